using System.Numerics;
using System.Runtime.InteropServices;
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
        return Split(StandingFirst(CityMeshBuilder.BuildStaticCityParts(scenery with { Furniture = scenery.Furniture.Where(f => f.Kind != FurnitureKind.Shelter).ToList() })), Size);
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
    /// finds each triangle's cell and where each of its corners goes in that chunk, the second
    /// copies, chunk by chunk. A vertex is shared within a chunk while the triangles using it come
    /// one after another in it. Both work on the lists' spans: this runs at start-up, where the
    /// lists' own methods are still slow code.</remarks>
    public static IReadOnlyList<MeshData> Split(IReadOnlyList<MeshData> meshes, float size)
    {
        // every triangle's cell on the ground plan, and the plan's extent in cells
        var triangleCells = new int[meshes.Count][];
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int m = 0; m < meshes.Count; m++)
        {
            var positions = CollectionsMarshal.AsSpan(meshes[m].Positions);
            var idx = CollectionsMarshal.AsSpan(meshes[m].Indices);
            var xz = triangleCells[m] = new int[idx.Length / 3 * 2];
            for (int t = 0; t < xz.Length / 2; t++)
            {
                var centre = (positions[idx[3 * t]] + positions[idx[3 * t + 1]] + positions[idx[3 * t + 2]]) / 3f;
                int x = xz[2 * t] = (int)MathF.Floor(centre.X / size), z = xz[2 * t + 1] = (int)MathF.Floor(centre.Z / size);
                (minX, maxX, minZ, maxZ) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minZ, z), Math.Max(maxZ, z));
            }
        }
        // the cells that hold a triangle, numbered in the order of their (x, z)
        int depth = maxZ - minZ + 1;
        var cellAt = maxX < minX ? [] : new int[(maxX - minX + 1) * depth];
        for (int m = 0; m < meshes.Count; m++)
        {
            var xz = triangleCells[m];
            for (int t = 0; t < xz.Length / 2; t++) cellAt[(xz[2 * t] - minX) * depth + xz[2 * t + 1] - minZ] = 1;
        }
        var keys = new List<(int X, int Z)>();
        for (int i = 0; i < cellAt.Length; i++)
        {
            if (cellAt[i] == 0) continue;
            cellAt[i] = keys.Count;
            keys.Add((minX + i / depth, minZ + i % depth));
        }
        var vertexCounts = new int[keys.Count];
        var triangleCounts = new int[keys.Count];
        // per corner: where its vertex goes in its chunk, as ~index where the vertex is new there
        var cornerTargets = new int[meshes.Count][];
        int[] lastCell = [], lastDst = [];
        for (int m = 0; m < meshes.Count; m++)
        {
            var source = meshes[m];
            var idx = CollectionsMarshal.AsSpan(source.Indices);
            var xz = triangleCells[m];
            var cells = triangleCells[m] = new int[idx.Length / 3];
            var targets = cornerTargets[m] = new int[cells.Length * 3];
            Reset(ref lastCell, ref lastDst, source.VertexCount);
            for (int t = 0; t < cells.Length; t++)
            {
                int cell = cells[t] = cellAt[(xz[2 * t] - minX) * depth + xz[2 * t + 1] - minZ];
                triangleCounts[cell]++;
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[3 * t + k];
                    if (lastCell[src] == cell)
                    {
                        targets[3 * t + k] = lastDst[src];
                        continue;
                    }
                    lastCell[src] = cell;
                    int dst = lastDst[src] = vertexCounts[cell]++;
                    targets[3 * t + k] = ~dst;
                }
            }
        }

        // each chunk's triangles in the order the meshes list them, as (mesh, triangle)
        var starts = new int[keys.Count + 1];
        for (int c = 0; c < keys.Count; c++) starts[c + 1] = starts[c] + triangleCounts[c];
        var fill = (int[])starts.Clone();
        var triangleMesh = new int[starts[^1]];
        var triangleIndex = new int[starts[^1]];
        for (int m = 0; m < meshes.Count; m++)
        {
            var cells = triangleCells[m];
            for (int t = 0; t < cells.Length; t++)
            {
                int at = fill[cells[t]]++;
                triangleMesh[at] = m;
                triangleIndex[at] = t;
            }
        }

        var chunks = new MeshData[keys.Count];
        for (int c = 0; c < chunks.Length; c++)
        {
            var mesh = chunks[c] = new MeshData($"city {keys[c].X},{keys[c].Z}").KeptForProcess();
            int n = vertexCounts[c];
            mesh.Positions.Capacity = mesh.Normals.Capacity = mesh.Colors.Capacity = mesh.Uvs.Capacity = n;
            mesh.Indices.Capacity = 3 * triangleCounts[c];
            CollectionsMarshal.SetCount(mesh.Positions, n);
            CollectionsMarshal.SetCount(mesh.Normals, n);
            CollectionsMarshal.SetCount(mesh.Colors, n);
            CollectionsMarshal.SetCount(mesh.Uvs, n);
            CollectionsMarshal.SetCount(mesh.Indices, 3 * triangleCounts[c]);
            var positions = CollectionsMarshal.AsSpan(mesh.Positions);
            var normals = CollectionsMarshal.AsSpan(mesh.Normals);
            var colours = CollectionsMarshal.AsSpan(mesh.Colors);
            var uvs = CollectionsMarshal.AsSpan(mesh.Uvs);
            var indices = CollectionsMarshal.AsSpan(mesh.Indices);
            int written = 0, from = -1;
            ReadOnlySpan<Vector3> sourcePositions = default, sourceNormals = default;
            ReadOnlySpan<Color> sourceColours = default;
            ReadOnlySpan<Vector2> sourceUvs = default;
            ReadOnlySpan<int> idx = default;
            int[] targets = [];
            for (int at = starts[c]; at < starts[c + 1]; at++)
            {
                if (triangleMesh[at] != from)
                {
                    // a chunk's triangles come mesh by mesh
                    from = triangleMesh[at];
                    var source = meshes[from];
                    sourcePositions = CollectionsMarshal.AsSpan(source.Positions);
                    sourceNormals = CollectionsMarshal.AsSpan(source.Normals);
                    sourceColours = CollectionsMarshal.AsSpan(source.Colors);
                    sourceUvs = CollectionsMarshal.AsSpan(source.Uvs);
                    idx = CollectionsMarshal.AsSpan(source.Indices);
                    targets = cornerTargets[from];
                }
                for (int corner = 3 * triangleIndex[at], end = corner + 3; corner < end; corner++)
                {
                    int dst = targets[corner];
                    if (dst < 0)
                    {
                        dst = ~dst;
                        int src = idx[corner];
                        positions[dst] = sourcePositions[src];
                        normals[dst] = sourceNormals[src];
                        colours[dst] = sourceColours[src];
                        uvs[dst] = src < sourceUvs.Length ? sourceUvs[src] : Vector2.Zero;
                    }
                    indices[written++] = dst;
                }
            }
        }
        // in the order of their cells, as the picture's draw order was made with
        return chunks;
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
