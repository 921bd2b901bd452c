using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frames of a run. Before each frame it applies the
/// events due by the frame's start time: keys held by the script join the polled ones, a click
/// presses the pointer over its object in that frame and releases it in the next, a throttle move
/// goes to the targets, a screenshot is asked of the host for that frame. Problems (an object
/// not found) go to the world's log with the script's line number, and the run goes on.
/// </summary>
public sealed class ScriptPlayer
{
    private const double Epsilon = 1e-6;

    private readonly InputScript script;
    private readonly IScriptTargets targets;
    private readonly List<(double Until, ControlKey Key)> holds = new();
    private int next;
    private ControlKey held;
    private bool releasePending;
    private Vector2 clickPoint;

    public ScriptPlayer(InputScript script, IScriptTargets targets)
    {
        this.script = script;
        this.targets = targets;
    }

    /// <summary>Every event has run and every hold and click has let go.</summary>
    public bool Finished => next >= script.Events.Count && holds.Count == 0 && !releasePending;

    /// <summary>Applies what is due at <paramref name="now"/> (seconds of the run) to the frame.</summary>
    public void BeforeFrame(double now, World world, ref ControlFrame frame, List<string> screenshots)
    {
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            if (holds[i].Until <= now + Epsilon)
            {
                held &= ~holds[i].Key;
                holds.RemoveAt(i);
            }
        }

        bool released = false;
        if (releasePending)
        {
            frame.HasPointer = true;
            frame.Pointer = clickPoint;
            frame.PointerDown = false;
            releasePending = false;
            released = true;
        }

        while (next < script.Events.Count && script.Events[next].Time <= now + Epsilon)
        {
            var e = script.Events[next];
            // a press needs a frame of its own after a release
            if (e.Action == ScriptAction.Click && released) break;
            next++;
            switch (e.Action)
            {
                case ScriptAction.Click:
                    if (targets.TryGetClickPoint(world, e.Text, out var point, out var problem))
                    {
                        frame.HasPointer = true;
                        frame.Pointer = point;
                        frame.PointerDown = true;
                        clickPoint = point;
                        releasePending = true;
                        world.Log.Info($"script line {e.Line}: click '{e.Text}' at ({point.X:0}, {point.Y:0})");
                    }
                    else
                    {
                        world.Log.Error($"script line {e.Line}: click '{e.Text}': {problem}");
                    }
                    break;
                case ScriptAction.Down:
                    held |= e.Key;
                    break;
                case ScriptAction.Up:
                    held &= ~e.Key;
                    holds.RemoveAll(h => h.Key == e.Key);
                    break;
                case ScriptAction.Hold:
                    held |= e.Key;
                    holds.Add((e.Time + e.Value, e.Key));
                    break;
                case ScriptAction.Throttle:
                    if (!targets.SetThrottle(world, e.Value, out var why))
                        world.Log.Error($"script line {e.Line}: throttle {e.Value}: {why}");
                    break;
                case ScriptAction.Screenshot:
                    screenshots?.Add(e.Text);
                    break;
            }
            if (releasePending) break; // the rest waits for the release frame
        }
        frame.Keys |= held;
    }
}
