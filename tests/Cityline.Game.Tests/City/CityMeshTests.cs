/*
 * Builds the static city, the turntable discs, the vehicles and the street props, and checks their
 * geometry without drawing anything. General rules such as winding, normals and index ranges run
 * over a shared table of named meshes. Separate tests pose the doors, the tram, the pitched disc
 * and the ring to check how they fit the game. The city and the table are built once on first use
 * and shared by the tests, so a test must only read them.
 */
using System.Numerics;
using Cityline.Platform;
using Xunit.Abstractions;

namespace Cityline.Game.Tests.City;

public class CityMeshTests
{
    private readonly ITestOutputHelper output;

    public CityMeshTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Built on first use and then kept, because the budget test and the table of named meshes both
    /// need the whole city.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<MeshData>> City = new(() => CityMeshBuilder.BuildStaticCity());

    [Fact]
    public void Static_city_stays_within_the_draw_and_triangle_budget()
    {
        var meshes = City.Value;
        foreach (var m in meshes) output.WriteLine($"{m.Name}: {m.TriangleCount} triangles, {m.VertexCount} vertices");
        int total = meshes.Sum(m => m.TriangleCount);
        output.WriteLine($"total: {total} triangles in {meshes.Count} meshes");
        // Each mesh costs at least one draw, so the number of meshes is limited as well as the
        // number of triangles.
        Assert.InRange(meshes.Count, 1, 8);
        Assert.True(total <= 60_000, $"{total} triangles");
        // 16-bit indices in the renderer: every mesh must stay under 65536 vertices
        Assert.All(meshes, m => Assert.True(m.VertexCount <= 65_535, $"{m.Name} has {m.VertexCount} vertices"));
        Assert.All(meshes, m => Assert.True(m.TriangleCount > 0, $"{m.Name} is empty"));
    }

    /// <summary>
    /// Collects the meshes for the winding test under unique names. Tram and bus pieces get a
    /// prefix because both vehicles have parts such as FrontDoor, and a repeated key would replace
    /// the earlier mesh and leave it untested.
    /// </summary>
    private static readonly Lazy<Dictionary<string, MeshData>> Named = new(() =>
    {
        var all = new Dictionary<string, MeshData>();
        foreach (var m in City.Value) all[m.Name] = m;
        all["turntable"] = CityMeshBuilder.BuildTurntableDisc();
        all["turntable pitched"] = CityMeshBuilder.BuildTurntableDisc(axisAlongLocalZ: true);
        foreach (var p in PropMeshBuilder.BuildTram()) all["tram " + p.Name] = p.Mesh;
        foreach (var p in PropMeshBuilder.BuildBus()) all["bus " + p.Name] = p.Mesh;
        all["shelter"] = PropMeshBuilder.BuildStopShelter();
        all["person standing"] = PropMeshBuilder.BuildPerson(false, CityPalette.AccentRed);
        all["person seated"] = PropMeshBuilder.BuildPerson(true, CityPalette.SignBlue);
        all["tree"] = PropMeshBuilder.BuildTree();
        all["conifer"] = PropMeshBuilder.BuildTree(3f, 0.7f, true);
        all["ring"] = PropMeshBuilder.BuildRing();
        return all;
    });

    /// <summary>
    /// Hands over names instead of meshes, so a failing case is titled by its mesh. Listing the
    /// names already builds the whole table.
    /// </summary>
    public static IEnumerable<object[]> AllMeshes() => Named.Value.Keys.Select(k => new object[] { k });

