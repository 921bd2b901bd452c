using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// One frame of the game as every run takes it, with a window or without: the frame's controls
/// (polled, scripted or replayed) go through the <see cref="InputBridge"/> into the world's input, the
/// world steps (its game time standing still while a full-screen ad is up, its real time running
/// on), and F5 becomes a resolution request when the game did not answer it itself.
/// </summary>
public sealed class HostFrame
{
    public InputBridge Bridge { get; } = new();

    public void Run(World world, in ControlFrame controls, float realSeconds)
    {
        // without a window a request takes effect when it is made: nothing is left to apply, and a
        // stale one must not pass for this frame's answer to F5
        if (!world.Screen.HostAppliesResolution) world.Screen.TakeResolutionRequest(out _);
        world.Ads.HoldsGameTime = true;
        Bridge.Apply(controls, world);
        world.Step(realSeconds);
        FullScreenKey.AfterFrame(world, Bridge);
    }
}
