namespace Cityline.Platform;

/// <summary>
/// One tween of <see cref="TweenService"/>: made by one of its Move, Rotate, Scale or Value calls
/// and configured with the chained setters right after, before the frame's tweens run:
/// <code>Tweens.MoveLocalY(timer, 15f, 0.1f).SetEase(Ease.Linear).OnComplete(gameObject, nameof(ShowControlles));</code>
/// It waits out its delay, then takes its start value from the object, and from then on its value
/// is a function of the game time elapsed since it began (never a sum of frame deltas).
/// <para>A tween is a small handle: the service uses the state behind it again for a later tween
/// once this one has ended and left its list, and from then on the handle reads as an ended tween
/// (<see cref="IsActive"/> false) and its setters and controls do nothing.</para>
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? state;
    private readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    // the state while it is still this tween's, null once it has gone to another
    private TweenState? Own => state != null && state.Generation == generation ? state : null;

    /// <summary>The object the tween moves, or the owner of a value tween; null once the tween has ended and been let go.</summary>
    public GameObject? Target => Own?.Target;

    public Space Space => Own?.Space ?? Space.Self;

    public Ease Ease => Own?.Ease ?? Ease.Linear;

    public LoopType Loop => Own?.Loop ?? LoopType.None;

    public float Delay => Own?.Delay ?? 0f;

    /// <summary>The length of one pass in seconds; for a tween by speed it is known once the tween
    /// has begun and has its start value.</summary>
    public float Duration => Own?.Duration ?? 0f;

    /// <summary>Past its delay, with its start value taken.</summary>
    public bool HasBegun => Own?.HasBegun ?? true;

    /// <summary>Waiting, running or paused; false once it has completed or been stopped.</summary>
    public bool IsActive => Own?.IsActive ?? false;

    public bool IsPaused => Own?.IsPaused ?? false;

    /// <summary>The coordinates it still drives (a newer tween may have taken some over).</summary>
    public TweenAxes Axes => Own?.Axes ?? TweenAxes.None;

    /// <summary>The curve of the progress; <see cref="TweenService.DefaultEase"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        Own?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this many game seconds before it begins (and takes its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        Own?.SetDelay(seconds);
        return this;
    }

    public Tween SetLoop(LoopType loop)
    {
        Own?.SetLoop(loop);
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
        if (!(unitsPerSecond > 0f) || float.IsInfinity(unitsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), unitsPerSecond, "a tween's speed must be above 0");
        Own?.SetSpeed(unitsPerSecond);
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
        Own?.OnComplete(target, methodName);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween completes (exactly once).</summary>
    public Tween OnComplete(Action action)
    {
        Own?.OnComplete(action);
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion.</summary>
    public void Stop() => Own?.Stop();

    /// <summary>Holds the tween where it stands; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => Own?.Pause();

    public void Resume() => Own?.Resume();
}
