using Cityline.Platform;

namespace Cityline.Game;

/// <summary>F5 switches between a 1280 × 720 window and full screen at the display's size.</summary>
public sealed class FullScreenOption : Behaviour
{
    public const Key ToggleKey = Key.F5;
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    protected override void Update()
    {
        if (!Input.GetKeyDown(ToggleKey)) return;
        if (Screen.FullScreen) Screen.SetResolution(WindowWidth, WindowHeight, false);
        else Screen.SetResolution(Screen.DisplayWidth, Screen.DisplayHeight, true);
    }
}
