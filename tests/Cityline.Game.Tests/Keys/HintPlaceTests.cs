using Cityline.Platform;

namespace Cityline.Game.Tests.Keys;

/// <summary>
/// The HUD's one hint place in the full level 1 play scene: one hint at a time, by priority, a
/// hint gone once the player has done it, the parking bar in the same place, and the middle of the
/// screen (the road ahead) left clear.
/// </summary>
public sealed class HintPlaceTests
{
    private static HeadlessHost Driving()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", 1);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        // the opening cut-scene and stop over, the HUD in place
        Assert.True(host.RunUntil(() => play.playScript is { levelStarted: true }, 120), "the level never started");
        host.RunSeconds(0.3);
        return host;
    }

    private static HintPlace Place(HeadlessHost host) => host.World.Find(PlayHudBuilder.HintPlaceName)!.GetComponent<HintPlace>()!;

    private static string? Shown(HeadlessHost host) => Place(host).Shown?.source.Name;

    [Fact]
    public void One_hint_shows_at_a_time_by_priority_and_each_goes_once_it_is_done()
    {
        var host = Driving();
        var p = play.playScript!;
        var place = Place(host);
        // (this is about the order; the tutorial's putting itself away after 6 s is tested with it)
        p.tutorial!.GetComponent<TutorialFalse>()!.CancelInvoke();
        // both tutorials are on; the throttle one comes first, and the hint objects draw nothing
        Assert.True(p.swipeTutorial!.ActiveSelf && p.tutorial!.ActiveSelf);
        Assert.Equal("SwipeTutorial", Shown(host));
        Assert.True(place.panel!.ActiveSelf);
        Assert.Empty(p.swipeTutorial.GetComponentsInChildren<UiElement>(includeInactive: true));
        Assert.Empty(p.stopIndication.GetComponentsInChildren<UiElement>(includeInactive: true));

        // throttle up: that hint is done (its object stays on, as the game set it)
        p.slider.Value = 1f;
        host.RunSeconds(4);
        Assert.Equal("Tutorial", Shown(host));
        Assert.True(p.swipeTutorial.ActiveSelf);

        // the stop ahead, at speed, comes before the tutorial ...
        p.stopIndication.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("StopIndication", Shown(host));
        Assert.Equal("STOP AHEAD: ease off the throttle", place.label!.Text);

        // ... until the tram has slowed down
        p.slider.Value = 0f;
        host.RunSeconds(2);
        Assert.Equal("Tutorial", Shown(host));

        // the parking bar takes the place while it is up
        var bar = host.World.AllObjects().First(o => o.Name == "bar");
        bar.SetActive(true);
        host.RunFrames(1);
        Assert.Null(Place(host).Shown);
        Assert.False(place.panel!.ActiveSelf);
        bar.SetActive(false);
        host.RunFrames(1);
        Assert.Equal("Tutorial", Shown(host));
    }

    [Fact]
    public void A_turn_hint_goes_once_the_wheel_is_turned_its_way_and_comes_back_at_the_next_turn()
    {
        var host = Driving();
        var p = play.playScript!;
        var wheel = p.wheelControl!.GetComponent<SteeringWheel>()!;
        p.swipeTutorial.SetActive(false);
        p.tutorial.SetActive(false);
        p.leftIndication.SetActive(true);
        p.wheelIndication.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("LeftIndication", Shown(host));

        // turned the wrong way, it stays; turned left, both turn hints are done
        wheel.SetAngle(wheel.MaxAngle * 0.5f * -1f);
        host.RunFrames(1);
        Assert.Equal("LeftIndication", Shown(host));
        wheel.SetAngle(wheel.MaxAngle * 0.5f);
        host.RunFrames(1);
        Assert.Null(Place(host).Shown);

        p.leftIndication.SetActive(false);
        p.wheelIndication.SetActive(false);
        wheel.SetAngle(0f);
        host.RunFrames(1);
        p.leftIndication.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("LeftIndication", Shown(host));
    }

    [Fact]
    public void Nothing_on_the_HUD_covers_the_road_ahead_and_no_hint_shows_on_the_pause_screen()
    {
        var host = Driving();
        var hud = host.World.Find(PlayScreensBuilder.HudCameraName)!.GetComponent<Camera>()!;
        var shown = new List<UiElement>();
        UiInputDispatcher.For(host.World).CollectShown(hud, shown);

        // the road ahead: the middle of the screen, up to the far end of the street
        var road = new UiRect(-2f, -0.2f, 4f, 2.1f);
        foreach (var e in shown)
        {
            var r = e.WorldRect;
            bool overlaps = r.XMin < road.XMax && r.XMax > road.XMin && r.YMin < road.YMax && r.YMax > road.YMin;
            Assert.False(overlaps, $"'{e.Name}' ({r}) covers the road ahead");
        }
        Assert.Contains(shown, e => e.GameObject.Name == "Timer");
        Assert.NotNull(Place(host).Shown);

        // at a turn in the buttons scheme the wheel shows too: the buttons stand clear of it
        var p = play.playScript!;
        p.hudScript!.ChangeControlles();
        p.wheelControl.Transform.LocalScale = new System.Numerics.Vector3(1f, 1.15f, 1f);
        host.RunFrames(1);
        var wheelRect = p.wheelControl!.GetComponent<SteeringWheel>()!.WorldRect;
        foreach (var button in host.World.Find(DriverControls.Buttons)!.GetComponentsInChildren<HoldButton>())
        {
            var r = button.WorldRect;
            Assert.True(button.IsShown);
            Assert.False(r.XMin < wheelRect.XMax && r.XMax > wheelRect.XMin && r.YMin < wheelRect.YMax && r.YMax > wheelRect.YMin,
                $"'{button.Name}' ({r}) covers the wheel ({wheelRect})");
        }

        play.playScript!.hudScript!.pause_game();
        host.RunFrames(1);
        Assert.Null(Place(host).Shown);
    }

    // the log line a hint writes as it comes into its place, put together in a buffer: the same
    // line as the formatted text (the drive tests read the time back from it)
    [Theory]
    [InlineData(0f)]
    [InlineData(6.333333f)]
    [InlineData(12.345f)]
    [InlineData(99.995f)]
    [InlineData(1234.5f)]
    public void A_hint_log_line_put_together_in_a_buffer_is_the_formatted_line(float time)
    {
        const string text = "STOP IN 40 m: ease off, limit 30";
        var buffer = new char[256];
        int n = HintPlace.LogLine(buffer, time, text);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{HintPlace.ShownLogPrefix}{time:0.00} s: {text}"), new string(buffer, 0, n));
        Assert.Equal(0, HintPlace.LogLine(new char[20], time, text));
    }
}
