using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// When the level is completed, films the vehicle from the camera set-ups on <see cref="cams"/>
/// (one of which its <see cref="RandomCams"/> picks as it wakes) in place of the play camera: the
/// set-ups stand round the vehicle where it has come to rest and circle it.
/// </summary>
public class LevelEndCams : Behaviour
{
    /// <summary>The set-ups' root (off until the level is completed).</summary>
    public GameObject? cams;

    public Camera? playCamera;

    public GameObject? vehicle;

    /// <summary>What the set-ups look at: the vehicle, or, once the ship has come, the point half way
    /// between the two (a little up), so that the ship is in the shot with it.</summary>
    public Transform? focus;

    /// <summary>The ship that comes to the stop at the end of some levels (off until it comes).</summary>
    public GameObject? ship;

    /// <summary>The vehicle's controls (throttle, wheel, buttons, lights): gone with the play camera.</summary>
    public GameObject? driverControls;

    private GameObject? airship;

    // how fast the focus slides to the ship, as a part of the way a second
    private const float FocusRate = 1.5f;

    /// <summary>The set-ups are filming.</summary>
    public bool Filming { get; private set; }

    protected override void Update()
    {
        if (Filming)
        {
            Follow();
            return;
        }
        if (!GameManager.Instance.levelComplete || cams == null || vehicle == null) return;
        Filming = true;
        if (focus != null) focus.Position = vehicle.Transform.Position;
        airship = ship?.Find("Airship"); // found while the ship is still off: it comes later
        if (driverControls != null) driverControls.Transform.LocalScale = System.Numerics.Vector3.Zero;
        cams.Transform.SetPositionAndRotation(vehicle.Transform.Position, Rotations.Yaw(vehicle.Transform.EulerAngles.Y));
        cams.SetActive(true);
        if (playCamera != null) playCamera.Enabled = false;
        // the driving HUD goes with the play camera: the circling shot has the screen to itself
        play.playScript?.HideControlles();
    }

    private void Follow()
    {
        if (focus == null || vehicle == null) return;
        var at = vehicle.Transform.Position;
        if (ship is { ActiveInHierarchy: true } && airship != null)
            at = (at + airship.Transform.Position) * 0.5f;
        float k = MathF.Min(1f, FocusRate * Time.DeltaTime);
        focus.Position += (at - focus.Position) * k;
    }
}
