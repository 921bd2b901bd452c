using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

/// <summary>A collider switched off keeps its place in nothing: switched on again (off and on in
/// one frame, or across frames, or made ready as its scene started) it is met as a collider made
/// then would be, after the ones that stayed on.</summary>
public class SwitchedBackOnTests
{
    private readonly TestWorld w = new();

    [Theory]
    [InlineData("off for a while")]
    [InlineData("off and on in one frame")]
    [InlineData("off since its scene started")]
    public void A_zone_switched_back_on_is_met_after_the_zones_that_stayed_on(string how)
    {
        TestWorld world = w;
        GameObject first, second;
        if (how == "off since its scene started")
        {
            // built switched off with its scene, as a level's later rings are
            var host = new HeadlessHost();
            GameObject? a = null, b = null;
            host.World.Scenes.Register("rings", scene =>
            {
                a = scene.CreateObject("first");
                a.Transform.Position = new Vector3(0, 0, 10);
                TestWorld.Box(a, new Vector3(2, 2, 2), trigger: true);
                a.SetActive(false);
                b = scene.CreateObject("second");
                b.Transform.Position = new Vector3(0, 0, 10);
                TestWorld.Box(b, new Vector3(2, 2, 2), trigger: true);
            });
            var scene = host.World.Scenes.LoadImmediate("rings");
            (first, second) = (a!, b!);
            var probeObject = scene.CreateObject("probe");
            probeObject.Add(new Rigidbody { IsKinematic = true });
            TestWorld.Sphere(probeObject, 0.25f);
            var log = probeObject.AddComponent<ContactRecorder>();
            host.RunFrames(3);
            first.SetActive(true);
            host.RunFrames(1);
            probeObject.Transform.Position = new Vector3(0, 0, 10);
            host.RunFrames(3);
            Assert.Equal(["second", "first"], log.Events.Where(e => e.Kind == "enter").Select(e => e.Other.GameObject.Name));
            return;
        }
        first = world.Object("first", new Vector3(0, 0, 10));
        TestWorld.Box(first, new Vector3(2, 2, 2), trigger: true);
        second = world.Object("second", new Vector3(0, 0, 10));
        TestWorld.Box(second, new Vector3(2, 2, 2), trigger: true);
        var probe = world.Probe(Vector3.Zero);
        var probeLog = probe.AddComponent<ContactRecorder>();
        world.Run(3);

        first.SetActive(false);
        if (how == "off for a while") world.Run(5);
        first.SetActive(true);
        world.Run(2);
        probe.Transform.Position = new Vector3(0, 0, 10);
        world.Run(3);

        Assert.Equal(["second", "first"], probeLog.Events.Where(e => e.Kind == "enter").Select(e => e.Other.GameObject.Name));

        // and again, each time it is switched off and on
        probe.Transform.Position = Vector3.Zero;
        world.Run(3);
        second.SetActive(false);
        world.Run(2);
        second.SetActive(true);
        world.Run(2);
        probe.Transform.Position = new Vector3(0, 0, 10);
        world.Run(3);
        Assert.Equal(["second", "first", "first", "second"], probeLog.Events.Where(e => e.Kind == "enter").Select(e => e.Other.GameObject.Name));
    }

    [Fact]
    public void A_bodys_part_switched_off_holds_nothing_up()
    {
        // a crate held still (made first, so it meets what comes later from its own side), then a
        // kinematic body under it whose solid part is switched off; the crate let go falls through
        var crate = w.Object("crate", new Vector3(0, 2, 0));
        var crateBody = crate.Add(new Rigidbody { IsKinematic = true });
        TestWorld.Box(crate, Vector3.One);
        var carrier = w.Object("carrier", Vector3.Zero);
        carrier.Add(new Rigidbody { IsKinematic = true });
        var part = carrier.CreateChild("part");
        TestWorld.Box(part, new Vector3(4, 1, 4));
        w.Run(3);
        part.SetActive(false);
        w.Run(3);

        crateBody.IsKinematic = false;
        w.RunSeconds(1.5);
        Assert.True(crate.Transform.Position.Y < -2f, $"the crate falls through where the part was (at {crate.Transform.Position.Y})");
    }
}
