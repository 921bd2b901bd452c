using System.Globalization;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Tells the driver what comes next on the route: how far the next stop and the next turntable
/// are, a warning for either once it is within <see cref="WarnDistance"/> (far enough that a
/// driver who eases off then still gets under the speed limit from full speed), and, standing on
/// a turntable, whether a stop follows right after the turn. The warnings are hint objects that
/// the hint place shows; the speed readout turns to the warning colour while the tram is at or over
/// the limit with a stop or a turntable near.
/// </summary>
public sealed class RouteAhead : Behaviour
{
    /// <summary>The follower speed at full throttle.</summary>
    public const float MaxSpeed = TramController.SpeedPerThrottle;

    /// <summary>Follower speed lost per second with the throttle closed.</summary>
    public const float Braking = TramController.Fall * TramController.SpeedPerThrottle / GameClock.DefaultFixedStep;

    /// <summary>How long a driver takes to answer a warning.</summary>
    public const float ReactionSeconds = 1f;

    // the stop gate and the turn trigger are met a little before the point measured to
    private const float Slack = 1.5f;

    // a stop gate this far to the side of the tram's heading stands on another road
    private const float OffTheLine = 1f;

    /// <summary>The distance from which a driver at full speed who eases off after
    /// <see cref="ReactionSeconds"/> still meets the stop or the turn under the limit.</summary>
    public static float WarnDistance { get; } = WarnDistanceFor(LevelCatalogue.SpeedLimit);

    /// <summary>The same for a lower speed to be under (a roof load's): farther, as there is more to
    /// lose; and for rails on which braking takes <paramref name="braking"/> times longer (a rain
    /// level's file can ask for that): farther again.</summary>
    public static float WarnDistanceFor(float limit, float braking = 1f) => BrakingDistance(MaxSpeed, limit, braking) + ReactionSeconds * MaxSpeed + Slack;

    /// <summary>The limit as the speed readout shows it: shown speed at or above it is a crash.</summary>
    public static int ShownLimit { get; } = (int)MathF.Round(LevelCatalogue.SpeedLimit * TramController.ShownPerSpeed);

    public static readonly Color Normal = Color.White;
    public static readonly Color Warning = new(1f, 0.35f, 0.2f);

    /// <summary>The warning before a stop or a turntable ahead, shown before the route hints.</summary>
    public GameObject? approachSource;
    public HudHint? approachHint;

    /// <summary>Standing on a turntable with a stop right after the turn, shown after the route hints.</summary>
    public GameObject? afterTurnSource;
    public HudHint? afterTurnHint;

    public TextMesh? speedText;

    /// <summary>The limit label beside the readout and the limit's mark on the throttle's scale with
    /// its figure: they follow <see cref="SafeSpeed"/>, so a level with a roof load shows the load's.</summary>
    public TextMesh? limitText;
    public Transform? limitMark;
    public TextMesh? limitMarkText;
    public float throttleLength;
    private int shownLimit = int.MinValue;

    /// <summary>The way-ahead panel: the distance to the next stop and the next turn with its way.</summary>
    public GameObject? wayPanel;
    public TextMesh? wayStopText, wayTurnText;

    private SteeringWheel? wheel;

    // the texts last shown, by the whole numbers they show: a text is made again only when one of
    // its numbers changes, not every frame
    private int shownStop = int.MinValue, shownTurn = int.MinValue;
    private string? shownTag;
    private int shownBoarding = int.MinValue;
    private readonly List<(GameObject Spot, GameObject Bay)> bays = new();
    private bool baysFound;

    // a roof load, which falls at a lower speed than the one that rolls the tram over: found once
    // the level is driven (it rides on the vehicle by then)
    private CargoLoad? load;
    private bool loadFound;

    /// <summary>From this far the tram is told what the parking bay ahead asks of it.</summary>
    public const float BayWarnDistance = 22f;

    /// <summary>The panel that says passengers are boarding during the opening stop, and its text.</summary>
    public GameObject? boardingPanel;
    public TextMesh? boardingText;

