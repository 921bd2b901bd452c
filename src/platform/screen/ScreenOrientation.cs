namespace Cityline.Platform;

/// <summary>Orientations a screen can be asked for. A desktop window has one, landscape.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
