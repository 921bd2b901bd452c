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
    public GameObject City;

    /// <summary>The six authored routes, the play controller's <c>paths</c>.</summary>
    public WaypointPath[] Paths;

    /// <summary>One root per level at index level − 1, all inactive; the level start switches one on.</summary>
    public GameObject[] LevelRoots;

    /// <summary>The extra content arrays of the play controller, each holding one inactive root to fill.</summary>
    public GameObject[] L2, L3, L4, L5, L6, L7;

    /// <summary>The rotating base stops, in the order of <see cref="CityLayout.Turntables"/>.</summary>
    public PlayTurntable[] Turntables;

    // ---- the player's tram

    public GameObject Vehicle;
    public PathFollower Follower;
    public TramController Tram;
    public Rigidbody VehicleBody;
    public BoxCollider VehicleCollider;
    public VehicleController VehicleController;
    public GameObject TramBody;
    public GameObject FrontDoor;
    public GameObject BackDoor;
    public GameObject Passengers;
    public GameObject ForTurn;

    /// <summary>The play camera object (the controller's <c>m_camera</c>) and its camera.</summary>
    public GameObject PlayCameraObject;
    public Camera PlayCamera;

    // ---- the stop object

    public GameObject StopObject;
    /// <summary>"Point": the stop marker, with the stop's trigger collider (tagged "Finish").</summary>
    public GameObject StopPoint;
    public BoxCollider StopTrigger;
    public GameObject Pick;
    public GameObject Drop;
    public GameObject PickDropShip;
    public ResetPassengers ResetPassengers;

    // ---- the HUD

    /// <summary>"ui2dCamera": the orthographic HUD camera object carrying <see cref="HudScript"/>.</summary>
    public GameObject Hud;
    public Camera HudCamera;
    public ui2dcam HudScript;
    public GameObject TimerPanel;
    public TextMesh TimerText;
    public GameObject PauseButton;
    public GameObject SwipeTutorial;
    public GameObject Tutorial;
    public GameObject Loading;
    public TextMesh SpeedText;
    public VehicleControls Controls;
    public Slider Slider;
    public SteeringWheel Wheel;

    public AudioSource DoorSound, CrashSound, BaseSound, TramSound, CoinSound, HornSound;

    // ---- the controller

    /// <summary>The play controller: made off-scene by the screens builder, which binds the screens' buttons
    /// to it, and wired and put into the scene by <see cref="PlayWorldBuilder.BuildController"/>.</summary>
    public play Play;

    /// <summary>The cut-scene director (the cut-scene builder makes it).</summary>
    public CutSceneDirector CutScenes;
}
