// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The play scene's controller and hub: starts the chosen level (content, vehicle and stop
/// placement, the opening stop), hides and shows the driving controls, and ends the level (the
/// outcome operations live in play.Outcomes.cs). Other behaviours of the scene reach it through
/// <see cref="playScript"/>.
/// <para>The play scene answers the back key itself: Esc pauses the level and Esc again resumes
/// it (the HUD's keys, bound where the pause screen is built), so the cross-promotion service's
/// back-key scene switch leaves this scene alone.</para>
/// </summary>
public partial class play : Behaviour, IBackKeyScreen
{
    /// <summary>The live controller; set when it wakes, before any behaviour of the scene starts.</summary>
    public static play? playScript
    {
        get => GameStatics.Current.Play;
        set => GameStatics.Current.Play = value;
    }

    public GameObject m_camera = null!;
    public GameObject mainPlayer = null!;
    public GameObject? mainBasestop;
    public GameObject? steering;
    public bool levelStarted;
    public bool dontMove;
    public bool oneTime;
    public bool steOn;
    public Slider slider = null!;
    public WaypointPath[] paths = Array.Empty<WaypointPath>();
    public GameObject[] levels_hurdles = new GameObject[8];
    public GameObject[] story = Array.Empty<GameObject>();
    public GameObject[] l2 = Array.Empty<GameObject>();
    public GameObject[] l3 = Array.Empty<GameObject>();
    public GameObject[] l4 = Array.Empty<GameObject>();
    public GameObject[] l5 = Array.Empty<GameObject>();
    public GameObject[] l6 = Array.Empty<GameObject>();
    public GameObject[] l7 = Array.Empty<GameObject>();
    public GameObject parkingPoint = null!;
    public GameObject? point;
    public int int_Counter;
    public int turnCount;

    /// <summary>Why the level ended badly, for the game-over screen; null where that screen's own words say it.</summary>
    public string? gameOverReason;

    /// <summary>The game time at which the opening stop ends and the drive starts; 0 before it began.</summary>
    public float openingStopEndsAt;
    public int level;
    public int oldMask;
    private bool pressing;
    public GameObject fadeImg = null!;
    private float tranparancy;
    private float tranparancy1 = 1f;

    /// <summary>The levels this scene plays (starts, stops, turns, budgets, content); the scene
    /// builder sets it, the game's own unless told otherwise. The scene's behaviours read it here.</summary>
    public LevelCatalogue catalogue = LevelCatalogue.Default;

    /// <summary>The best run's ghost and this run's record, which the scene builder sets; none, no ghost.</summary>
    public GhostRunner? ghost;

