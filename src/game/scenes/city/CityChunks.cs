using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The static city cut into square chunks of the ground plan, so that a camera draws only the
/// chunks it can see: every triangle of the merged city meshes goes to the chunk under its centre,
/// in the order the meshes list them (ground, roads, raised centre, buildings, trees, furniture),
/// so what overlaps draws as it did before. The chunks are built once per process, shared by every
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
        return Split(CityMeshBuilder.BuildStaticCity(scenery with { Furniture = scenery.Furniture.Where(f => f.Kind != FurnitureKind.Shelter).ToList() }), Size);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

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
    public static IReadOnlyList<MeshData> Split(IReadOnlyList<MeshData> meshes, float size)
    {
        var cells = new SortedDictionary<(int X, int Z), (MeshData Mesh, Dictionary<int, int> Map)>();
        foreach (var source in meshes)
        {
            foreach (var cell in cells.Values) cell.Map.Clear();
            var idx = source.Indices;
            for (int t = 0; t + 2 < idx.Count; t += 3)
            {
                var centre = (source.Positions[idx[t]] + source.Positions[idx[t + 1]] + source.Positions[idx[t + 2]]) / 3f;
                var key = ((int)MathF.Floor(centre.X / size), (int)MathF.Floor(centre.Z / size));
                if (!cells.TryGetValue(key, out var cell))
                {
                    cell = (new MeshData($"city {key.Item1},{key.Item2}").KeptForProcess(), new Dictionary<int, int>());
                    cells[key] = cell;
                }
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[t + k];
                    if (!cell.Map.TryGetValue(src, out int dst))
                    {
                        dst = cell.Mesh.AddVertex(source.Positions[src], source.Normals[src], source.Colors[src], src < source.Uvs.Count ? source.Uvs[src] : Vector2.Zero);
                        cell.Map[src] = dst;
                    }
                    cell.Mesh.Indices.Add(dst);
                }
            }
        }
        return cells.Values.Select(c => c.Mesh).ToList();
    }
}
