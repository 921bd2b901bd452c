using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

public class ShapeOverlapTests
{
    private readonly TestWorld w = new();

    /// <summary>A long thin trigger (4 along x, 1 along z) at the origin, turned by a yaw, scaled;
    /// a small body probes one point.</summary>
    [Theory]
    // unturned: the box covers x in ±2, z in ±0.5
    [InlineData(0f, 1f, 1.8f, 0f, true)]
    [InlineData(0f, 1f, 1.2f, -1.2f, false)]
    // turned 45° (clockwise from above, +x towards -z): the long axis runs along x = -z, so the answers swap
    [InlineData(45f, 1f, 1.2f, -1.2f, true)]
    [InlineData(45f, 1f, 1.2f, 1.2f, false)]
    [InlineData(45f, 1f, 1.8f, 0f, false)]
    // turned 90°: the long axis is now z
    [InlineData(90f, 1f, 0f, 1.8f, true)]
    [InlineData(90f, 1f, 1.8f, 0f, false)]
    // the object's scale scales the box: twice as long reaches x 3.5
    [InlineData(0f, 2f, 3.5f, 0f, true)]
    [InlineData(0f, 1f, 3.5f, 0f, false)]
    public void An_oriented_box_overlaps_where_its_turned_and_scaled_shape_is(float yaw, float scale, float x, float z, bool expected)
    {
        var zone = w.Object("zone", Vector3.Zero);
        zone.Transform.Rotation = Rotations.Yaw(yaw);
        zone.Transform.LocalScale = new Vector3(scale, 1, scale);
        TestWorld.Box(zone, new Vector3(4, 1, 1), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        w.Probe(new Vector3(x, 0, z), radius: 0.1f);
        w.Run(3);
        Assert.Equal(expected ? 1 : 0, log.Enters);
    }

    [Theory]
    [InlineData(30f, 0.9f, true)]
    [InlineData(30f, 1.1f, false)]
    [InlineData(60f, 1.1f, false)]
    public void Two_turned_boxes_meet_only_when_their_faces_do(float yaw, float gap, bool expected)
    {
        // a unit cube at the origin, and a turned flat box beside it along x: turned by yaw, its
        // corner reaches further towards the cube than its unturned face
        var cube = w.Object("cube", Vector3.Zero);
        TestWorld.Box(cube, Vector3.One, trigger: true);
        var log = cube.AddComponent<ContactRecorder>();

        var slab = w.Object("slab", Vector3.Zero);
        slab.Add(new Rigidbody { IsKinematic = true });
        TestWorld.Box(slab, new Vector3(1, 1, 0.2f));
        slab.Transform.Rotation = Rotations.Yaw(yaw);
        // the slab's reach along x when turned: half its length times cos(yaw) plus half its depth times sin(yaw)
        float r = yaw * Rotations.Deg2Rad;
        float reach = 0.5f * MathF.Cos(r) + 0.1f * MathF.Sin(r);
        slab.Transform.Position = new Vector3(0.5f + reach + (gap - 1f), 0, 0);
        w.Run(3);
        Assert.Equal(expected ? 1 : 0, log.Enters);
    }

    [Fact]
    public void A_sphere_reaches_a_turned_box_at_its_corner_only_within_its_radius()
    {
        var zone = w.Object("zone", Vector3.Zero);
        zone.Transform.Rotation = Rotations.Yaw(45);
        TestWorld.Box(zone, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        // the corner stands at x = √2 ≈ 1.414
        var probe = w.Probe(new Vector3(1.414f + 0.3f, 0, 0), radius: 0.25f);
        w.Run(3);
        Assert.Equal(0, log.Enters);
        probe.Transform.Position = new Vector3(1.414f + 0.2f, 0, 0);
        w.Run(3);
        Assert.Equal(1, log.Enters);
    }
}