    /// <summary>From the tram's front to the next stop's gate, flat; null when there is none.</summary>
    public float? StopDistance { get; private set; }

    /// <summary>From the tram's front to the next turntable's entry; null past the last turn.</summary>
    public float? TurnDistance { get; private set; }

    /// <summary>The next turn's trigger tag ("TurnLeft" or "TurnRight"), or null.</summary>
    public string? TurnTag { get; private set; }

    /// <summary>The tram stands on a turntable (the wheel shows).</summary>
    public bool OnTurntable { get; private set; }

    // the label and the throttle mark, made again only when the speed to stay under changes
    private void ShowLimit(int limit, bool loaded)
    {
        if (limit == shownLimit) return;
        shownLimit = limit;
        if (limitText != null) limitText.Text = loaded ? $"LOAD LIMIT {limit}" : $"LIMIT {limit}";
        if (limitMarkText != null) limitMarkText.Text = limit.ToString(CultureInfo.InvariantCulture);
        if (limitMark != null)
            limitMark.LocalPosition = limitMark.LocalPosition with { Y = MarkAt(SafeSpeed, throttleLength) };
    }

    /// <summary>Where on a throttle scale of this length (its middle at 0) the throttle sits at which
    /// the tram settles at the given follower speed.</summary>
    public static float MarkAt(float speed, float length) => -length / 2f + speed / TramController.SpeedPerThrottle * length;

    /// <summary>The braking distance from a follower speed to just under the limit (the speed limit unless told).</summary>
    public static float BrakingDistance(float speed, float limit = LevelCatalogue.SpeedLimit, float braking = 1f) =>
        speed <= limit ? 0f : (speed * speed - limit * limit) * Math.Max(1f, braking) / (2f * Braking);

    /// <summary>The follower speed to stay under at stops and turntables: the speed limit, or the
    /// roof load's lower one where the vehicle carries a load.</summary>
    public float SafeSpeed { get; private set; } = LevelCatalogue.SpeedLimit;

    /// <summary><see cref="SafeSpeed"/> as the readout shows it.</summary>
    public int ShownSafeSpeed => (int)MathF.Round(SafeSpeed * TramController.ShownPerSpeed);

    protected override void Update()
    {
        var p = play.playScript;
        var gm = GameManager.Instance;
        ShowBoarding(p, gm);
        if (p == null || !p.levelStarted || p.mainPlayer == null || gm.gameOver || gm.levelComplete || gm.pause)
        {
            Measure(null);
            Set(wayPanel, false);
            Set(approachSource, false);
            Set(afterTurnSource, false);
            if (speedText != null) speedText.Color = Normal;
            return;
        }
        Measure(p);
        ShowWay();
        if (!loadFound)
        {
            loadFound = true;
            load = p.mainPlayer.GetComponentInChildren<CargoLoad>();
        }
        SafeSpeed = load is { IsActiveAndEnabled: true } ? MathF.Min(load.jolt, LevelCatalogue.SpeedLimit) : LevelCatalogue.SpeedLimit;
        bool loaded = SafeSpeed < LevelCatalogue.SpeedLimit;
        int limit = ShownSafeSpeed;
        ShowLimit(limit, loaded);
        float braking = p.tram?.braking ?? 1f;
        float warnAt = loaded || braking > 1f ? WarnDistanceFor(SafeSpeed, braking) : WarnDistance;

        float speed = p.follower != null ? p.follower.Speed : 0f;
        bool over = speed >= SafeSpeed;
        bool stopNear = StopDistance is { } ds && ds <= warnAt;
        bool turnNear = TurnDistance is { } dt && dt <= warnAt;
        if (speedText != null) speedText.Color = over && (stopNear || turnNear) ? Warning : Normal;

        string? approach = null;
        string? approachButtons = null;
        string? afterTurn = null;
        if (OnTurntable)
        {
            if (WrongWay(p) is { } right)
            {
                approach = right ? "WRONG WAY: turn the wheel right  >>" : "<<  WRONG WAY: turn the wheel left";
                approachButtons = right ? "WRONG WAY: hold the right button  >>" : "<<  WRONG WAY: hold the left button";
            }
            if (stopNear) afterTurn = AfterTurnTexts[limit];
        }
        else if (stopNear || turnNear)
        {
            bool stopFirst = stopNear && (!turnNear || StopDistance <= TurnDistance);
            int metres = (int)MathF.Ceiling(stopFirst ? StopDistance!.Value : TurnDistance!.Value); // the near one is measured
            approach = WarningTexts(stopFirst, over, limit)[metres];
        }
        if (approach == null && BayAhead(p) is { } bay) approach = BayTexts[(int)MathF.Ceiling(bay)];
        Show(approachSource, approachHint, approach, approachButtons);
        Show(afterTurnSource, afterTurnHint, afterTurn);
    }

