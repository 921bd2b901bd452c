using System.Numerics;
using Cityline.Desktop;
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
        // the meshes go up as the game uploads them, once, outside the timed frames
        parts = new Mesh[frame.Draws.Count][];
        var uploader = new GpuMeshes();
        for (int i = 0; i < parts.Length; i++) parts[i] = uploader.Get(frame.Draws[i].Mesh);
    }

    private void Set<T>(string name, T value) where T : unmanaged
    {
        int loc = Raylib.GetShaderLocation(shader, name);
        var type = value switch { Vector3 => ShaderUniformDataType.Vec3, Vector2 => ShaderUniformDataType.Vec2, _ => ShaderUniformDataType.Float };
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &value, type);
    }

    public int Objects => frame.Draws.Count;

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
            var d = frame.Draws[i];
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
