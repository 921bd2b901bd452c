using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The play scene's controller and hub: starts the chosen level (content, vehicle and stop
/// placement, the opening stop), hides and shows the driving controls, and ends the level (the
/// outcome operations live in play.Outcomes.cs). Other behaviours of the scene reach it through
/// <see cref="playScript"/>.
/// </summary>
public partial class play : Behaviour
{
    /// <summary>The live controller; set when it wakes, before any behaviour of the scene starts.</summary>
    public static play playScript
    {
        get => GameStatics.Current.Play;
        set => GameStatics.Current.Play = value;
    }

    public GameObject m_camera;
    public GameObject mainPlayer;
    public GameObject mainBasestop;
    public GameObject steering;
    public bool levelStarted;
    public bool dontMove;
    public bool oneTime;
    public bool steOn;
    public Slider slider;
    public WaypointPath[] paths = Array.Empty<WaypointPath>();
    public GameObject[] levels_hurdles = new GameObject[8];
    public GameObject[] story = Array.Empty<GameObject>();
    public GameObject[] l2 = Array.Empty<GameObject>();
    public GameObject[] l3 = Array.Empty<GameObject>();
    public GameObject[] l4 = Array.Empty<GameObject>();
    public GameObject[] l5 = Array.Empty<GameObject>();
    public GameObject[] l6 = Array.Empty<GameObject>();
    public GameObject[] l7 = Array.Empty<GameObject>();
    public GameObject parkingPoint;
    public GameObject point;
    public int int_Counter;
    public int turnCount;
    public int level;
    public int oldMask;
    private bool pressing;
    public GameObject fadeImg;
    private float tranparancy;
    private float tranparancy1 = 1f;

    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.Play = null;
    }

    protected override void Awake()
    {
        GameStatics.Of(World).Play = this;
    }

    protected override void OnDestroy()
    {
        var statics = GameStatics.Of(World);
        if (statics.Play == this) statics.Play = null;
    }

    // ---- the level start -----------------------------------------------------------------

    /// <summary>How one level starts: the extra content, the follower's route, and where the
    /// tram and the stop object stand.</summary>
    private readonly record struct LevelStart(int Extra, int Path, int StartWaypoint, bool Reverse,
        Vector3 Vehicle, float VehicleYaw, Vector3 Stop, float StopYaw);

    private static readonly Vector3 NorthStartVehicle = new(-52.151f, -5.649f, 53.986f);
    private static readonly Vector3 NorthStartStop = new(-52.141f, -5.653f, 53.97f);
    private static readonly Vector3 SouthWestStart = new(-52.141f, -5.653f, -43.41f);
    private static readonly Vector3 RaisedVehicle = new(-1.147f, -0.199f, 8.53f);
    private static readonly Vector3 RaisedStop = new(-1.141f, -0.158f, 8.9f);
    private static readonly Vector3 EastStart = new(49.975f, -5.621f, 2.43f);
    private static readonly Vector3 SouthEastStart = new(46.841f, -5.621f, -44.873f);

    // index level - 1; Extra 0 means no extra array
    private static readonly LevelStart[] LevelStarts =
    [
        new(0, 0, 1, false, NorthStartVehicle, 180f, NorthStartStop, 0f),
        new(2, 0, 6, false, SouthWestStart, 180f, SouthWestStart, 0f),
        new(3, 4, 7, false, RaisedVehicle, 0f, RaisedStop, 180f),
        new(4, 2, 2, true, EastStart, 180f, EastStart, 0f),
        new(5, 4, 7, false, RaisedVehicle, 0f, RaisedStop, 180f),
        new(6, 0, 1, false, NorthStartVehicle, 180f, NorthStartStop, 0f),
        new(7, 1, 5, false, SouthEastStart, 90f, SouthEastStart, -90f),
        new(2, 0, 6, false, SouthWestStart, 180f, SouthWestStart, 0f),
        new(3, 4, 7, false, RaisedVehicle, 0f, RaisedStop, 180f),
        new(4, 2, 2, true, EastStart, 180f, EastStart, 0f),
    ];

    // where the stop object goes when the opening stop ends, index level - 1
    private static readonly (Vector3 Position, float Yaw)[] NextStops =
    [
        (new Vector3(-52.141f, -5.653f, -43.41f), 0f),
        (new Vector3(-4.52f, -5.653f, -44.874f), -90f),
        (new Vector3(49.991f, -5.653f, 53.56f), 0f),
        (new Vector3(46.71f, -5.621f, -44.881f), 90f),
        (new Vector3(-7.005f, -5.621f, 56.952f), 90f),
        (new Vector3(46.841f, -5.621f, -44.873f), -90f),
        (new Vector3(-1.141f, -0.158f, 8.9f), 180f),
        (new Vector3(-4.52f, -5.653f, -44.874f), -90f),
        (new Vector3(49.991f, -5.653f, 53.56f), 0f),
        (new Vector3(46.71f, -5.621f, -44.881f), 90f),
    ];

    private static bool IsLevel(int n) => n >= 1 && n <= 10;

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
        gm.soundOn = true;
        parkingPoint.Find("Point").SetActive(false);

        if (!IsLevel(level)) return;
        SetUpLevel(LevelStarts[level - 1]);
        StartAnim();
    }

    private void SetUpLevel(LevelStart start)
    {
        var extra = start.Extra switch { 2 => l2, 3 => l3, 4 => l4, 5 => l5, 6 => l6, 7 => l7, _ => null };
        if (extra != null)
            foreach (var go in extra) go?.SetActive(true);

        var follower = mainPlayer.GetComponent<PathFollower>();
        follower.StartPoint = start.StartWaypoint;
        follower.SetPath(paths[start.Path]);
        follower.StartPoint = start.StartWaypoint;
        if (start.Reverse) follower.Reverse = true;
        follower.Pause();

        mainPlayer.Transform.Position = start.Vehicle;
        mainPlayer.Transform.Rotation = Rotations.Yaw(start.VehicleYaw);
        parkingPoint.Transform.Position = start.Stop;
        parkingPoint.Transform.Rotation = Rotations.Yaw(start.StopYaw);
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    // ---- the opening stop ---------------------------------------------------------------

    private Camera PlayCamera => m_camera.GetComponent<Camera>();

    public void StartAnim()
    {
        dontMove = true;
        slider.Value = 0f;
        parkingPoint.Find("Pick").SetActive(true);
        parkingPoint.Find("Drop").SetActive(true);
        Find("DoorSound")?.GetComponent<AudioSource>()?.Play();
        mainPlayer.GetComponent<TramController>().OpenDoors();
        var cam = PlayCamera;
        oldMask = cam.CullingMask;
        cam.CullingMask = oldMask & ~(1 << GameLayers.Drv);
        Invoke(nameof(BackToControlles), 6.3f);
    }

    public void BackToControlles()
    {
        parkingPoint.Find("Pick").SetActive(false);
        parkingPoint.Find("Drop").SetActive(false);
        mainPlayer.GetComponent<TramController>().CloseDoors();
        mainPlayer.Transform.GetChild(0).Find("TramBody/Passengers")?.GameObject.SetActive(true);
        PlayCamera.CullingMask = oldMask;
        parkingPoint.GetComponent<ResetPassengers>()?.Reset();
        if (IsLevel(level))
        {
            var (position, yaw) = NextStops[level - 1];
            parkingPoint.Transform.Position = position;
            parkingPoint.Transform.Rotation = Rotations.Yaw(yaw);
        }
        dontMove = false;
        slider.Value = 0f;
        start_level();
    }

    /// <summary>A level's time budget in seconds; null for a number outside 1 to 10 (the timer
    /// then keeps its value).</summary>
    public static float? TimeBudget(int level) => level switch
    {
        1 or 5 => 140f,
        2 or 3 => 160f,
        4 => 150f,
        6 => 170f,
        7 => 220f,
        8 or 9 or 10 => 120f,
        _ => null,
    };

    public void start_level()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        var hud = Find("ui2dCamera");
        var timer = hud?.GetComponent<ui2dcam>();
        int chosen = Prefs.GetInt("levelConditions");
        if (TimeBudget(chosen) is { } budget && timer != null) timer.count = budget;
        if (chosen == 1)
        {
            hud?.Find("SwipeTutorial")?.SetActive(true);
            hud?.Find("Tutorial")?.SetActive(true);
        }
        parkingPoint.Find("Point").SetActive(true);
        ShowControlles();
        levelStarted = true;
    }

    // ---- the driving controls -----------------------------------------------------------

    public void HideControlles()
    {
        var canvas = Find("DRVCanvas");
        SetScale(canvas?.Find("Slider"), Vector3.Zero);
        SlideY(Find("timer"), 15f);
        SlideY(Find("pause_button"), 15f);
        SetScale(canvas?.Find("SteeringWheel"), Vector3.Zero);
        var hud = Find("ui2dCamera");
        hud?.Find("SwipeTutorial")?.SetActive(false);
        hud?.Find("Tutorial")?.SetActive(false);
    }

    public void ShowControlles()
    {
        var canvas = Find("DRVCanvas");
        SetScale(canvas?.Find("Slider"), Vector3.One);
        Audio.Paused = false;
        SlideY(Find("timer"), 1.9f);
        SlideY(Find("pause_button"), 1.9f);
        if ((playScript ?? this).steOn) SetScale(canvas?.Find("SteeringWheel"), new Vector3(1f, 1.15f, 1f));
    }

    private void SlideY(GameObject panel, float y)
    {
        if (panel != null) Tweens.MoveLocalY(panel, y, 0.1f).SetDelay(0f).SetEase(Ease.Linear);
    }

    private static void SetScale(GameObject go, Vector3 scale)
    {
        if (go != null) go.Transform.LocalScale = scale;
    }
}
