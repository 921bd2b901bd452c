using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// Wherever the tram is held with the throttle hidden, the hint place says what holds it and for how
/// long, counting down; when the throttle comes back at 0 it asks for it ("Throttle up to drive on",
/// with the key bound to it) until the throttle goes up, and nothing stale is said meanwhile.
/// </summary>
public sealed class HoldTests
{
    private static HintPlace Place(HeadlessHost host) => host.World.Find(PlayHudBuilder.HintPlaceName)!.GetComponent<HintPlace>()!;

    private static string Said(HeadlessHost host) => Place(host).Shown != null ? Place(host).label!.Text : "";

    /// <summary>The level, the start of what the hold says, and how long it holds.</summary>
    public static TheoryData<int, string, float> Holds()
    {
        var data = new TheoryData<int, string, float>
        {
            { 2, CollisionScript.StopHold, LevelCatalogue.StopSeconds },
            { 1, ParkingSpotArm.ParkedHold, 1f },
        };
        foreach (var (kind, said) in new[] { (StationKind.Garage, "REPAIR GARAGE"), (StationKind.CarWash, "CAR WASH"), (StationKind.FuelStation, "CHARGING") })
        {
            var facts = LevelCatalogue.Default.Levels.First(f => f.Stations.Any(s => s.Kind == kind));
            data.Add(facts.Level, said, facts.Stations.First(s => s.Kind == kind).HoldSeconds);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_hold_says_what_it_is_and_how_long_and_then_asks_to_drive_on_until_the_throttle_goes_up(int level, string what, float seconds)
    {
        var host = AutopilotHost.Start(level);
        Assert.True(host.RunUntil(() => play.playScript?.HoldWhat?.StartsWith(what, StringComparison.Ordinal) == true, 150), $"level {level} never held the tram at {what}");
        var p = play.playScript!;
        host.World.Find("Autopilot")!.GetComponent<Autopilot>()!.Enabled = false; // from here the player drives
        host.Frame();

        // said with the seconds left, counting down, and nothing else meanwhile (no "STOP IN 1 m")
        var counted = new List<int>();
        while (p.HoldWhat != null)
        {
            Assert.True(p.dontMove, "the tram was let go before the hold ended");
            string text = Said(host);
            Assert.StartsWith(what, text, StringComparison.Ordinal);
            Assert.EndsWith(" s to go", text, StringComparison.Ordinal);
            int n = int.Parse(text[(text.LastIndexOf(", ", StringComparison.Ordinal) + 2)..^" s to go".Length], System.Globalization.CultureInfo.InvariantCulture);
            if (counted.Count == 0 || counted[^1] != n) counted.Add(n);
            host.Frame();
            Assert.True(host.World.Time.Time < 200, "the hold never ended");
        }
        Assert.Equal(Enumerable.Range(1, counted[0]).Reverse(), counted);
        Assert.InRange(counted[0], (int)MathF.Ceiling(seconds) - 1, (int)MathF.Ceiling(seconds));

        AssertAsksToDriveOn(host);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void After_a_turn_the_throttle_is_asked_for(int level)
    {
        var host = AutopilotHost.Start(level);
        Assert.True(host.RunUntil(() => play.playScript?.steOn == true, 60), $"level {level} never reached a turntable");
        var p = play.playScript!;
        host.World.Find("Autopilot")!.GetComponent<Autopilot>()!.Enabled = false;
        var key = p.catalogue[level].Turns[0].Tag == "TurnLeft" ? Key.A : Key.D;
        host.World.Input.FeedKey(key, true);
        Assert.True(host.RunUntil(() => !p.steOn, 30));
        host.World.Input.FeedKey(key, false);
        AssertAsksToDriveOn(host);
    }

    [Fact]
    public void After_the_opening_stop_the_throttle_is_asked_for()
    {
        var s = PlaySceneHost.Load(2);
        while (!s.Play.levelStarted) s.Host.Frame();
        AssertAsksToDriveOn(s.Host);
    }

    [Fact]
    public void Level_one_hint_names_the_throttle_key_as_bound_now()
    {
        var s = PlaySceneHost.Load(1);
        PlayerSetup.Of(s.World).Keys.Bind("throttleUp", Key.I);
        while (!s.Play.levelStarted) s.Host.Frame();
        s.Host.RunFrames(2);
        Assert.Equal("Slide the throttle up (or hold I) to drive", Said(s.Host));
        PlayerSetup.Of(s.World).Keys.Bind("throttleUp", Key.W);
        s.Host.Frame();
        Assert.Equal("Slide the throttle up (or hold W) to drive", Said(s.Host));
    }

    // on the frame the throttle is back the player is asked for it, with the key bound now, for as
    // long as it stays at 0; raised, the word goes
    private static void AssertAsksToDriveOn(HeadlessHost host)
    {
        var p = play.playScript!;
        host.Frame();
        Assert.True(p.slider.IsShown && !p.dontMove, "the throttle is not back");
        Assert.Equal(0f, p.slider.Value);
        Assert.Equal($"{RouteAhead.DriveOn} (hold W)", Said(host));
        host.RunSeconds(3);
        Assert.Equal($"{RouteAhead.DriveOn} (hold W)", Said(host));

        // rebound, it names the new key at once
        PlayerSetup.Of(host.World).Keys.Bind("throttleUp", Key.I);
        host.Frame();
        Assert.Equal($"{RouteAhead.DriveOn} (hold I)", Said(host));

        p.slider.Value = 0.5f;
        host.RunFrames(2);
        Assert.DoesNotContain(RouteAhead.DriveOn, Said(host), StringComparison.Ordinal);
        p.slider.Value = 0f;
        host.RunFrames(2);
        Assert.DoesNotContain(RouteAhead.DriveOn, Said(host), StringComparison.Ordinal);
    }

    [Fact]
    public void Driving_through_the_parking_bay_fills_no_bar_and_the_bay_is_not_warned_of_once_behind()
    {
        var s = PlaySceneHost.Load(1);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        var check = s.World.AllObjects().Select(o => o.GetComponent<checkDistance>()).First(c => c != null)!;
        var bar = check.bar;
        var place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;
        s.Play.slider.Value = 0.5f; // shown 40, through the bay without stopping
        bool armed = false, near = false;
        double until = s.World.Time.TimeAsDouble + 60;
        while (s.World.Time.TimeAsDouble < until && !GameManager.Instance.gameOver && !GameManager.Instance.levelComplete)
        {
            s.Host.Frame();
            armed |= check.hitAllPoints;
            near |= check.Distance <= checkDistance.InPlaceDistance;
            Assert.False(bar.ActiveSelf, $"the bar came up at {s.World.Time.TimeAsDouble:0.00} s with the tram at {s.Follower.Speed:0.00}");
            var toSpot = check.Transform.Position - s.Tram.Transform.Position;
            bool behind = System.Numerics.Vector3.Dot(toSpot with { Y = 0 }, s.Tram.Transform.Forward with { Y = 0 }) < -checkDistance.InPlaceDistance - 0.2f; // the hint place shows what was measured a frame before
            if (behind && place.Shown != null) Assert.DoesNotContain("PARKING BAY", place.label!.Text, StringComparison.Ordinal);
        }
        Assert.True(armed && near, "the tram never went over the bay");
        Assert.Equal(0f, check.Progress);
    }
}
