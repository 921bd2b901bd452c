using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A car-wash rod that first stretches (its local scale y to <see cref="StretchTo"/> in 1 s) and,
/// once stretched, slides back and forth between two local positions (x and z; y stays), one leg a
/// second, until 8 s after its start.
/// </summary>
public abstract class SlidingRod : SwingingProp
{
    protected abstract float StretchTo { get; }

    /// <summary>The local x and z of the first end.</summary>
    protected abstract Vector2 FirstEnd { get; }

    /// <summary>The local x and z of the second end.</summary>
    protected abstract Vector2 SecondEnd { get; }

    protected override void Start()
    {
        Tweens.ScaleY(GameObject, StretchTo, LegSeconds).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Forward));
        Invoke(nameof(StopIt), StopAfter);
    }

    protected override Tween Leg(bool forward)
    {
        var end = forward ? FirstEnd : SecondEnd;
        return Tweens.MoveLocal(GameObject, TweenAxes.X | TweenAxes.Z, new Vector3(end.X, 0f, end.Y), LegSeconds);
    }
}
