/*
 * Checks that writing a mesh in buffered or sliced form gives the same vertices and indices, in
 * the same order, as one direct writer. Shapes sends an identical mix of solids to either kind of
 * writer, and Started supplies the mesh each writes into. The second test holds the static city's
 * tree mesh against the one from BuildTrees.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.City;

public class MeshWriterTests
{
    private static void Shapes(MeshWriter w)
    {
        w.Box(new Vector3(-1, 0, -1), new Vector3(1, 2, 1), Color.White, bottom: true);
        // Set after the box, so the later shapes are written under another transform. With row
        // vectors the left matrix acts first: points turn about the y axis, then shift by (3, 0,
        // 1).
        w.Transform = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 1);
        w.Cylinder(Vector3.Zero, new Vector3(0, 1, 0), 0.4f, 9, CityPalette.Metal, true, true);
        w.Ellipsoid(new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.3f, 0.5f), 4, 6, CityPalette.Leaves, CityPalette.LeavesLight);
        w.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Color.White);
    }

    private static MeshData Started()
    {
        // a mesh that already holds a vertex with a uv, so that what a writer adds starts past it
        var m = new MeshData("m");
        m.AddVertex(new Vector3(9, 9, 9), Vector3.UnitY, Color.White, new Vector2(0.5f, 0.25f));
        return m;
    }

    [Fact]
    public void Buffered_writer_puts_in_on_dispose_exactly_what_a_direct_writer_writes()
    {
        var direct = Started();
        Shapes(new MeshWriter(direct));

        var buffered = Started();
        // The block must close before the comparison, because the buffered vertices reach the mesh
        // only on dispose.
        using (var w = MeshWriter.Buffered(buffered, vertexCapacity: 4)) // grows many times
        {
            Shapes(w);
            Assert.Equal(1, buffered.VertexCount); // nothing in the mesh before the writer is done
        }

        // Keeps the equalities below from passing on two nearly empty meshes.
        Assert.True(direct.VertexCount > 100);
        Assert.Equal(direct.Positions, buffered.Positions);
        Assert.Equal(direct.Normals, buffered.Normals);
        Assert.Equal(direct.Colors, buffered.Colors);
        Assert.Equal(direct.Uvs, buffered.Uvs);
        Assert.Equal(direct.Indices, buffered.Indices);
    }

    [Fact]
    public void City_trees_written_in_slices_are_the_trees_one_writer_writes()
    {
        var scenery = CityLayout.Scenery;
        var whole = CityMeshBuilder.BuildTrees(scenery);
        // Single also fails the test if the city holds no mesh of this name, or more than one.
        var trees = CityMeshBuilder.BuildStaticCity(scenery).Single(m => m.Name == "city_trees");

        Assert.Equal(whole.Positions, trees.Positions);
        Assert.Equal(whole.Normals, trees.Normals);
        Assert.Equal(whole.Colors, trees.Colors);
        Assert.Equal(whole.Uvs.Count, trees.Uvs.Count);
        Assert.Equal(whole.Indices, trees.Indices);
    }
}
