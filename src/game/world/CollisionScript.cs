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
    public const float SpeedLimit = 1.55f;

    /// <summary>How long the vehicle stands at a route stop.</summary>
    public const float StopSeconds = 5.95f;

    /// <summary>A "Finish" contact was accepted and its stop is under way.</summary>
    public bool once;

    /// <summary>This instance saw an over-speed entry; the vehicle rolls over every frame.</summary>
    public bool crashed;

    private GameObject crashedVehicle;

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
        if (otherObject.CompareTag("Player") && CompareTag("StopInd") && keyLevel <= 3)
        {
            Tag = GameObject.Untagged;
            SetHud("StopIndication", true);
        }

        // 2. hazard trigger
        if (!gm.pause && !gm.levelComplete && !gm.gameOver && otherObject.CompareTag("gameover"))
        {
            gm.gameOver = true;
            ps?.GameOver();
        }

        // 3. turn entry: onto the base stop, or a crash when too fast
        if (otherObject.CompareTag("Player") && (CompareTag("TurnLeft") || CompareTag("TurnRight")) && !gm.gameOver)
        {
            if (FollowerSpeed(other) >= SpeedLimit)
                Crash(other);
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
                Crash(other);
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
            play.playScript?.GameOver();
            return;
        }

        if (otherObject.CompareTag("animal"))
        {
            gm.gameOver = true;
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

    private void EnterTurn(play ps)
    {
        SetHud(CompareTag("TurnLeft") ? "LeftIndication" : "RightIndication", true);

        Tag = GameObject.Untagged;
        Destroy(this);
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.Enabled = false;

        if (ps == null) return;
        var vehicle = ps.mainPlayer;
        var follower = vehicle?.GetComponent<PathFollower>();
        if (follower != null)
        {
            follower.Enabled = false;
            follower.Pause();
        }

        vehicle?.Transform.SetParent(Transform, true);
        ps.mainBasestop = Transform.Parent?.GameObject;
        var baseStop = ps.mainBasestop?.GetComponent<BaseStopController>();
        if (baseStop != null) baseStop.Enabled = true;

        if (ps.level <= 3) SetHud("WheelIndication", true);
        SetWheelScale(new Vector3(1f, 1.15f, 1f));

        ps.steOn = true;
        ps.dontMove = true;
        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(false);
        }
    }

    private void ExitTurn(play ps, int keyLevel)
    {
        Tag = GameObject.Untagged;
        Invoke(nameof(FalseBaseController), 0.3f);

        SetWheelScale(Vector3.Zero);
        SetHud("WheelIndication", false);
        SetHud("RightIndication", false);
        SetHud("LeftIndication", false);

        if (ps == null) return;
        if (ps.steering != null) ps.steering.Transform.LocalRotation = Quaternion.Identity;
        if (ps.slider != null) ps.slider.Value = 0f;
        ps.dontMove = false;
        ps.steOn = false;

        var follower = ps.mainPlayer?.GetComponent<PathFollower>();
        if (NextPath(keyLevel, ps.turnCount) is var (path, start, reverse) && follower != null && path < ps.paths.Length)
        {
            if (start is int s) follower.StartPoint = s;
            follower.MoveToPath = true;
            if (reverse is bool r) follower.Reverse = r;
            follower.SetPath(ps.paths[path]);
            follower.Pause();
        }

        ps.slider?.GameObject.SetActive(true);
        ps.turnCount += 1;
    }

    private void ArriveAtStop(play ps, GameManager gm)
    {
        if (ps == null) return;
        var vehicle = ps.mainPlayer;
        var follower = vehicle?.GetComponent<PathFollower>();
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
        SetPauseButtonEnabled(false);

        ps.parkingPoint?.Find("Pick")?.SetActive(true);
        ps.parkingPoint?.Find("Drop")?.SetActive(true);
        SeatedPassengers(vehicle)?.SetActive(false);

        PlaySound("DoorSound");
        vehicle?.GetComponent<TramController>()?.OpenDoors();

        var cam = ps.m_camera?.GetComponent<Camera>();
        if (cam != null)
        {
            ps.oldMask = cam.CullingMask;
            cam.CullingMask &= ~(1 << GameLayers.Drv);
        }

        // the last stop of the level completes it; the ones before it are left after the stop time
        bool complete = ps.level switch
        {
            1 or 6 => true,
            2 or 3 or 4 or 5 or 8 or 9 or 10 => ps.int_Counter == 1,
            7 => ps.int_Counter == 2,
            _ => false,
        };
        bool depart = ps.level switch
        {
            2 or 3 or 4 or 5 or 8 or 9 or 10 => ps.int_Counter == 0,
            7 => ps.int_Counter is 0 or 1,
            _ => false,
        };
        if (complete)
        {
            gm.levelComplete = true;
            Invoke(nameof(CallLevelComplete), StopSeconds);
        }
        else if (depart)
        {
            Invoke(nameof(BackToControlles), StopSeconds);
        }
    }

    /// <summary>Departure from an intermediate stop: doors shut, the stop object moves on to the
    /// level's next stop and the throttle is free again.</summary>
    public void BackToControlles()
    {
        var ps = play.playScript;
        if (ps == null) return;
        var vehicle = ps.mainPlayer;

        SetPauseButtonEnabled(true);
        ps.parkingPoint?.Find("Pick")?.SetActive(false);
        ps.parkingPoint?.Find("Drop")?.SetActive(false);
        SeatedPassengers(vehicle)?.SetActive(true);

        vehicle?.GetComponent<TramController>()?.CloseDoors();
        ps.parkingPoint?.GetComponent<ResetPassengers>()?.Reset();

        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(true);
        }
        var cam = ps.m_camera?.GetComponent<Camera>();
        if (cam != null) cam.CullingMask = ps.oldMask;

        if (ps.parkingPoint != null && NextStop(ps.level, ps.int_Counter) is var (position, yaw))
        {
            ps.parkingPoint.Transform.Position = position;
            ps.parkingPoint.Transform.Rotation = Rotations.Yaw(yaw);
        }

        SetHud("StopIndication", false);
        ps.dontMove = false;
        ps.ShowControlles();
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
        Find("BaseSound")?.GetComponent<AudioSource>()?.Stop();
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

    /// <summary>The path after a turn, by the key level and the turns made before it: the entry of
    /// <c>paths</c>, the start waypoint and the reverse flag (null: kept as they are). Move-to-path
    /// is always on. Null for a turn the level does not have.</summary>
    private static (int Path, int? Start, bool? Reverse)? NextPath(int level, int turn) => (level, turn) switch
    {
        (2 or 8, 0) => (1, 1, false),
        (2 or 8, 1) => (4, 1, false),
        (3 or 9, 0) => (3, 2, true),
        (3 or 9, 1) => (2, null, true),
        (4 or 10, 0) => (1, null, true),
        (4 or 10, 1) => (4, 1, false),
        (5, 0) => (3, 4, null),
        (5, 1) => (0, 1, false),
        (6, 0) => (5, 17, true),
        (6, 1) => (4, 6, true),
        (6, 2) => (1, 3, false),
        (7, 0) => (2, 1, false),
        (7, 1) => (5, 1, false),
        (7, 2) => (4, 7, null),
        (7, 3) => (3, 4, null),
        (7, 4) => (0, 1, false),
        _ => null,
    };

    /// <summary>Where the stop object goes after an intermediate stop (world position and yaw),
    /// by the play level and the stops made before it; null leaves it where it is.</summary>
    private static (Vector3 Position, float Yaw)? NextStop(int level, int stopsMade) => (level, stopsMade) switch
    {
        (2 or 4 or 8 or 10, _) => (new Vector3(-1.141f, -0.158f, 8.9f), 180f),
        (3 or 9, _) => (new Vector3(49.975f, -5.621f, 2.43f), 0f),
        (5, _) => (new Vector3(-52.141f, -5.653f, 53.97f), 0f),
        (7, 0) => (new Vector3(-7.005f, -5.621f, 56.952f), 90f),
        (7, 1) => (new Vector3(-52.141f, -5.653f, 53.97f), 0f),
        _ => null,
    };

    // the speed of the path follower on the other party or its nearest ancestor
    private static float FollowerSpeed(Collider other) =>
        other.GameObject.GetComponentInParent<PathFollower>()?.Speed ?? 0f;

    /// <summary>
    /// An over-speed entry: the camera pivot "CamParent" is left standing where it is, the vehicle
    /// rolls over (every frame, see <see cref="Update"/>), "CrashSound" plays and the level ends
    /// at once. The vehicle's path follower is switched off as well: left running it would keep
    /// setting the vehicle back on its path and undo the roll.
    /// </summary>
    private void Crash(Collider other)
    {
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
        PlaySound("CrashSound");
        GameManager.Instance.gameOver = true;
        play.playScript?.GameOver();
    }

    private static GameObject SeatedPassengers(GameObject vehicle)
    {
        if (vehicle == null || vehicle.Transform.ChildCount == 0) return null;
        return vehicle.GetChild(0).Find("TramBody/Passengers");
    }

    private void SetHud(string hint, bool active) => Find("pause_button")?.Find(hint)?.SetActive(active);

    private void SetWheelScale(Vector3 scale)
    {
        var wheel = Find("DRVCanvas")?.Find("SteeringWheel");
        if (wheel != null) wheel.Transform.LocalScale = scale;
    }

    private void SetPauseButtonEnabled(bool enabled)
    {
        var button = Find("pause_button")?.GetComponent<SpriteButton>();
        if (button != null) button.Enabled = enabled;
    }

    private void PlaySound(string name) => Find(name)?.GetComponent<AudioSource>()?.Play();
}
