using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// The on-screen steering wheel: an image that turns about its centre as a pointer drags around that
/// centre, up to <see cref="MaxAngle"/> either way, and springs back to rest at
/// <see cref="ReturnSpeed"/> when let go. Keys (<see cref="KeySteer"/>) and the left and right buttons
/// (<see cref="AssistSteer"/>) turn it at <see cref="KeyTurnSpeed"/> while no pointer holds it.
/// <para>The turn is the z rotation of the object's own transform, counter-clockwise positive: a wheel
/// turned left has a positive z (and a positive quaternion z), one at rest has exactly the identity
/// rotation. Code that sets the rotation itself (back to identity, say) is respected.</para>
/// </summary>
public sealed class SteeringWheel : Image
{
    private float angle;
    private Quaternion written = Quaternion.Identity;
    private int heldBy;
    private float lastPointerAngle;
    private bool hasPointerAngle;

    /// <summary>Degrees either way from rest.</summary>
    public float MaxAngle { get; set; } = 120f;

    /// <summary>Degrees per second back to rest when nothing turns it.</summary>
    public float ReturnSpeed { get; set; } = 300f;

    /// <summary>Degrees per second while a key or a steering button turns it.</summary>
    public float KeyTurnSpeed { get; set; } = 240f;

    /// <summary>From the keys: -1 turns left, +1 right, 0 lets go. Set every frame by the key mapping.</summary>
    public float KeySteer { get; set; }

    /// <summary>From the left and right buttons, on the same scale as <see cref="KeySteer"/>.</summary>
    public float AssistSteer { get; set; }

    /// <summary>A pointer holds the wheel.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The turn in degrees, positive to the left.</summary>
    public float Angle
    {
        get
        {
            SyncFromTransform();
            return angle;
        }
    }

    /// <summary>The turn as steering: -1 full left, 0 straight, +1 full right.</summary>
    public float SteerInput => MaxAngle <= 0 ? 0f : Math.Clamp(-Angle / MaxAngle, -1f, 1f);

    /// <summary>Turns the wheel to an angle (clamped), as if the player had.</summary>
    public void SetAngle(float degrees)
    {
        SyncFromTransform();
        Apply(degrees);
    }

    protected internal override void Update()
    {
        SyncFromTransform();
        if (IsHeld) return;
        float dt = Time.DeltaTime;
        float steer = Math.Clamp(KeySteer + AssistSteer, -1f, 1f);
        if (steer != 0)
        {
            Apply(angle - steer * KeyTurnSpeed * dt);
        }
        else if (angle != 0)
        {
            float step = ReturnSpeed * dt;
            Apply(MathF.Abs(angle) <= step ? 0f : angle - MathF.Sign(angle) * step);
        }
    }

    protected internal override bool TakesPointer => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (IsHeld) return;
        IsHeld = true;
        heldBy = e.PointerId;
        hasPointerAngle = TryPointerAngle(e.WorldPosition, out lastPointerAngle);
    }

    protected internal override void OnPointerDrag(PointerEvent e)
    {
        if (!IsHeld || e.PointerId != heldBy) return;
        if (!TryPointerAngle(e.WorldPosition, out float a)) return;
        if (hasPointerAngle)
        {
            SyncFromTransform();
            Apply(angle + DeltaAngle(a - lastPointerAngle));
        }
        lastPointerAngle = a;
        hasPointerAngle = true;
    }

    protected internal override void OnPointerUp(PointerEvent e, bool cancelled)
    {
        if (IsHeld && e.PointerId == heldBy) IsHeld = false;
    }

    protected internal override void OnDisable()
    {
        IsHeld = false;
        base.OnDisable();
    }

    private bool TryPointerAngle(Vector3 world, out float degrees)
    {
        var c = Transform.Position;
        float dx = world.X - c.X, dy = world.Y - c.Y;
        degrees = MathF.Atan2(dy, dx) * Rotations.Rad2Deg;
        return dx * dx + dy * dy > 1e-8f;
    }

    private static float DeltaAngle(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private void SyncFromTransform()
    {
        if (Transform == null) return;
        var q = Transform.LocalRotation;
        if (q == written) return;
        angle = DeltaAngle(2f * MathF.Atan2(q.Z, q.W) * Rotations.Rad2Deg);
        if (MathF.Abs(angle) < 1e-4f) angle = 0f;
        written = q;
    }

    private void Apply(float degrees)
    {
        float max = MathF.Max(0f, MaxAngle);
        angle = float.IsNaN(degrees) ? 0f : Math.Clamp(degrees, -max, max);
        if (Transform == null) return;
        Transform.LocalRotation = angle == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Rotations.Deg2Rad);
        written = Transform.LocalRotation;
    }
}
