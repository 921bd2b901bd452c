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
    public static play playScript;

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

    internal static void ResetForTests() => playScript = null;

    protected override void Awake()
    {
        playScript = this;
    }

    protected override void OnDestroy()
    {
        if (playScript == this) playScript = null;
    }

    // --- level start, opening stop, controls: filled in by the play-core work ---

    public void HideControlles() { }

    public void ShowControlles() { }

    public void StartAnim() { }

    public void BackToControlles() { }

    public void start_level() { }
}
