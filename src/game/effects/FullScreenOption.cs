using Cityline.Platform;

namespace Cityline.Game;

/// <summary>F5 switches between full screen at the display's size and the window that fits the
/// display (1280 × 720, or the largest 16:9 size a smaller display holds).</summary>
public sealed class FullScreenOption : Behaviour
{
    public const Key ToggleKey = Key.F5;

    protected override void Update()
    {
        if (!Input.GetKeyDown(ToggleKey)) return;
        if (Screen.FullScreen) Screen.SetWindowedToFit();
        else Screen.SetResolution(Screen.DisplayWidth, Screen.DisplayHeight, true);
    }
}
