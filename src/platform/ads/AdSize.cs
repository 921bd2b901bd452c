namespace Cityline.Platform;

/// <summary>Banner sizes: the fixed 320×50 strip, or the smart banner that takes the full screen
/// width and a height that depends on the screen's height (32, 50 or 90 pixels).</summary>
public enum AdSize
{
    Banner,
    SmartBanner,
}
