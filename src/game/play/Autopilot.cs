using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Drives the level in play as a player would, through the player's controls only: it drags the
/// throttle slider while the slider is shown, turns the steering wheel while the wheel is shown
/// (the way the turn hint points) and keeps its hands off while the vehicle stands at a stop. It
/// looks ahead as a driver does: at the turn and stop markers on the road in front, at painted
/// parking bays, at the animals and vehicles near the track, and reads the speed off the vehicle.
/// <para>Careful, it runs at full throttle on open road, comes down below the speed limit before
/// every turn and stop, and waits for whatever stands on the track ahead. Reckless, it keeps the
/// throttle open all the way (and so crashes at the first turn or stop).</para>
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>The throttle it creeps at near a turn or a stop: follower speed 1.0, well below the
    /// 1.55 limit, and gentle enough that a halt does not throw a roof load off.</summary>
    public const float CreepThrottle = 0.25f;

    /// <summary>How hard it turns the wheel (degrees); any turn of the wheel turns the base at the same rate.</summary>
    public const float SteerAngle = 60f;

    // follower speed lost per second when the throttle is closed (0.007 of throttle, times 4, a step)
    private const float Braking = 0.007f * 4f / 0.02f;
    private const float CreepSpeed = CreepThrottle * 4f;

    // how far either side of the track an animal or a barrier counts as in the way
    private const float Clearance = 2f;

    private static readonly string[] Markers = ["TurnLeft", "TurnRight", "Finish", StationArrival.StationTag];
    private static readonly string[] Obstacles = ["animal", "gameover"];

    private readonly List<GameObject> markers = new();
    private readonly List<GameObject> obstacles = new();
    private readonly List<(GameObject Spot, GameObject? Bay)> bays = new();
    private SteeringWheel? wheel;
    private bool looked;

    public AutopilotMode Mode { get; set; } = AutopilotMode.Careful;

    /// <summary>
    /// Puts an autopilot into every play scene that the world loads from now on (and into the one
    /// loaded now, if any), and switches the cut-scenes off.
    /// </summary>
    public static void Attach(World world, AutopilotOptions? options = null)
    {
        var mode = (options ?? new AutopilotOptions()).Mode;
        // a driven run starts at the opening stop, as a scripted one does
        world.Settings.SkipCutScenes = true;
        void Add(Scene scene)
        {
            if (scene.Name != PlayScreenScene.Name) return;
            scene.CreateObject("Autopilot").Add(new Autopilot { Mode = mode });
        }
        world.Scenes.SceneLoaded += Add;
        if (world.Scenes.ActiveScene is { IsLoaded: true } now && now.Find("Autopilot") == null) Add(now);
    }

    protected override void Update()
    {
        var ps = play.playScript;
        if (ps == null || !ps.levelStarted || ps.mainPlayer == null) return;
        if (!looked) LookAround(ps);

        var wheelControl = ps.wheelControl;
        if (wheel != null && wheelControl != null && Shown(wheelControl))
        {
            Steer(ps, wheel);
            return;
        }

        var slider = ps.slider;
        if (slider == null || !slider.IsShown) return;
        float throttle = Mode == AutopilotMode.Reckless ? slider.MaxValue : CarefulThrottle(ps, slider);
        if (slider.Value != throttle) slider.Value = throttle;
    }

    // the turn hint says which way; without one, left
    private static void Steer(play ps, SteeringWheel wheel)
    {
        bool right = ps.rightIndication is { ActiveSelf: true } && ps.leftIndication is not { ActiveSelf: true };
        wheel.SetAngle(right ? -SteerAngle : SteerAngle);
    }

    private float CarefulThrottle(play ps, Slider slider)
    {
        var vehicle = ps.mainPlayer;
        float speed = ps.follower?.Speed ?? 0f;
        var t = vehicle.Transform;
        var forward = Flat(t.Forward);
        if (forward == Vector3.Zero) return CreepThrottle;
        var front = t.Position + forward * CityLayout.VehicleHalfLength;

        // anything in the way that it can still stop for: stop and wait
        // wet rails (a rain level's) brake more slowly
        float braking = Braking / Math.Max(1f, ps.tram?.braking ?? 1f);
        float stopping = speed * speed / (2f * braking);
        foreach (var o in obstacles)
        {
            if (!o.IsLive || !Obstacles.Contains(o.Tag)) continue;
            if (!Ahead(front, forward, o, out float along, out float across, out float halfSize)) continue;
            if (across > Clearance + halfSize) continue;
            if (along - halfSize > stopping + 0.3f && along < stopping + 6f) return 0f;
        }

        // a painted parking bay on the road ahead: stop with the vehicle's middle on it and stay
        // until its markings are cleared
        foreach (var (spot, bay) in bays)
        {
            if (!spot.IsLive || bay is not { ActiveSelf: true }) continue;
            var d = Flat(spot.Transform.Position - t.Position, keepLength: true);
            float along = Vector3.Dot(d, forward);
            if ((d - forward * along).Length() > 1.5f || along < -1.5f) continue;
            if (along <= stopping + 0.25f) return 0f;
            if (along < stopping + 4f) return CreepThrottle;
        }

        // a turn or a stop within braking distance: down to a creep
        float slowing = MathF.Max(0f, speed * speed - CreepSpeed * CreepSpeed) / (2f * braking) + 2f;
        foreach (var m in markers)
        {
            if (!m.IsLive || !Markers.Contains(m.Tag)) continue;
            if (!Ahead(front, forward, m, out float along, out float across, out float halfSize)) continue;
            if (across > 2f + halfSize) continue;
            if (along - halfSize < slowing) return CreepThrottle;
        }
        return slider.MaxValue;
    }

    /// <summary>Where an object's collider lies from the vehicle's front: distance along the
    /// heading (ahead only, a little behind the front still counts), distance across, half its size.</summary>
    private static bool Ahead(Vector3 front, Vector3 forward, GameObject go, out float along, out float across, out float halfSize)
    {
        along = across = halfSize = 0;
        var collider = go.GetComponent<Collider>();
        if (collider == null || !collider.Enabled) return false;
        var (min, max) = collider.WorldBounds;
        var centre = (min + max) * 0.5f;
        if (MathF.Abs(centre.Y - front.Y) > 3f) return false;
        var d = Flat(centre - front, keepLength: true);
        along = Vector3.Dot(d, forward);
        across = (d - forward * along).Length();
        var half = (max - min) * 0.5f;
        halfSize = MathF.Max(half.X, half.Z);
        return along > -halfSize - 0.5f;
    }

    private static Vector3 Flat(Vector3 v, bool keepLength = false)
    {
        var f = new Vector3(v.X, 0, v.Z);
        if (keepLength) return f;
        return f.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private static bool Shown(GameObject control)
    {
        if (!control.IsLive) return false;
        var s = control.Transform.LossyScale;
        return s.X != 0 && s.Y != 0;
    }

    // the scene's objects looked round once when the autopilot starts, so that the lists have their
    // size when the level runs (its look round then makes nothing)
    protected override void Start() => Look();

    // once the level runs: the steering wheel, and the markers and obstacles of the scene, live or not yet
    private void LookAround(play ps)
    {
        looked = true;
        wheel = ps.steering?.GetComponent<SteeringWheel>() ?? ps.wheelControl?.GetComponent<SteeringWheel>();
        Look();
    }

    // every object of the loaded scene and the kept ones, active or not, depth first (as the world
    // lists them), without an enumerator or a stack of its own
    private void Look()
    {
        markers.Clear();
        obstacles.Clear();
        bays.Clear();
        if (World!.Scenes.ActiveScene is { } scene) Look(scene); // an updating behaviour is in its world
        Look(World.KeptScene);
    }

    private void Look(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Look(roots[i].Transform);
    }

    private void Look(Transform t)
    {
        var go = t.GameObject;
        if (go.GetComponent<checkDistance>() != null) bays.Add((go, go.Find("Bay")));
        if (go.GetComponent<Collider>() != null)
        {
            if (Markers.Contains(go.Tag)) markers.Add(go);
            else if (Obstacles.Contains(go.Tag)) obstacles.Add(go);
        }
        for (int i = 0; i < t.ChildCount; i++) Look(t.Children[i]);
    }
}
