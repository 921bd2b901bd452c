using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frames of a run. Before each frame it applies the
/// events due by the frame's start time: keys held by the script join the polled ones (a key that
/// went down and up again between two frames is down for the one frame); a click
/// presses the pointer over its object in that frame and lets go in the next; a throttle move
/// presses on the slider's handle, drags to the value's place in the next frame and lets go in the
/// one after; a drag presses in the middle of the view and moves sideways by its pixels over ten
/// frames before letting go; closing an ad clicks the close button of the full-screen ad on show,
/// as a player would; a screenshot is asked of the host for that frame. A pointer event waits while another
/// one is still going. Problems (an object not found) go to the world's log with the script's line
/// number and to <see cref="Problems"/>, and the run goes on; the host reports them and ends the
/// run with a failure.
/// </summary>
public sealed class ScriptPlayer
{
    private const double Epsilon = 1e-6;
    private const int DragFrames = 10;

    private readonly InputScript script;
    private readonly IScriptTargets targets;
    private readonly List<(double Until, Key Key)> holds = new();
    private readonly Queue<(Vector2 Point, bool Down)> pointerSteps = new();
    private readonly List<string> problems = new();
    private int next;
    private KeySet held;
    private KeySet tapped;

    public ScriptPlayer(InputScript script, IScriptTargets targets)
    {
        this.script = script;
        this.targets = targets;
    }

    /// <summary>What the script could not do, oldest first, each with its line ("script line 3: click 'X': ...").</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Every event has run and every hold and pointer gesture has let go.</summary>
    public bool Finished => next >= script.Events.Count && holds.Count == 0 && pointerSteps.Count == 0;

    /// <summary>Applies what is due at <paramref name="now"/> (seconds of the run) to the frame.</summary>
    public void BeforeFrame(double now, World world, ref ControlFrame frame, List<string>? screenshots)
    {
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            if (holds[i].Until <= now + Epsilon)
            {
                held = held.Without(holds[i].Key);
                holds.RemoveAt(i);
            }
        }

        bool pointerBusy = TakePointerStep(ref frame);

        while (next < script.Events.Count && script.Events[next].Time <= now + Epsilon)
        {
            var e = script.Events[next];
            bool usesPointer = e.Action is ScriptAction.Click or ScriptAction.Throttle or ScriptAction.Drag or ScriptAction.CloseAd;
            if (usesPointer && pointerBusy) break;
            next++;
            switch (e.Action)
            {
                case ScriptAction.Click:
                case ScriptAction.CloseAd:
                    {
                        bool click = e.Action == ScriptAction.Click;
                        string what = click ? $"click '{e.Text}'" : "closead";
                        if (click ? targets.TryGetClickPoint(world, e.Text ?? "", out var point, out var problem) : TryGetAdClose(world, out point, out problem))
                        {
                            pointerSteps.Enqueue((point, true));
                            pointerSteps.Enqueue((point, false));
                            world.Log.Info($"script line {e.Line}: {what} at ({point.X:0}, {point.Y:0})");
                        }
                        else
                        {
                            Fail(world, $"script line {e.Line}: {what}: {problem}");
                        }
                        break;
                    }
                case ScriptAction.Down:
                    held = held.With(e.Key);
                    tapped = tapped.With(e.Key);
                    world.Log.Info($"script line {e.Line}: {e.Key} down{Stamp()}");
                    break;
                case ScriptAction.Up:
                    held = held.Without(e.Key);
                    holds.RemoveAll(h => h.Key == e.Key);
                    break;
                case ScriptAction.Hold:
                    held = held.With(e.Key);
                    tapped = tapped.With(e.Key);
                    holds.Add((e.Time + e.Value, e.Key));
                    world.Log.Info($"script line {e.Line}: {e.Key} down for {e.Value} s{Stamp()}");
                    break;
                case ScriptAction.Throttle:
                    if (targets.TryGetThrottleDrag(world, e.Value, out var from, out var to, out var why))
                    {
                        pointerSteps.Enqueue((from, true));
                        pointerSteps.Enqueue((to, true));
                        pointerSteps.Enqueue((to, false));
                        world.Log.Info($"script line {e.Line}: throttle {e.Value} by a drag from ({from.X:0}, {from.Y:0}) to ({to.X:0}, {to.Y:0})");
                    }
                    else
                    {
                        Fail(world, $"script line {e.Line}: throttle {e.Value}: {why}");
                    }
                    break;
                case ScriptAction.Drag:
                    {
                        // across the middle of the view, clear of the controls, over ten frames
                        var start = new Vector2(world.Screen.Width * 0.5f - e.Value * 0.5f, world.Screen.Height * 0.55f);
                        pointerSteps.Enqueue((start, true));
                        for (int k = 1; k <= DragFrames; k++) pointerSteps.Enqueue((start + new Vector2(e.Value * k / DragFrames, 0f), true));
                        pointerSteps.Enqueue((start + new Vector2(e.Value, 0f), false));
                        world.Log.Info($"script line {e.Line}: drag {e.Value:0} pixels from ({start.X:0}, {start.Y:0})");
                        break;
                    }
                case ScriptAction.Screenshot:
                    if (e.Text != null) screenshots?.Add(e.Text);
                    break;
            }
            if (usesPointer && TakePointerStep(ref frame)) break; // the rest waits for the gesture
        }
        // a key that went down since the last frame is down in this one, even when it was let go
        // again before it: a tap shorter than a frame acts once, as a player's does
        frame.Keys = frame.Keys.Union(held).Union(tapped);
        tapped = KeySet.Empty;
    }

    /// <summary>The moment on the machine's steady clock (the one <see cref="Stopwatch"/> reads in every
    /// process), so that what another program records of the run can be set against its frames.</summary>
    private static string Stamp() =>
        string.Create(CultureInfo.InvariantCulture, $" (steady clock {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:0.0000} s)");

    private void Fail(World world, string problem)
    {
        problems.Add(problem);
        world.Log.Error(problem);
    }

    /// <summary>The middle of the close button of the full-screen ad on show, in screen pixels.</summary>
    private static bool TryGetAdClose(World world, out Vector2 point, [NotNullWhen(false)] out string? problem)
    {
        var overlay = world.Ads.Overlay;
        point = default;
        problem = null;
        if (!overlay.IsShowingFullScreen)
        {
            problem = "no full-screen ad is showing";
            return false;
        }
        var close = overlay.CloseButton;
        var s = world.Screen;
        point = new Vector2((close.X + close.Width / 2) * s.Width, (1f - (close.Y + close.Height / 2)) * s.Height);
        return true;
    }

    private bool TakePointerStep(ref ControlFrame frame)
    {
        if (!pointerSteps.TryDequeue(out var step)) return false;
        frame.HasPointer = true;
        frame.Pointer = step.Point;
        frame.PointerDown = step.Down;
        return true;
    }
}
