using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// The end of a level in one sequence: the clock stops at the outcome and shows what the results
/// will say, the driving HUD (hints, way ahead, readout, the vehicle's controls) goes as the
/// circling cameras take over, and the airship of the fading end rings comes into their shot.
/// </summary>
public sealed class LevelEndTests
{
    [Theory]
    [MemberData(nameof(AutopilotHost.EndRingLevels), MemberType = typeof(AutopilotHost))]
    public void At_the_outcome_the_clock_stops_and_the_driving_hud_goes_with_the_play_camera(int level)
    {
        var host = AutopilotHost.Start(level);
        Assert.True(host.RunUntil(() => GameManager.Instance.levelComplete, 200), $"level {level} was not completed");
        var hud = host.World.Find(PlayScreensBuilder.HudCameraName)!.GetComponent<ui2dcam>()!;
        float left = hud.count;
        string shown = hud.timer!.Text;
        host.RunSeconds(1);

        Assert.True(host.World.Find("LevelEndWatch")!.GetComponent<LevelEndCams>()!.Filming);
        foreach (var name in new[] { "SpeedText", "SpeedPanel", DriverControls.Canvas })
        {
            var piece = Named(host, name);
            Assert.True(!piece.ActiveInHierarchy || piece.Transform.LossyScale == System.Numerics.Vector3.Zero, $"{name} is on show");
        }
        Assert.False(Named(host, "WayAhead").ActiveSelf);
        Assert.Null(host.World.Find(PlayHudBuilder.HintPlaceName)!.GetComponent<HintPlace>()!.Shown);

        host.RunSeconds(8); // the results are up by then
        Assert.Equal(left, hud.count);
        Assert.Equal(shown, hud.timer.Text);
        var result = play.playScript!.LastResult;
        Assert.NotNull(result);
        Assert.Equal((int)left, (int)result.TimeLeft);
    }

    // found active or not
    private static GameObject Named(HeadlessHost host, string name) => host.World.AllObjects().First(o => o.Name == name);

    [Fact]
    public void The_airship_comes_into_the_circling_shot()
    {
        int level = LevelCatalogue.Default.Levels.First(f => f.EndRing == EndRingKind.FadeShipComplete).Level;
        var host = AutopilotHost.Start(level);
        Assert.True(host.RunUntil(() => GameManager.Instance.levelComplete, 200));
        host.RunSeconds(4);
        var ship = play.playScript!.pickDropShip.Find("Airship");
        Assert.NotNull(ship);
        Assert.True(ship.ActiveInHierarchy);
        var cam = host.World.Find(PlayCamerasBuilder.EndCamsName)!.GetComponentsInChildren<Camera>().Single(c => c.GameObject.ActiveInHierarchy);
        // the ship's middle lies inside the camera's view
        var to = System.Numerics.Vector3.Normalize(ship.Transform.Position + new System.Numerics.Vector3(0, 1.35f, 0) - cam.Transform.Position);
        float angle = MathF.Acos(System.Numerics.Vector3.Dot(to, cam.Transform.Forward)) * 180f / MathF.PI;
        Assert.True(angle < cam.FieldOfView / 2f, $"the ship is {angle:0}° off the camera's axis");
    }
}
