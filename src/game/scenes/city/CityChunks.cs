using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The static city cut into square chunks of the ground plan, so that a camera draws only the
/// chunks it can see: every triangle of the merged city meshes goes to the chunk under its centre,
/// in the order of <see cref="StandingFirst"/>, so what overlaps on the ground draws as it did
/// before. The chunks are built once per process, shared by every
/// scene that shows the city, and kept on the graphics card across loads.
/// </summary>
public static class CityChunks
{
    /// <summary>The side of a chunk in world units.</summary>
    public const float Size = 48f;

    private static readonly Lazy<IReadOnlyList<MeshData>> Chunks = new(() =>
    {
        // the stop object of the play scene brings its own shelter to the stop in use
        var scenery = CityLayout.Scenery;
        return Split(StandingFirst(CityMeshBuilder.BuildStaticCity(scenery with { Furniture = scenery.Furniture.Where(f => f.Kind != FurnitureKind.Shelter).ToList() })), Size);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The city's six meshes as the chunks draw them: what stands (buildings, trees,
    /// furniture) before the three flat layers that the builder lists first (ground, roads, raised
    /// centre), so that the ground behind a building fails the depth test instead of being shaded
    /// and then painted over; the flat layers keep their order among themselves.</summary>
    private static IReadOnlyList<MeshData> StandingFirst(IReadOnlyList<MeshData> city) => [.. city.Skip(3), .. city.Take(3)];

    private static readonly Lazy<MeshData> SheltersMesh = new(() =>
    {
        var scenery = CityLayout.Scenery;
        var mesh = CityMeshBuilder.BuildFurniture(scenery with { Furniture = scenery.Furniture.Where(f => f.Kind == FurnitureKind.Shelter).ToList() });
        return mesh.KeptForProcess();
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The city without the stop shelters, in chunks (the play scene; the menu adds <see cref="Shelters"/>).</summary>
    public static IReadOnlyList<MeshData> WithoutShelters => Chunks.Value;

    /// <summary>A shelter at every stop, as one mesh.</summary>
    public static MeshData Shelters => SheltersMesh.Value;

    /// <summary>Builds the chunks on a worker thread, so that the first scene that shows the city
    /// finds them made (or waits only for the rest); start-up calls it before the window opens.</summary>
    public static Task Prepare() => Task.Run(() =>
    {
        _ = Chunks.Value;
        _ = SheltersMesh.Value;
    });

    /// <summary>Makes one child of <paramref name="parent"/> per chunk, drawn in the vertex colours with <paramref name="material"/>.</summary>
    public static void Emit(IReadOnlyList<MeshData> chunks, GameObject parent, Material material)
    {
        foreach (var mesh in chunks)
            new GameObject(mesh.Name, parent).Add(new MeshRenderer(mesh)).SharedMaterial = material;
    }

    /// <summary>Cuts <paramref name="meshes"/> into chunks of <paramref name="size"/> × <paramref name="size"/>
    /// on the ground plan, named "city x,z" after their cell, each kept for the process.</summary>
    /// <remarks>Two passes, so that every chunk's lists are made at their final size: the first
    /// finds each triangle's cell and counts what each chunk takes, the second copies. A vertex
    /// is shared within a chunk while the triangles using it come one after another in it.</remarks>
    public static IReadOnlyList<MeshData> Split(IReadOnlyList<MeshData> meshes, float size)
    {
        var cellOf = new Dictionary<(int X, int Z), int>();
        var keys = new List<(int X, int Z)>();
        var vertexCounts = new List<int>();
        var indexCounts = new List<int>();
        var triangleCells = new int[meshes.Count][];
        int[] lastCell = [], lastDst = [];
        for (int m = 0; m < meshes.Count; m++)
        {
            var source = meshes[m];
            var idx = source.Indices;
            var cells = triangleCells[m] = new int[idx.Count / 3];
            Reset(ref lastCell, ref lastDst, source.VertexCount);
            for (int t = 0; t < cells.Length; t++)
            {
                var centre = (source.Positions[idx[3 * t]] + source.Positions[idx[3 * t + 1]] + source.Positions[idx[3 * t + 2]]) / 3f;
                var key = ((int)MathF.Floor(centre.X / size), (int)MathF.Floor(centre.Z / size));
                if (!cellOf.TryGetValue(key, out int cell))
                {
                    cell = keys.Count;
                    cellOf[key] = cell;
                    keys.Add(key);
                    vertexCounts.Add(0);
                    indexCounts.Add(0);
                }
                cells[t] = cell;
                indexCounts[cell] += 3;
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[3 * t + k];
                    if (lastCell[src] == cell) continue;
                    lastCell[src] = cell;
                    vertexCounts[cell]++;
                }
            }
        }

        var chunks = new MeshData[keys.Count];
        for (int c = 0; c < chunks.Length; c++)
        {
            var mesh = chunks[c] = new MeshData($"city {keys[c].X},{keys[c].Z}").KeptForProcess();
            mesh.Positions.Capacity = mesh.Normals.Capacity = mesh.Colors.Capacity = mesh.Uvs.Capacity = vertexCounts[c];
            mesh.Indices.Capacity = indexCounts[c];
        }
        for (int m = 0; m < meshes.Count; m++)
        {
            var source = meshes[m];
            var idx = source.Indices;
            var cells = triangleCells[m];
            Reset(ref lastCell, ref lastDst, source.VertexCount);
            for (int t = 0; t < cells.Length; t++)
            {
                int cell = cells[t];
                var mesh = chunks[cell];
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[3 * t + k];
                    if (lastCell[src] != cell)
                    {
                        lastCell[src] = cell;
                        lastDst[src] = mesh.AddVertex(source.Positions[src], source.Normals[src], source.Colors[src], src < source.Uvs.Count ? source.Uvs[src] : Vector2.Zero);
                    }
                    mesh.Indices.Add(lastDst[src]);
                }
            }
        }
        // in the order of their cells, as the picture's draw order was made with
        var order = Enumerable.Range(0, chunks.Length).ToArray();
        Array.Sort(order, (a, b) => keys[a].CompareTo(keys[b]));
        return order.Select(i => chunks[i]).ToList();
    }

    // which chunk each vertex of a source mesh last went to, and where in it
    private static void Reset(ref int[] lastCell, ref int[] lastDst, int vertices)
    {
        if (lastCell.Length < vertices)
        {
            lastCell = new int[vertices];
            lastDst = new int[vertices];
        }
        Array.Fill(lastCell, -1, 0, vertices);
    }
}
