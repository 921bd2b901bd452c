using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Makes its object (and the colliders on it and below it) one moving body. A kinematic body is
/// moved only by code (its transform, a path follower, a tween) and pushes others without being
/// pushed. A body that is not kinematic falls under gravity, keeps its velocity and angular
/// velocity, and comes to rest on the solid colliders below it. While a <see cref="PathFollower"/>
/// on the same object has a route, the follower carries the body and gravity leaves it alone.
/// Contacts push bodies apart and stop them along the contact normal; they do not spin them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 force;
    private Vector3 torque;

    /// <summary>Mass in kilograms; always above 0.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Moved by code only; not by gravity, forces or contacts.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>The object's world position, taken as the centre of mass.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Not kinematic and not carried by a path follower: gravity, forces and contacts move it.</summary>
    public bool IsSimulated => !IsKinematic && !IsCarried;

    internal bool IsCarried
    {
        get
        {
            var follower = GameObject?.GetComponent<PathFollower>();
            return follower != null && follower.HoldsBody;
        }
    }

    internal PhysicsWorld? Owner; // the contact system it is registered with

    public void AddForce(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += amount; break;
            case ForceMode.Acceleration: force += amount * mass; break;
            case ForceMode.Impulse: Velocity += amount / mass; break;
            case ForceMode.VelocityChange: Velocity += amount; break;
        }
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 amount, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(amount, mode);
        AddTorque(Vector3.Cross(worldPoint - Position, amount), mode);
    }

    /// <summary>A world-space torque (for <see cref="ForceMode.Acceleration"/> and
    /// <see cref="ForceMode.VelocityChange"/>, an angular acceleration or change in radians).</summary>
    public void AddTorque(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += amount; break;
            case ForceMode.Acceleration: torque += ApplyInertia(amount); break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(amount); break;
            case ForceMode.VelocityChange: AngularVelocity += amount; break;
        }
    }

    /// <summary>Takes this step's forces into the velocities and clears them.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = Velocity + (force / mass + (UseGravity ? gravity : Vector3.Zero)) * dt;
        if (Drag > 0) v /= 1f + Drag * dt;
        var w = AngularVelocity + ApplyInverseInertia(torque) * dt;
        if (AngularDrag > 0) w /= 1f + AngularDrag * dt;
        Velocity = v;
        AngularVelocity = w;
        ClearForces();

        var t = Transform;
        if (v != Vector3.Zero) t.Position += v * dt;
        if (w != Vector3.Zero)
        {
            float angle = w.Length() * dt;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }

    internal void ClearForces()
    {
        force = Vector3.Zero;
        torque = Vector3.Zero;
    }

    // principal moments from the object's own collider (a solid box or sphere of this mass)
    private Vector3 Inertia()
    {
        var go = GameObject;
        var s = Vector3.Abs(Transform.LossyScale);
        if (go.GetComponent<BoxCollider>() is { } box)
        {
            var d = box.Size * s;
            var d2 = d * d;
            return new Vector3(d2.Y + d2.Z, d2.X + d2.Z, d2.X + d2.Y) * (mass / 12f) + new Vector3(1e-6f);
        }
        float r = go.GetComponent<SphereCollider>() is { } sphere ? sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)) : 0.5f;
        return new Vector3(0.4f * mass * r * r + 1e-6f);
    }

    private Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        if (worldTorque == Vector3.Zero) return worldTorque;
        var rot = Transform.Rotation;
        var local = Vector3.Transform(worldTorque, Quaternion.Inverse(rot)) / Inertia();
        return Vector3.Transform(local, rot);
    }

    private Vector3 ApplyInertia(Vector3 worldAcceleration)
    {
        if (worldAcceleration == Vector3.Zero) return worldAcceleration;
        var rot = Transform.Rotation;
        var local = Vector3.Transform(worldAcceleration, Quaternion.Inverse(rot)) * Inertia();
        return Vector3.Transform(local, rot);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) World?.Physics.Register(this);
        else Owner?.Unregister(this);
    }

    protected internal override void OnDetached() => Owner?.Unregister(this);
}
