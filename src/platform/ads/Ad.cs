namespace Cityline.Platform;

/// <summary>
/// What banner, interstitial and rewarded ads share: a unit, a load with a request, a state and
/// the load events. Methods may be called from any thread; events arrive on the SDK's event
/// thread, never on the caller's, and none arrives after <see cref="Destroy"/>.
/// </summary>
public abstract class Ad
{
    internal AdLoadState state = AdLoadState.Idle;
    internal int generation;

    private protected Ad(AdsSdk sdk, string unitId, AdFormat format)
    {
        Sdk = sdk;
        UnitId = unitId ?? "";
        Format = format;
    }

    internal AdsSdk Sdk { get; }

    public string UnitId { get; }

    public AdFormat Format { get; }

    public AdLoadState State
    {
        get { lock (Sdk.Gate) return state; }
    }

    public bool IsLoaded => State == AdLoadState.Loaded;

    public bool IsDestroyed => State == AdLoadState.Destroyed;

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    /// <summary>Raised when a full-screen ad covers the screen, or a banner's click opens its page.</summary>
    public event EventHandler? Opening;

    /// <summary>Raised when a full-screen ad is closed, or the player comes back from a banner's page.</summary>
    public event EventHandler? Closed;

    /// <summary>Starts a load; it ends after the network's load time with <see cref="Loaded"/> or
    /// <see cref="FailedToLoad"/>. A new load replaces one under way. Nothing happens once destroyed.</summary>
    public void Load(AdRequest request) => Sdk.BeginLoad(this, request ?? new AdRequest());

    /// <summary>Ends the ad: it stops showing and raises no more events.</summary>
    public void Destroy() => Sdk.DestroyAd(this);

    internal void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    internal void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));

    internal void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    public override string ToString() => $"{Format} ad {UnitId} ({State})";
}
