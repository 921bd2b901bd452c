/*
 * Checks the meshes that Primitives generates, working only from their vertex and index lists.
 * Triangles are read as three consecutive indices, and their winding is judged by the sign of a
 * dot product between the edge cross product and a direction out of the shape. The same test is
 * then applied to a mesh merged from translated copies, after moving the reference point to the
 * centre of the copy a triangle belongs to.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class PrimitivesTests
{
    public static TheoryData<MeshKind> AllKinds()
    {
        // Rows come from the enum itself, so a newly added kind is tested without editing a list
        // here.
        var data = new TheoryData<MeshKind>();
        foreach (var k in Enum.GetValues<MeshKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_is_well_formed(MeshKind kind)
    {
        var m = Primitives.Build(kind);
        // Assert.All passes on an empty list, so this check keeps the index and normal checks
        // below from succeeding on an empty mesh.
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Count);
        Assert.Equal(m.VertexCount, m.Uvs.Count);
        Assert.Equal(m.VertexCount, m.Colors.Count);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    // closed shapes around their origin: every front face must point away from the centre, which
    // under the game's winding means the plain edge cross product points towards it
    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Cone)]
    public void Closed_shapes_face_outwards(MeshKind kind)
    {
        var m = Primitives.Build(kind);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[3 * t]];
            var b = m.Positions[m.Indices[3 * t + 1]];
            var c = m.Positions[m.Indices[3 * t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with no area has no facing: its dot product would be about 0 and fail the
            // strict comparison below.
            if (cross.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // With the shape around the origin, the centroid doubles as the outward direction. For
            // (0,0,0.5), (0,1,0.5), (1,0,0.5) the cross product is (0,0,-1) and the dot product
            // -0.5, so the triangle passes.
            Assert.True(Vector3.Dot(cross, centroid) < 0, $"{kind} triangle {t} faces inwards");
        }
    }

    [Theory]
    [InlineData(MeshKind.Box, 1f, 1f, 1f)]
    [InlineData(MeshKind.Plane, 10f, 0f, 10f)]
    [InlineData(MeshKind.Quad, 1f, 1f, 0f)]
    [InlineData(MeshKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(MeshKind.Sphere, 1f, 1f, 1f)]
    [InlineData(MeshKind.Cone, 1f, 1f, 1f)]
    [InlineData(MeshKind.Torus, 1.3f, 0.3f, 1.3f)]
    public void Sizes_are_the_documented_ones_and_centred(MeshKind kind, float x, float y, float z)
    {
        var m = Primitives.Build(kind);
        // Seeded with opposite extremes so that the first vertex replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(Vector3.Zero, (min + max) / 2, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Merging_keeps_the_winding_of_each_copy()
    {
        var merged = new MeshData("row");
        for (int i = 0; i < 3; i++) merged.Append(Primitives.Shared(MeshKind.Box), Matrix4x4.CreateTranslation(i * 2, 0, 0));
        Assert.Equal(3 * Primitives.Shared(MeshKind.Box).TriangleCount, merged.TriangleCount);
        for (int t = 0; t < merged.TriangleCount; t++)
        {
            var a = merged.Positions[merged.Indices[3 * t]];
            var b = merged.Positions[merged.Indices[3 * t + 1]];
            var c = merged.Positions[merged.Indices[3 * t + 2]];
            // Recovers the copy's centre as the multiple of 2 nearest to the centroid. X values
            // 3.5, 3.5 and 4.5 sum to 11.5; divided by 6 that rounds to 2, giving centre 4. This
            // relies on the spacing of 2 and on boxes reaching only 0.5 from their centre.
            var centre = new Vector3(MathF.Round((a.X + b.X + c.X) / 6f) * 2f, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) < 0);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simplest value that guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
