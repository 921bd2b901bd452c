using System.Globalization;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// What the route-ahead guide says where a newcomer is lost: on a turntable, the moment the wheel
/// goes the wrong way; at the opening stop, that passengers are boarding and in how long the
/// drive starts, counting down to the start it names.
/// </summary>
public sealed class RouteAheadTests
{
    // follower speed 1.2, well under the limit
    private const float Creep = 0.3f;

    [Fact]
    public void A_warning_shown_frame_after_frame_makes_its_text_once_and_then_nothing()
    {
        Assert.Equal("STOP IN 30 m: ease off, limit 31", RouteAhead.WarningTexts(stop: true, over: true, limit: 31)[30]);
        Assert.Equal("TURNTABLE IN 12 m: keep under 24 (load)", RouteAhead.WarningTexts(stop: false, over: false, limit: 24)[12]);

        // the metres count down as the tram comes in, and the lookup runs every frame of it
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
            _ = RouteAhead.WarningTexts(stop: true, over: true, limit: 31)[30 - frame / 20];
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The level, the key held against its first turn, the steering scheme and what the hint place says.</summary>
    [Theory]
    [InlineData(2, Key.D, SteeringScheme.Wheel, "<<  WRONG WAY: turn the wheel left")]
    [InlineData(2, Key.RightArrow, SteeringScheme.Buttons, "<<  WRONG WAY: hold the left button")]
    [InlineData(3, Key.A, SteeringScheme.Wheel, "WRONG WAY: turn the wheel right  >>")]
    public void Holding_the_wrong_key_on_a_turntable_says_at_once_which_way_to_turn(int level, Key wrong, SteeringScheme scheme, string said)
    {
        var s = OnFirstTurntable(level);
        VehicleSettings.Of(s.World).SteeringScheme = scheme;
        var place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;
        s.Host.RunFrames(2);
        Assert.DoesNotContain("WRONG WAY", place.label!.Text, StringComparison.Ordinal);

        s.World.Input.FeedKey(wrong, true);
        s.Host.RunFrames(5); // a tenth of a second
        Assert.True(place.panel!.ActiveSelf);
        Assert.Equal(said, place.label.Text);

        // let go, and the right way instead: the answer goes and the turn is taken
        s.World.Input.FeedKey(wrong, false);
        var right = level == 2 ? Key.A : Key.D;
        s.World.Input.FeedKey(right, true);
        int turns = s.Play.turnCount;
        double until = s.World.Time.TimeAsDouble + 20;
        while (s.Play.turnCount == turns && s.World.Time.TimeAsDouble < until)
        {
            s.Host.Frame();
            if (s.World.Time.TimeAsDouble > until - 19.5) // the wheel has come back past its rest by then
                Assert.DoesNotContain("WRONG WAY", place.label.Text, StringComparison.Ordinal);
        }
        Assert.Equal(turns + 1, s.Play.turnCount);
    }

    /// <summary>Levels 4 and 10 drive the same route, 4 with a roof load that falls at a lower
    /// speed than the limit; the stop stands just past the first turntable, which comes first.
    /// The limit beside the readout and its mark on the throttle say the same speed as the warning.</summary>
    [Theory]
    [InlineData(4, "TURNTABLE IN 93 m: ease off, load limit 24", "LOAD LIMIT 24", "24")]
    [InlineData(10, "TURNTABLE IN 91 m: ease off, limit 31", "LIMIT 31", "31")]
    public void At_full_throttle_the_first_warning_names_the_turntable_and_the_speed_to_be_under(int level, string said, string label, string mark)
    {
        var s = PlaySceneHost.Load(level);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        s.Play.slider.Value = 1f;
        var place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;
        double until = s.World.Time.TimeAsDouble + 30;
        while (!(place.Shown?.source.Name == "ApproachIndication" && place.label!.Text.StartsWith("TURNTABLE", StringComparison.Ordinal)) && s.World.Time.TimeAsDouble < until) s.Host.Frame();
        Assert.Equal(said, place.label!.Text);

        Assert.Equal(label, s.Named("SpeedLimit").GetComponent<TextMesh>()!.Text);
        var markAt = s.Named("LimitMark").Transform;
        Assert.Equal(mark, markAt.Find("Label")!.GameObject.GetComponent<TextMesh>()!.Text);
        // the mark sits where the throttle holds the tram at that speed
        float length = s.Play.slider.Size.Y;
        float shown = float.Parse(mark, CultureInfo.InvariantCulture);
        float throttleAt = (markAt.LocalPosition.Y + length / 2f) / length;
        Assert.InRange(throttleAt * TramController.SpeedPerThrottle * TramController.ShownPerSpeed, shown - 0.6f, shown + 0.6f);
    }

    /// <summary>Driven under the limit all the way, nothing asks the driver to ease off: the warnings
    /// say what to keep under instead, and the stop hint of the first levels never shows.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Under_the_limit_nothing_says_ease_off(int level)
    {
        var s = PlaySceneHost.Load(level);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        s.Play.slider.Value = 0.35f; // follower speed 1.4, shown 28: under the limit, near it
        var place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;
        var said = new HashSet<string>();
        double until = s.World.Time.TimeAsDouble + 120;
        while (s.Play.int_Counter == 0 && s.Play.turnCount == 0 && !GameManager.Instance.levelComplete && s.World.Time.TimeAsDouble < until)
        {
            s.Host.Frame();
            if (place.Shown != null) said.Add(place.label!.Text);
        }
        Assert.Contains(said, t => t.Contains("keep under 31", StringComparison.Ordinal));
        Assert.DoesNotContain(said, t => t.Contains("ease off", StringComparison.Ordinal));
    }

    /// <summary>The distances the hints give and the speed the readout shows are on one scale: at
    /// full speed the metres to the stop ahead fall by the readout's km/h over 3.6 a second.</summary>
    [Fact]
    public void The_metres_ahead_fall_at_the_speed_the_readout_shows()
    {
        var s = PlaySceneHost.Load(1);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        s.Play.slider.Value = 1f;
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 10); // at full speed by now
        var ahead = s.Named(PlayScreensBuilder.HudCameraName).GetComponent<RouteAhead>()!;
        float kmh = float.Parse(s.Named("SpeedText").GetComponent<TextMesh>()!.Text, CultureInfo.InvariantCulture);
        float before = ahead.StopDistance!.Value * RouteAhead.MetresPerUnit;
        s.Host.RunSeconds(2);
        float after = ahead.StopDistance!.Value * RouteAhead.MetresPerUnit;
        Assert.InRange(kmh, 79, 80);
        Assert.InRange((before - after) / 2f, kmh / 3.6f * 0.97f, kmh / 3.6f * 1.03f);
    }