    /// <summary>How far the tram's middle is from a parking bay still to be parked in, while within
    /// <see cref="BayWarnDistance"/>; null otherwise.</summary>
    private float? BayAhead(play p)
    {
        if (p.catalogue.Of(p.level) is not { HasParkingBay: true }) return null;
        if (!baysFound)
        {
            baysFound = true;
            foreach (var go in World!.AllObjects()) // an updating behaviour is in its world
                if (go.GetComponent<checkDistance>() != null && go.Find("Bay") is { } bay) bays.Add((go, bay));
        }
        float? nearest = null;
        foreach (var (spot, bay) in bays)
        {
            if (!spot.IsLive || !bay.ActiveInHierarchy) continue;
            float d = Flat(spot.Transform.Position - p.mainPlayer.Transform.Position).Length();
            if (d <= BayWarnDistance && (nearest == null || d < nearest)) nearest = d;
        }
        return nearest;
    }

    private void ShowWay()
    {
        Set(wayPanel, true);
        if (wayTurnText == null) return;
        int stopMetres = StopDistance is { } ds ? (int)MathF.Ceiling(ds) : -1;
        int turnMetres = TurnDistance is { } dt ? (int)MathF.Ceiling(dt) : -1;
        if (stopMetres == shownStop && turnMetres == shownTurn && TurnTag == shownTag) return;
        (shownStop, shownTurn, shownTag) = (stopMetres, turnMetres, TurnTag);
        if (wayStopText != null) wayStopText.Text = stopMetres >= 0 ? StopTexts[stopMetres] : "STOP -";
        wayTurnText.Text = turnMetres < 0 ? "NO MORE TURNS" : TurnTag == "TurnRight" ? RightTexts[turnMetres] : LeftTexts[turnMetres];
    }

    private void ShowBoarding(play? p, GameManager gm)
    {
        float left = p == null || p.levelStarted || gm.pause || gm.gameOver ? 0f : p.openingStopEndsAt - Time.Time;
        bool on = left > 0f;
        if (on && boardingText != null)
        {
            int seconds = (int)MathF.Ceiling(left);
            if (seconds != shownBoarding)
            {
                shownBoarding = seconds;
                boardingText.Text = BoardingText(seconds);
            }
        }
        Set(boardingPanel, on);
    }

    private static readonly CountdownTexts BoardingTexts = new(120, k => $"Passengers are boarding: the drive starts in {k} s");

    private static string BoardingText(int seconds) => BoardingTexts[seconds];

    // the way panel's two lines, by the whole metres they show
    private static readonly CountdownTexts StopTexts = new(1000, m => $"STOP {m} m");
    private static readonly CountdownTexts RightTexts = new(1000, m => $"TURN RIGHT >> {m} m");
    private static readonly CountdownTexts LeftTexts = new(1000, m => $"<< TURN LEFT {m} m");

    // the warnings, each made once: by the metres to the stop or the turntable, one table for each
    // thing warned of, whether the tram is over the speed to be under, and that speed (a roof
    // load's when it is below the limit)
    private const int Speeds = 64;
    private static readonly CountdownTexts?[] WarningTables = new CountdownTexts?[2 * 2 * Speeds];

