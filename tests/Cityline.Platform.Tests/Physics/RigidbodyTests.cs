/*
 * Checks how simulated bodies fall, rest, take forces and torques, and collide. Each test builds
 * its objects in a TestWorld, steps it by frames or seconds, then compares transforms and
 * velocities with values worked out by hand. Collisions are read from ContactRecorder components,
 * which must be attached before the frames run because they hold just the events delivered to
 * them.
 */
using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no objects or contacts
    /// carry over from one case to the next.
    /// </summary>
    private readonly TestWorld w = new();

    private GameObject Road()
    {
        // A box 1 high centred at y = -0.5 has its top face at y = 0, which is what the resting
        // heights below are measured from.
        var road = w.Object("road", new Vector3(0, -0.5f, 0), "roads");
        TestWorld.Box(road, new Vector3(20, 1, 20));
        return road;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("child box")]
    public void A_body_falls_and_comes_to_rest_on_the_box_below_with_one_collision(string shape)
    {
        var roadLog = Road().AddComponent<ContactRecorder>();
        var cargo = w.Object("cargo", new Vector3(1, 3, 2), "crate");
        var body = cargo.Add(new Rigidbody());
        switch (shape)
        {
            case "box": TestWorld.Box(cargo, Vector3.One); break;
            case "sphere": TestWorld.Sphere(cargo, 0.5f); break;
            case "child box":
                var part = cargo.CreateChild("part");
                // The offset of 0.25 plus half the height of 0.25 puts the bottom 0.5 below the
                // cargo, as for the other shapes. The collider sits on a child here, so its
                // contacts must find their way to the parent's body.
                part.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
                TestWorld.Box(part, new Vector3(1, 0.5f, 1));
                break;
        }
        var cargoLog = cargo.AddComponent<ContactRecorder>();

        w.RunSeconds(0.3);
        Assert.True(cargo.Transform.Position.Y < 3f - 0.3f, "it falls");
        Assert.True(body.Velocity.Y < -1f);

        w.RunSeconds(2);
        const float restY = 0.5f; // every shape's bottom is 0.5 below the object
        // The tolerance is uneven: the body may sink 0.02 into the road but hover no more than
        // 0.01 above it.
        Assert.InRange(cargo.Transform.Position.Y, restY - 0.02f, restY + 0.01f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.25f);
        Assert.Equal(1f, cargo.Transform.Position.X, 2);
        Assert.Equal(2f, cargo.Transform.Position.Z, 2);

        // resting is one lasting contact
        w.RunSeconds(2);
        Assert.InRange(cargo.Transform.Position.Y, restY - 0.02f, restY + 0.01f);
        Assert.Equal(1, cargoLog.Collisions);
        Assert.Equal(1, roadLog.Collisions);
        Assert.Equal("roads", cargoLog.Events[0].OtherTag);
        // In the child box case the recorded collider belongs to the part, so the body is compared
        // through AttachedRigidbody, which fits all three shapes.
        Assert.Same(body, roadLog.Events[0].Other.AttachedRigidbody);
        Assert.NotNull(cargoLog.LastCollision);
        Assert.True(cargoLog.LastCollision.Normal.Y > 0.9f, "the road pushes the cargo up");
        // The speed must be the one from before the contact was resolved, since the resting body
        // is almost still.
        Assert.True(cargoLog.LastCollision.RelativeVelocity.Y < -3f, "it met the road falling");
    }

    [Fact]
    public void Kinematic_bodies_and_bodies_without_gravity_stay_where_code_puts_them()
    {
        var held = w.Object("held", new Vector3(0, 5, 0));
        // If the velocity were applied to the kinematic body, it would stand at x = 1 after the
        // second that follows.
        held.Add(new Rigidbody { IsKinematic = true, Velocity = new Vector3(1, 0, 0) });
        TestWorld.Box(held, Vector3.One);
        var floating = w.Object("floating", new Vector3(5, 5, 0));
        floating.Add(new Rigidbody { UseGravity = false });
        TestWorld.Box(floating, Vector3.One);

        w.RunSeconds(1);
        Assert.Equal(new Vector3(0, 5, 0), held.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 0), floating.Transform.Position);

        held.GetComponent<Rigidbody>()!.IsKinematic = false;
        w.RunSeconds(0.5);
        Assert.True(held.Transform.Position.Y < 4.5f);
    }

    /// <summary>
    /// VelocityChange uses neither the mass nor the step length, so 4 goes in as 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]            // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]     // 4 m/s² for one step
    [InlineData(ForceMode.Impulse, 2f)]             // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expected)
    {
        var go = w.Object("go", Vector3.Zero);
        var body = go.Add(new Rigidbody { Mass = 2, UseGravity = false });
        w.Run(1);
        body.AddForce(new Vector3(4, 0, 0), mode);
        // The frame is made as long as the 0.02 s step behind the expected values, so the Force
        // case gives 4 / 2 * 0.02 = 0.04.
        w.Host.FrameSeconds = 0.02f;
        w.Run(1);
        Assert.Equal(expected, body.Velocity.X, 4);
        // a force lasts one step only
        w.Run(3);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_torque_turns_a_body_about_its_axis_so_a_crashed_vehicle_can_roll_over()
    {
        var go = w.Object("vehicle", Vector3.Zero);
        var body = go.Add(new Rigidbody { UseGravity = false, AngularDrag = 0 });
        TestWorld.Box(go, new Vector3(2, 1, 4));
        body.AddTorque(new Vector3(0, 0, MathF.PI / 2), ForceMode.VelocityChange); // a quarter turn a second about forward
        w.Host.FrameSeconds = 0.02f;
        // 50 frames of 0.02 s make one second, hence 90° with no angular drag to slow it. One step
        // is 1.8°, an error that still rounds away at one decimal.
        w.Run(50);
        // +z roll by 90°: the vehicle's up now points to -x
        var up = go.Transform.Up;
        Assert.Equal(-1f, up.X, 1);
        Assert.Equal(0f, up.Y, 1);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_driven_into_a_solid_hazard_collides_once_and_is_not_pushed()
    {
        var hazard = w.Object("hazard", new Vector3(0, 0, 10), "gameover");
        TestWorld.Box(hazard, new Vector3(4, 2, 1));
        var hazardLog = hazard.AddComponent<ContactRecorder>();
        var probe = w.Probe(Vector3.Zero);
        var probeLog = probe.AddComponent<ContactRecorder>();

        // The hazard spans z 9.5 to 10.5 and the probe's radius is 0.25, so the probe overlaps it
        // at z = 9.5, 10 and 10.5. Those three frames in a row must count as one collision.
        for (int i = 0; i < 30; i++)
        {
            probe.Transform.Position += new Vector3(0, 0, 0.5f);
            w.Run(1);
        }
        // 30 moves of 0.5 make 15, and 0.5 adds up exactly in floating point, so any push from the
        // hazard would show.
        Assert.Equal(new Vector3(0, 0, 15), probe.Transform.Position);
        Assert.Equal(1, probeLog.Collisions);
        Assert.Equal("gameover", probeLog.Events[0].OtherTag);
        Assert.Equal(1, hazardLog.Collisions);
        Assert.Equal("Player", hazardLog.Events[0].OtherTag);
    }
}
