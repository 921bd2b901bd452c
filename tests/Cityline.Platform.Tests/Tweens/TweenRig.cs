namespace Cityline.Platform.Tests;

/// <summary>A headless world with one loaded scene "s" holding the object "x", stepped in frames of
/// 1/64 s so that whole and half seconds fall exactly on frames.</summary>
internal sealed class TweenRig
{
    public const int FramesPerSecond = 64;

    public TweenRig(Action<Scene>? build = null)
    {
        Host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond);
        World.Scenes.Register("s", scene =>
        {
            Go = scene.CreateObject("x");
            build?.Invoke(scene);
        });
        World.Scenes.Register("other", _ => { });
        World.Scenes.LoadImmediate("s");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public TweenService Tweens => World.Tweens;

    public GameObject Go { get; private set; } = null!;   // made by the scene, loaded in the constructor

    public double Now => World.Time.TimeAsDouble;

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds * FramesPerSecond));
}
