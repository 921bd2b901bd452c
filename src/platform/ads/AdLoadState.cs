namespace Cityline.Platform;

/// <summary>Where an ad object stands: made, loading, ready to show, failed, shown once (an
/// interstitial or rewarded ad is used up by showing it), destroyed.</summary>
public enum AdLoadState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Shown,
    Destroyed,
}
