namespace Cityline.Platform;

/// <summary>
/// The ad-network SDK, standing in front of a simulated network:
/// <list type="bullet">
/// <item><see cref="Initialize"/> completes after <see cref="InitializeSeconds"/> of real time.</item>
/// <item>A load takes <see cref="GameSettings.AdLoadSeconds"/> of real time and fills when the network is
/// reachable, <see cref="GameSettings.AdsFill"/> is set and the unit is not one of
/// <see cref="GameSettings.AdUnitsThatFail"/>; otherwise it fails. Offline (at the moment the load
/// begins) every load fails.</item>
/// <item>Every event is raised on the SDK's own event thread, in order, never on the caller's:
/// a handler that touches game state must hand its work to the main thread
/// (<see cref="World.Post"/>).</item>
/// <item>What is showing lives in <see cref="Overlay"/>, which a renderer draws and the player closes.</item>
/// </list>
/// While a full-screen ad shows, the game underneath waits, as a phone game waits behind an ad: the
/// host keeps calling <see cref="World.Step"/> (so ad events reach the game) but with
/// <see cref="GameDelta"/> of its frame time, which is 0 then, and sends the player's clicks and back
/// key to the overlay rather than the game. The ad's own countdown runs on real time regardless.
/// </summary>
public sealed class AdsSdk
{
    internal readonly object Gate = new();
    private readonly List<AdLoadRecord> loads = new();
    private readonly List<BannerAd> banners = new();
    private int initializeCalls;
    private bool initialized;

    internal AdsSdk(World world)
    {
        World = world;
        Events = new AdEventQueue(world.Log);
        Overlay = new AdOverlay(this);
    }

    internal World World { get; }

    internal AdEventQueue Events { get; }

    public AdOverlay Overlay { get; }

    /// <summary>The consent settings of the four mediation partners.</summary>
    public MediationConsent Partners { get; } = new();

    /// <summary>Real seconds that initialisation takes.</summary>
    public float InitializeSeconds { get; set; } = 0.1f;

    public bool IsInitialized
    {
        get { lock (Gate) return initialized; }
    }

    /// <summary>How often <see cref="Initialize"/> has been called.</summary>
    public int InitializeCalls
    {
        get { lock (Gate) return initializeCalls; }
    }

    /// <summary>The option that pauses the app while a full-screen ad shows. Phones of one platform
    /// honour it; here the host makes the game wait instead (see the class notes).</summary>
    public bool AppPausesOnFullScreen { get; private set; }

    public void SetAppPauseOnFullScreen(bool pause) => AppPausesOnFullScreen = pause;

    public bool IsShowingFullScreen => Overlay.IsShowingFullScreen;

    /// <summary>The frame time the game should step by: <paramref name="realDelta"/>, or 0 while a full-screen ad shows.</summary>
    public float GameDelta(float realDelta) => IsShowingFullScreen ? 0f : realDelta;

    /// <summary>Every load so far, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads
    {
        get { lock (Gate) return loads.ToArray(); }
    }

    /// <summary>No timer is waiting and every event has been delivered.</summary>
    public bool IsIdle => Events.Pending == 0;

    /// <summary>Blocks until <see cref="IsIdle"/> or the timeout; true when idle.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => Events.WaitUntilIdle(timeout);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the event thread when it is ready.
    /// Each call completes once.</summary>
    public void Initialize(Action onComplete)
    {
        lock (Gate) initializeCalls++;
        Events.After(InitializeSeconds, () =>
        {
            lock (Gate) initialized = true;
            onComplete?.Invoke();
        });
    }

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new BannerAd(this, unitId, size, position);
        lock (Gate) banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    internal void BeginLoad(Ad ad, AdRequest request)
    {
        var settings = World.Settings;
        bool online = World.Screen.InternetReachable;
        bool unitFails = settings.AdUnitsThatFail != null && settings.AdUnitsThatFail.Contains(ad.UnitId);
        bool fills = online && settings.AdsFill && !unitFails && ad.UnitId.Length > 0;
        string message = !online ? "Network error: the network is not reachable."
            : ad.UnitId.Length == 0 ? "Invalid request: no ad unit identifier."
            : "No fill: no ad to show for " + ad.UnitId + ".";
        int generation;
        lock (Gate)
        {
            if (ad.state == AdLoadState.Destroyed) return;
            if (Overlay.fullScreenAd == ad) return;
            generation = ++ad.generation;
            ad.state = AdLoadState.Loading;
            loads.Add(new AdLoadRecord(ad.Format, ad.UnitId, request, fills));
        }
        Events.After(settings.AdLoadSeconds, () =>
        {
            lock (Gate)
            {
                if (ad.generation != generation || ad.state != AdLoadState.Loading) return;
                ad.state = fills ? AdLoadState.Loaded : AdLoadState.Failed;
            }
            if (fills) ad.RaiseLoaded();
            else ad.RaiseFailedToLoad(message);
        });
    }

