namespace Cityline.Platform;

/// <summary>The full-screen ad on show, if any.</summary>
public enum AdOverlayKind
{
    None,
    Interstitial,
    Rewarded,
}
