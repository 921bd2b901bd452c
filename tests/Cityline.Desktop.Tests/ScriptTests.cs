/*
 * Checks input scripts, from the text of a timed line to its effect on a run. Some tests only
 * parse text and look at the events or at the error raised. Others go through Play, which steps a
 * headless menu frame by frame, lets a ScriptPlayer fill a control frame and notes what an
 * InputBridge makes of it. The rest start the program through Cli with a script file and judge the
 * exit code, the error output, the log and the JSON summary on the last line. Times are compared
 * with a frame grid of 1/60 s, so many expected ranges are one or two frames wide.
 */
using System.Numerics;
using System.Text.Json;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

public class ScriptTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this initializer runs again for
    /// each and cases do not share the field's value.
    /// </summary>
    private readonly string data = Cli.TempDir();

    /// <summary>
    /// Comments and blank lines count towards the line number: in the fourth case the bad hold
    /// stands after a comment, an empty line and a good line, so 4 is expected. The limit of a day
    /// applies to a hold's end as well as to its start: 86000 is below 86400, but 86000 + 1e6 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("0.5 jump", 1, "unknown action 'jump'")]
    [InlineData("soon click Ring", 1, "not a time")]
    [InlineData("-1 down W", 1, "not a time")]
    [InlineData("# a comment\n\n1 down W\n2 hold A", 4, "hold needs a key and a number")]
    [InlineData("1 hold Jump 1", 1, "unknown key 'Jump'")]
    [InlineData("1 hold A 0", 1, "not a positive number")]
    [InlineData("1 up", 1, "a key name should follow")]
    [InlineData("1 throttle fast", 1, "throttle needs a number")]
    [InlineData("1 screenshot shot.jpg", 1, "should end in .png")]
    [InlineData("1 click", 1, "click needs the name")]
    [InlineData("3", 1, "an action should follow")]
    [InlineData("1 down W\n1e9 up W", 2, "1e9 s is past a day (86400 s): a run that waits for it would never end")]
    [InlineData("86000 hold A 1e6", 1, "a hold of 1e6 s ends past a day")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string problem)
    {
        var ex = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(text, "run.txt"));
        Assert.Equal(line, ex.Line);
        // The name given to Parse and the line lead the message, as in "run.txt:4: ", so a user
        // can go straight to the place.
        Assert.StartsWith($"run.txt:{line}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_script_with_a_bad_line_stops_the_run_with_exit_2()
    {
        // The first line is good and due at 0 s. The empty standard output shows that the bad
        // second line stops the run before it prints a summary, even though an event was ready to
        // play.
        var file = Path.Combine(data, "bad.txt");
        File.WriteAllText(file, "0 down W\n1 fly away\n");
        var r = Cli.InProcess("--headless", "--script", file, "--data-dir", data);
        Assert.Equal(2, r.Exit);
        Assert.Contains("bad.txt:2: unknown action 'fly'", r.Err);
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void Events_are_read_in_time_order_with_names_of_several_words()
    {
        // The lines are out of order on purpose. The two at 0.5 s must keep the order they were
        // written in, click before down, so the sort has to be stable. Key names ignore case: "w"
        // and "ESC" are both found.
        var s = InputScript.Parse("2 up w\n0.5 click Exit Button\n0.5 down Up\n1 hold ESC 0.25\n3 throttle 0.75\n");
        Assert.Equal(new[] { ScriptAction.Click, ScriptAction.Down, ScriptAction.Hold, ScriptAction.Up, ScriptAction.Throttle }, s.Events.Select(e => e.Action));
        Assert.Equal("Exit Button", s.Events[0].Text);
        Assert.Equal(Key.UpArrow, s.Events[1].Key);
        Assert.Equal(Key.Escape, s.Events[2].Key);
        Assert.Equal(0.25f, s.Events[2].Value);
        Assert.Equal(Key.W, s.Events[3].Key);
        // The end is that of the latest event, the throttle at 3 s; the hold is over by 1.25 s.
        Assert.Equal(3.0, s.EndTime);
    }

    /// <summary>Plays a script over a headless menu and records the bridge's view of each frame.</summary>
    private sealed record Seen(KeySet Held, KeySet Pressed, KeySet Released, bool PointerPressed, bool PointerReleased, Vector2 Pointer);

    /// <summary>
    /// Returns one entry per frame, in order, each with the simulated time at which its input was
    /// applied. Entry 12, for example, is at 0.2 s. Tests that need no real scene objects pass
    /// their own targets.
    /// </summary>
    private static List<(double T, Seen B)> Play(string text, int frameCount, IScriptTargets? targets = null)
    {
        var world = new World();
        GameScenes.Register(world);
        world.Scenes.LoadImmediate("menu");
        var host = new HeadlessHost(world);
        var player = new ScriptPlayer(InputScript.Parse(text), targets ?? new SceneScriptTargets());
        var bridge = new InputBridge();
        var seen = new List<(double, Seen)>();
        for (int i = 0; i < frameCount; i++)
        {
            // A new, empty control frame each time round: nothing set in the last one carries over
            // through it.
            var frame = default(ControlFrame);
            double t = host.SimSeconds;
            // The order matters: the player writes the frame, the bridge turns it into held,
            // pressed and released keys, and only then does the host step. Sampling after the step
            // would pair the input with the wrong time.
            player.BeforeFrame(t, world, ref frame, new List<string>());
            bridge.Apply(frame, world);
            seen.Add((t, new Seen(bridge.Held, bridge.Pressed, bridge.Released, bridge.PointerPressed, bridge.PointerReleased, bridge.Pointer)));
            host.Frame();
        }
        return seen;
    }

    [Fact]
    public void Held_keys_go_down_and_up_at_their_times_once_each()
    {
        var frames = Play("0.2 hold A 0.5\n0.1 down W\n0.4 up W", 60);
        var left = frames.Where(f => f.B.Held.Contains(Key.A)).ToList();
        // A key goes down in the first frame at or after its time, so at most one frame late; the
        // 1e-6 allows for rounding.
        Assert.InRange(left.First().T, 0.2 - 1e-6, 0.2 + 1 / 60.0);
        // The release is due at 0.2 + 0.5 = 0.7 s. The last frame with the key held lies before
        // that, near 0.683 s, and the lower bound leaves one more frame of room.
        Assert.InRange(left.Last().T, 0.7 - 2 / 60.0, 0.7);
        // The key is held for some thirty frames, yet the press and the release must each show in
        // a single one, or code that acts on a press would repeat it.
        Assert.Single(frames, f => f.B.Pressed.Contains(Key.A));
        Assert.Single(frames, f => f.B.Released.Contains(Key.A));

        var up = frames.Where(f => f.B.Held.Contains(Key.W)).ToList();
        Assert.InRange(up.First().T, 0.1 - 1e-6, 0.1 + 1 / 60.0);
        Assert.InRange(up.Last().T, 0.4 - 2 / 60.0, 0.4);
    }

    [Theory]
    [InlineData("0.19 down P\n0.195 up P")] // down and up between the frames of 0.183 s and 0.2 s
    [InlineData("0.19 hold P 0.004")]
    [InlineData("0.19 hold P 0.5")]          // held for many frames
    public void A_key_press_shorter_than_a_frame_is_down_for_one_frame_and_any_press_acts_once(string text)
    {
        // In the first two cases both the press and the release are due before the frame at 0.2 s.
        // Reading only the state at that moment would lose the key, so it has to be shown down
        // there and released afterwards.
        var frames = Play(text, 60);
        Assert.Single(frames, f => f.B.Pressed.Contains(Key.P));
        Assert.Single(frames, f => f.B.Released.Contains(Key.P));
        Assert.InRange(frames.First(f => f.B.Held.Contains(Key.P)).T, 0.2 - 1e-6, 0.2 + 1e-6);
    }

    [Theory]
    [InlineData("8.001 down P\n8.005 up P")] // between the frames of 8 s and 8.017 s
    [InlineData("8.001 hold P 0.012")]
    [InlineData("8.001 hold P 0.4")]
    public void A_tap_of_the_pause_key_shorter_than_a_frame_pauses_the_level_once(string text)
    {
        // The first frame after 8.001 s is at about 8.017 s, and the two short taps are over by
        // then (8.001 + 0.012 = 8.013). If the tap were lost, game time would run on towards the
        // 10 s of the run and leave the range checked below.
        var file = Path.Combine(data, "tap.txt");
        File.WriteAllText(file, text + "\n");
        var r = Cli.InProcess("--headless", "--scene", "playscreen", "--level", "2", "--skip-cutscenes", "--script", file, "--seconds", "10", "--data-dir", data);
        Assert.True(r.Exit == 0, r.Err);
        using var doc = JsonDocument.Parse(r.LastLine);
        // game time stands still from the pause on (the pause screen comes in over a quarter second)
        Assert.InRange(doc.RootElement.GetProperty("gameSeconds").GetDouble(), 8.0, 8.5);
    }

    [Fact]
    public void A_key_the_window_saw_pressed_and_let_go_since_the_last_frame_is_down_for_that_frame()
    {
        // raylib's codes: 80 P, 335 keypad Enter, 999 none of ours; then 0, the end of the queue
        var queue = new Queue<int>(new[] { 80, 335, 999, 0, 72 });
        // Code 999 is dropped without ending the reading, while the 0 ends it, so the 72 behind it
        // must add nothing. W, held already, stays in the result.
        var keys = DesktopInput.WithPressed(KeySet.Of(Key.W), () => queue.Count > 0 ? queue.Dequeue() : 0);
        Assert.Equal(KeySet.Of(Key.W, Key.P, Key.Enter), keys);
        Assert.Equal(KeySet.Of(Key.W), DesktopInput.WithPressed(KeySet.Of(Key.W), () => 0));
    }

    /// <summary>
    /// Gives a point for whatever name is asked, so clicks can be tested without objects or
    /// cameras: (10, 20) for "a", (30, 40) for the rest.
    /// </summary>
    private sealed class FixedPoints : SceneScriptTargets
    {
        public override bool TryGetClickPoint(World world, string name, out Vector2 p, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
        {
            p = name == "a" ? new Vector2(10, 20) : new Vector2(30, 40);
            problem = null;
            return true;
        }
    }

    [Fact]
    public void A_click_presses_in_one_frame_and_releases_in_the_next_and_clicks_at_one_time_take_turns()
    {
        // Both clicks fall due in the same frame. The second has to wait, since one pointer cannot
        // be in two places or be pressed again before it is let go.
        var frames = Play("0.1 click a\n0.1 click b", 20, new FixedPoints());
        var presses = frames.Where(f => f.B.PointerPressed).ToList();
        var releases = frames.Where(f => f.B.PointerReleased).ToList();
        Assert.Equal(new[] { new Vector2(10, 20), new Vector2(30, 40) }, presses.Select(f => f.B.Pointer));
        Assert.Equal(new[] { new Vector2(10, 20), new Vector2(30, 40) }, releases.Select(f => f.B.Pointer));
        // The entries are compared by value, and the time in each keeps frames with equal input
        // apart.
        int first = frames.IndexOf(presses[0]);
        Assert.True(frames[first + 1].B.PointerReleased);
        // The release of the first click takes frame first + 1, so the second press can come at
        // first + 2 at the earliest.
        Assert.True(frames.IndexOf(presses[1]) > first + 1);
    }

    [Fact]
    public void Click_points_come_from_the_camera_that_shows_the_object()
    {
        var world = new World();
        world.Scenes.Register("fixture", scene =>
        {
            // a 3D camera at the origin looking north, and a HUD camera 10 units high that shows only the UI layer
            var main = scene.CreateObject("Main Camera");
            main.Tag = Camera.MainCameraTag;
            // The two masks share no layer, so each object in this scene is shown by one camera at
            // most and the point found tells which camera was used.
            main.Add(new Camera { CullingMask = ~Layers.GetMask("UI") });
            var hud = scene.CreateObject("ui2dCamera");
            hud.Transform.Position = new Vector3(0, 0, -10);
            hud.Add(new Camera { Orthographic = true, OrthographicSize = 5f, CullingMask = Layers.GetMask("UI"), Depth = 1, ClearsBackground = false });
            var bar = scene.CreateObject("TitleBar");
            bar.Layer = Layers.NameToLayer("UI");
            bar.Transform.Position = new Vector3(0, 4.1f, 0);
            bar.Add(new Image { Size = new Vector2(6, 1) });
            var pillar = scene.CreateObject("StopPillar");
            pillar.Transform.Position = new Vector3(4, 0, 20);
            pillar.Add(new MeshRenderer(MeshKind.Box, Color.Yellow));
        });
        world.Scenes.LoadImmediate("fixture");
        var targets = new SceneScriptTargets();

        // the title bar is on the UI layer: only the orthographic HUD camera shows it
        Assert.True(targets.TryGetClickPoint(world, "TitleBar", out var bar, out _));
        Assert.Equal(640f, bar.X, 1);
        // The half height of 5 maps to half the 720-pixel screen, with y counted upwards: (4.1 / 5
        // + 1) / 2 = 0.91, times 720 is 655.2.
        Assert.Equal((4.1f / 5f + 1f) / 2f * 720f, bar.Y, 1);

        Assert.True(targets.TryGetClickPoint(world, "StopPillar", out var pillar, out _));
        Assert.True(pillar.X > 640, "the pillar stands east of the camera's view line, right on screen");

        Assert.False(targets.TryGetClickPoint(world, "Nothing", out _, out var problem));
        Assert.Contains("no active object named 'Nothing'", problem);
        // the play camera's way of hiding things: a layer its mask leaves out
        GameLayers.Name();
        // Moving the pillar to a layer and then clearing that layer from the main camera leaves no
        // camera for it, as the HUD camera shows only UI. The object is still active, so the
        // problem must differ from that of an unknown name.
        world.Find("StopPillar")!.Layer = Layers.NameToLayer("DRV");
        world.Find("Main Camera")!.GetComponent<Camera>()!.CullingMask &= ~Layers.GetMask("DRV");
        Assert.False(targets.TryGetClickPoint(world, "StopPillar", out _, out problem));
        Assert.Contains("no camera shows", problem);
    }

    [Fact]
    public void A_script_run_ends_after_its_last_event_and_reports_what_it_could_not_do_with_a_failure()
    {
        var file = Path.Combine(data, "run.txt");
        File.WriteAllText(file, "0.2 click Agree\n0.5 click Nothing\n0.75 throttle 1\n1 hold D 0.5\n");
        var r = Cli.InProcess("--headless", "--script", file, "--data-dir", data);
        Assert.Equal(1, r.Exit);
        Assert.Equal(new[]
        {
            "cityline: script line 2: click 'Nothing': there is no active object named 'Nothing'",
            "cityline: script line 3: throttle 1: this scene has no active throttle slider ('DRVCanvas'/'Slider')",
        }, r.Err.TrimEnd().Split('\n').Select(l => l.TrimEnd()));
        using var doc = JsonDocument.Parse(r.LastLine);
        Assert.InRange(doc.RootElement.GetProperty("simSeconds").GetDouble(), 1.5, 1.55);

        // The log also tells of the click that worked, which the error output leaves out.
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("script line 1: click 'Agree' at", log);
        Assert.Contains("script line 2: click 'Nothing': there is no active object named 'Nothing'", log);
        Assert.Contains("script line 3: throttle 1: this scene has no active throttle slider", log);

        // --frames says otherwise: the run ends there, before the line that fails
        r = Cli.InProcess("--headless", "--script", file, "--frames", "12", "--data-dir", data);
        // Twelve frames make 12 / 60 = 0.2 s, short of the failing click at 0.5 s, so nothing is
        // reported and the exit code is 0.
        Assert.True(r.Exit == 0, r.Err);
        using var doc2 = JsonDocument.Parse(r.LastLine);
        Assert.Equal(0.2, doc2.RootElement.GetProperty("simSeconds").GetDouble(), 3);
    }
}

public class KeyNameTests
{
    /// <summary>
    /// Several names may lead to one key, and case does not count: "esc" and "Back" both give
    /// Escape, "1" and "Digit1" both give Digit1.
    /// </summary>
    [Theory]
    [InlineData("Digit1", Key.Digit1)]
    [InlineData("1", Key.Digit1)]
    [InlineData("6", Key.Digit6)]
    [InlineData("enter", Key.Enter)]
    [InlineData("Return", Key.Enter)]
    [InlineData("Space", Key.Space)]
    [InlineData("F5", Key.F5)]
    [InlineData("esc", Key.Escape)]
    [InlineData("Back", Key.Escape)]
    [InlineData("Up", Key.UpArrow)]
    [InlineData("UpArrow", Key.UpArrow)]
    [InlineData("s", Key.S)]
    public void Script_key_names_stand_for_the_worlds_keys(string name, Key key)
    {
        // With the name "1" the line reads "1 down 1": the first number is the time, the last one
        // the key.
        var s = InputScript.Parse($"1 down {name}");
        Assert.Equal(key, s.Events[0].Key);
    }
}
