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

    /// <summary>Built once and shared by every scene that shows it (the static city, the built-in
    /// shapes): a renderer keeps it uploaded across scene loads instead of releasing it with the
    /// scene that drew it.</summary>
    public bool LivesForProcess { get; set; }

    /// <summary>Marks this mesh as living for the whole process (see <see cref="LivesForProcess"/>).</summary>
    public MeshData KeptForProcess()
    {
        LivesForProcess = true;
        return this;
    }

    private int boundsVersion = -1;
    private int boundsVertices = -1;
    private Vector3 boundsCentre;
    private float boundsRadius;

    /// <summary>A sphere around every vertex (centre of the box around them, radius to the farthest
    /// one), worked out again when <see cref="Version"/> or the vertex count changes.</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            if (boundsVersion != Version || boundsVertices != Positions.Count)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var p in Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                boundsCentre = Positions.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;
                float r2 = 0f;
                foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, boundsCentre));
                boundsRadius = MathF.Sqrt(r2);
                boundsVersion = Version;
                boundsVertices = Positions.Count;
            }
            return (boundsCentre, boundsRadius);
        }
    }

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
