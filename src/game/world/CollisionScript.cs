using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What happens when the player's vehicle meets the route. It sits on the route's trigger zones
/// (tagged "StopInd", "TurnLeft", "TurnRight", "Turn", "Finish") and on the vehicle itself; every
/// contact is sorted by the other party's tag and by the tag of the object carrying this script:
/// stop hints, turn entry onto a base stop, turn exit onto the next path, stop arrival and
/// departure, hazards, animals and over-speed crashes (the vehicle rolls over).
/// </summary>
public class CollisionScript : Behaviour
{
    /// <summary>At this follower speed or above, entering a turn or a stop is a crash (shown speed 31).</summary>
    public const float SpeedLimit = LevelCatalogue.SpeedLimit;

    /// <summary>How long the vehicle stands at a route stop.</summary>
    public const float StopSeconds = LevelCatalogue.StopSeconds;

    /// <summary>What the HUD says holds the tram at a stop on the way.</summary>
    public const string StopHold = "AT THE STOP: passengers getting on and off";

    /// <summary>The game-over words when the tram hits an animal, and a road-works truck.</summary>
    public const string HitGoat = "You hit the goat: slow down at the crossing and let it cross";
    public const string HitTruck = "The truck was crossing: stop and let it cross";

    /// <summary>A "Finish" contact was accepted and its stop is under way.</summary>
    public bool once;

    /// <summary>This instance saw an over-speed entry; the vehicle rolls over every frame.</summary>
    public bool crashed;

    private GameObject? crashedVehicle;

