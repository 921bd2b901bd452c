using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A wheel of a vehicle that follows a path: spins about its local right (x) axis at 500° a second
/// while the path follower on its object or its nearest ancestor with one (found when it wakes)
/// drives it. The wheel stands still while the follower is paused, and also while it does not move
/// the vehicle at all (switched off at a stop, or at speed 0), which the follower does not count as
/// paused. A wheel with no follower above it does not spin.
/// </summary>
public class TyreRotate : Behaviour
{
    public const float DegreesPerSecond = 500f;

    private PathFollower? follower;

    protected override void Awake() => follower = GameObject.GetComponentInParent<PathFollower>();

    protected override void Update()
    {
        if (follower == null || follower.IsPaused || !follower.Enabled || follower.Speed <= 0f || !follower.HasRoute) return;
        Transform.Rotate(Vector3.UnitX, DegreesPerSecond * Time.DeltaTime, Space.Self);
    }
}
