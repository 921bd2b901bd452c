using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

/// <summary>
/// A small play scene for the level extras: the play controller (asleep, so that it does not run
/// a level start of its own) with the level number, ten level roots, the stop object with an
/// inactive "PickDropShip", the play camera following the vehicle, "CoinSound", and the player's
/// vehicle: a kinematic body tagged "Player" with a box collider and a vehicle controller, which
/// the test moves by hand.
/// </summary>
internal sealed class PlayRig
{
    public PlayRig(int level, Action<PlayRig>? build = null)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost();
        World.Prefs.SetInt("levelConditions", level);
        World.Scenes.Register("playscreen", scene =>
        {
            Scene = scene;
            var controller = scene.CreateObject("PlayController");
            Play = controller.AddComponent<play>();
            Play.Enabled = false;
            Play.level = level;
            Play.levels_hurdles = new GameObject[10];
            for (int i = 0; i < 10; i++)
            {
                var root = scene.CreateObject("Level" + (i + 1));
                root.SetActive(i == level - 1);
                Play.levels_hurdles[i] = root;
            }
            Stop = scene.CreateObject("StopObject");
            Ship = Stop.CreateChild("PickDropShip");
            Ship.SetActive(false);
            Play.parkingPoint = Stop;
            Play.fadeImg = scene.CreateObject("FadeImage");
            Play.fadeImg.SetActive(false);

            Vehicle = scene.CreateObject("Tram");
            Vehicle.Tag = "Player";
            Vehicle.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            Vehicle.Add(new BoxCollider { Size = new Vector3(0.56f, 0.7f, 2.4f), Center = new Vector3(0f, 0.35f, 0f) });
            Driver = Vehicle.AddComponent<VehicleController>();
            Play.mainPlayer = Vehicle;

            Camera = scene.CreateObject("PlayCamera");
            Follow = Camera.AddComponent<FollowCamera>();
            Follow.SetTarget(Vehicle.Transform);
            Play.m_camera = Camera;

            Coin = scene.CreateObject("CoinSound").Add(new AudioSource(new AudioClip("coin", 0.3f)));
            build?.Invoke(this);
        });
        World.Scenes.LoadImmediate("playscreen");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Scene Scene { get; private set; } = null!;
    public play Play { get; private set; } = null!;
    public GameObject Stop { get; private set; } = null!;
    public GameObject Ship { get; private set; } = null!;
    public GameObject Vehicle { get; private set; } = null!;
    public VehicleController Driver { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public FollowCamera Follow { get; private set; } = null!;
    public AudioSource Coin { get; private set; } = null!;
    public GameManager Game => GameManager.Instance;

    public GameObject Root => Play.levels_hurdles[Play.level - 1];

    /// <summary>Puts the vehicle (its middle) at a point and runs a few frames, so the contacts there begin.</summary>
    public void DriveTo(Vector3 position, float yaw = 0f, int frames = 3)
    {
        Vehicle.Transform.Position = position;
        Vehicle.Transform.Rotation = Rotations.Euler(new Vector3(0f, yaw, 0f));
        Host.RunFrames(frames);
    }

    /// <summary>Puts the vehicle far from everything.</summary>
    public void Park() => DriveTo(new Vector3(500f, -50f, 500f));
}
