using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>The drawing area and window mode the game saw in a frame.</summary>
public readonly record struct ScreenState(int Width, int Height, bool FullScreen, int DisplayWidth, int DisplayHeight)
{
    public static ScreenState Of(ScreenService s) => new(s.Width, s.Height, s.FullScreen, s.DisplayWidth, s.DisplayHeight);

    public void ApplyTo(ScreenService s)
    {
        s.Width = Width;
        s.Height = Height;
        s.FullScreen = FullScreen;
        s.DisplayWidth = DisplayWidth;
        s.DisplayHeight = DisplayHeight;
    }
}
