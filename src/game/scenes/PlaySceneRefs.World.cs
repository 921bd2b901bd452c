using Cityline.Platform;

namespace Cityline.Game;

// What the world builder makes for the other builders of the play scene: the city's paths and
// level roots, the turntables, the player's tram, the stop object and the HUD.
public sealed partial class PlaySceneRefs
{
    // ---- layers

    /// <summary>The HUD's layer: drawn by the HUD camera only, never by the play camera.</summary>
    public int HudLayer;

    /// <summary>"DRV": what the play camera hides while the tram stands at a stop (the seated passengers).</summary>
    public int DrvLayer;

    // ---- the city

    /// <summary>Root of the static city (merged meshes), the sky and the street life.</summary>
    public GameObject City = null!;

    /// <summary>The six authored routes, the play controller's <c>paths</c>.</summary>
    public WaypointPath[] Paths = null!;

    /// <summary>One root per level at index level − 1, all inactive; the level start switches one on.</summary>
    public GameObject[]? LevelRoots;

    /// <summary>The extra content arrays of the play controller, each holding one inactive root to fill.</summary>
    public GameObject[] L2 = null!, L3 = null!, L4 = null!, L5 = null!, L6 = null!, L7 = null!;

    /// <summary>The rotating base stops, in the order of <see cref="CityLayout.Turntables"/>.</summary>
    public PlayTurntable[]? Turntables;

    // ---- the player's tram

    public GameObject Vehicle = null!;
    public PathFollower Follower = null!;
    public TramController Tram = null!;
    public Rigidbody VehicleBody = null!;
    public BoxCollider VehicleCollider = null!;
    public VehicleController VehicleController = null!;
    public GameObject TramBody = null!;
    public GameObject FrontDoor = null!;
    public GameObject BackDoor = null!;
    public GameObject Passengers = null!;
    public GameObject ForTurn = null!;

    /// <summary>The play camera object (the controller's <c>m_camera</c>) and its camera.</summary>
    public GameObject PlayCameraObject = null!;
    public Camera PlayCamera = null!;

    // ---- the stop object

    public GameObject StopObject = null!;
    /// <summary>"Point": the stop marker, with the stop's trigger collider (tagged "Finish").</summary>
    public GameObject StopPoint = null!;
    public BoxCollider StopTrigger = null!;
    public GameObject Pick = null!;
    public GameObject Drop = null!;
    public GameObject PickDropShip = null!;
    public ResetPassengers ResetPassengers = null!;

    // ---- the HUD

    /// <summary>"ui2dCamera": the orthographic HUD camera object carrying <see cref="HudScript"/>.</summary>
    public GameObject Hud = null!;
    public Camera HudCamera = null!;
    public ui2dcam HudScript = null!;
    public GameObject TimerPanel = null!;
    public TextMesh TimerText = null!;
    public GameObject PauseButton = null!;
    public GameObject SwipeTutorial = null!;
    public GameObject Tutorial = null!;
    public GameObject Loading = null!;
    public TextMesh SpeedText = null!;
    public VehicleControls Controls = null!;
    public Slider Slider = null!;
    public SteeringWheel? Wheel;

    /// <summary>The HUD's elements that show and hide with the driving controls: the city map
    /// (<see cref="PlayMapBuilder"/>) and the speed limit's label, starting hidden.</summary>
    public GameObject[] ShownWithControls = [];

    public AudioSource DoorSound = null!, CrashSound = null!, BaseSound = null!, TramSound = null!, CoinSound = null!, HornSound = null!;

    // ---- the controller

    /// <summary>The play controller: made off-scene by the screens builder, which binds the screens' buttons
    /// to it, and wired and put into the scene by <see cref="PlayWorldBuilder.BuildController"/>.</summary>
    public play? Play;

    /// <summary>The cut-scene director (the cut-scene builder makes it).</summary>
    public CutSceneDirector? CutScenes;
}
