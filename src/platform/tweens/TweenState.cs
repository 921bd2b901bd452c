using System.Numerics;
using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// What one tween is and where it stands. The service keeps these and hands them out again once a
/// tween has ended and left its list, so a prop that makes a new tween for every leg of its motion
/// makes no garbage; the <see cref="Tween"/> a caller holds knows which use of it is its own.
/// </summary>
internal sealed class TweenState
{
    internal enum Channel
    {
        Position,
        Rotation,
        Scale,
        Value,
    }

    private readonly TweenService service;
    private Vector3 goal;
    private bool relative;
    private Action<float>? onValue;

    private Vector3 from;
    private Vector3 to;
    private float time;
    private float speed;
    private float delay;
    private double pausedAt;
    private bool begun;
    private bool valueFaulted;
    private HandlerSet completionCalls;
    private string? completionName;
    private Action? completionAction;

    internal TweenState(TweenService service) => this.service = service;

    /// <summary>Counts the uses of this state: a <see cref="Tween"/> made for an older use reads as ended.</summary>
    internal int Generation { get; private set; }

    /// <summary>Starts a new use, as a fresh tween.</summary>
    internal void Init(GameObject target, Channel channel, Space space, TweenAxes axes,
        Vector3 goal, bool relative, float time, Ease ease, double createdAt, long order, Action<float>? onValue)
    {
        Generation++;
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
        from = channel == Channel.Value ? new Vector3(goal.X, 0, 0) : Vector3.Zero;
        to = channel == Channel.Value ? new Vector3(goal.Y, 0, 0) : Vector3.Zero;
        speed = 0f;
        delay = 0f;
        pausedAt = 0;
        begun = false;
        valueFaulted = false;
        completionCalls = default;
        completionName = null;
        completionAction = null;
        Loop = LoopType.None;
        IsPaused = false;
        IsDone = false;
    }

    /// <summary>Lets go of what the last use referred to, so a state waiting to be used again holds no objects.</summary>
    internal void Release()
    {
        Generation++;
        Target = null!;
        onValue = null;
        completionCalls = default;
        completionName = null;
        completionAction = null;
    }

    /// <summary>The object the tween moves, or the owner of a value tween.</summary>
    public GameObject Target { get; private set; } = null!;

    public Space Space { get; private set; }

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

    internal Channel TweenChannel { get; private set; }

    internal long Order { get; private set; }

    internal double CreatedAt { get; private set; }

    internal bool IsDone { get; private set; }

    /// <summary>The curve of the progress; <see cref="TweenService.DefaultEase"/> unless set.</summary>
    public void SetEase(Ease ease)
    {
        Ease = ease;
    }

    /// <summary>Waits this many game seconds before it begins (and takes its start value).</summary>
    public void SetDelay(float seconds)
    {
        RequireNotBegun(nameof(SetDelay));
        delay = NonNegative(seconds);
    }

    public void SetLoop(LoopType loop)
    {
        Loop = loop;
    }

    /// <summary>
    /// Runs at this rate instead of over the given time: units per second for moves and scales and
    /// value tweens, degrees per second for rotations. The duration of a pass is the distance from
    /// the start value to the target (over the driven coordinates) divided by the speed, fixed when
    /// the tween begins.
    /// </summary>
    public void SetSpeed(float unitsPerSecond)
    {
        RequireNotBegun(nameof(SetSpeed));
        speed = unitsPerSecond;
    }

    /// <summary>
    /// When the tween completes (loop type <see cref="LoopType.None"/> only, exactly once), calls the
    /// method of that name on every behaviour of <paramref name="target"/> that has one, as a
    /// delayed call would. The behaviours are looked up now; when none has the method, the log
    /// gets an error naming the object and the method and nothing is called later.
    /// </summary>
    public void OnComplete(GameObject target, string methodName)
    {
        completionName = methodName;
        completionCalls = HandlerSet.On(target, methodName);
        if (completionCalls.Count == 0)
            service.LogError($"Tween completion: no behaviour on '{target.Name}' has a method '{methodName}'");
    }

    /// <summary>Calls <paramref name="action"/> when the tween completes (exactly once).</summary>
    public void OnComplete(Action action)
    {
        completionAction = action;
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
        {
            for (int i = 0; i < completionCalls.Count; i++)
            {
                var (b, m) = completionCalls[i];
                if (b.IsDestroyed) continue;
                try
                {
                    NamedMethod.CallPlain(b, m);
                }
                catch (Exception ex)
                {
                    var inner = ex is TargetInvocationException { InnerException: { } thrown } ? thrown : ex;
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
