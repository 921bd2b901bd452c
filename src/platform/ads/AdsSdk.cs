namespace Cityline.Platform;

/// <summary>
/// The ad-network SDK, standing in front of a simulated network:
/// <list type="bullet">
/// <item><see cref="Initialize"/> completes after <see cref="InitializeSeconds"/> of real time.</item>
/// <item>A load takes <see cref="GameSettings.AdLoadSeconds"/> of real time and fills when the network is
/// reachable, <see cref="GameSettings.AdsFill"/> is set and the unit is not one of
/// <see cref="GameSettings.AdUnitsThatFail"/>; otherwise it fails. Offline (at the moment the load
/// begins) every load fails.</item>
/// <item>Every wait (initialisation, loads, the rewarded countdown, <see cref="CloseFullScreenAfter"/>)
/// runs on the world's real-time clock, which a window advances by the frames' real length and a
/// headless run by its fixed frame: so a window behaves as a phone would and a headless run answers
/// at the same simulated moment every time.</item>
/// <item>Every event is raised on the SDK's own event thread, in order, never on the caller's, at
/// the start of the frame in which it falls due (see <see cref="AdEventQueue"/>): a handler that
/// touches game state hands its work to the main thread (<see cref="World.Post"/>), where it runs in
/// that frame.</item>
/// <item>What is showing lives in <see cref="Overlay"/>, which a renderer draws and the player closes.</item>
/// <item>What the game asked for and what it was told lives in <see cref="Journal"/>.</item>
/// </list>
/// While a full-screen ad shows, the game underneath can wait, as a phone game waits behind an ad:
/// with <see cref="HoldsGameTime"/> set (the desktop host sets it) the world's game time stands still
/// under the ad while real time, and with it the ad's own countdown, runs on; the host sends the
/// player's clicks and back key to the overlay rather than the game.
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
        Events = new AdEventQueue(world.Log, world.Time);
        Journal = new AdJournal(() => Events.Now);
        Partners = new MediationConsent(Journal);
        Overlay = new AdOverlay(this);
    }

    internal World World { get; }

    internal AdEventQueue Events { get; }

    public AdOverlay Overlay { get; }

    /// <summary>What the game asked of the network and what the network answered, in order.</summary>
    public AdJournal Journal { get; }

    /// <summary>The consent settings of the four mediation partners.</summary>
    public MediationConsent Partners { get; }

    /// <summary>Real seconds that initialisation takes.</summary>
    public float InitializeSeconds { get; set; } = 0.1f;

    /// <summary>Real seconds after which a full-screen ad closes by itself, as if its player closed
    /// it; null (the default) leaves it to the player. Headless runs set it, so that no run stalls
    /// under an ad with nobody there to close it.</summary>
    public float? CloseFullScreenAfter { get; set; }

    /// <summary>Game time stands still while a full-screen ad shows (see the class notes).</summary>
    public bool HoldsGameTime { get; set; }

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

    /// <summary>Every load so far, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads
    {
        get { lock (Gate) return loads.ToArray(); }
    }

    /// <summary>No wait is running and every event has been delivered.</summary>
    public bool IsIdle => Events.Pending == 0;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the event thread when it is ready.
    /// Each call completes once.</summary>
    public void Initialize(Action onComplete)
    {
        lock (Gate) initializeCalls++;
        Journal.Add(AdJournalEntry.Initialize);
        Events.After(InitializeSeconds, () =>
        {
            lock (Gate) initialized = true;
            Journal.Add(AdJournalEntry.Initialized);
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
        Journal.Add(AdJournalEntry.Load, ad, request);
        Events.After(settings.AdLoadSeconds, () =>
        {
            lock (Gate)
            {
                if (ad.generation != generation || ad.state != AdLoadState.Loading) return;
                ad.state = fills ? AdLoadState.Loaded : AdLoadState.Failed;
            }
            if (fills)
            {
                Journal.Add(AdJournalEntry.Loaded, ad);
                ad.RaiseLoaded();
            }
            else
            {
                Journal.Add(AdJournalEntry.FailedToLoad, ad, detail: message);
                ad.RaiseFailedToLoad(message);
            }
        });
    }

    internal void DestroyAd(Ad ad)
    {
        lock (Gate)
        {
            if (ad.state == AdLoadState.Destroyed) return;
            Journal.Add(AdJournalEntry.Destroy, ad);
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
            Journal.Add(shown ? AdJournalEntry.Show : AdJournalEntry.Hide, banner);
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
            Journal.Add(AdJournalEntry.Show, ad, detail: refused);
            if (refused != null)
            {
                if (ad is RewardedAd r && ad.state != AdLoadState.Destroyed)
                    RaiseIfAlive(ad, AdJournalEntry.FailedToShow, () => r.RaiseFailedToShow(refused), refused);
                return;
            }
            ad.state = AdLoadState.Shown;
            float seconds = ad is RewardedAd ? Math.Max(0f, World.Settings.RewardedAdSeconds) : 0f;
            Overlay.BeginShow(ad, seconds, Events.Now);
            RaiseIfAlive(ad, AdJournalEntry.Opening, ad.RaiseOpening);
            int token = Overlay.showToken;
            if (ad is RewardedAd rewarded) Overlay.rewardTimer = Events.After(seconds, () => EarnReward(rewarded, token));
            if (CloseFullScreenAfter is { } after)
                Overlay.closeTimer = Events.After(after, () => CloseFullScreen(token, $"by itself after {after:0.###} s"));
        }
    }

    private void EarnReward(RewardedAd ad, int token)
    {
        lock (Gate)
        {
            if (Overlay.fullScreenAd != ad || Overlay.showToken != token || Overlay.rewardEarned) return;
            Overlay.rewardEarned = true;
            if (ad.state == AdLoadState.Destroyed) return;
        }
        Journal.Add(AdJournalEntry.Reward, ad);
        ad.RaiseUserEarnedReward();
    }

    /// <summary>Closes the full-screen ad on show (only the show of <paramref name="token"/>, when
    /// given); <paramref name="how"/> goes into the journal.</summary>
    internal bool CloseFullScreen(int? token = null, string how = "by the player")
    {
        lock (Gate)
        {
            if (Overlay.fullScreenAd == null || (token is { } t && Overlay.showToken != t)) return false;
            var ad = Overlay.EndShow()!; // a full-screen ad is on show: checked above, under the same lock
            Journal.Add(AdJournalEntry.Close, ad, detail: how);
            if (token != null) World.Log.Info($"The {ad.Format.ToString().ToLowerInvariant()} ad {ad.UnitId} closed {how}");
            RaiseIfAlive(ad, AdJournalEntry.Closed, ad.RaiseClosed);
            return true;
        }
    }

    internal void ClickInterstitial(InterstitialAd ad) => RaiseIfAlive(ad, AdJournalEntry.LeftApplication, ad.RaiseLeavingApplication);

    internal void ClickBanner(BannerAd banner)
    {
        // the advertiser's page opens, the game is left, and the player comes back
        RaiseIfAlive(banner, AdJournalEntry.Opening, banner.RaiseOpening);
        RaiseIfAlive(banner, AdJournalEntry.LeftApplication, banner.RaiseLeavingApplication);
        RaiseIfAlive(banner, AdJournalEntry.Closed, banner.RaiseClosed);
    }

    /// <summary>Raises an event of <paramref name="ad"/> on the event thread, unless it is destroyed by
    /// then, and writes it (<paramref name="what"/>) into the journal as it is raised.</summary>
    private void RaiseIfAlive(Ad ad, string what, Action raise, string? detail = null)
    {
        Events.Raise(() =>
        {
            lock (Gate)
            {
                if (ad.state == AdLoadState.Destroyed) return;
            }
            Journal.Add(what, ad, detail: detail);
            raise();
        });
    }
}
