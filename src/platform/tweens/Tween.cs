using System.Numerics;
using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// One tween of <see cref="TweenService"/>: made by one of its Move, Rotate, Scale or Value calls
/// and configured with the chained setters right after, before the frame's tweens run:
/// <code>Tweens.MoveLocalY(timer, 15f, 0.1f).SetEase(Ease.Linear).OnComplete(gameObject, nameof(ShowControlles));</code>
/// It waits out its delay, then takes its start value from the object, and from then on its value
/// is a function of the game time elapsed since it began (never a sum of frame deltas).
/// </summary>
public sealed class Tween
{
    internal enum Channel
    {
        Position,
        Rotation,
        Scale,
        Value,
    }

    private readonly TweenService service;
    private readonly Vector3 goal;
    private readonly bool relative;
    private readonly Action<float>? onValue;

    private Vector3 from;
    private Vector3 to;
    private float time;
    private float speed;
    private float delay;
    private double pausedAt;
    private bool begun;
    private bool valueFaulted;
    private List<(Behaviour Behaviour, MethodInfo Method)>? completionCalls;
    private string? completionName;
    private Action? completionAction;

    internal Tween(TweenService service, GameObject target, Channel channel, Space space, TweenAxes axes,
        Vector3 goal, bool relative, float time, Ease ease, double createdAt, long order, Action<float>? onValue = null)
    {
        this.service = service;
        Target = target;
        TweenChannel = channel;
        Space = space;
        Axes = axes;
        this.goal = goal;
        this.relative = relative;
        this.time = NonNegative(time);
        Ease = ease;
        CreatedAt = createdAt;
        Order = order;
        this.onValue = onValue;
        if (channel == Channel.Value)
        {
            from = new Vector3(goal.X, 0, 0);
            to = new Vector3(goal.Y, 0, 0);
        }
    }

    /// <summary>The object the tween moves, or the owner of a value tween.</summary>
    public GameObject Target { get; }

    public Space Space { get; }

    public Ease Ease { get; private set; }

    public LoopType Loop { get; private set; }

    public float Delay => delay;

    /// <summary>The length of one pass in seconds; for a tween by speed it is known once the tween
    /// has begun and has its start value.</summary>
    public float Duration => time;

    /// <summary>Past its delay, with its start value taken.</summary>
    public bool HasBegun => begun;

    /// <summary>Waiting, running or paused; false once it has completed or been stopped.</summary>
    public bool IsActive => !IsDone;

    public bool IsPaused { get; private set; }

    /// <summary>The coordinates it still drives (a newer tween may have taken some over).</summary>
    public TweenAxes Axes { get; internal set; }

    internal Channel TweenChannel { get; }

    internal long Order { get; }

    internal double CreatedAt { get; private set; }

    internal bool IsDone { get; private set; }

