using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Outcomes;

/// <summary>
/// A small "playscreen" with only what the outcome, HUD and ride-check operations reach: the HUD
/// camera with its timer, pause panel and controls, the real screens of the screens builder, a
/// vehicle, a stop object with its markers, and the play controller. "menu" and "levelselection"
/// are empty scenes. The level start is left out by loading with "levelConditions" at 0.
/// </summary>
internal sealed class PlayFixture
{
    public PlayFixture(float frameSeconds = HeadlessHost.DefaultFrame, Action<PlaySceneRefs>? content = null)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost(new WorldOptions(), frameSeconds);
        World.Scenes.Register("menu", _ => { });
        World.Scenes.Register("levelselection", _ => { });
        World.Scenes.Register("playscreen", s => Build(s, content));
        World.Scenes.LoadImmediate("playscreen");
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public play Play => play.playScript!;

    public GameManager Game => GameManager.Instance;

    public ui2dcam Hud => World.Find("ui2dCamera")!.GetComponent<ui2dcam>()!;

    public GameObject Vehicle => Play.mainPlayer;

    public GameObject Screen(string name) => World.AllObjects().First(o => o.Name == name && !o.IsDestroyed);

    public float ScaleOf(string name) => Screen(name).Transform.LocalScale.X;

    public float YOf(string name) => Screen(name).Transform.LocalPosition.Y;

    public SpriteButton Button(string path) => World.FindPath(path)!.GetComponent<SpriteButton>()!;

    public string SceneName => World.Scenes.ActiveScene!.Name;

    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Loads the play scene again (the game state lives on, as in one run).</summary>
    public void Reload()
    {
        World.Prefs.SetInt("levelConditions", 0);
        World.Scenes.LoadImmediate("playscreen");
        Host.Frame();
    }

    /// <summary>Starts driving as the end of the opening stop would.</summary>
    public void StartDriving(float count)
    {
        Play.levelStarted = true;
        Hud.count = count;
    }

    private static void Build(Scene scene, Action<PlaySceneRefs>? content)
    {
        int hudLayer = GameLayers.Hud;
        var hud = scene.CreateObject("ui2dCamera");
        hud.Layer = hudLayer;
        var camera = hud.Add(new Camera { Orthographic = true, OrthographicSize = 3f, CullingMask = 1 << hudLayer, Depth = 5, ClearsBackground = false });
        hud.AddComponent<ui2dcam>();

        var timerPanel = Child(hud, "timer", new Vector3(0, 1.9f, 1));
        Child(timerPanel, "Timer", Vector3.Zero).Add(new TextMesh());

        var switchFrames = new SpriteCollection("switch", new SpriteFrame("SteerBt"), new SpriteFrame("RightLeftBt"));
        var pausePanel = Child(hud, "pause_button", new Vector3(4.5f, 1.9f, 1));
        pausePanel.Add(new FramedSprite { Collection = switchFrames, Size = new Vector2(0.6f, 0.6f) });
        pausePanel.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.pause_game));
        var change = Child(pausePanel, "ChangeControllesButton", new Vector3(-1, 0, 0));
        change.Add(new FramedSprite { Collection = switchFrames, Size = new Vector2(0.6f, 0.6f) });
        change.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.ChangeControlles));
        var horn = Child(pausePanel, "HornBt1", new Vector3(-2, 0, 0));
        horn.Add(new SpriteButton { Size = new Vector2(0.6f, 0.6f) }).Configure(hud, nameof(ui2dcam.Horn));
        horn.SetActive(false);

        scene.CreateObject("HornSound").Add(new AudioSource(new AudioClip("horn", 1.2f)));
        VehicleControls.Create(scene, hud, camera, hudLayer, DriverControls.Names);

        var mainCamera = scene.CreateObject("MainCamera");
        mainCamera.Tag = Camera.MainCameraTag;
        mainCamera.Add(new Camera { CullingMask = ~(1 << hudLayer) });

        var vehicle = scene.CreateObject("Tram");
        vehicle.Tag = "Player";
        vehicle.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        vehicle.Add(new BoxCollider { Size = new Vector3(2.4f, 3f, 10f), Center = new Vector3(0, 1.5f, 0) });
        vehicle.AddComponent<VehicleController>();

        var stop = scene.CreateObject("ParkingPoint");
        foreach (var name in new[] { "Point", "Pick", "Drop", "G1", "G2", "P1", "P2", "P3", "P4" })
            stop.CreateChild(name);

        var refs = new PlaySceneRefs { Scene = scene };
        PlayScreensBuilder.Build(refs);
        content?.Invoke(refs);

        // the screens builder made the controller and bound its buttons to it
        var p = refs.Play;
        Assert.NotNull(p);
        scene.Add(p.GameObject);
        p.mainPlayer = vehicle;
        p.m_camera = mainCamera;
        p.parkingPoint = stop;
        p.fadeImg = refs.FadeImage;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        return go;
    }
}
