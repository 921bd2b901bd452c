/*
 * Runs an iterator in slices, keeping a stack so that a nested iterator runs to its end before the
 * one that yielded it goes on. Step advances the top iterator until it yields something to wait
 * for, and records that wait in the fields IsReady later tests. Scheduler makes the first Step as
 * soon as a routine starts, then one per tick once IsReady holds, and drops the routine when
 * IsDone is set.
 */
using System.Collections;

namespace Cityline.Platform;

/// <summary>
/// A resumable routine: an iterator that yields what it waits for (null for one frame, a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, an <see cref="IAsyncOperation"/>,
/// another routine or a nested iterator). It belongs to a behaviour and ends with it.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> stack = new();
    internal WaitKind Waiting;
    internal double WaitUntil;
    internal IAsyncOperation? WaitingFor;
    internal int ReadyAtFrame;

    internal enum WaitKind { None, Frame, GameTime, RealTime, Operation }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Only sets the flag: the scheduler skips the routine from then on, and a routine waiting on
    /// this one sees it as done.
    /// </summary>
    internal void End() => IsDone = true;

    internal bool IsReady(GameClock clock)
    {
        switch (Waiting)
        {
            case WaitKind.Frame: return clock.FrameCount >= ReadyAtFrame;
            case WaitKind.GameTime: return clock.TimeAsDouble + Scheduler.Epsilon >= WaitUntil;
            case WaitKind.RealTime: return clock.RealtimeAsDouble + Scheduler.Epsilon >= WaitUntil;
            case WaitKind.Operation: return WaitingFor == null || WaitingFor.IsDone;
            default: return true;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(GameClock clock, DebugLog log)
    {
        Waiting = WaitKind.None;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested iterator ends the whole routine; the iterators beneath
                // it never resume.
                log.Error($"Exception in routine of {Owner?.GetType().Name} on '{Owner?.GameObject?.Name}': {ex.GetType().Name}: {ex.Message}");
                IsDone = true;
                return;
            }
            if (!more)
            {
                // The iterator beneath resumes within this same step, so finishing a nested one
                // costs no frame.
                stack.Pop();
                if (stack.Count == 0) IsDone = true;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.Frame;
                    // A routine started in frame 10 before the tick gets 11 here, so that frame's
                    // tick leaves it alone.
                    ReadyAtFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    Waiting = WaitKind.GameTime;
                    WaitUntil = clock.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    Waiting = WaitKind.RealTime;
                    WaitUntil = clock.RealtimeAsDouble + r.Seconds;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IAsyncOperation op:
                    // An operation already done costs no frame.
                    if (op.IsDone) continue;
                    Waiting = WaitKind.Operation;
                    WaitingFor = op;
                    return;
                default:
                    Waiting = WaitKind.Frame;
                    ReadyAtFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }
}
