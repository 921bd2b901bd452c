using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The play scene loaded on a headless host of 0.02-s frames (one physics step a frame),
/// with the chosen level in "levelConditions"; the level starts at its opening stop unless asked to
/// play its cut-scene.</summary>
internal sealed class PlaySceneHost
{
    public const float Frame = 0.02f;

    private PlaySceneHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public play Play => play.playScript!;

    public GameObject Tram => Play.mainPlayer;

    public PathFollower Follower => Tram.GetComponent<PathFollower>()!;

    public TramController Controller => Tram.GetComponent<TramController>()!;

    public GameObject Stop => Play.parkingPoint;

    public Camera PlayCamera => Play.m_camera.GetComponent<Camera>()!;

    public GameObject Door(string name) => Tram.Transform.GetChild(0).Find("TramBody/" + name)!.GameObject;

    public GameObject Named(string name) => World.Find(name)!;

    /// <summary>Loads the scene; <paramref name="vehicle"/> 1 to 4 is the vehicle chosen ("CurrentBus"), 0 none.</summary>
    public static PlaySceneHost Load(int level, bool cutScenes = false, int vehicle = 0)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { Settings = new GameSettings { SkipCutScenes = !cutScenes } }, Frame);
        host.World.Scenes.Register(PlayScreenScene.Name, PlayScreenScene.Build);
        host.World.Prefs.SetInt("levelConditions", level);
        if (vehicle > 0) host.World.Prefs.SetInt(CarSelection.CurrentBusKey, vehicle);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();
        return new PlaySceneHost(host);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the scene started.</summary>
    public void RunUntil(double seconds)
    {
        while (World.Time.TimeAsDouble < seconds - 1e-6) Host.Frame();
    }

    public static float Yaw(Transform t) => Rotations.Wrap180(t.EulerAngles.Y);

    public static float LocalZ(GameObject go) => Rotations.Wrap180(go.Transform.LocalEulerAngles.Z);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void NearAngle(float expected, float actual, float tolerance = 0.05f)
    {
        Assert.True(MathF.Abs(Rotations.Wrap180(expected - actual)) <= tolerance, $"expected {expected}°, got {actual}°");
    }
}