    /// <summary>
    /// Every triangle must be wound counter-clockwise seen from the side its normal points to (in
    /// left-handed axes), or the renderer culls the face the player should see.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Mesh_is_well_formed_and_faces_the_way_its_normals_point(string name)
    {
        var mesh = Named.Value[name];
        // Normals and colours are parallel to the positions, and one vertex index reads all three
        // lists, so their lengths must match.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        Assert.Equal(0, mesh.Indices.Count % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The normal of the first corner stands for the whole triangle in the winding check.
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{name}: normal {n} is not unit length");
            // With corners (0,0,0), (1,0,0), (0,0,1) the cross product is (0,-1,0). Against an
            // upward normal the dot product is -1, so the triangle passes, and swapping two
            // corners would make it fail.
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so its winding is not
            // judged.
            if (cross.Length() < 1e-9f) continue;
            Assert.True(Vector3.Dot(cross, n) < 0, $"{name}: triangle {t / 3} is wound against its normal");
        }
        Assert.All(mesh.Colors, col => Assert.True(col.A > 0.99f && col.R + col.G + col.B > 0.05f, $"{name}: colour {col}"));
    }

    public static IEnumerable<object[]> Vehicles() => [["tram", PropMeshBuilder.TramWidth], ["bus", PropMeshBuilder.BusWidth]];

    private static IReadOnlyList<MeshPiece> Build(string vehicle) => vehicle == "tram" ? PropMeshBuilder.BuildTram() : PropMeshBuilder.BuildBus();

    /// <summary>
    /// The local turn is applied first, in the piece's own axes, then the piece's rest rotation and
    /// last its position. Swapping the two rotations would swing a door about the wrong axis.
    /// </summary>
    private static IEnumerable<Vector3> Posed(MeshPiece part, Quaternion local) =>
        part.Mesh.Positions.Select(p => part.Position + Vector3.Transform(p, part.Rotation * local));

    /// <summary>The door tweens turn each door to a local z angle: +90 front, −90 back, 0 shut.</summary>
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Doors_swing_out_on_the_left_side_and_shut_flush(string vehicle, float width)
    {
        var parts = Build(vehicle);
        Assert.Contains(parts, p => p.Name is "TramBody" or "BusBody");
        // The left side of the body is at negative x, half a width from the middle, so a smaller x
        // means further out.
        float side = -width * 0.5f;
        foreach (var (name, angle) in new[] { ("FrontDoor", 90f), ("BackDoor", -90f) })
        {
            var door = parts.Single(p => p.Name == name);
            var shut = Posed(door, Rotations.Euler(0, 0, 0)).ToList();
            // A shut door may stand out by up to 0.05, but may reach into the body by no more than
            // 0.001.
            Assert.All(shut, p => Assert.InRange(p.X, side - 0.05f, side + 0.001f));
            var open = Posed(door, Rotations.Euler(0, 0, angle)).ToList();
            // The smallest x is the outermost point of the open door, and it must clear the side
            // by more than 0.3.
            float reach = open.Min(p => p.X);
            Assert.True(reach < side - 0.3f, $"{vehicle} {name} opens only to x {reach}");
            // The 0.02 leaves room for the edge at the hinge. A tween angle with the wrong sign
            // would carry the door far past it.
            Assert.All(open, p => Assert.True(p.X < side + 0.02f, $"{vehicle} {name} swings into the body"));
            Assert.All(open, p => Assert.True(p.Y > 0.05f, $"{vehicle} {name} digs into the ground"));
        }
    }

    [Fact]
    public void Tram_faces_forward_and_turns_within_its_disc()
    {
        var parts = PropMeshBuilder.BuildTram();
        var all = parts.SelectMany(p => Posed(p, Quaternion.Identity)).ToList();
        // An identity turn leaves each piece in its rest pose, so this is the length of the
        // assembled tram and not of the body alone.
        Assert.Equal(PropMeshBuilder.TramLength, all.Max(p => p.Z) - all.Min(p => p.Z), 1);
        Assert.InRange(all.Min(p => p.Y), -0.001f, 0.01f);
        // Measured from the tram's own origin, which therefore has to be the point it turns about
        // on the disc.
        Assert.All(all, p => Assert.True(new Vector2(p.X, p.Z).Length() <= CityLayout.TurntableRadius, $"tram point {p} overhangs the disc"));
        // head lights at the front (+z), tail lights at the back
        var body = parts.Single(p => p.Name == "TramBody").Mesh;
        // The head lights are found by their vertex colour. Using LampGlow anywhere else on the
        // body would bring those vertices into this check too.
        var heads = body.Positions.Where((_, i) => body.Colors[i] == CityPalette.LampGlow).ToList();
        Assert.NotEmpty(heads);
        Assert.All(heads, p => Assert.True(p.Z > 1f));
        Assert.Equal(4, parts.Count(p => p.Name.StartsWith("Axle")));
        Assert.Contains(parts, p => p.Name == "Pantograph" && p.Position.Y > 0.6f);
    }

    [Fact]
    public void Pitched_turntable_disc_lies_flat_when_its_base_points_its_forward_axis_up()
    {
        var plain = CityMeshBuilder.BuildTurntableDisc();
        var pitched = CityMeshBuilder.BuildTurntableDisc(axisAlongLocalZ: true);
        foreach (float yaw in new[] { 0f, 90f, -37f })
        {
            // Pitching by -90 degrees turns local z upwards. The next line confirms this before
            // the disc itself is compared.
            var baseRot = Rotations.Euler(-90f, yaw, 0f);
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, baseRot), Vector3.UnitY) < 1e-4f);
            // Vertices are compared by index, so both variants of the disc must be built in the
            // same vertex order.
            for (int i = 0; i < plain.VertexCount; i++)
            {
                var expected = Vector3.Transform(plain.Positions[i], Rotations.Yaw(yaw));
                Assert.True(Vector3.Distance(expected, Vector3.Transform(pitched.Positions[i], baseRot)) < 1e-4f);
                Assert.True(Vector3.Distance(Vector3.Transform(plain.Normals[i], Rotations.Yaw(yaw)), Vector3.Transform(pitched.Normals[i], baseRot)) < 1e-3f);
            }
        }
        // The top has to rise a little above the ground, yet stay low enough to look like a flat
        // plate.
        Assert.InRange(plain.Positions.Max(p => p.Y), 0.005f, 0.05f);
        Assert.Equal(CityLayout.TurntableRadius, plain.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 2);
    }

    [Fact]
    public void Ring_stands_upright_across_the_road()
    {
        // With a ring radius of 0.9 and a tube radius of 0.08, points lie between 0.82 and 0.98
        // from the centre and up to 0.08 off the plane. The limits below add about 0.01 or less.
        var ring = PropMeshBuilder.BuildRing(0.9f, 0.08f);
        Assert.True(ring.Positions.Max(p => MathF.Abs(p.Z)) <= 0.081f);
        Assert.Equal(0.98f, ring.Positions.Max(p => p.Y), 2);
        Assert.All(ring.Positions, p => Assert.InRange(new Vector2(p.X, p.Y).Length(), 0.81f, 0.99f));
    }
}