    [Fact]
    public void The_opening_stop_says_passengers_are_boarding_and_counts_down_to_the_start()
    {
        var s = PlaySceneHost.Load(1);
        var panel = s.Named("Boarding");
        var text = panel.Transform.Find("Text")!.GameObject.GetComponent<TextMesh>()!;
        var place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;

        var said = new List<(double At, int Seconds)>();
        while (!s.Play.levelStarted)
        {
            Assert.True(panel.ActiveSelf, $"no boarding word at {s.World.Time.TimeAsDouble:0.00} s");
            Assert.StartsWith("Passengers are boarding: the drive starts in ", text.Text, StringComparison.Ordinal);
            Assert.EndsWith(" s", text.Text, StringComparison.Ordinal);
            Assert.Null(place.Shown); // nothing else in the hint place meanwhile
            said.Add((s.World.Time.TimeAsDouble, int.Parse(text.Text[45..^2], CultureInfo.InvariantCulture)));
            s.Host.Frame();
        }
        double start = s.World.Time.TimeAsDouble;
        Assert.InRange(start, LevelCatalogue.OpeningStopSeconds - 0.05, LevelCatalogue.OpeningStopSeconds + 0.1);

        // every figure says the whole seconds left to the start, counting down through each
        Assert.All(said, x => Assert.InRange(start - x.At, x.Seconds - 1 - PlaySceneHost.Frame, x.Seconds + PlaySceneHost.Frame));
        Assert.Equal([7, 6, 5, 4, 3, 2, 1], said.Select(x => x.Seconds).Distinct());

        s.Host.RunFrames(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_boarding_word_and_the_way_ahead_hide_while_the_game_is_paused()
    {
        var s = PlaySceneHost.Load(4);
        s.RunUntil(2);
        AssertHiddenWhilePaused(s, s.Named("Boarding"));
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 1);
        AssertHiddenWhilePaused(s, s.Named("WayAhead"));
    }

    private static void AssertHiddenWhilePaused(PlaySceneHost s, GameObject panel)
    {
        Assert.True(panel.ActiveSelf);
        GameManager.Instance.pause = true;
        s.Host.RunFrames(2);
        Assert.False(panel.ActiveSelf);
        GameManager.Instance.pause = false;
        s.Host.RunFrames(2);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>The level loaded and driven at a creep onto its first turntable, the wheel on show.</summary>
    private static PlaySceneHost OnFirstTurntable(int level)
    {
        var s = PlaySceneHost.Load(level);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        Assert.True(s.Play.levelStarted);
        s.Play.slider.Value = Creep;
        double until = s.World.Time.TimeAsDouble + 90;
        while (!s.Play.steOn && s.World.Time.TimeAsDouble < until) s.Host.Frame();
        Assert.True(s.Play.steOn, $"level {level} never reached its first turntable");
        Assert.Equal(0, s.Play.turnCount);
        return s;
    }
}
