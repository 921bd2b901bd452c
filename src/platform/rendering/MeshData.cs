using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Triangles built in code: positions, normals, vertex colours and texture coordinates, with an
/// index list (three a triangle, counter-clockwise seen from the front in the game's left-handed
/// axes, i.e. clockwise as a right-handed renderer sees it). A renderer uploads it once; bump
/// <see cref="Version"/> after changing it.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name = "mesh") => Name = name;

    public string Name { get; }

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<int> Indices { get; } = new();

    public int Version { get; set; }

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Appends a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends another mesh, moved by a matrix (merging static parts into one draw).</summary>
    public void Append(MeshData other, Matrix4x4 transform, Color? tint = null)
    {
        int start = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            var n = Vector3.TransformNormal(other.Normals[i], transform);
            Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
            var c = other.Colors[i];
            Colors.Add(tint is { } t ? new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A) : c);
            Uvs.Add(i < other.Uvs.Count ? other.Uvs[i] : default);
        }
        foreach (var idx in other.Indices) Indices.Add(start + idx);
    }
}
