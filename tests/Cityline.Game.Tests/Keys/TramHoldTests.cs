using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Keys;

/// <summary>
/// The tram stands still where the level says so: after an end ring has completed the level, and
/// while a full parking bar holds it, in the full play scene driven by the autopilot.
/// </summary>
public sealed class TramHoldTests
{
    [Theory]
    [MemberData(nameof(AutopilotHost.EndRingLevels), MemberType = typeof(AutopilotHost))]
    public void After_an_end_ring_completes_the_level_the_tram_stands_still(int level)
    {
        var host = AutopilotHost.Start(level);
        Assert.True(host.RunUntil(() => GameManager.Instance.levelComplete, 200), $"level {level} was not completed");
        var p = play.playScript!;
        var at = p.mainPlayer!.Transform.Position;

        host.RunSeconds(6);

        Assert.Equal(RunReport.Complete, RunReport.CurrentOutcome(host.World));
        Assert.True(Vector3.Distance(at, p.mainPlayer!.Transform.Position) < 0.01f,
            $"the tram moved {Vector3.Distance(at, p.mainPlayer!.Transform.Position):0.00} units after the level was complete");
        Assert.Equal(0f, p.follower.Speed);
    }

    [Fact]
    public void A_full_parking_bar_holds_the_tram_where_it_stands_until_it_hands_the_controls_back()
    {
        var host = AutopilotHost.Start(1);
        var check = host.World.AllObjects().First(o => o.Name == "ParkingSpot").GetComponent<checkDistance>()!;
        Assert.True(host.RunUntil(() => check.once, 60), "the parking bar never filled");
        var p = play.playScript!;
        var at = p.mainPlayer!.Transform.Position;

        host.RunSeconds(0.9);
        Assert.True(check.once);
        Assert.True(Vector3.Distance(at, p.mainPlayer!.Transform.Position) < 0.01f,
            $"the tram coasted {Vector3.Distance(at, p.mainPlayer!.Transform.Position):0.00} units on a full bar");
        Assert.Equal("0", host.World.Find("SpeedText")!.GetComponent<UiText>()!.Text);

        // released, it drives on and completes the level
        Assert.True(host.RunUntil(() => RunReport.CurrentOutcome(host.World) != RunReport.None, 140));
        Assert.Equal(RunReport.Complete, RunReport.CurrentOutcome(host.World));
    }
}
