/*
 * Runs the menu backdrop's tram loop in a headless host and follows the tram through a stop, a
 * departure and the next lap. The stop's once flag marks an arrival as taken and blocks further
 * ones until it clears, so the test waits on that flag and on the follower's pause rather than on
 * a fixed lap time.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

public sealed class CollisionMenuTests
{
    [Fact]
    public void The_looping_tram_stops_with_open_doors_and_is_ignored_for_4_s_after_it_left()
    {
        var host = new HeadlessHost();
        GameObject? root = null;
        host.World.Scenes.Register("backdrop", scene =>
        {
            var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
            root = MenuTramLoop.Build(scene, new Vector3(100, 0, 100), cam);
        });
        host.World.Scenes.LoadImmediate("backdrop");
        Assert.NotNull(root);
        var stop = root.GetComponentInChildren<CollisionMenu>();
        Assert.NotNull(stop);
        var follower = stop.tram.GetComponent<PathFollower>();
        Assert.NotNull(follower);
        var cam = stop.cam;
        Assert.NotNull(cam);
        var front = stop.tram.GetChild(0)!.Find("TramBody/FrontDoor")!.Transform;

        Assert.True(host.RunUntil(() => stop.once, 60), "the tram never reached its stop");
        Assert.True(follower.IsPaused);
        Assert.False(cam.ShowsLayer(GameLayers.Drv));
        Assert.True(stop.parkingPoint.Find("Pick")!.ActiveSelf);
        host.RunSeconds(1);
        Assert.Equal(90f, front.LocalEulerAngles.Z, 1);
        var standing = stop.tram.Transform.Position;

        // 6.3 s after arrival it drives on with its doors shut
        Assert.True(host.RunUntil(() => !follower.IsPaused, 5.5));
        // One second of the 6.3 s had already run, so the 5.5 s limit above leaves 0.2 s to spare;
        // this further second lets the doors close.
        host.RunSeconds(1);
        Assert.Equal(0f, front.LocalEulerAngles.Z, 1);
        Assert.True(cam.ShowsLayer(GameLayers.Drv));
        Assert.False(stop.parkingPoint.Find("Pick")!.ActiveSelf);
        Assert.NotEqual(standing, stop.tram.Transform.Position);

        // brought back onto the stop within the 4 s it is ignored
        stop.tram.Transform.Position = standing + new Vector3(0, 20, 0);
        // Two frames 20 units up end the contact, so the return counts as a new one.
        host.RunFrames(2);
        stop.tram.Transform.Position = standing;
        host.RunFrames(2);
        Assert.False(follower.IsPaused);
        Assert.True(stop.once);

        // after the 4 s it stops again on its next lap
        host.RunSeconds(3);
        // One second, four frames and three seconds since the departure add up to just over 4 s,
        // so the flag has cleared.
        Assert.False(stop.once);
        Assert.True(host.RunUntil(() => stop.once, 60), "the tram did not stop on its next lap");
        Assert.True(follower.IsPaused);
    }
}
