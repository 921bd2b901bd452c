namespace Cityline.Platform;

/// <summary>
/// The player's side of a vehicle: whether the driver controls it (<see cref="CanControl"/>; off, its
/// steering and throttle read 0), whether the computer drives it, the steering scheme shared by the
/// world's vehicles, the driving controls it reads, and its headlights.
/// <para>Headlights cycle off → low beam → low and high beam → off. Switching the low beam on from off
/// activates the vehicle's child at <see cref="SpotlightPath"/> (when it has one); switching both
/// beams off deactivates it.</para>
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>The driver-control switch.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>A computer-driven vehicle ignores the player's controls and the headlight button.</summary>
    public bool DrivenByComputer { get; set; }

    /// <summary>The controls; the world's live set when the vehicle starts, if not set.</summary>
    public VehicleControls? Controls { get; set; }

    /// <summary>The path of child names below the vehicle to its headlight beams, or null.</summary>
    public string? SpotlightPath { get; set; }

    public HeadlightState Headlights { get; private set; }

    public bool LowBeamOn => Headlights != HeadlightState.Off;

    public bool HighBeamOn => Headlights == HeadlightState.LowAndHighBeam;

    /// <summary>The world's steering scheme (wheel or buttons), shared by every vehicle for the run.</summary>
    public SteeringScheme SteeringScheme
    {
        get => VehicleSettings.Of(World!).SteeringScheme; // read and set on vehicles in a scene
        set => VehicleSettings.Of(World!).SteeringScheme = value;
    }

    public bool UnderPlayerControl => CanControl && !DrivenByComputer;

    /// <summary>-1 full left, +1 full right; 0 when the driver has no control.</summary>
    public float SteerInput => UnderPlayerControl && Controls != null ? Controls.SteerInput : 0f;

    /// <summary>0 to 1; 0 when the driver has no control.</summary>
    public float ThrottleInput => UnderPlayerControl && Controls != null ? Controls.ThrottleInput : 0f;

    protected internal override void Start()
    {
        Controls ??= World?.FindObjectOfType<VehicleControls>();
    }

    /// <summary>The next headlight state.</summary>
    public void CycleHeadlights()
    {
        var spot = string.IsNullOrEmpty(SpotlightPath) ? null : GameObject.Find(SpotlightPath);
        switch (Headlights)
        {
            case HeadlightState.Off:
                Headlights = HeadlightState.LowBeam;
                spot?.SetActive(true);
                break;
            case HeadlightState.LowBeam:
                Headlights = HeadlightState.LowAndHighBeam;
                break;
            default:
                Headlights = HeadlightState.Off;
                spot?.SetActive(false);
                break;
        }
    }

    /// <summary>What the headlight button does: cycles the lights of every live vehicle under player
    /// control that the computer does not drive.</summary>
    public static void CycleHeadlightsOfPlayerVehicles(World world)
    {
        var found = new List<VehicleController>();
        foreach (var go in world.AllObjects())
            if (go.IsLive) go.GetComponents(found);
        foreach (var v in found)
            if (v.IsActiveAndEnabled && v.UnderPlayerControl) v.CycleHeadlights();
    }
}