    /// <summary>The curve of the progress; <see cref="TweenService.DefaultEase"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many game seconds before it begins (and takes its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        RequireNotBegun(nameof(SetDelay));
        delay = NonNegative(seconds);
        return this;
    }

    public Tween SetLoop(LoopType loop)
    {
        Loop = loop;
        return this;
    }

    /// <summary>
    /// Runs at this rate instead of over the given time: units per second for moves and scales and
    /// value tweens, degrees per second for rotations. The duration of a pass is the distance from
    /// the start value to the target (over the driven coordinates) divided by the speed, fixed when
    /// the tween begins.
    /// </summary>
    public Tween SetSpeed(float unitsPerSecond)
    {
        RequireNotBegun(nameof(SetSpeed));
        if (!(unitsPerSecond > 0f) || float.IsInfinity(unitsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), unitsPerSecond, "a tween's speed must be above 0");
        speed = unitsPerSecond;
        return this;
    }

    /// <summary>
    /// When the tween completes (loop type <see cref="LoopType.None"/> only, exactly once), calls the
    /// method of that name on every behaviour of <paramref name="target"/> that has one, as a
    /// delayed call would. The behaviours are looked up now; when none has the method, the log
    /// gets an error naming the object and the method and nothing is called later.
    /// </summary>
    public Tween OnComplete(GameObject target, string methodName)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        completionName = methodName;
        completionCalls = NamedMethod.OnObject(target, methodName);
        if (completionCalls.Count == 0)
            service.LogError($"Tween completion: no behaviour on '{target.Name}' has a method '{methodName}'");
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween completes (exactly once).</summary>
    public Tween OnComplete(Action action)
    {
        completionAction = action;
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Holds the tween where it stands; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        if (IsDone || IsPaused) return;
        IsPaused = true;
        pausedAt = service.ClockNow;
    }

    public void Resume()
    {
        if (IsDone || !IsPaused) return;
        IsPaused = false;
        // the whole timeline moves by the pause, so the value goes on from where it stood
        CreatedAt += service.ClockNow - pausedAt;
    }

    /// <summary>Brings the tween to the game time <paramref name="now"/>. Returns true when it
    /// has just completed; <paramref name="endTime"/> is then the moment it reached its target.</summary>
    internal bool Advance(double now, out double endTime)
    {
        endTime = 0;
        if (IsDone || IsPaused) return false;
        if (Target.IsDestroyed)
        {
            IsDone = true;
            return false;
        }
        double startAt = CreatedAt + delay;
        if (!begun)
        {
            if (now + Scheduler.Epsilon < startAt) return false;
            Begin();
        }

        double elapsed = Math.Max(0, now - startAt);
        if (Loop == LoopType.None || time <= 0f)
        {
            if (time <= 0f || elapsed + Scheduler.Epsilon >= time)
            {
                Apply(to);
                if (Loop != LoopType.None) return false; // a loop of no length just sits on its target
                IsDone = true;
                endTime = startAt + time;
                return true;
            }
            Apply(Interpolate(from, to, Easing.Evaluate(Ease, (float)(elapsed / time))));
            return false;
        }

        double passes = elapsed / time;
        double pass = Math.Floor(passes);
        float eased = Easing.Evaluate(Ease, (float)(passes - pass));
        switch (Loop)
        {
            case LoopType.PingPong:
                Apply(((long)pass & 1) == 0 ? Interpolate(from, to, eased) : Interpolate(to, from, eased));
                break;
            case LoopType.Incremental:
                {
                    double p = pass + eased;
                    Apply(new Vector3(
                        (float)(from.X + (double)(to.X - from.X) * p),
                        (float)(from.Y + (double)(to.Y - from.Y) * p),
                        (float)(from.Z + (double)(to.Z - from.Z) * p)));
                    break;
                }
            default:
                Apply(Interpolate(from, to, eased));
                break;
        }
        return false;
    }

    /// <summary>Calls the completion handlers; exceptions are logged and do not stop the others.</summary>
    internal void RunCompletion(DebugLog log)
    {
        if (completionCalls != null)
        {
            for (int i = 0; i < completionCalls.Count; i++)
            {
                var (b, m) = completionCalls[i];
                if (b.IsDestroyed) continue;
                try
                {
                    m.Invoke(b, null);
                }
                catch (TargetInvocationException ex)
                {
                    var inner = ex.InnerException ?? ex;
                    log.Error($"Exception in {b.GetType().Name}.{completionName} on '{b.GameObject?.Name}' (tween completion): {inner.GetType().Name}: {inner.Message}");
                }
            }
        }
        if (completionAction != null)
        {
            try
            {
                completionAction();
            }
            catch (Exception ex)
            {
                log.Error($"Exception in a tween completion on '{Target.Name}': {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private void Begin()
    {
        begun = true;
        var tr = Target.Transform;
        switch (TweenChannel)
        {
            case Channel.Position:
                from = Space == Space.Self ? tr.LocalPosition : tr.Position;
                to = Merge(from, goal, Axes);
                break;
            case Channel.Rotation:
                from = service.RotationStart(tr, Space);
                to = relative ? from + Merge(Vector3.Zero, goal, Axes) : Merge(from, goal, Axes);
                break;
            case Channel.Scale:
                from = tr.LocalScale;
                to = Merge(from, goal, Axes);
                break;
        }
        if (speed > 0f) time = (to - from).Length() / speed;
        service.TakeOver(this);
    }

    private void Apply(Vector3 v)
    {
        var tr = Target.Transform;
        switch (TweenChannel)
        {
            case Channel.Position:
                if (Space == Space.Self) tr.LocalPosition = Merge(tr.LocalPosition, v, Axes);
                else tr.Position = Merge(tr.Position, v, Axes);
                break;
            case Channel.Rotation:
                // every Euler angle is written (the undriven ones hold their start values), because
                // the three together make one rotation
                if (Space == Space.Self) tr.LocalRotation = Rotations.Euler(v);
                else tr.Rotation = Rotations.Euler(v);
                service.RememberRotation(tr, Space, v);
                break;
            case Channel.Scale:
                tr.LocalScale = Merge(tr.LocalScale, v, Axes);
                break;
            case Channel.Value:
                try
                {
                    onValue?.Invoke(v.X);
                }
                catch (Exception ex)
                {
                    // game code: the tween runs on to its completion; the fault is told once, not every frame
                    if (!valueFaulted) service.LogError($"Exception in a value tween's update on '{Target.Name}': {ex.GetType().Name}: {ex.Message}");
                    valueFaulted = true;
                }
                break;
        }
    }

    private void RequireNotBegun(string what)
    {
        if (begun) throw new InvalidOperationException($"{what} on a tween of '{Target.Name}' that has already begun");
    }

    private static Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private static Vector3 Merge(Vector3 current, Vector3 value, TweenAxes axes) => new(
        (axes & TweenAxes.X) != 0 ? value.X : current.X,
        (axes & TweenAxes.Y) != 0 ? value.Y : current.Y,
        (axes & TweenAxes.Z) != 0 ? value.Z : current.Z);

    private static float NonNegative(float seconds) => seconds > 0f && !float.IsInfinity(seconds) ? seconds : 0f;
}
