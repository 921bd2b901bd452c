using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// F5 switches between a 1280 × 720 window and full screen at the display's size, through the
/// screen service, so the game sees the mode change as it would see its own request. When a
/// behaviour of the game answered the key itself in the same frame (it asked for a resolution),
/// the host leaves it at that, so one press never switches twice.
/// </summary>
public static class FullScreenKey
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    /// <summary>After the frame in which the keys of <paramref name="bridge"/> went to the world.</summary>
    public static void AfterFrame(World world, InputBridge bridge)
    {
        if (!bridge.WasPressed(Key.F5)) return;
        var screen = world.Screen;
        if (screen.TakeResolutionRequest(out var asked))
        {
            // the game's own answer: put it back for the host to apply
            screen.SetResolution(asked.Width, asked.Height, asked.FullScreen);
            return;
        }
        if (screen.FullScreen) screen.SetResolution(WindowWidth, WindowHeight, false);
        else screen.SetResolution(Math.Max(1, screen.DisplayWidth), Math.Max(1, screen.DisplayHeight), true);
    }
}
