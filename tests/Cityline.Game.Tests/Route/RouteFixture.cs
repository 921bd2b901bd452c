using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Route;

/// <summary>
/// A small stand-in for the play scene: a controller with its fields set (its level start never
/// runs), a vehicle on a straight path north along x = 0 (a follower, a kinematic body, a front
/// "ForTurn" collider and a <see cref="CollisionScript"/> of its own), a stop object, the HUD
/// objects the route touches, the three sounds, and a base stop with an entry and an exit trigger.
/// Speeds are set on the follower directly (there is no tram controller).
/// </summary>
internal sealed class RouteFixture
{
    public const float BaseZ = 20f;

    public RouteFixture(int level, Action<RouteFixture>? extra = null)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost();
        World.Prefs.SetInt("levelConditions", level);
        World.Scenes.Register("route", scene => Build(scene, level, extra));
        World.Scenes.LoadImmediate("route");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public play Play { get; private set; } = null!;
    public GameObject Vehicle { get; private set; } = null!;
    public PathFollower Follower { get; private set; } = null!;
    public GameObject CamParent { get; private set; } = null!;
    public GameObject Passengers { get; private set; } = null!;
    public GameObject Stop { get; private set; } = null!;
    public GameObject Point { get; private set; } = null!;
    public GameObject PauseButton { get; private set; } = null!;
    public GameObject Wheel { get; private set; } = null!;
    public Slider Slider { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public GameObject Base { get; private set; } = null!;
    public GameObject Entry { get; private set; } = null!;
    public GameObject Exit { get; private set; } = null!;
    public AudioSource BaseSound { get; private set; } = null!;
    public AudioSource CrashSound { get; private set; } = null!;
    public WaypointPath[] Paths { get; private set; } = null!;

    public GameManager Game => GameManager.Instance;

    public GameObject Hint(string name) => PauseButton.Find(name) ?? throw new Xunit.Sdk.XunitException($"no hint '{name}'");

    /// <summary>Drives the vehicle north from where it stands at a fixed follower speed.</summary>
    public void Drive(float speed)
    {
        Follower.Enabled = true;
        Follower.Speed = speed;
        Follower.Resume();
    }

    public void RunSeconds(double s) => Host.RunSeconds(s);

    public bool RunUntil(Func<bool> until, double maxSeconds) => Host.RunUntil(until, maxSeconds);

    /// <summary>A trigger north of the vehicle's start, tagged and carrying a route script.</summary>
    public GameObject Trigger(string tag, float z, string? name = null)
    {
        var go = new GameObject(name ?? tag) { Tag = tag };
        go.Transform.Position = new Vector3(0, 0, z);
        go.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1f, 0.4f) });
        go.AddComponent<CollisionScript>();
        Vehicle.Scene!.Add(go);
        return go;
    }

    private void Build(Scene scene, int level, Action<RouteFixture>? extra)
    {
        var cam = scene.CreateObject("Main Camera");
        Camera = cam.AddComponent<Camera>();

        // paths 0 to 5; path 0 runs north along x = 0 through the base stop, the others anywhere
        Paths = new WaypointPath[6];
        for (int i = 0; i < 6; i++)
        {
            var p = scene.CreateObject("Path" + i).AddComponent<WaypointPath>();
            p.SetWaypoints(i == 0
                ? [new Vector3(0, 0, 0), new Vector3(0, 0, BaseZ), new Vector3(0, 0, 60)]
                : [new Vector3(i * 10, 0, 0), new Vector3(i * 10, 0, 10), new Vector3(i * 10, 0, 20)]);
            Paths[i] = p;
        }

        Vehicle = scene.CreateObject("Vehicle");
        Vehicle.Tag = "Player";
        Follower = Vehicle.AddComponent<PathFollower>();
        Vehicle.Add(new Rigidbody { IsKinematic = true });
        Vehicle.Add(new BoxCollider { Size = new Vector3(0.7f, 1f, 2.4f), Center = new Vector3(0, 0.5f, 0) });
        Vehicle.AddComponent<CollisionScript>();
        var model = Vehicle.CreateChild("Model");
        var body = model.CreateChild("TramBody");
        Passengers = body.CreateChild("Passengers");
        body.CreateChild("FrontDoor");
        body.CreateChild("BackDoor");
        CamParent = Vehicle.CreateChild("CamParent");
        CamParent.Transform.LocalPosition = new Vector3(0, 3, -6);
        var front = Vehicle.CreateChild("ForTurn");
        front.Tag = "ForTurn";
        front.Transform.LocalPosition = new Vector3(0, 0.5f, 1.1f);
        front.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.3f, 0.2f) });
        Follower.StartPoint = 0;
        Follower.SetPath(Paths[0]);
        Follower.Speed = 0;

        Stop = scene.CreateObject("parkingPoint");
        Stop.Transform.Position = new Vector3(0, 0, 40);
        Stop.Transform.Rotation = Rotations.Yaw(180);
        Point = Stop.CreateChild("Point");
        Point.Tag = "Finish";
        Point.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1f, 0.4f) });
        Point.AddComponent<CollisionScript>();
        Stop.CreateChild("Pick").SetActive(false);
        Stop.CreateChild("Drop").SetActive(false);
        Stop.AddComponent<ResetPassengers>();

        PauseButton = scene.CreateObject("pause_button");
        PauseButton.AddComponent<SpriteButton>();
        foreach (var hint in new[] { "StopIndication", "LeftIndication", "RightIndication", "WheelIndication" })
            PauseButton.CreateChild(hint).SetActive(false);
        scene.CreateObject("timer");
        var ui = scene.CreateObject("ui2dCamera");
        ui.CreateChild("SwipeTutorial").SetActive(false);
        ui.CreateChild("Tutorial").SetActive(false);
        var canvas = scene.CreateObject("DRVCanvas");
        canvas.AddComponent<Canvas>();
        var sliderObject = canvas.CreateChild("Slider");
        Slider = sliderObject.AddComponent<Slider>();
        Wheel = canvas.CreateChild("SteeringWheel");
        Wheel.AddComponent<SteeringWheel>();
        Wheel.Transform.LocalScale = Vector3.Zero;

        scene.CreateObject("DoorSound").Add(new AudioSource(GameSounds.Get("door")));
        CrashSound = scene.CreateObject("CrashSound").Add(new AudioSource(GameSounds.Get("crash")));
        BaseSound = scene.CreateObject("BaseSound").Add(new AudioSource(GameSounds.Get("turntable"), loop: true));

        // a base stop on the path, pitched so that its forward axis points up; its entry trigger
        // (a left turn onto the east... or any way) and an exit trigger to the west
        Base = scene.CreateObject("Base");
        Base.Transform.Position = new Vector3(0, 0, BaseZ);
        Base.Transform.Rotation = Rotations.Euler(-90, 0, 0);
        Base.AddComponent<BaseStopController>().Enabled = false;
        Entry = Base.CreateChild("TurnLeft");
        Entry.Tag = "TurnLeft";
        Entry.Transform.Position = new Vector3(0, 0, BaseZ + 1.2f);
        Entry.Transform.Rotation = Quaternion.Identity;
        Entry.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1f, 0.4f) });
        Entry.Add(new MeshRenderer(MeshKind.Box, Color.White));
        Entry.AddComponent<CollisionScript>();
        Exit = scene.CreateObject("Turn");
        Exit.Tag = "Turn";
        Exit.Transform.Position = new Vector3(-1.05f, 0.5f, BaseZ);
        Exit.Transform.Rotation = Rotations.Yaw(-90);
        Exit.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 1f, 0.4f) });
        Exit.AddComponent<CollisionScript>();

        var controller = scene.CreateObject("Controller");
        Play = new play { Enabled = false };
        controller.Add(Play);
        Play.m_camera = cam;
        Play.mainPlayer = Vehicle;
        Play.steering = Wheel;
        Play.slider = Slider;
        Play.paths = Paths;
        Play.parkingPoint = Stop;
        Play.level = level;
        Play.levels_hurdles = new GameObject[10];

        extra?.Invoke(this);
    }
}
