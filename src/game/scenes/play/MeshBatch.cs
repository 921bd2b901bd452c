using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Collects many static pieces (boxes, quads, small meshes) into a few large meshes with vertex
/// colours, so that the whole lot costs one draw per chunk. A chunk is closed before it would pass
/// <see cref="MaxVertices"/>, which keeps every chunk inside 16-bit indices.
/// </summary>
internal sealed class MeshBatch
{
    public const int MaxVertices = 60000;

    private static readonly MeshData UnitBox = Primitives.Box(Vector3.One);

    private readonly string name;
    private readonly List<MeshData> chunks = new();
    private MeshData? current;

    public MeshBatch(string name) => this.name = name;

    public IReadOnlyList<MeshData> Chunks => chunks;

    public int VertexCount => chunks.Sum(c => c.VertexCount);

    private MeshData Room(int vertices)
    {
        if (current == null || current.VertexCount + vertices > MaxVertices)
        {
            current = new MeshData($"{name} {chunks.Count}");
            chunks.Add(current);
        }
        return current;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) =>
        Mesh(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>An axis-aligned box from a corner to the opposite one.</summary>
    public void BoxBetween(Vector3 min, Vector3 max, Color color) => Box((min + max) * 0.5f, Vector3.Abs(max - min), color);

    /// <summary>A copy of a mesh, moved by a matrix (no mirroring), tinted by a colour.</summary>
    public void Mesh(MeshData mesh, Matrix4x4 transform, Color color) => Room(mesh.VertexCount).Append(mesh, transform, color);

    /// <summary>A one-sided face, its corners in order around it; the winding follows the normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        Primitives.AddQuad(Room(4), a, b, c, d, normal, color);

    /// <summary>A one-sided triangle facing <paramref name="normal"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        var m = Room(3);
        int ia = m.AddVertex(a, normal, color);
        int ib = m.AddVertex(b, normal, color);
        int ic = m.AddVertex(c, normal, color);
        Primitives.AddFacing(m, ia, ib, ic, normal);
    }

    /// <summary>Makes one child object per chunk under <paramref name="parent"/>, drawn in the vertex colours.</summary>
    public void Emit(GameObject parent, bool unlit = false, int layer = 0)
    {
        var material = new Material(Color.White, name) { Unlit = unlit };
        for (int i = 0; i < chunks.Count; i++)
        {
            if (chunks[i].VertexCount == 0) continue;
            var go = new GameObject(chunks.Count == 1 ? name : $"{name} {i}", parent) { Layer = layer };
            go.Add(new MeshRenderer(chunks[i])).SharedMaterial = material;
        }
    }

    /// <summary>All chunks as one mesh (for small batches that stay under the limit).</summary>
    public MeshData Single()
    {
        if (chunks.Count == 0) return new MeshData(name);
        if (chunks.Count > 1) throw new InvalidOperationException($"mesh '{name}' needs {chunks.Count} chunks");
        return chunks[0];
    }
}
