// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

// The play scene's objects that the controller and the scene's other behaviours work with (the
// HUD panels and hints, the driving controls, the sounds, the stop object's parts, the vehicle's
// parts, the outcome screens). They are found once, when the controller wakes, and kept; one that
// is missing is an error line naming the field and the object, never a silent no-op later. The
// route triggers, the base stops and the rings reach them through playScript.
public partial class play
{
    public ui2dcam? hudScript;
    public GameObject swipeTutorial = null!;
    public GameObject tutorial = null!;
    public GameObject loading = null!;
    public GameObject timerPanel = null!;
    public GameObject pauseButton = null!;
    public SpriteButton? pauseButtonControl;
    public GameObject stopIndication = null!;
    public GameObject leftIndication = null!;
    public GameObject rightIndication = null!;
    public GameObject wheelIndication = null!;
    public GameObject throttleControl = null!;
    public GameObject wheelControl = null!;
    public AudioSource doorSound = null!;
    public AudioSource crashSound = null!;
    public AudioSource baseSound = null!;
    public AudioSource coinSound = null!;

    /// <summary>The complete screen's jingle and the game-over tune: they play through the pause of the world's sound.</summary>
    public AudioSource? jingleSound, gameOverSound;
    public GameObject stopMarker = null!;
    public GameObject pick = null!;
    public GameObject drop = null!;
    public ResetPassengers? stopPassengers;
    public GameObject pickDropShip = null!;

    /// <summary>The stop object's painted markings, which a full parking bar clears and its
    /// release paints again.</summary>
    public GameObject[] stopMarkings = Array.Empty<GameObject>();

    public static readonly string[] StopMarkingNames = { "G1", "G2", "P1", "P2", "P3", "P4" };
    public TramController tram = null!;
    public PathFollower follower = null!;
    public GameObject? seatedPassengers;
    public Camera playCamera = null!;
    public Image? fadeImage;
    public GameObject levelCompleteScreen = null!;
    public GameObject gameCompleteScreen = null!;
    public GameObject gameOverScreen = null!;
    public GameObject outOfFuelScreen = null!;
    public GameObject rateUsScreen = null!;
    public GameObject pauseScreen = null!;

    /// <summary>The HUD's guides that show and hide with the driving controls (the city map, the
    /// speed limit's label); the scene builder sets them (none in a scene without them).</summary>
    public GameObject[] shownWithControls = [];

    // What the scene builder handed over (PlayWorldBuilder.BuildController) is kept as it is; only
    // what it did not hand over is looked up, by the names the scene gives it. A collaborator that
    // cannot be found is an error line naming it, at wake; past that the scene is broken, so the
    // fields it fills are held as present (the '!' below).
    private void ResolveCollaborators()
    {
        if (hudScript == null)
        {
            var hud = this.Resolve(nameof(hudScript), PlayScreensBuilder.HudCameraName);
            hudScript = hud?.GetComponent<ui2dcam>();
            if (hud != null && hudScript == null) Log.Error($"play.{nameof(hudScript)}: '{hud.Name}' has no ui2dcam");
        }
        var hudObject = hudScript?.GameObject;
        swipeTutorial ??= this.ResolveChild(nameof(swipeTutorial), hudObject, "SwipeTutorial")!;
        tutorial ??= this.ResolveChild(nameof(tutorial), hudObject, "Tutorial")!;
        loading ??= this.ResolveChild(nameof(loading), hudObject, "Loading")!;
        timerPanel ??= this.Resolve(nameof(timerPanel), "timer")!;
        pauseButton ??= this.Resolve(nameof(pauseButton), "pause_button")!;
        pauseButtonControl ??= pauseButton?.GetComponent<SpriteButton>();
        stopIndication ??= this.ResolveChild(nameof(stopIndication), pauseButton, "StopIndication")!;
        leftIndication ??= this.ResolveChild(nameof(leftIndication), pauseButton, "LeftIndication")!;
        rightIndication ??= this.ResolveChild(nameof(rightIndication), pauseButton, "RightIndication")!;
        wheelIndication ??= this.ResolveChild(nameof(wheelIndication), pauseButton, "WheelIndication")!;
        if (throttleControl == null || wheelControl == null)
        {
            var canvas = this.Resolve(nameof(throttleControl), "DRVCanvas");
            throttleControl ??= this.ResolveChild(nameof(throttleControl), canvas, "Slider")!;
            wheelControl ??= this.ResolveChild(nameof(wheelControl), canvas, "SteeringWheel")!;
        }
        doorSound ??= this.Resolve<AudioSource>(nameof(doorSound), "DoorSound")!;
        crashSound ??= this.Resolve<AudioSource>(nameof(crashSound), "CrashSound")!;
        baseSound ??= this.Resolve<AudioSource>(nameof(baseSound), "BaseSound")!;
        coinSound ??= this.Resolve<AudioSource>(nameof(coinSound), "CoinSound")!;
        jingleSound ??= this.Resolve<AudioSource>(nameof(jingleSound), "JingleSound");
        gameOverSound ??= this.Resolve<AudioSource>(nameof(gameOverSound), "GameOverSound");

        stopMarker ??= this.ResolveChild(nameof(stopMarker), parkingPoint, "Point")!;
        pick ??= this.ResolveChild(nameof(pick), parkingPoint, "Pick")!;
        drop ??= this.ResolveChild(nameof(drop), parkingPoint, "Drop")!;
        stopPassengers ??= parkingPoint?.GetComponent<ResetPassengers>();
        pickDropShip ??= this.ResolveChild(nameof(pickDropShip), parkingPoint, "PickDropShip")!;
        if (stopMarkings.Length == 0)
            stopMarkings = Array.ConvertAll(StopMarkingNames, name => this.ResolveChild(nameof(stopMarkings), parkingPoint, name)!);

        // the builder puts the tram's controller and path follower on the vehicle and a camera on m_camera
        tram ??= mainPlayer?.GetComponent<TramController>()!;
        follower ??= mainPlayer?.GetComponent<PathFollower>()!;
        if (seatedPassengers == null)
        {
            var model = mainPlayer != null && mainPlayer.Transform.ChildCount > 0 ? mainPlayer.GetChild(0) : null;
            seatedPassengers = model?.Find("TramBody/Passengers");
        }
        playCamera ??= m_camera?.GetComponent<Camera>()!;
        fadeImage ??= fadeImg?.GetComponent<Image>();

        levelCompleteScreen ??= this.Resolve(nameof(levelCompleteScreen), LevelCompleteScreen)!;
        gameCompleteScreen ??= this.Resolve(nameof(gameCompleteScreen), GameCompleteScreen)!;
        gameOverScreen ??= this.Resolve(nameof(gameOverScreen), GameOverScreen)!;
        outOfFuelScreen ??= this.Resolve(nameof(outOfFuelScreen), OutOfFuelScreen)!;
        rateUsScreen ??= this.Resolve(nameof(rateUsScreen), RateUsScreen)!;
        pauseScreen ??= this.Resolve(nameof(pauseScreen), PauseScreen)!;
    }
}
