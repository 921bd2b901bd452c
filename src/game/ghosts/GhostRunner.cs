using System.Globalization;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The play scene's ghost: it keeps this run (the vehicle's place, heading and speed ten times a
/// second of the level's clock, and the clock at every stop and turntable), drives the level's best
/// run as a see-through copy of the vehicle, smoothly between its samples, fading it out as it
/// comes within a few metres of the player's vehicle or the camera, and shows at every split how
/// far ahead or behind the best this run is. The copy has no collider: it never touches or
/// triggers anything. When the level completes in less time than the kept best, this run is kept
/// as the new best (<see cref="GhostStore"/>).
/// </summary>
public class GhostRunner : Behaviour
{
    /// <summary>Closer than this to the vehicle or the camera the ghost is not drawn at all.</summary>
    public const float HiddenWithin = 2.5f;

    /// <summary>From this far off the ghost shows at its full (see-through) strength.</summary>
    public const float FullFrom = 6f;

    /// <summary>How long a split's difference stays on the HUD.</summary>
    public const float SplitSeconds = 3.5f;

    public static readonly Color Ahead = new(0.35f, 0.9f, 0.45f);
    public static readonly Color Behind = new(1f, 0.35f, 0.3f);

    public Transform vehicle = null!;
    public TramController? tram;
    public Transform? cameraTransform;

    /// <summary>The see-through copy and its renderers with the colour each has at full strength.</summary>
    public GameObject? copy;
    public Renderer[] copyRenderers = [];
    private Color[] fullColours = [];

    /// <summary>The HUD's line for a split's difference, and its backing chip.</summary>
    public TextMesh? splitText;
    public GameObject? splitChip;

    /// <summary>The vehicle model the scene was built with (1 to 4).</summary>
    public int vehicleModel = 1;

    private LevelFacts? facts;
    private float shownAlpha = -1f;
    private float splitHideAt = float.NaN;
    private Vector3 lastPosition;
    private float lastYaw, lastSpeed;
    private bool ready;

    /// <summary>The run being driven now.</summary>
    public GhostRun? Current { get; private set; }

    /// <summary>The run the ghost drives (the level's best, or one given to race); null for none.</summary>
    public GhostRun? Best { get; private set; }

    /// <summary>The level's own kept best (what this run must beat to be kept).</summary>
    public GhostRun? OwnBest { get; private set; }

    /// <summary>Seconds on the level's clock, as the samples count them.</summary>
    public float Clock { get; private set; }

    /// <summary>The ghost is on show (a best run to drive, and the setting on).</summary>
    public bool Showing { get; private set; }

    /// <summary>This run was kept as the level's new best when the level completed.</summary>
    public bool KeptAsBest { get; private set; }

    protected override void Start() => Prepare();

    private void Prepare()
    {
        if (ready) return;
        ready = true;
        var p = play.playScript;
        facts = (p?.catalogue ?? LevelCatalogue.For(World)).Of(Prefs.GetInt("levelConditions"));
        if (copy != null)
        {
            fullColours = new Color[copyRenderers.Length];
            for (int i = 0; i < copyRenderers.Length; i++) fullColours[i] = copyRenderers[i].Color;
            copy.SetActive(false);
        }
        if (splitChip != null) splitChip.SetActive(false);
        if (facts == null || World == null) return;
        Current = new GhostRun(GhostStore.HashOf(facts), GhostFile.GameVersion, vehicleModel, (int)(facts.TimeBudget / GhostRun.Interval) + 64) { LevelName = facts.Name };
        OwnBest = GhostStore.Load(World, facts);
        Best = OwnBest;
        if (GhostOptions.Of(World).Race is { } race && GhostStore.Mismatch(race, facts) == null) Best = race;
        Showing = Best != null && PlayerSetup.Of(World).Ghost;
        if (copy != null && Showing) copy.SetActive(true);
        lastPosition = vehicle.Position;
        lastYaw = YawOf(vehicle.Rotation);
    }

    protected override void LateUpdate()
    {
        if (!ready) Prepare();
        var p = play.playScript;
        if (p == null || Current == null) return;
        var gm = GameManager.Instance;

        var position = vehicle.Position;
        float yaw = YawOf(vehicle.Rotation);
        float speed = tram?.speed ?? 0f;
        if (p.levelStarted && !gm.levelComplete && !gm.gameOver) Advance(Time.DeltaTime, position, yaw, speed);
        lastPosition = position;
        lastYaw = yaw;
        lastSpeed = speed;

        if (Showing) Drive(position);
        if (!float.IsNaN(splitHideAt) && Time.Time >= splitHideAt)
        {
            splitHideAt = float.NaN;
            splitChip?.SetActive(false);
        }
    }

    /// <summary>The clock moves on by <paramref name="dt"/>; every sample that falls due in that
    /// time is taken on the line from the last frame's pose to this one's.</summary>
    private void Advance(float dt, Vector3 position, float yaw, float speed)
    {
        if (dt <= 0f && Current!.Samples.Count > 0) return;
        float from = Clock;
        Clock += dt;
        var run = Current!;
        while (run.Samples.Count * GhostRun.Interval <= Clock + 1e-4f)
        {
            float at = run.Samples.Count * GhostRun.Interval;
            float t = dt > 0f ? Math.Clamp((at - from) / dt, 0f, 1f) : 1f;
            var sample = new GhostSample(Vector3.Lerp(lastPosition, position, t),
                Rotations.Wrap360(lastYaw + Rotations.Wrap180(yaw - lastYaw) * t), lastSpeed + (speed - lastSpeed) * t);
            if (!run.Add(sample)) break;
        }
    }

