using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// Every level driven from its start to its end by the autopilot, through the player's controls
/// only, in the full play scene with all its content (hints, turns, crossings, rings, cargo).
/// </summary>
public sealed class AutopilotLevelsTests
{
    // level, time budget (s), turns, departures from stops before the level completes, from the
    // catalogue; the last stop completes a level without a departure, and level 1's parking bay
    // counts as one
    public static TheoryData<int, float, int, int> Levels()
    {
        var data = new TheoryData<int, float, int, int>();
        foreach (var f in LevelCatalogue.Default.Levels)
            data.Add(f.Level, f.TimeBudget, f.Turns.Count, f.Stops.Count - 1 + (f.HasParkingBay ? 1 : 0));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_careful_autopilot_completes_the_level_inside_its_budget(int level, float budget, int turns, int departures)
    {
        var host = AutopilotHost.Start(level, AutopilotMode.Careful);
        bool ended = host.RunUntil(() => RunReport.CurrentOutcome(host.World) != RunReport.None, budget + 10);

        Assert.True(ended, $"level {level} had no outcome after {budget + 10} s");
        Assert.Equal(RunReport.Complete, RunReport.CurrentOutcome(host.World));
        Assert.True(host.World.Time.Time < budget, $"level {level} took {host.World.Time.Time:0.0} s of its {budget} s");
        var p = play.playScript;
        Assert.NotNull(p);
        Assert.Equal(turns, p.turnCount);
        Assert.Equal(departures, p.int_Counter);
        Assert.DoesNotContain(host.World.Log.Errors, e => e.StartsWith("Exception"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Kept_at_full_throttle_it_crashes_at_the_first_turn_or_stop_and_rolls_over(int level)
    {
        var host = AutopilotHost.Start(level, AutopilotMode.Reckless);
        bool ended = host.RunUntil(() => GameManager.Instance.gameOver, 60);

        Assert.True(ended);
        Assert.Equal(RunReport.GameOver, RunReport.CurrentOutcome(host.World));
        var p = play.playScript;
        Assert.NotNull(p);
        Assert.Equal(0, p.turnCount);
        Assert.Equal(0, p.int_Counter);
        // the camera pivot stays behind, at the root, while the vehicle rolls over
        var camParent = host.World.Find("CamParent");
        Assert.NotNull(camParent);
        Assert.Null(camParent.Transform.Parent);
        host.RunSeconds(1);
        float roll = Rotations.Wrap180(p.mainPlayer.Transform.LocalEulerAngles.Z);
        Assert.True(MathF.Abs(roll) > 30f, $"the vehicle should be rolling over, its roll is {roll}°");
    }
}