    /// <summary>The scene's cut-scene director, which the scene builder sets; none, no cut-scenes.</summary>
    public CutSceneDirector? cutScenes;

    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.Play = null;
    }

    protected override void Awake()
    {
        GameStatics.Of(World!).Play = this; // a waking behaviour is in its world
        ResolveCollaborators();
    }

    protected override void OnDestroy()
    {
        var statics = GameStatics.Of(World!); // destroyed from its world
        if (statics.Play == this) statics.Play = null;
    }

    // ---- the level start -----------------------------------------------------------------

    private bool IsLevel(int n) => catalogue.Has(n);

    protected override void Start()
    {
        MobAdsNetwork.instance?.HideBanner();
        var gm = GameManager.Instance;
        gm.firstTime = true;
        Time.TimeScale = 1f;
        Audio.Paused = false;
        gm.pause = false;
        gm.gameOver = false;
        gm.levelComplete = false;
        gm.rings_collected = 0;
        int_Counter = 0;
        turnCount = 0;
        gameOverReason = null;
        pressing = false;
        levelStarted = false;
        dontMove = false;
        oneTime = false;
        steOn = false;
        var music = Find("BgSound")?.GetComponent<AudioSource>();
        if (music != null) music.Volume = 0.1f;
        level = Prefs.GetInt("levelConditions");
        HideControlles();
        if (level >= 1 && level <= levels_hurdles.Length && levels_hurdles[level - 1] != null)
            levels_hurdles[level - 1].SetActive(true);
        gm.soundOn = Audio.Volume > 0f; // the sound switch as the settings left it
        stopMarker.SetActive(false);

        if (!IsLevel(level)) return;
        SetUpLevel(catalogue[level]);
        // a level that opens with a cut-scene plays its opening stop when the cut-scene ends
        if (cutScenes == null || !cutScenes.Begin(catalogue[level])) StartAnim();
    }

    private void SetUpLevel(LevelFacts facts)
    {
        var extra = facts.Extra switch { "l2" => l2, "l3" => l3, "l4" => l4, "l5" => l5, "l6" => l6, "l7" => l7, _ => null };
        if (extra != null)
            foreach (var go in extra) go?.SetActive(true);

        var start = facts.Route;
        follower.StartPoint = start.StartWaypoint;
        follower.SetPath(paths[start.StartPath]);
        follower.StartPoint = start.StartWaypoint;
        if (start.StartReverse) follower.Reverse = true;
        follower.Pause();

        mainPlayer.Transform.Position = start.VehiclePosition;
        mainPlayer.Transform.Rotation = Rotations.Yaw(start.VehicleYaw);
        PlaceStop(facts.OpeningStop);
    }

    /// <summary>Puts the stop object at a place (world position, then yaw).</summary>
    internal void PlaceStop(CityPlace place)
    {
        parkingPoint.Transform.Position = place.Position;
        parkingPoint.Transform.Rotation = Rotations.Yaw(place.StopYaw);
    }

    /// <summary>The play scene's back key is its HUD's: the Esc key pauses, resumes or presses an
    /// outcome screen's Menu, and refuses where no such button can be reached.</summary>
    public void OnBackKey()
    {
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    // ---- the opening stop ---------------------------------------------------------------

    public void StartAnim()
    {
        dontMove = true;
        slider.Value = 0f;
        pick.SetActive(true);
        drop.SetActive(true);
        doorSound?.Play();
        tram.OpenDoors();
        var cam = playCamera;
        oldMask = cam.CullingMask;
        cam.CullingMask = oldMask & ~(1 << GameLayers.Drv);
        openingStopEndsAt = Time.Time + LevelCatalogue.OpeningStopSeconds;
        Invoke(nameof(BackToControlles), LevelCatalogue.OpeningStopSeconds);
    }

    public void BackToControlles()
    {
        pick.SetActive(false);
        drop.SetActive(false);
        tram.CloseDoors();
        seatedPassengers?.SetActive(true);
        playCamera.CullingMask = oldMask;
        stopPassengers?.Reset();
        if (IsLevel(level)) PlaceStop(catalogue[level].FirstStop);
        dontMove = false;
        slider.Value = 0f;
        start_level();
    }

    public void start_level()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        var timer = hudScript;
        int chosen = Prefs.GetInt("levelConditions");
        var facts = catalogue.Of(chosen);
        if (facts != null && timer != null) timer.count = facts.TimeBudget;
        if (facts is { ShowsTutorials: true })
        {
            swipeTutorial?.SetActive(true);
            tutorial?.SetActive(true);
        }
        stopMarker.SetActive(true);
        ShowControlles();
        levelStarted = true;
        // the throttle comes up at 0: say what to do with it (level one's tutorial says it there)
        if (facts is not { ShowsTutorials: true }) EndHold();
    }

    // ---- the driving controls -----------------------------------------------------------

    /// <summary>
    /// Holds the vehicle where it stands: the throttle locked and at 0, the path follower paused at
    /// speed 0 (so nothing coasts on), until <see cref="ReleaseVehicle"/>. A completed level and a
    /// full parking bar hold it this way.
    /// </summary>
    public void HoldVehicle()
    {
        dontMove = true;
        if (slider != null) slider.Value = 0f;
        if (tram != null) tram.s = 0f;
        if (follower != null)
        {
            follower.ChangeSpeed(0f);
            follower.Pause();
        }
    }

    /// <summary>Ends a <see cref="HoldVehicle"/>: the throttle answers again and the vehicle drives
    /// at what it asks for.</summary>
    public void ReleaseVehicle()
    {
        dontMove = false;
        follower?.Resume();
    }

    public void HideControlles()
    {
        SetScale(throttleControl, Vector3.Zero);
        SlideY(timerPanel, 15f);
        SlideY(pauseButton, 15f);
        SetScale(wheelControl, Vector3.Zero);
        foreach (var g in shownWithControls) SetScale(g, Vector3.Zero);
        swipeTutorial?.SetActive(false);
        tutorial?.SetActive(false);
    }

    public void ShowControlles()
    {
        SetScale(throttleControl, Vector3.One);
        Audio.Paused = false;
        SlideY(timerPanel, 1.9f);
        SlideY(pauseButton, 1.9f);
        foreach (var g in shownWithControls) SetScale(g, Vector3.One);
        if ((playScript ?? this).steOn) SetScale(wheelControl, new Vector3(1f, 1.15f, 1f));
    }

    private void SlideY(GameObject panel, float y)
    {
        if (panel != null) Tweens.MoveLocalY(panel, y, 0.1f).SetDelay(0f).SetEase(Ease.Linear);
    }

    private static void SetScale(GameObject? go, Vector3 scale)
    {
        if (go != null) go.Transform.LocalScale = scale;
    }
}
