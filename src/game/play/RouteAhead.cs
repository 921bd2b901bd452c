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

    /// <summary>The distance from which a driver at full speed who eases off after
    /// <see cref="ReactionSeconds"/> still meets the stop or the turn under the limit.</summary>
    public static float WarnDistance { get; } = BrakingDistance(MaxSpeed) + ReactionSeconds * MaxSpeed + Slack;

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

    /// <summary>The way-ahead panel: the distance to the next stop and the next turn with its way.</summary>
    public GameObject? wayPanel;
    public TextMesh? wayText;

    private SteeringWheel? wheel;

    // the texts last shown, by the whole numbers they show: a text is made again only when one of
    // its numbers changes, not every frame
    private static readonly string AfterTurnText = $"STOP RIGHT AFTER THE TURN: keep under {ShownLimit}";
    private int shownStop = int.MinValue, shownTurn = int.MinValue;
    private string? shownTag;
    private int shownBoarding = int.MinValue;
    private int approachKey = int.MinValue;
    private string? approachText;
    private readonly List<(GameObject Spot, GameObject Bay)> bays = new();
    private bool baysFound;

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

    /// <summary>The braking distance from a follower speed to just under the limit.</summary>
    public static float BrakingDistance(float speed)
    {
        float limit = LevelCatalogue.SpeedLimit;
        return speed <= limit ? 0f : (speed * speed - limit * limit) / (2f * Braking);
    }

    protected override void Update()
    {
        var p = play.playScript;
        var gm = GameManager.Instance;
        ShowBoarding(p, gm);
        if (p == null || !p.levelStarted || p.mainPlayer == null || gm.gameOver || gm.levelComplete)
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

        float speed = p.follower != null ? p.follower.Speed : 0f;
        bool over = speed >= LevelCatalogue.SpeedLimit;
        bool stopNear = StopDistance is { } ds && ds <= WarnDistance;
        bool turnNear = TurnDistance is { } dt && dt <= WarnDistance;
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
            if (stopNear) afterTurn = AfterTurnText;
        }
        else if (stopNear || turnNear)
        {
            bool stopFirst = stopNear && (!turnNear || StopDistance <= TurnDistance);
            string what = stopFirst ? "STOP" : "TURNTABLE";
            int metres = (int)MathF.Ceiling(stopFirst ? StopDistance!.Value : TurnDistance!.Value); // the near one is measured
            int key = (metres << 2) | (stopFirst ? 2 : 0) | (over ? 1 : 0);
            if (key != approachKey)
            {
                approachKey = key;
                approachText = over
                    ? $"{what} IN {metres} m: ease off, limit {ShownLimit}"
                    : $"{what} IN {metres} m: keep under {ShownLimit}";
            }
            approach = approachText;
        }
        if (approach == null && BayAhead(p) is { } bay)
        {
            int metres = (int)MathF.Ceiling(bay);
            if (-1 - metres != approachKey)
            {
                approachKey = -1 - metres;
                approachText = $"PARKING BAY IN {metres} m: stop in the yellow lines, hold still";
            }
            approach = approachText;
        }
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
        if (wayText == null) return;
        int stopMetres = StopDistance is { } ds ? (int)MathF.Ceiling(ds) : -1;
        int turnMetres = TurnDistance is { } dt ? (int)MathF.Ceiling(dt) : -1;
        if (stopMetres == shownStop && turnMetres == shownTurn && TurnTag == shownTag) return;
        (shownStop, shownTurn, shownTag) = (stopMetres, turnMetres, TurnTag);
        // one string a change, made in one go
        string way = TurnTag == "TurnRight" ? "TURN RIGHT >>" : "<< TURN LEFT";
        wayText.Text = (stopMetres >= 0, turnMetres >= 0) switch
        {
            (true, true) => $"STOP {stopMetres} m\n{way} {turnMetres} m",
            (true, false) => $"STOP {stopMetres} m\nNO MORE TURNS",
            (false, true) => $"STOP -\n{way} {turnMetres} m",
            _ => "STOP -\nNO MORE TURNS",
        };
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

    // the countdown's texts, every second below the first one shown made with it, so the
    // countdown makes no garbage while it runs
    private static readonly string?[] BoardingTexts = new string?[120];

    private static string BoardingText(int seconds)
    {
        if (seconds < 0 || seconds >= BoardingTexts.Length) return $"Passengers are boarding: the drive starts in {seconds} s";
        if (BoardingTexts[seconds] == null)
        {
            lock (BoardingTexts)
                for (int k = seconds; k >= 0 && BoardingTexts[k] == null; k--)
                    BoardingTexts[k] = $"Passengers are boarding: the drive starts in {k} s";
        }
        return BoardingTexts[seconds]!;
    }

    private void Measure(play? p)
    {
        StopDistance = TurnDistance = null;
        TurnTag = null;
        OnTurntable = false;
        if (p == null) return;
        var t = p.mainPlayer.Transform;
        var forward = Flat(t.Forward);
        var front = t.Position + forward * CityLayout.VehicleHalfLength;
        var stop = p.parkingPoint;
        if (stop != null && stop.IsLive)
        {
            var gate = p.stopMarker ?? stop; // the stop's "Point", its arrival gate
            StopDistance = MathF.Max(0f, Flat(gate.Transform.Position - front).Length());
        }
        if (p.catalogue.Of(p.level)?.TurnAfter(p.turnCount) is { } turn)
        {
            TurnDistance = Flat(turn.Entry - front).Length();
            TurnTag = turn.Tag;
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
