using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A car-wash cylinder that swings from +90° to −90° and back about one local axis: it starts
/// swinging at once when it starts, from wherever it stands, and stops at 8 s.
/// </summary>
public abstract class SwingingCylinder : SwingingProp
{
    public const float SwingDegrees = 90f;

    protected override void Start()
    {
        stopIt = false;
        Forward();
        Invoke(nameof(StopIt), StopAfter);
    }

    /// <summary>The local axis it swings about.</summary>
    protected abstract TweenAxes SwingAxis { get; }

    protected override Tween Leg(bool forward)
    {
        float to = forward ? SwingDegrees : -SwingDegrees;
        var euler = SwingAxis switch
        {
            TweenAxes.X => new System.Numerics.Vector3(to, 0f, 0f),
            TweenAxes.Y => new System.Numerics.Vector3(0f, to, 0f),
            _ => new System.Numerics.Vector3(0f, 0f, to),
        };
        return Tweens.RotateLocal(GameObject, SwingAxis, euler, LegSeconds);
    }
}