    internal static CountdownTexts WarningTexts(bool stop, bool over, int limit)
    {
        // a speed past the tables' is not kept (no level's limit comes near it)
        if (limit < 0 || limit >= Speeds) return NewWarningTexts(stop, over, limit);
        int i = ((stop ? 2 : 0) | (over ? 1 : 0)) * Speeds + limit;
        if (Volatile.Read(ref WarningTables[i]) is { } made) return made;
        var texts = NewWarningTexts(stop, over, limit);
        return Interlocked.CompareExchange(ref WarningTables[i], texts, null) ?? texts;
    }

    // apart from WarningTexts: a method whose lambdas capture its arguments makes their closure on
    // every call, and the warning is looked up every frame it shows
    private static CountdownTexts NewWarningTexts(bool stop, bool over, int limit)
    {
        string what = stop ? "STOP" : "TURNTABLE";
        bool loaded = limit < ShownLimit;
        return new CountdownTexts(64, over
            ? m => $"{what} IN {m} m: ease off, {(loaded ? "load " : "")}limit {limit}"
            : m => $"{what} IN {m} m: keep under {limit}{(loaded ? " (load)" : "")}");
    }

    private static readonly CountdownTexts AfterTurnTexts = new(Speeds, limit => $"STOP RIGHT AFTER THE TURN: keep under {limit}{(limit < ShownLimit ? " (load)" : "")}");

    private static readonly CountdownTexts BayTexts = new(64, m => $"PARKING BAY IN {m} m: stop in the yellow lines, hold still");

    private void Measure(play? p)
    {
        StopDistance = TurnDistance = null;
        TurnTag = null;
        OnTurntable = false;
        if (p == null) return;
        var t = p.mainPlayer.Transform;
        var forward = Flat(t.Forward);
        var front = t.Position + forward * CityLayout.VehicleHalfLength;
        var turn = p.catalogue.Of(p.level)?.TurnAfter(p.turnCount);
        if (turn != null)
        {
            TurnDistance = Flat(turn.Entry - front).Length();
            TurnTag = turn.Tag;
        }
        var stop = p.parkingPoint;
        if (stop != null && stop.IsLive)
        {
            var gate = (p.stopMarker ?? stop).Transform.Position; // the stop's "Point", its arrival gate
            // a stop on the road out of the next turntable (off the line the tram drives on, nearer
            // the exit than the entry) is met after the turn, however near it stands as the crow
            // flies: it is as far as the turntable and on from the turntable's exit
            var toGate = Flat(gate - front);
            float aside = MathF.Abs(forward.X * toGate.Z - forward.Z * toGate.X);
            StopDistance = turn != null && aside > OffTheLine
                && Flat(gate - turn.Exit).Length() < Flat(gate - turn.Entry).Length()
                ? TurnDistance + Flat(gate - turn.Exit).Length()
                : MathF.Max(0f, Flat(gate - front).Length());
        }
        OnTurntable = p.wheelControl != null && p.wheelControl.IsLive && p.wheelControl.Transform.LossyScale.X != 0f;
    }

    /// <summary>Standing on a turntable with the wheel turned against the turn: true where the turn
    /// goes right, false where it goes left; null while the wheel turns the right way or not at all.</summary>
    private bool? WrongWay(play p)
    {
        wheel ??= p.wheelControl?.GetComponent<SteeringWheel>();
        float steer = wheel?.SteerInput ?? 0f; // right is positive
        bool right = TurnTag == "TurnRight";
        if (TurnTag == null || MathF.Abs(steer) < HintPlace.TurnedFraction / 3f || steer > 0f == right) return null;
        return right;
    }

    private static void Show(GameObject? source, HudHint? hint, string? text, string? buttonsText = null)
    {
        if (hint != null && text != null)
        {
            hint.text = text;
            hint.buttonsText = buttonsText ?? text;
        }
        Set(source, text != null);
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The speed as the readout shows it.</summary>
    public static string Shown(float followerSpeed) => ((int)(followerSpeed * TramController.ShownPerSpeed)).ToString(CultureInfo.InvariantCulture);
}