    // a turn entry's marker plate and the base stop it stands on (found when it wakes)
    private MeshRenderer? meshRenderer;
    private BaseStopController? turntable;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        turntable = Transform.Parent?.GameObject.GetComponent<BaseStopController>();
        // a turn entry carries the vehicle round: room for it now, not when it drives on
        if (CompareTag("TurnLeft") || CompareTag("TurnRight")) Transform.ReserveChildren(Transform.ChildCount + 1);
    }

    protected override void Start()
    {
        once = false;
    }

    protected override void Update()
    {
        if (!crashed) return;
        var vehicle = crashedVehicle ?? play.playScript?.mainPlayer;
        if (vehicle == null) return;
        float dt = Time.DeltaTime;
        var t = vehicle.Transform;
        t.Rotate(Vector3.UnitZ, 45f * dt, Space.Self);
        t.Translate(Vector3.UnitZ * (2f * dt), Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        var ps = play.playScript;
        var otherObject = other.GameObject;
        int keyLevel = Prefs.GetInt("levelConditions");

        // 1. stop hint (the first levels only)
        if (otherObject.CompareTag("Player") && CompareTag("StopInd") && Catalogue(ps).Of(keyLevel) is { ShowsHints: true })
        {
            Tag = GameObject.Untagged;
            SetHud(ps?.stopIndication, true);
        }

        // 2. hazard trigger
        if (!gm.pause && !gm.levelComplete && !gm.gameOver && otherObject.CompareTag("gameover"))
        {
            gm.gameOver = true;
            if (ps != null) ps.gameOverReason = HitTruck;
            ps?.GameOver();
        }

        // 3. turn entry: onto the base stop, or a crash when too fast
        if (otherObject.CompareTag("Player") && (CompareTag("TurnLeft") || CompareTag("TurnRight")) && !gm.gameOver)
        {
            if (FollowerSpeed(other) >= SpeedLimit)
                Crash(other, "turntable");
            else
                EnterTurn(ps);
        }

        // 4. turn exit: the vehicle's front has come round to the outgoing road
        if (otherObject.CompareTag("ForTurn") && CompareTag("Turn"))
            ExitTurn(ps, keyLevel);

        // 5. stop arrival
        if (!once && !gm.pause && !gm.levelComplete && !gm.gameOver && otherObject.CompareTag("Player") && CompareTag("Finish"))
        {
            once = true;
            if (FollowerSpeed(other) >= SpeedLimit)
            {
                Crash(other, "stop");
                return;
            }
            ArriveAtStop(ps, gm);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var gm = GameManager.Instance;
        if (gm.pause || gm.levelComplete || gm.gameOver) return;
        var otherObject = collision.GameObject;
        if (otherObject == null) return;

        if (otherObject.CompareTag("gameover"))
        {
            gm.gameOver = true;
            if (play.playScript is { } hit) hit.gameOverReason = HitTruck;
            play.playScript?.GameOver();
            return;
        }

        if (otherObject.CompareTag("animal"))
        {
            gm.gameOver = true;
            if (play.playScript is { } hit) hit.gameOverReason = HitGoat;
            var parent = otherObject.Transform.Parent?.GameObject;
            if (parent != null)
            {
                parent.GetComponent<Animation>()?.Play("death");
                parent.Transform.Parent?.GameObject.GetComponent<PathFollower>()?.Stop();
                parent.GetComponent<AudioSource>()?.Play();
            }
            play.playScript?.HideControlles();
            Invoke(nameof(CallGameOver), 1.5f);
        }
    }

    private void EnterTurn(play? ps)
    {
        SetHud(CompareTag("TurnLeft") ? ps?.leftIndication : ps?.rightIndication, true);

        Tag = GameObject.Untagged;
        Destroy(this);
        if (meshRenderer != null) meshRenderer.Enabled = false;

        if (ps == null) return;
        ps.ghost?.Split(GhostSplitKind.Turntable);
        var vehicle = ps.mainPlayer;
        var follower = ps.follower;
        if (follower != null)
        {
            follower.Enabled = false;
            follower.Pause();
        }

        vehicle?.Transform.SetParent(Transform, true);
        ps.mainBasestop = Transform.Parent?.GameObject;
        if (turntable != null) turntable.Enabled = true;

        if (Catalogue(ps).Of(ps.level) is { ShowsHints: true }) SetHud(ps.wheelIndication, true);
        SetWheelScale(ps, new Vector3(1f, 1.15f, 1f));

        ps.steOn = true;
        ps.dontMove = true;
        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(false);
        }
    }

    private void ExitTurn(play? ps, int keyLevel)
    {
        Tag = GameObject.Untagged;
        Invoke(nameof(FalseBaseController), 0.3f);

        SetWheelScale(ps, Vector3.Zero);
        SetHud(ps?.wheelIndication, false);
        SetHud(ps?.rightIndication, false);
        SetHud(ps?.leftIndication, false);

        if (ps == null) return;
        if (ps.steering != null) ps.steering.Transform.LocalRotation = Quaternion.Identity;
        if (ps.slider != null) ps.slider.Value = 0f;
        ps.dontMove = false;
        ps.steOn = false;

        var follower = ps.follower;
        if (Catalogue(ps).Of(keyLevel)?.TurnAfter(ps.turnCount) is { } turn && follower != null && turn.NextPath < ps.paths.Length)
        {
            if (!turn.KeepsStartWaypoint) follower.StartPoint = turn.NextStartWaypoint;
            follower.MoveToPath = true;
            if (!turn.KeepsReverse) follower.Reverse = turn.NextReverse;
            follower.SetPath(ps.paths[turn.NextPath]);
            follower.Pause();
        }

        ps.slider?.GameObject.SetActive(true);
        ps.turnCount += 1;
        ps.EndHold(); // the throttle is back at 0: drive on
    }

    private void ArriveAtStop(play? ps, GameManager gm)
    {
        if (ps == null) return;
        ps.ghost?.Split(GhostSplitKind.Stop);
        var follower = ps.follower;
        if (follower != null)
        {
            follower.Enabled = false;
            follower.ChangeSpeed(0f);
        }

        ps.dontMove = true;
        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(false);
        }
        SetPauseButtonEnabled(ps, false);

        ps.pick?.SetActive(true);
        ps.drop?.SetActive(true);
        ps.seatedPassengers?.SetActive(false);

        ps.doorSound?.Play();
        ps.tram?.OpenDoors();

        var cam = ps.playCamera;
        if (cam != null)
        {
            ps.oldMask = cam.CullingMask;
            cam.CullingMask &= ~(1 << GameLayers.Drv);
        }

        // the last stop of the level completes it; the ones before it are left after the stop time
        var outcome = Catalogue(ps).Of(ps.level)?.ArrivalAfter(ps.int_Counter) ?? StopOutcome.None;
        if (outcome == StopOutcome.Complete)
        {
            gm.levelComplete = true;
            Invoke(nameof(CallLevelComplete), StopSeconds);
        }
        else if (outcome == StopOutcome.Depart)
        {
            ps.BeginHold(StopHold, StopSeconds);
            Invoke(nameof(BackToControlles), StopSeconds);
        }
    }

    /// <summary>Departure from an intermediate stop: doors shut, the stop object moves on to the
    /// level's next stop and the throttle is free again.</summary>
    public void BackToControlles()
    {
        var ps = play.playScript;
        if (ps == null) return;

        SetPauseButtonEnabled(ps, true);
        ps.pick?.SetActive(false);
        ps.drop?.SetActive(false);
        ps.seatedPassengers?.SetActive(true);

        ps.tram?.CloseDoors();
        ps.stopPassengers?.Reset();

        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(true);
        }
        var cam = ps.playCamera;
        if (cam != null) cam.CullingMask = ps.oldMask;

        if (ps.parkingPoint != null && Catalogue(ps).Of(ps.level)?.DepartureAfter(ps.int_Counter) is { } next)
            ps.PlaceStop(next);

        SetHud(ps.stopIndication, false);
        ps.dontMove = false;
        ps.ShowControlles();
        ps.EndHold();
        once = false;
        ps.int_Counter += 1;
    }

    /// <summary>Lets the vehicle go from the base stop, 0.3 s after the turn exit.</summary>
    public void FalseBaseController()
    {
        var ps = play.playScript;
        var baseStop = ps?.mainBasestop?.GetComponent<BaseStopController>();
        if (baseStop != null) baseStop.Enabled = false;
        ps?.mainPlayer?.Transform.SetParent(null, true);
        ps?.baseSound?.Stop();
    }

    public void CallLevelComplete()
    {
        GameManager.Instance.levelComplete = true;
        play.playScript?.LevelComplete();
    }

    public void CallGameOver()
    {
        play.playScript?.GameOver();
    }

    public void StartFading()
    {
        play.playScript?.start_fading();
    }

    // the levels of the scene in play (the game's own where no play controller runs)
    private LevelCatalogue Catalogue(play? ps) => ps?.catalogue ?? LevelCatalogue.For(World);

    // the speed of the path follower on the other party or its nearest ancestor
    private static float FollowerSpeed(Collider other) =>
        other.GameObject.GetComponentInParent<PathFollower>()?.Speed ?? 0f;

    /// <summary>
    /// An over-speed entry: the camera pivot "CamParent" is left standing where it is, the vehicle
    /// rolls over (every frame, see <see cref="Update"/>), "CrashSound" plays and the level ends
    /// at once. The vehicle's path follower is switched off as well: left running it would keep
    /// setting the vehicle back on its path and undo the roll.
    /// </summary>
    private void Crash(Collider other, string into)
    {
        if (play.playScript is { } ps)
            ps.gameOverReason = $"Too fast into the {into}: {RouteAhead.Shown(FollowerSpeed(other))} km/h, it must be under {RouteAhead.ShownLimit}";
        var root = other.Transform.Root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == "CamParent")
            {
                child.SetParent(null, true);
                break;
            }
        }
        crashedVehicle = other.GameObject.GetComponentInParent<PathFollower>()?.GameObject ?? root.GameObject;
        crashed = true;
        var follower = crashedVehicle.GetComponent<PathFollower>();
        if (follower != null) follower.Enabled = false;
        play.playScript?.crashSound?.Play();
        GameManager.Instance.gameOver = true;
        play.playScript?.GameOver();
    }

    // the HUD's pieces were found when the play controller woke (a missing one is reported then)
    private static void SetHud(GameObject? hint, bool active) => hint?.SetActive(active);

    private static void SetWheelScale(play? ps, Vector3 scale)
    {
        var wheel = ps?.wheelControl;
        if (wheel != null) wheel.Transform.LocalScale = scale;
    }

    private static void SetPauseButtonEnabled(play ps, bool enabled)
    {
        var button = ps.pauseButtonControl;
        if (button != null) button.Enabled = enabled;
    }
}
