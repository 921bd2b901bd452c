/*
 * Checks how CityChunks.Split sorts the triangles of several meshes into square ground cells and
 * gives each occupied cell one mesh. The first test uses tiny hand-made strips whose centres are
 * easy to work out. The second cuts the real city twice, from whole meshes and from parts, and
 * demands identical chunks. Order matters in both, because triangles must stay in the order in
 * which the input lists them.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.City;

public class CityChunksTests
{
    /// <summary>
    /// A triangle's centre lies at x = (0 + x + x + 1) / 3, so 46 gives 31 and -14 gives -9. The
    /// corners reach across several cells, which shows that the centre decides and not a corner.
    /// </summary>
    private static MeshData Strip(string name, params float[] xs)
    {
        // one triangle per x, all sharing the vertex at the origin's corner
        var mesh = new MeshData(name);
        int shared = mesh.AddVertex(new Vector3(0, 0, 1), Vector3.UnitY, Color.White);
        foreach (float x in xs)
        {
            // Only this corner carries x in its texture coordinate. It is the second index of its
            // triangle, which is how the assertions recognise a triangle after the split.
            int a = mesh.AddVertex(new Vector3(x, 0, 0), Vector3.UnitY, Color.White, new Vector2(x, 0));
            int b = mesh.AddVertex(new Vector3(x + 1, 0, 0), Vector3.UnitY, Color.White);
            mesh.AddTriangle(shared, a, b);
        }
        return mesh;
    }

    /// <summary>
    /// Resolves the indices to positions, so triangles can be compared although the split numbers
    /// the vertices anew.
    /// </summary>
    private static List<Vector3[]> Triangles(MeshData mesh) =>
        Enumerable.Range(0, mesh.Indices.Count / 3)
            .Select(t => new[] { mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[3 * t + 1]], mesh.Positions[mesh.Indices[3 * t + 2]] })
            .ToList();

    [Fact]
    public void Every_triangle_goes_to_the_chunk_under_its_centre_in_order_and_chunks_come_in_cell_order()
    {
        // cells of 10: the triangles' centres fall at x ≈ 1, 31, 11, -9 and (second mesh) 2, 32
        var chunks = CityChunks.Split([Strip("ground", 1, 46, 16, -14), Strip("roads", 2.5f, 47.5f)], 10f);

        // The cell number is rounded down, so -9 falls in cell -1 and not 0, while 31 and 32 share
        // cell 3. Cell 2 has no triangle and gets no chunk.
        Assert.Equal(["city -1,0", "city 0,0", "city 1,0", "city 3,0"], chunks.Select(c => c.Name));
        var byName = chunks.ToDictionary(c => c.Name);
        // the ground's triangle before the road's in the same chunk, as the meshes listed them
        Assert.Equal([1f, 2.5f], Triangles(byName["city 0,0"]).Select(t => t[1].X));
        Assert.Equal([46f, 47.5f], Triangles(byName["city 3,0"]).Select(t => t[1].X));
        Assert.Single(Triangles(byName["city -1,0"]));
        // every vertex keeps its attributes, and each chunk holds only the vertices it uses
        var first = byName["city 1,0"];
        // The ground strip has nine vertices, but this chunk needs three. The shared corner has to
        // be copied into each chunk that uses it.
        Assert.Equal(3, first.VertexCount);
        Assert.Equal(new Vector2(16, 0), first.Uvs[first.Indices[1]]);
        Assert.All(chunks, c => Assert.True(c.LivesForProcess));
        // Four ground triangles and two road triangles: none is lost at a cell border and none is
        // put in two chunks.
        Assert.Equal(6, chunks.Sum(c => c.Indices.Count / 3));
    }

    [Fact]
    public void The_city_cut_from_its_tree_slices_gives_the_chunks_of_its_six_whole_meshes()
    {
        var scenery = CityLayout.Scenery;
        var fromWhole = CityChunks.Split(CityMeshBuilder.BuildStaticCity(scenery), CityChunks.Size);
        var fromParts = CityChunks.Split(CityMeshBuilder.BuildStaticCityParts(scenery), CityChunks.Size);

        // Comparing the names first also proves that both lists are equally long before the loop
        // indexes them together.
        Assert.Equal(fromWhole.Select(c => c.Name), fromParts.Select(c => c.Name));
        for (int i = 0; i < fromWhole.Count; i++)
        {
            // Compared element by element without a tolerance, so parts that arrive in another
            // order fail even if they would draw the same picture.
            Assert.Equal(fromWhole[i].Positions, fromParts[i].Positions);
            Assert.Equal(fromWhole[i].Normals, fromParts[i].Normals);
            Assert.Equal(fromWhole[i].Colors, fromParts[i].Colors);
            Assert.Equal(fromWhole[i].Uvs, fromParts[i].Uvs);
            Assert.Equal(fromWhole[i].Indices, fromParts[i].Indices);
        }
    }
}
