namespace Cityline.Platform;

/// <summary>A full-screen ad that the player closes. Showing uses it up: show a loaded one once,
/// then load a new one.</summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(AdsSdk sdk, string unitId) : base(sdk, unitId, AdFormat.Interstitial)
    {
    }

    /// <summary>Raised when a click on the ad leaves the game for the advertiser's page.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>Covers the screen if loaded and no other full-screen ad is showing; otherwise nothing.</summary>
    public void Show() => Sdk.ShowFullScreen(this);

    internal void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);
}
