using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Keeps its camera behind and above a target (the player's vehicle), easing towards the place
/// <see cref="Distance"/> behind and <see cref="Height"/> above it and looking at it. A camera that
/// hangs below its target in the hierarchy (an orbit rig on the vehicle) is carried by it and not moved.
/// <see cref="ClearTarget"/> stops the following: the camera stays where it is, and a rig that hung
/// below the target is detached from it.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 7f;

    public float Height { get; set; } = 3f;

    /// <summary>The height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How fast the camera closes on its place, per second (higher is stiffer).</summary>
    public float Smoothing { get; set; } = 6f;

    public void SetTarget(Transform target) => Target = target;

    public void ClearTarget()
    {
        var old = Target;
        Target = null;
        if (old == null || Transform == null || !Transform.IsChildOf(old) || Transform == old) return;
        var t = Transform;
        while (t.Parent != null && t.Parent != old) t = t.Parent;
        if (t.Parent == old) t.SetParent(null, true);
    }

    protected internal override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.GameObject.IsDestroyed) return;
        if (Transform.IsChildOf(target)) return;
        var desired = target.Position - target.Forward * Distance + Vector3.UnitY * Height;
        float dt = Time.DeltaTime;
        float k = Smoothing <= 0 ? 1f : 1f - MathF.Exp(-Smoothing * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, desired, k);
        Transform.LookAt(target.Position + Vector3.UnitY * LookHeight);
    }
}
