using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// One frame of the game as every run takes it, with a window or without: the frame's controls
/// (polled, scripted or replayed) go through the <see cref="InputBridge"/> into the world's input, the
/// world steps (its game time standing still while a full-screen ad is up, its real time running
/// on). The game answers F5 itself (its full-screen option asks the screen service for the new
/// mode, which the window applies).
/// </summary>
public sealed class HostFrame
{
    public InputBridge Bridge { get; } = new();

    public void Run(World world, in ControlFrame controls, float realSeconds)
    {
        // without a window a request takes effect when it is made: nothing is left to apply
        if (!world.Screen.HostAppliesResolution) world.Screen.TakeResolutionRequest(out _);
        world.Ads.HoldsGameTime = true;
        Bridge.Apply(controls, world);
        world.Step(realSeconds);
    }
}