    private void Drive(Vector3 player)
    {
        if (copy == null || Best == null) return;
        Best.At(Clock, out var at, out float yaw, out _);
        copy.Transform.Position = at;
        copy.Transform.Rotation = Rotations.Yaw(yaw);
        float near = Vector3.Distance(at, player);
        if (cameraTransform != null) near = MathF.Min(near, Vector3.Distance(at, cameraTransform.Position));
        float alpha = Math.Clamp((near - HiddenWithin) / (FullFrom - HiddenWithin), 0f, 1f);
        alpha = alpha * alpha * (3f - 2f * alpha);
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        for (int i = 0; i < copyRenderers.Length; i++)
        {
            copyRenderers[i].Enabled = alpha > 0.01f;
            copyRenderers[i].Color = fullColours[i].WithAlpha(fullColours[i].A * alpha);
        }
    }

    /// <summary>The vehicle has reached a stop or a turntable: the clock is kept as a split and
    /// its difference to the best run's same split shows on the HUD for a few seconds.</summary>
    public void Split(GhostSplitKind kind)
    {
        if (!ready) Prepare();
        if (Current == null) return;
        var p = play.playScript;
        if (p is { levelStarted: false }) return; // the opening stop is before the clock
        int index = Current.Splits.Count;
        if (!Current.Add(new GhostSplit(kind, Clock))) return;
        if (Best == null || index >= Best.Splits.Count || Best.Splits[index].Kind != kind) return;
        float difference = Clock - Best.Splits[index].At;
        if (splitText != null)
        {
            splitText.Text = Difference(difference);
            splitText.Color = difference > 0.05f ? Behind : difference < -0.05f ? Ahead : Color.White;
        }
        splitChip?.SetActive(true);
        splitHideAt = Time.Time + SplitSeconds;
    }

    /// <summary>A difference in seconds as the HUD shows it: "+1.4 s", "-0.8 s", "0.0 s".</summary>
    public static string Difference(float seconds)
    {
        float r = MathF.Round(seconds, 1);
        if (MathF.Abs(r) < 0.05f) return "0.0 s";
        return (r > 0 ? "+" : "-") + MathF.Abs(r).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The level is complete in <paramref name="timeTaken"/> seconds: this run becomes the
    /// level's best when it beats the one kept (or none is).</summary>
    public void Complete(float timeTaken)
    {
        if (!ready) Prepare();
        if (Current == null || facts == null || World == null) return;
        Current.TimeTaken = timeTaken;
        if (OwnBest != null && OwnBest.TimeTaken <= timeTaken) return;
        if (GhostStore.Save(World, facts, Current))
        {
            KeptAsBest = true;
            OwnBest = Current;
        }
    }

    /// <summary>Writes this run's ghost to a file of its own in the data folder's ghosts/ (to give
    /// to someone to race); the file's path, or null (with one log line) when it cannot be written.</summary>
    public string? SaveCopy()
    {
        if (Current == null || facts == null || World?.Options.DataDir is not { } dir || Current.TimeTaken <= 0f) return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = GhostStore.NameOf(facts) + "-" + stamp + ".json";
        string path = Path.Combine(dir, GhostStore.Folder, "saved", name);
        try
        {
            GhostFile.Write(path, Current);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"{GhostStore.LogPrefix}cannot save the run's ghost to '{path}' ({ex.Message})");
            return null;
        }
    }

    /// <summary>More splits than this go two to a line.</summary>
    public const int SplitsInOneColumn = 5;

    /// <summary>Every split of this run against the best run's, under a heading: one a line
    /// ("Turn 1  0:18.0  -1.4 s"), two a line when there are more than <see cref="SplitsInOneColumn"/>.</summary>
    public string SplitsText()
    {
        if (Current == null || Current.Splits.Count == 0) return "";
        var entries = new List<string>(Current.Splits.Count);
        int stops = 0, turns = 0;
        for (int i = 0; i < Current.Splits.Count; i++)
        {
            var s = Current.Splits[i];
            string what = s.Kind == GhostSplitKind.Stop ? "Stop " + ++stops : "Turn " + ++turns;
            string entry = $"{what}  {Seconds(s.At)}";
            if (Best != null && i < Best.Splits.Count && Best.Splits[i].Kind == s.Kind) entry += "  " + Difference(s.At - Best.Splits[i].At);
            entries.Add(entry);
        }
        var lines = new List<string> { Best == null ? "SPLITS" : "SPLITS (against the best)" };
        if (entries.Count <= SplitsInOneColumn) lines.AddRange(entries);
        else
        {
            int width = entries.Max(e => e.Length) + 3;
            for (int i = 0; i < entries.Count; i += 2)
                lines.Add(i + 1 < entries.Count ? entries[i].PadRight(width) + entries[i + 1] : entries[i]);
        }
        return string.Join("\n", lines);
    }

    private static string Seconds(float s) =>
        $"{(int)(s / 60f)}:{(s % 60f).ToString("00.0", CultureInfo.InvariantCulture)}";

    private static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Rotations.Wrap360(MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI));
    }
}
