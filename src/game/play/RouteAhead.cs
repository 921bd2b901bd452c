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

    /// <summary>How long a driver takes to answer a warning: a newcomer's, who reads the hint first.</summary>
    public const float ReactionSeconds = 2.5f;

    /// <summary>Metres of the city in one world unit: the scale at which the readout's km/h (follower
    /// speed × <see cref="TramController.ShownPerSpeed"/>) is the speed at which the tram goes past the
    /// metres the hints give.</summary>
    public const float MetresPerUnit = TramController.ShownPerSpeed / 3.6f;

    /// <summary>Whole metres shown for a distance in world units, rounded up.</summary>
    public static int Metres(float units) => (int)MathF.Ceiling(units * MetresPerUnit);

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

    /// <summary>The distance from which a driver at full speed who eases off after
    /// <see cref="ReactionSeconds"/> can still stop before something crossing the road.</summary>
    public static float CrossingWarnDistance { get; } = BrakingDistance(MaxSpeed, 0f) + ReactionSeconds * MaxSpeed + Slack;

    // a crossing this far to the side of the tram's heading is on another road
    private const float CrossingAside = 1.5f;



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

    // the label and the throttle mark, changed only when the speed to stay under changes
    private void ShowLimit(int limit, bool loaded)
    {
        if (limit == shownLimit) return;
        shownLimit = limit;
        if (limitText != null) limitText.Text = (loaded ? LoadLimitTexts : LimitTexts)[limit];
        if (limitMarkText != null) limitMarkText.Text = CountdownTexts.Numbers[limit];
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
            Set(turnGauge, false);
            Set(turnCaption, false);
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

        bool crossingNear = CrossingDistance is { } dc && dc <= CrossingWarnDistance;

        string? approach = null;
        string? approachButtons = null;
        string? afterTurn = null;
        if (p.DriveOnAsked && p.slider != null && p.slider.Value > 0f) p.DroveOn();
        if (p.HoldWhat is { } what)
        {
            // held: what holds the tram and for how long, in place of any warning (the stop it
            // stands at is no longer "ahead")
            approach = HoldText(what, p.HoldEndsAt - Time.Time);
        }
        else if (p.DriveOnAsked && !OnTurntable) approach = DriveOnText();
        else if (OnTurntable)
        {
            if (WrongWay(p) is { } right)
            {
                approach = right ? "WRONG WAY: turn the wheel right  >>" : "<<  WRONG WAY: turn the wheel left";
                approachButtons = right ? "WRONG WAY: hold the right button  >>" : "<<  WRONG WAY: hold the left button";
            }
            else (approach, approachButtons) = TurnProgressTexts(p);
            if (stopNear) afterTurn = AfterTurnTexts[limit];
        }
        else if (crossingNear && InTheWayNow(speed, p.slider != null ? p.slider.Value * TramController.SpeedPerThrottle : 0f))
        {
            // something on the road ahead: stopping for it comes before anything else
            approach = crossing?.Goat ?? true ? GoatOnTheRoad : TruckOnTheRoad;
        }
        else if (stopNear || turnNear)
        {
            // a stop or a turntable within its warning asks for the same as a crossing before it (to
            // slow down) and says how far and how slow: it is warned of through the crossing
            bool stopFirst = stopNear && (!turnNear || StopDistance <= TurnDistance);
            approach = WarningTexts(stopFirst, over, limit)[Metres(stopFirst ? StopDistance!.Value : TurnDistance!.Value)];
        }
        else if (StationDistance is { } dw && dw <= warnAt && (!crossingNear || dw <= CrossingDistance))
            approach = StationTexts[(int)station!.Kind][Metres(dw)];
        else if (crossingNear) approach = crossing?.Goat ?? true ? GoatAhead : TruckAhead;
        if (approach == null && BayAhead(p) is { } bay) approach = BayTexts[Metres(bay)];
        Show(approachSource, approachHint, approach, approachButtons);
        Show(afterTurnSource, afterTurnHint, afterTurn);
        ShowGauge(OnTurntable && approach != null ? TurnDone : null);
        // the turn hint has the place: what follows the turn goes under its gauge
        if (turnCaptionText != null && afterTurn != null && turnCaptionText.Text != afterTurn) turnCaptionText.Text = afterTurn;
        Set(turnCaption, OnTurntable && afterTurn != null);
    }

    // ---- holds and driving on ----------------------------------------------------------------

    private string? shownHoldWhat;
    private CountdownTexts? shownHoldTexts;

    // a hold's texts by the seconds left, made once for each kind of hold (the scene's holds when
    // the HUD starts: see PrepareHolds)
    private string HoldText(string what, float left)
    {
        int seconds = Math.Max(1, (int)MathF.Ceiling(left));
        if (!ReferenceEquals(what, shownHoldWhat) || shownHoldTexts == null) (shownHoldWhat, shownHoldTexts) = (what, HoldTexts(what));
        return shownHoldTexts[seconds];
    }

    // the longest a hold may last (a station's, as a city file may set it), in whole seconds
    private const int HoldSecondsKept = 121;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, CountdownTexts> HoldTables = new(StringComparer.Ordinal);

    internal static CountdownTexts HoldTexts(string what) =>
        HoldTables.GetOrAdd(what, static w => new CountdownTexts(HoldSecondsKept, seconds => string.Create(CultureInfo.InvariantCulture, $"{w}, {seconds} s to go")));

    /// <summary>The words that ask for the throttle after a hold or a turn (the start of the text
    /// is always this; the key bound to raise the throttle follows).</summary>
    public const string DriveOn = "Throttle up to drive on";

    private Key driveOnKey = Key.None;
    private string driveOnText = DriveOn;

    private string DriveOnText()
    {
        var key = PlayerSetup.Of(World!).Keys["throttleUp"];
        if (key != driveOnKey)
        {
            driveOnKey = key;
            driveOnText = $"{DriveOn} (hold {KeyNames.Of(key)})";
        }
        return driveOnText;
    }

    // ---- service stations ----------------------------------------------------------------------

    /// <summary>From the tram's front to the next service station on the road ahead (before the next
    /// turn), where the tram will be held; null when none is.</summary>
    public float? StationDistance { get; private set; }

    private ServiceStation? station;

    private void MeasureStation(LevelFacts facts, Vector3 front, Vector3 forward)
    {
        // the one the tram has stood at lies at its front, or behind it
        int i = NearestAhead(facts.Stations, StationAt, front, forward, 0.5f, out float along);
        station = i >= 0 ? facts.Stations[i] : null;
        StationDistance = i >= 0 ? along : null;
    }

    // made with the type, not at the first driven frame (where a lambda's delegate is made the
    // first time its line runs)
    private static readonly Func<ServiceStation, Vector3> StationAt = static s => s.Arrival;
    private static readonly Func<RoadCrossing, Vector3> CrossingAt = static c => c.Point;

    /// <summary>The nearest of <paramref name="items"/> on the road ahead: on the tram's line, at
    /// least <paramref name="from"/> ahead of its front (a negative one reaches behind it), and not
    /// past the next turn (beyond it lies another road). Its index and distance along; -1 for none.</summary>
    private int NearestAhead<T>(IReadOnlyList<T> items, Func<T, Vector3> at, Vector3 front, Vector3 forward, float from, out float along)
    {
        int nearest = -1;
        along = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var d = Flat(at(items[i]) - front);
            float a = Vector3.Dot(d, forward);
            float aside = MathF.Abs(forward.X * d.Z - forward.Z * d.X);
            if (aside > CrossingAside || a < from) continue;
            if (TurnDistance is { } dt && a > dt) continue;
            if (nearest >= 0 && along <= a) continue;
            nearest = i;
            along = a;
        }
        return nearest;
    }

    // by the station's kind, then the metres to it
    private static readonly CountdownTexts[] StationTexts =
    [
        new(256, m => $"CAR WASH IN {m} m: the tram stops there"),
        new(256, m => $"REPAIR GARAGE IN {m} m: the tram stops there"),
        new(256, m => $"CHARGING STATION IN {m} m: the tram stops there"),
    ];

    // ---- crossings -----------------------------------------------------------------------------

    private readonly List<CrossingWalk> crossers = new();
    private bool crossersFound;

    /// <summary>From the tram's front to the next crossing on the road ahead (before the next turn),
    /// and whether a goat or a truck crosses there; null when none is.</summary>
    public float? CrossingDistance { get; private set; }

    private RoadCrossing? crossing;

    private void MeasureCrossing(LevelFacts facts, Vector3 front, Vector3 forward)
    {
        // warned until the tram's rear is over it
        int i = NearestAhead(facts.Crossings, CrossingAt, front, forward, -2f * CityLayout.VehicleHalfLength, out float along);
        crossing = i >= 0 ? facts.Crossings[i] : null;
        CrossingDistance = i >= 0 ? MathF.Max(0f, along) : null;
        if (crossing == null) stopSaid = false;
    }

    public const string GoatAhead = "GOAT CROSSING AHEAD: slow down";
    public const string TruckAhead = "TRUCK CROSSING AHEAD: slow down";
    public const string GoatOnTheRoad = "GOAT ON THE ROAD AHEAD: stop and let it cross";
    public const string TruckOnTheRoad = "TRUCK ON THE ROAD AHEAD: stop and let it cross";


    /// <summary>The follower speed a driver creeps at when told to slow down.</summary>
    public const float CreepSpeed = 1f;

    // half the tram's width, and what more keeps it clear of something crossing
    private const float TramHalfWidth = 0.5f;
    private const float CrossingMargin = 0.25f;

    // "stop" has been said for the crossing ahead: it is taken back only once the way stays clear
    // for a reaction longer, so that a driver who set off on the word is not stopped again
    private bool stopSaid;

    /// <summary>Follower speed gained per second while the throttle is above the speed.</summary>
    public const float Gaining = TramController.Rise * TramController.SpeedPerThrottle / GameClock.DefaultFixedStep;

    /// <summary>How far ahead a tram at this speed, its throttle asking for <paramref name="asked"/>,
    /// is told to stop for something on the road: the reaction at the speed it goes on at (a creep
    /// at least, gaining towards what the throttle asks), braking to a halt, and the slack.</summary>
    public static float StopWarnDistance(float speed, float asked)
    {
        float v = MathF.Max(speed, CreepSpeed);
        float reached = asked > v ? MathF.Min(asked, v + Gaining * ReactionSeconds) : v;
        return (v + reached) * 0.5f * ReactionSeconds + BrakingDistance(reached, 0f) + Slack;
    }

    // whether what crosses at the crossing ahead is in the tram's way: it will be on the track before
    // the tram, going on at its speed (a creep at least) after a reaction, is past it
    private bool InTheWayNow(float speed, float asked)
    {
        if (crossing == null || CrossingDistance is not { } d || d > StopWarnDistance(speed, asked))
        {
            stopSaid = false;
            return false;
        }
        if (!crossersFound)
        {
            crossersFound = true;
            foreach (var go in World!.AllObjects()) // an updating behaviour is in its world
                if (go.GetComponent<CrossingWalk>() is { } walk) crossers.Add(walk);
        }
        float band = TramHalfWidth + CrossingMargin + (crossing.Goat ? 0.35f : 0.8f);
        float within = ReactionSeconds + 1.5f + (d + 2f * CityLayout.VehicleHalfLength + band) / MathF.Max(speed, CreepSpeed);
        if (stopSaid) within += ReactionSeconds;
        bool inTheWay = false;
        foreach (var c in crossers)
            if (c.GameObject.IsLive && c.GameObject.ActiveInHierarchy && Flat(c.Middle - crossing.Point).Length() < 1f && c.InTheWay(band, within))
                inTheWay = true;
        stopSaid = inTheWay;
        return inTheWay;
    }

    // ---- the turn on a turntable --------------------------------------------------------------

    /// <summary>How much of the turn on the turntable is done, 0 to 1; null off a turntable.</summary>
    public float? TurnDone { get; private set; }

    /// <summary>Degrees of the turn still to go on the turntable; null off a turntable.</summary>
    public int? DegreesToGo { get; private set; }

    private (string Wheel, string Buttons) TurnProgressTexts(play p)
    {
        int left = DegreesToGo ?? 0;
        bool right = TurnTag == "TurnRight";
        float steer = (wheel ??= p.wheelControl?.GetComponent<SteeringWheel>())?.SteerInput ?? 0f;
        bool turning = MathF.Abs(steer) >= HintPlace.TurnedFraction / 3f;
        if (turning)
        {
            var t = (right ? TurningRight : TurningLeft)[left];
            return (t, t);
        }
        if ((TurnDone ?? 0f) > 0.03f)
        {
            var t = (right ? KeepRight : KeepLeft)[left];
            return (t, t);
        }
        return right ? (StartRightWheel[left], StartRightButtons[left]) : (StartLeftWheel[left], StartLeftButtons[left]);
    }

    private static readonly CountdownTexts TurningLeft = new(361, d => $"<<  TURNING LEFT: {d}° to go");
    private static readonly CountdownTexts TurningRight = new(361, d => $"TURNING RIGHT: {d}° to go  >>");
    private static readonly CountdownTexts KeepLeft = new(361, d => $"<<  keep turning left: {d}° to go");
    private static readonly CountdownTexts KeepRight = new(361, d => $"keep turning right: {d}° to go  >>");
    private static readonly CountdownTexts StartLeftWheel = new(361, d => $"<<  TURN LEFT: turn the wheel left, {d}° to go");
    private static readonly CountdownTexts StartRightWheel = new(361, d => $"TURN RIGHT: turn the wheel right, {d}° to go  >>");
    private static readonly CountdownTexts StartLeftButtons = new(361, d => $"<<  TURN LEFT: hold the left button, {d}° to go");
    private static readonly CountdownTexts StartRightButtons = new(361, d => $"TURN RIGHT: hold the right button, {d}° to go  >>");

    private void MeasureTurn(play p)
    {
        TurnDone = null;
        DegreesToGo = null;
        if (!OnTurntable || p.catalogue.Of(p.level)?.TurnAfter(p.turnCount) is not { } turn) return;
        float yaw = p.mainPlayer.Transform.EulerAngles.Y;
        float whole = MathF.Abs(Rotations.Wrap180(turn.OutYaw - turn.InYaw));
        float toGo = MathF.Abs(Rotations.Wrap180(turn.OutYaw - yaw));
        DegreesToGo = Math.Max(1, (int)MathF.Ceiling(toGo));
        TurnDone = whole <= 0f ? 1f : Math.Clamp(1f - toGo / whole, 0f, 1f);
    }

    /// <summary>The turn gauge under the hint place: its fill, full width <see cref="gaugeWidth"/>.</summary>
    public GameObject? turnGauge;
    public Image? turnGaugeFill;
    public float gaugeWidth = 3f;

    /// <summary>The line under the gauge that says a stop follows right after the turn.</summary>
    public GameObject? turnCaption;
    public TextMesh? turnCaptionText;
    private float shownGauge = -1f;

    private void ShowGauge(float? done)
    {
        Set(turnGauge, done != null);
        if (done is not { } f || turnGaugeFill == null) return;
        f = MathF.Round(f * 100f) / 100f;
        if (f == shownGauge) return;
        shownGauge = f;
        float w = MathF.Max(0.001f, gaugeWidth * f);
        turnGaugeFill.Size = turnGaugeFill.Size with { X = w };
        turnGaugeFill.Transform.LocalPosition = turnGaugeFill.Transform.LocalPosition with { X = (w - gaugeWidth) / 2f };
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
            var to = Flat(spot.Transform.Position - p.mainPlayer.Transform.Position);
            // a bay behind the tram's middle (by more than the spot's reach) is passed
            if (Vector3.Dot(to, Flat(p.mainPlayer.Transform.Forward)) < -checkDistance.InPlaceDistance) continue;
            float d = to.Length();
            if (d <= BayWarnDistance && (nearest == null || d < nearest)) nearest = d;
        }
        return nearest;
    }

    // the way panel's turn figure while the tram stands on the turntable
    private const int TurningNow = int.MaxValue;

    private void ShowWay()
    {
        Set(wayPanel, true);
        if (wayTurnText == null) return;
        int stopMetres = StopDistance is { } ds ? Metres(ds) : -1;
        // on the turntable the turn is now, not some metres off
        int turnMetres = TurnDistance is { } dt ? OnTurntable ? TurningNow : Metres(dt) : -1;
        if (stopMetres == shownStop && turnMetres == shownTurn && TurnTag == shownTag) return;
        (shownStop, shownTurn, shownTag) = (stopMetres, turnMetres, TurnTag);
        if (wayStopText != null) wayStopText.Text = stopMetres >= 0 ? StopTexts[stopMetres] : "STOP -";
        wayTurnText.Text = turnMetres == TurningNow ? (TurnTag == "TurnRight" ? "TURN RIGHT >> now" : "<< TURN LEFT now")
            : turnMetres < 0 ? "NO MORE TURNS" : TurnTag == "TurnRight" ? RightTexts[turnMetres] : LeftTexts[turnMetres];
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
    private static readonly CountdownTexts StopTexts = new(2000, m => $"STOP {m} m");
    private static readonly CountdownTexts RightTexts = new(2000, m => $"TURN RIGHT >> {m} m");
    private static readonly CountdownTexts LeftTexts = new(2000, m => $"<< TURN LEFT {m} m");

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
        return new CountdownTexts(256, over
            ? m => $"{what} IN {m} m: ease off, {(loaded ? "load " : "")}limit {limit}"
            : m => $"{what} IN {m} m: keep under {limit}{(loaded ? " (load)" : "")}");
    }

    private static readonly CountdownTexts AfterTurnTexts = new(Speeds, limit => $"STOP RIGHT AFTER THE TURN: keep under {limit}{(limit < ShownLimit ? " (load)" : "")}");

    // the limit label, by the speed to stay under
    private static readonly CountdownTexts LimitTexts = new(Speeds, limit => $"LIMIT {limit}");
    private static readonly CountdownTexts LoadLimitTexts = new(Speeds, limit => $"LOAD LIMIT {limit}");

    /// <summary>Makes every text the way panel, the warnings and the turn hints can show at the
    /// speed limit, once in a process (a worker does it when the first play scene starts:
    /// <see cref="PlayCityBuilder.PrepareForDriving"/>), so that none is made while a level is
    /// driven. A roof load's limit and the scene's holds are made when the HUD starts.</summary>
    public static void PrepareTexts()
    {
        foreach (var table in (ReadOnlySpan<CountdownTexts>)[StopTexts, RightTexts, LeftTexts, BayTexts, AfterTurnTexts, LimitTexts, LoadLimitTexts,
            TurningLeft, TurningRight, KeepLeft, KeepRight, StartLeftWheel, StartRightWheel, StartLeftButtons, StartRightButtons, BoardingTexts, CountdownTexts.Numbers])
            table.MakeAll();
        foreach (var table in StationTexts) table.MakeAll();
        PrepareWarnings(ShownLimit);
    }

    private static void PrepareWarnings(int limit)
    {
        foreach (bool stop in (ReadOnlySpan<bool>)[true, false])
            foreach (bool over in (ReadOnlySpan<bool>)[true, false])
                WarningTexts(stop, over, limit).MakeAll();
    }

    protected override void Start()
    {
        _ = PlayCityBuilder.PrepareForDriving();
        // what this scene can hold the tram for, and the speed its roof loads ask to stay under
        HoldTexts(CollisionScript.StopHold).MakeAll();
        HoldTexts(ParkingSpotArm.ParkedHold).MakeAll();
        // (the crossings' walkers and the parking bays are found here too, all made with the scene)
        foreach (var go in World!.AllObjects())
        {
            if (go.GetComponent<StationArrival>() is { } station) HoldTexts(station.holdWhat).MakeAll();
            if (go.GetComponent<CargoLoad>() is { } roof) PrepareWarnings((int)MathF.Round(MathF.Min(roof.jolt, LevelCatalogue.SpeedLimit) * TramController.ShownPerSpeed));
            if (go.GetComponent<CrossingWalk>() is { } walk) crossers.Add(walk);
            if (go.GetComponent<checkDistance>() != null && go.Find("Bay") is { } bay) bays.Add((go, bay));
        }
        crossersFound = baysFound = true;
        // and the words that ask to drive on, with the key bound now
        _ = DriveOnText();
    }

    private static readonly CountdownTexts BayTexts = new(256, m => $"PARKING BAY IN {m} m: stop in the yellow lines, hold still");

    private void Measure(play? p)
    {
        StopDistance = TurnDistance = CrossingDistance = StationDistance = null;
        TurnTag = null;
        OnTurntable = false;
        TurnDone = null;
        DegreesToGo = null;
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
        var ahead = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : forward;
        crossing = null;
        station = null;
        if (p.catalogue.Of(p.level) is { } facts)
        {
            MeasureCrossing(facts, front, ahead);
            MeasureStation(facts, front, ahead);
        }
        MeasureTurn(p);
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
