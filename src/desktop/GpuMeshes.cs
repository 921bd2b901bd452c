using System.Collections.Concurrent;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// The meshes on the graphics card: each <see cref="MeshData"/> is uploaded the first time it is
/// drawn (and again when its version changes), split into parts of at most 65 535 vertices, as
/// raylib indexes with 16 bits, and released with the scene that used it (see
/// <see cref="GpuCache{TKey, TResource}"/>). The data goes up in the game's own axes; the model
/// matrix mirrors it. Each part keeps its triangles' runs (<see cref="TriangleRuns"/>), so that a
/// camera can leave out the ones it cannot see.
/// </summary>
internal sealed unsafe class GpuMeshes
{
    private const int MaxVertices = 65535;

    private readonly GpuCache<MeshData, GpuMesh> cache = new(m => m.Version, m => m.LivesForProcess, Upload, Unload);

    /// <summary>Meshes on the card now.</summary>
    public int Count => cache.Count;

    /// <summary>Meshes sent to the card (again, for a changed one) since the start.</summary>
    public int Made => cache.Made;

    public bool Holds(MeshData data) => cache.Holds(data);

    public GpuMesh Get(MeshData data) => cache.Get(data);

    /// <inheritdoc cref="GpuCache{TKey, TResource}.BeginScene"/>
    public void BeginScene() => cache.BeginScene();

    /// <inheritdoc cref="GpuCache{TKey, TResource}.ReleaseUnused"/>
    public int ReleaseUnused() => cache.ReleaseUnused();

    // parts laid out on a worker before the first frame (the city's chunks), waiting to go up
    private static readonly ConcurrentDictionary<MeshData, (int Version, GpuMesh Mesh)> Prepared = new();

    /// <summary>Lays out <paramref name="data"/> in raylib's buffers now, on any thread, so that its
    /// first draw only sends them to the card (which must happen on the thread that draws).</summary>
    public static void Prepare(IEnumerable<MeshData> data)
    {
        foreach (var mesh in data)
        {
            int version = mesh.Version;
            Prepared[mesh] = (version, Convert(mesh));
        }
    }

    private static GpuMesh Upload(MeshData data)
    {
        GpuMesh mesh;
        if (Prepared.TryRemove(data, out var ready) && ready.Version == data.Version)
        {
            mesh = ready.Mesh;
        }
        else
        {
            if (ready.Mesh != null) Unload(ready.Mesh); // never went up: raylib's unload frees the buffers and has no GL names to delete
            mesh = Convert(data);
        }
        for (int i = 0; i < mesh.Parts.Length; i++) Raylib.UploadMesh(ref mesh.Parts[i], false);
        return mesh;
    }

    private static GpuMesh Convert(MeshData data)
    {
        var parts = new List<Mesh>();
        var runs = new List<TriangleRuns>();
        var map = new Dictionary<int, int>();
        var positions = new List<int>();
        var indices = new List<int>();
        void Flush()
        {
            if (indices.Count == 0) return;
            parts.Add(Build(data, positions, indices));
            runs.Add(TriangleRuns.Of(data, positions, indices));
            positions.Clear();
            indices.Clear();
            map.Clear();
        }
        for (int t = 0; t + 2 < data.Indices.Count; t += 3)
        {
            if (positions.Count + 3 > MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = data.Indices[t + k];
                if (src < 0 || src >= data.VertexCount) throw new InvalidOperationException($"mesh '{data.Name}' has an index {src} past its {data.VertexCount} vertices");
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = positions.Count;
                    positions.Add(src);
                    map[src] = dst;
                }
                indices.Add(dst);
            }
        }
        Flush();
        return new GpuMesh(parts.ToArray(), runs.ToArray());
    }

    private static Mesh Build(MeshData data, List<int> sources, List<int> indices)
    {
        var mesh = new Mesh(sources.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int i = 0; i < sources.Count; i++)
        {
            int s = sources[i];
            var p = data.Positions[s];
            var n = i < data.Normals.Count ? data.Normals[s] : System.Numerics.Vector3.UnitY;
            var uv = s < data.Uvs.Count ? data.Uvs[s] : default;
            var c = s < data.Colors.Count ? data.Colors[s] : Cityline.Platform.Color.White;
            mesh.Vertices[3 * i] = p.X;
            mesh.Vertices[3 * i + 1] = p.Y;
            mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X;
            mesh.Normals[3 * i + 1] = n.Y;
            mesh.Normals[3 * i + 2] = n.Z;
            mesh.TexCoords[2 * i] = uv.X;
            mesh.TexCoords[2 * i + 1] = uv.Y;
            var rc = Colors.ToRaylib(c);
            mesh.Colors[4 * i] = rc.R;
            mesh.Colors[4 * i + 1] = rc.G;
            mesh.Colors[4 * i + 2] = rc.B;
            mesh.Colors[4 * i + 3] = rc.A;
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = (ushort)indices[i];
        return mesh;
    }

    private static void Unload(GpuMesh mesh)
    {
        foreach (var m in mesh.Parts) Raylib.UnloadMesh(m);
    }

    public void UnloadAll() => cache.Clear();
}
