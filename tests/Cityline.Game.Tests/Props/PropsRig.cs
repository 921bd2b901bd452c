using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Props;

/// <summary>A scene of its own ("props") on a headless host of 0.02-s frames, built by the test.</summary>
internal sealed class PropsRig
{
    public const float Frame = 0.02f;

    public PropsRig(Action<GameObject> build)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost(new WorldOptions(), Frame);
        GameObject? root = null;
        World.Scenes.Register("props", scene => build(root = scene.CreateObject("Props")));
        World.Scenes.LoadImmediate("props");
        Root = root ?? throw new InvalidOperationException("the props scene was not built");
        Host.Frame();
        Start = World.Time.TimeAsDouble;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The object the test built its props under.</summary>
    public GameObject Root { get; }

    /// <summary>Game time of the first frame, on which the props started.</summary>
    public double Start { get; }

    public double Now => World.Time.TimeAsDouble - Start;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the props started.</summary>
    public void RunTo(double seconds)
    {
        while (Now < seconds - 1e-6) Host.Frame();
    }

    public static float LocalAngle(GameObject go, int axis)
    {
        var e = go.Transform.LocalEulerAngles;
        return Rotations.Wrap180(axis == 0 ? e.X : axis == 1 ? e.Y : e.Z);
    }

    /// <summary>The angle in degrees between an object's local rotation now and <paramref name="before"/>.</summary>
    public static float TurnedSince(GameObject go, Quaternion before) => Rotations.Angle(before, go.Transform.LocalRotation);
}
