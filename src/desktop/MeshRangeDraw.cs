using System.Numerics;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// Draws some of a mesh's triangles: set up as raylib's own mesh draw does (the shader, the
/// material's colours and textures, the model, normal and model-view-projection matrices, the
/// vertex array), then one indexed draw for each range of triangles asked for, then all unbound
/// again. Raylib draws a mesh only whole; this lets a camera leave out the runs it cannot see.
/// </summary>
internal static unsafe class MeshRangeDraw
{
    private const int MaxMaps = 12; // raylib's MAX_MATERIAL_MAPS

    public static void Begin(in Mesh mesh, in Raylib_cs.Material material, Matrix4x4 transform)
    {
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        SetColour(locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        SetColour(locs[(int)ShaderLocationIndex.ColorSpecular], material.Maps[(int)MaterialMapIndex.Metalness].Color);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        var modelView = Raymath.MatrixMultiply(model, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        for (int i = 0; i < MaxMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemap(i)) Rlgl.EnableTextureCubemap(id);
            else Rlgl.EnableTexture(id);
            int slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
    }

    /// <summary>Triangles <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> of the mesh begun.</summary>
    public static void Triangles(int first, int count) => Rlgl.DrawVertexArrayElements(3 * first, 3 * count, null);

    public static void End(in Raylib_cs.Material material)
    {
        for (int i = 0; i < MaxMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (IsCubemap(i)) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static bool IsCubemap(int map) =>
        map is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap;

    private static void SetColour(int location, Color c)
    {
        if (location == -1) return;
        var values = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(location, &values, (int)ShaderUniformDataType.Vec4, 1);
    }
}
