using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A prop that swings between two ends on its own: <see cref="Forward"/> tweens it to one end and
/// names <see cref="Backward"/> as the tween's completion, which tweens it to the other end and
/// names <see cref="Forward"/> in turn, one leg a second, linear, local. "StopIt", due
/// <see cref="StopAfter"/> seconds after the start, sets <see cref="stopIt"/>: the leg under way
/// still finishes, its completion does nothing, and the prop stays at that leg's end.
/// </summary>
public abstract class SwingingProp : Behaviour
{
    /// <summary>Seconds after the start at which "StopIt" falls due.</summary>
    public const float StopAfter = 8f;

    /// <summary>Seconds a leg of the swing takes.</summary>
    public const float LegSeconds = 1f;

    /// <summary>Set by "StopIt": the next leg does nothing.</summary>
    public bool stopIt;

    public void Forward()
    {
        if (stopIt) return;
        Leg(true).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Backward));
    }

    public void Backward()
    {
        if (stopIt) return;
        Leg(false).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Forward));
    }

    public virtual void StopIt() => stopIt = true;

    /// <summary>The tween of one leg: towards the first end (<paramref name="forward"/>) or the second.</summary>
    protected abstract Tween Leg(bool forward);
}
