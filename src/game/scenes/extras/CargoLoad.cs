using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A load of cargo on the roof of the player's vehicle. When the level's content wakes it moves
/// onto the vehicle (<see cref="seat"/>, in the vehicle's space) and rides along. While the level
/// runs it watches the vehicle's velocity every frame: a change sharper than <see cref="jolt"/>
/// units per second from one frame to the next (a halt at a stop or on a turntable from above
/// that speed, or a sharp kink taken fast) throws the topmost item off. The thrown item gets a
/// body of its own and falls under gravity, forward with the jolt and out to the vehicle's right;
/// its <see cref="GameOverCheck"/> ends the level when it lands on the road or in the water.
/// </summary>
public class CargoLoad : Behaviour
{
    /// <summary>The largest change of velocity (units per second) between two frames that the load takes.</summary>
    public float jolt = 1.2f;
    /// <summary>A step faster than this is the vehicle being put somewhere, not driven.</summary>
    public float teleportSpeed = 12f;
    /// <summary>Where the load rides, in the vehicle's space.</summary>
    public Vector3 seat = new(0f, 0.72f, -0.45f);

    private static readonly string[] CargoTags = ["seed", "crate", "barrel"];

    private Transform? carrier;
    private bool tracking;
    private Vector3 lastPosition;
    private Vector3 lastVelocity;

    /// <summary>The item thrown last, or null.</summary>
    public GameObject Thrown { get; private set; } = null!;

    protected override void Start()
    {
        var vehicle = play.playScript?.mainPlayer;
        if (vehicle == null) return;
        carrier = vehicle.Transform;
        // the rack stands on the roof of the vehicle the player drives (the tram's roof by default)
        if (vehicle.GetComponent<VehicleLook>() is { } look) seat = seat with { Y = look.Shape.Roof - 0.06f };
        Transform.SetParent(carrier, false);
        Transform.LocalPosition = seat;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (carrier == null) return;
        var ps = play.playScript;
        var gm = GameManager.Instance;
        float dt = Time.DeltaTime;
        if (ps == null || !ps.levelStarted || gm.gameOver || gm.levelComplete || dt <= 0f)
        {
            tracking = false;
            return;
        }

        var position = carrier.Position;
        if (!tracking)
        {
            tracking = true;
            lastPosition = position;
            lastVelocity = Vector3.Zero;
            return;
        }
        var velocity = (position - lastPosition) / dt;
        lastPosition = position;
        if (velocity.Length() > teleportSpeed) return;
        var change = velocity - lastVelocity;
        lastVelocity = velocity;
        if (change.Length() > jolt) ThrowTop(change);
    }

    /// <summary>Throws the topmost item still on the load; the jolt is the vehicle's change of velocity.</summary>
    public void ThrowTop(Vector3 change)
    {
        GameObject? top = null;
        float topY = float.MinValue;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!IsCargo(go) || go.GetComponent<Rigidbody>() != null) continue;
            float y = child.Position.Y;
            if (y > topY + 1e-4f) { top = go; topY = y; }
        }
        if (top == null) return;

        var right = carrier != null ? carrier.Right : Transform.Right;
        float hard = change.Length();
        var body = top.AddComponent<Rigidbody>();
        body.Velocity = -change * 0.6f + right * (1.2f + 1.2f * hard) + Vector3.UnitY * 1.2f;
        body.AngularVelocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, right) + new Vector3(0.3f, 0f, 0f)) * 4f;
        Thrown = top;
    }

    private static bool IsCargo(GameObject go)
    {
        foreach (var tag in CargoTags)
            if (go.CompareTag(tag)) return true;
        return false;
    }
}
