namespace Cityline.Platform;

/// <summary>A banner: a strip that is drawn while it has loaded and has been shown, until it is
/// hidden or destroyed. A new banner waits for <see cref="Show"/>.</summary>
public sealed class BannerAd : Ad
{
    internal bool shown;

    internal BannerAd(AdsSdk sdk, string unitId, AdSize size, AdPosition position)
        : base(sdk, unitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Raised when a click on the banner leaves the game for the advertiser's page.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>Shown and loaded: on screen.</summary>
    public bool IsVisible
    {
        get { lock (Sdk.Gate) return shown && state == AdLoadState.Loaded; }
    }

    /// <summary>Asked to be on screen (it appears once loaded).</summary>
    public bool IsShown
    {
        get { lock (Sdk.Gate) return shown && state != AdLoadState.Destroyed; }
    }

    public void Show() => Sdk.SetBannerShown(this, true);

    public void Hide() => Sdk.SetBannerShown(this, false);

    internal void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);
}
