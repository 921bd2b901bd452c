/*
 * Checks how raw key, mouse and finger feeds become per-frame input states. A test gives Build a
 * function that turns the input into a string; Recorder calls it in Update, so Frames gains one
 * string per host frame. Feeds have to come before the frame that should see them, and a key or
 * finger that is not fed again stays as it was. The test then compares the whole list, which also
 * catches a state that lasts a frame too long.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class InputStateTests
{
    /// <summary>Writes what it reads of the input every frame.</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = new();
        public required Func<InputState, string> Read;

        protected internal override void Update() => Frames.Add(Read(Input));
    }

    /// <summary>
    /// LoadImmediate runs the builder before it returns, which sets rec. Read is given in the
    /// initializer, so it is there before the first Update.
    /// </summary>
    private static (HeadlessHost host, Recorder rec) Build(Func<InputState, string> read)
    {
        var host = new HeadlessHost();
        Recorder rec = null!;
        host.World.Scenes.Register("s", scene => rec = scene.CreateObject("rec").Add(new Recorder { Read = read }));
        host.World.Scenes.LoadImmediate("s");
        return (host, rec);
    }

    [Fact]
    public void A_key_went_down_for_one_frame_is_held_while_down_and_went_up_for_one_frame()
    {
        var (host, rec) = Build(i => $"{(i.GetKeyDown(Key.Escape) ? "down" : "-")} {(i.GetKey(Key.Escape) ? "held" : "-")} {(i.GetKeyUp(Key.Escape) ? "up" : "-")}");

        host.World.Input.FeedKey(Key.Escape, true);
        host.Frame();
        host.World.Input.FeedKey(Key.Escape, true);   // a host feeds the state again every frame
        host.Frame();
        host.Frame();
        host.World.Input.FeedKey(Key.Escape, false);
        host.Frame();
        host.Frame();

        // The repeated feed of true brings no second "down", the unfed third frame stays held, and
        // the release frame shows "up" without "held".
        Assert.Equal(new[] { "down held -", "- held -", "- held -", "- - up", "- - -" }, rec.Frames);
    }

    [Fact]
    public void The_mouse_button_goes_down_is_held_and_goes_up()
    {
        var (host, rec) = Build(i => $"{i.GetMouseButtonDown(0)} {i.GetMouseButton(0)} {i.GetMouseButtonUp(0)} {i.MousePosition.X}");
        var input = host.World.Input;

        input.FeedMouse(new Vector2(10, 5), true);
        host.Frame();
        input.FeedMouse(new Vector2(12, 5), true);
        host.Frame();
        input.FeedMouse(new Vector2(12, 5), false);
        host.Frame();

        Assert.Equal(new[] { "True True False 10", "False True False 12", "False False True 12" }, rec.Frames);
    }

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_and_a_tap_within_one_frame_shows_both_ends()
    {
        var (host, rec) = Build(i => string.Join(",", i.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X}")));
        var input = host.World.Input;

        input.FeedTouch(0, new Vector2(100, 50), true);
        host.Frame();
        input.FeedTouch(0, new Vector2(130, 50), true);
        host.Frame();
        host.Frame();                                     // not fed: it rests where it was
        input.FeedTouch(0, new Vector2(130, 50), false);
        host.Frame();
        input.FeedTouch(1, new Vector2(7, 7), true);      // down and up before one frame runs
        input.FeedTouch(1, new Vector2(8, 7), false);
        // The tap's end is put off to the next frame so that Began is not lost. Both entries show
        // x = 8, the last position fed, and the frame after them lists no finger.
        host.Frame();
        host.Frame();
        host.Frame();

        Assert.Equal(new[]
        {
            "0:Began@100", "0:Moved@130", "0:Stationary@130", "0:Ended@130",
            "1:Began@8", "1:Ended@8", "",
        }, rec.Frames);
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_is_ignored()
    {
        var (host, rec) = Build(i => string.Join(",", i.Touches.Select(t => t.FingerId)));
        var input = host.World.Input;
        input.MultiTouchEnabled = false;

        input.FeedTouch(0, new Vector2(1, 1), true);
        input.FeedTouch(1, new Vector2(2, 2), true);
        host.Frame();
        input.MultiTouchEnabled = true;
        // Finger 1 is fed again after the switch, while finger 0 stays down without a new feed,
        // which gives "0,1".
        input.FeedTouch(1, new Vector2(2, 2), true);
        host.Frame();

        Assert.Equal(new[] { "0", "0,1" }, rec.Frames);
    }
}
