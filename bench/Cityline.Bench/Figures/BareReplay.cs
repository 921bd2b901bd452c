using System.Numerics;
using Cityline.Desktop;
using Cityline.Game;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Bench;

/// <summary>
/// Replays an exported frame with raylib alone: the same meshes, matrices, colours, light and fog,
/// drawn as the game drew its frame before it chose shading by material and left out what the
/// camera cannot see: every object (culled or not), one per-pixel lit shader with a texture fetch,
/// and a full-screen sky gradient under everything. It is the yardstick the game's frame is timed
/// against.
/// </summary>
internal sealed unsafe class BareReplay
{
    private readonly List<FrameExport.Draw> draws;
    private readonly FrameExport frame;
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Mesh[][] parts;
    private readonly int unlitLoc;

    public BareReplay(FrameExport frame)
    {
        this.frame = frame;
        shader = Raylib.LoadShaderFromMemory(LitShader.TexturedVertex, LitShader.TexturedFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Set("lightDir", frame.LightDirection);
        Set("lightColor", frame.LightColour);
        Set("ambient", frame.Ambient);
        Set("viewPos", frame.Eye);
        Set("fogColor", frame.FogColour);
        Set("fogRange", new Vector2(frame.FogStart, frame.FogEnd));
        Set("texScale", Vector2.One);
        Set("texOffset", Vector2.Zero);
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        draws = AsDrawnBefore(frame.Draws);
        // the meshes go up as the game uploads them, once, outside the timed frames
        parts = new Mesh[draws.Count][];
        var uploader = new GpuMeshes();
        for (int i = 0; i < parts.Length; i++) parts[i] = uploader.Get(draws[i].Mesh).Parts;
    }

    private void Set<T>(string name, T value) where T : unmanaged
    {
        int loc = Raylib.GetShaderLocation(shader, name);
        var type = value switch { Vector3 => ShaderUniformDataType.Vec3, Vector2 => ShaderUniformDataType.Vec2, _ => ShaderUniformDataType.Float };
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &value, type);
    }

    public int Objects => draws.Count;

    /// <summary>Triangles a replayed frame sends.</summary>
    public int Triangles => parts.Sum(p => p.Sum(m => m.TriangleCount));

    /// <summary>The frame as the game drew it before the static city was cut into chunks: the
    /// chunks (and the menu's separate shelters) give way to the six whole city meshes.</summary>
    private static List<FrameExport.Draw> AsDrawnBefore(List<FrameExport.Draw> exported)
    {
        static bool IsChunk(MeshData m) => System.Text.RegularExpressions.Regex.IsMatch(m.Name, @"^city -?\d+,-?\d+$");
        var chunk = exported.FindIndex(d => IsChunk(d.Mesh));
        if (chunk < 0) return exported;
        bool shelters = exported.Any(d => d.Mesh.Name == "city_furniture");
        var template = exported[chunk];
        var kept = exported.Where(d => !IsChunk(d.Mesh) && d.Mesh.Name != "city_furniture").ToList();
        var scenery = CityLayout.Scenery;
        if (!shelters) scenery = scenery with { Furniture = scenery.Furniture.Where(f => f.Kind != FurnitureKind.Shelter).ToList() };
        var whole = CityMeshBuilder.BuildStaticCity(scenery).Select(m => template with { Mesh = m, Culled = false });
        return whole.Concat(kept).ToList();
    }

    /// <summary>One frame, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(frame.Background);
        if (frame.SkyTop is { } top) Raylib.DrawRectangleGradientV(0, 0, width, height, top, frame.SkyBottom);
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        Raylib.BeginMode3D(frame.View);
        bool culling = true;
        Rlgl.EnableBackfaceCulling();
        int lastUnlit = -1;
        for (int i = 0; i < parts.Length; i++)
        {
            var d = draws[i];
            if (d.DoubleSided == culling)
            {
                culling = !d.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            int u = d.Unlit ? 1 : 0;
            if (u != lastUnlit)
            {
                Raylib.SetShaderValue(shader, unlitLoc, &u, ShaderUniformDataType.Int);
                lastUnlit = u;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Colour;
            foreach (var p in parts[i]) Raylib.DrawMesh(p, material, d.Transform);
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }
}