    internal void DestroyAd(Ad ad)
    {
        lock (Gate)
        {
            if (ad.state == AdLoadState.Destroyed) return;
            ad.state = AdLoadState.Destroyed;
            ad.generation++;
            if (ad is BannerAd b) banners.Remove(b);
            // destroyed while on screen: it goes away without a closed event
            if (Overlay.fullScreenAd == ad) Overlay.EndShow();
        }
    }

    internal void SetBannerShown(BannerAd banner, bool shown)
    {
        lock (Gate)
        {
            if (banner.state == AdLoadState.Destroyed) return;
            banner.shown = shown;
        }
    }

    internal BannerAd? VisibleBanner()
    {
        lock (Gate)
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].shown && banners[i].state == AdLoadState.Loaded) return banners[i];
            return null;
        }
    }

    internal void ShowFullScreen(Ad ad)
    {
        lock (Gate)
        {
            string? refused = ad.state != AdLoadState.Loaded ? "The ad is not ready to be shown."
                : Overlay.fullScreenAd != null ? "Another full-screen ad is showing."
                : null;
            if (refused != null)
            {
                if (ad is RewardedAd r && ad.state != AdLoadState.Destroyed)
                    RaiseIfAlive(ad, () => r.RaiseFailedToShow(refused));
                return;
            }
            ad.state = AdLoadState.Shown;
            float seconds = ad is RewardedAd ? Math.Max(0f, World.Settings.RewardedAdSeconds) : 0f;
            Overlay.BeginShow(ad, seconds);
            RaiseIfAlive(ad, ad.RaiseOpening);
            if (ad is RewardedAd rewarded)
            {
                int token = Overlay.showToken;
                var timer = new CancellationTokenSource();
                Overlay.rewardTimer = timer;
                Events.After(seconds, () => EarnReward(rewarded, token), timer.Token);
            }
        }
    }

    private void EarnReward(RewardedAd ad, int token)
    {
        lock (Gate)
        {
            if (Overlay.fullScreenAd != ad || Overlay.showToken != token || Overlay.rewardEarned) return;
            Overlay.rewardEarned = true;
        }
        ad.RaiseUserEarnedReward();
    }

    internal bool CloseFullScreen()
    {
        lock (Gate)
        {
            var ad = Overlay.EndShow();
            if (ad == null) return false;
            RaiseIfAlive(ad, ad.RaiseClosed);
            return true;
        }
    }

    internal void ClickInterstitial(InterstitialAd ad) => RaiseIfAlive(ad, ad.RaiseLeavingApplication);

    internal void ClickBanner(BannerAd banner)
    {
        // the advertiser's page opens, the game is left, and the player comes back
        RaiseIfAlive(banner, banner.RaiseOpening);
        RaiseIfAlive(banner, banner.RaiseLeavingApplication);
        RaiseIfAlive(banner, banner.RaiseClosed);
    }

    /// <summary>Raises an event of <paramref name="ad"/> on the event thread, unless it is destroyed by then.</summary>
    private void RaiseIfAlive(Ad ad, Action raise)
    {
        Events.Raise(() =>
        {
            lock (Gate)
            {
                if (ad.state == AdLoadState.Destroyed) return;
            }
            raise();
        });
    }
}
