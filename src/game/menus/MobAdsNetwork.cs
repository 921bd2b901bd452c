// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's one door to the ad network: initialises it once consent is known (retrying every 5 s
/// of real time while offline), passes the consent answer to the mediation partners, keeps the
/// banner at the top shown or hidden as its callers last asked, keeps one interstitial loaded
/// (moving through <see cref="InterstitialIds"/> in turn) and one rewarded ad, and opens the game's
/// store page for rating. One per process, kept across scene loads; callers reach it through
/// <see cref="instance"/> and never wait for an ad.
/// The SDK raises its events on its own thread; every handler here hands itself over to the main
/// thread first, so the facade's state is only ever touched there.
/// </summary>
public sealed class MobAdsNetwork : Behaviour
{
    public const string ConsentKey = "ConsentSet";
    public const float OfflineRetrySeconds = 5f;

    public static MobAdsNetwork? instance { get => GameStatics.Current.Ads; set => GameStatics.Current.Ads = value; }
    public static BannerAd? bannerView { get => GameStatics.Current.Banner; set => GameStatics.Current.Banner = value; }
    public static InterstitialAd? interstitial { get => GameStatics.Current.Interstitial; set => GameStatics.Current.Interstitial = value; }
    public static RewardedAd? rewardedAd { get => GameStatics.Current.Rewarded; set => GameStatics.Current.Rewarded = value; }

    /// <summary>How a link is opened: through the world's link service, unless a test puts its own
    /// recorder here.</summary>
    public static Action<World, string> OpenLink { get => GameStatics.Current.OpenLink; set => GameStatics.Current.OpenLink = value; }

    public BannerStatus statusOfBanner = BannerStatus.Show;

    // unit identifiers and the package name: filled from the settings when the scene leaves them empty
    public string BannerID = null!;
    public string RewardedVideoId = null!;
    public string[]? InterstitialIds;
    public string PackageName = "";

    public int interstitialCounter = -1;
    public bool initialized;
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    private bool initializing;
    private int mainThread;
    private World world = null!;

    private AdsSdk Sdk => world.Ads;

    /// <summary>Forgets the facade and its ads, so that a test starts from a fresh process.</summary>
    internal static void ResetForTests() => GameStatics.Existing?.ForgetAds();

    internal static void DefaultOpenLink(World w, string url) => w.Links.Open(url);

    protected override void Awake()
    {
        var live = World!; // a waking behaviour is on a live object
        var statics = GameStatics.Of(live);
        if (statics.Ads != null && statics.Ads != this)
        {
            live.DestroyImmediate(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        statics.Ads = this;
        world = live;
        mainThread = Environment.CurrentManagedThreadId;
        var s = Settings;
        if (string.IsNullOrEmpty(BannerID)) BannerID = s.BannerId;
        if (string.IsNullOrEmpty(RewardedVideoId)) RewardedVideoId = s.RewardedVideoId;
        if (InterstitialIds == null || InterstitialIds.Length == 0) InterstitialIds = s.InterstitialIds?.ToArray() ?? Array.Empty<string>();
        if (string.IsNullOrEmpty(PackageName)) PackageName = s.PackageName ?? "";
    }

    // the main thread is the one that steps the world: a player's window run builds the first
    // scene on a worker and steps it on the window's thread
    protected override void Update() => mainThread = Environment.CurrentManagedThreadId;

    protected override void Start()
    {
        if (instance != null && instance.initialized) return;
        if (string.IsNullOrEmpty(PackageName)) Log.Error("Enter a valid package name in inspector view!");
        else Log.Info("Package Name IS :" + PackageName);
    }

    protected override void OnDestroy()
    {
        var statics = GameStatics.Of(World!);
        if (statics.Ads == this) statics.Ads = null;
    }

    public void InitializeAds()
    {
        // a second call while the SDK is still starting would start it twice and load everything twice
        if (initialized || initializing) return;
        if (!Screen.InternetReachable)
        {
            StartCoroutine(InitializeWithTimeDelay());
            return;
        }
        if (Prefs.HasKey(ConsentKey))
        {
            // A player who declined is restricted; the question has been asked, so consent is
            // required from here on whatever the answer was.
            bool consent = Prefs.GetInt(ConsentKey) == 1;
            var partners = Sdk.Partners;
            partners.SetDataCollectionRestriction(!consent);
            partners.SetHasUserConsent(consent);
            partners.SetConsentMetadata(consent);
            partners.SetConsentRequired(true);
            partners.SetConsentString(consent ? "1" : "0");
        }
        initializing = true;
        Sdk.Initialize(OnInitializationComplete);
        Sdk.SetAppPauseOnFullScreen(true);
    }

    public IEnumerator InitializeWithTimeDelay()
    {
        if (initializedCalled)
        {
            yield return new WaitForSecondsRealtime(0f);
            yield break;
        }
        initializedCalled = true;
        Sdk.Journal.Note(AdJournalEntry.OfflineRetry, $"in {OfflineRetrySeconds:0} s");
        yield return new WaitForSecondsRealtime(OfflineRetrySeconds);
        initializedCalled = false;
        InitializeAds();
    }

    private void OnInitializationComplete()
    {
        if (!OnMainThread(OnInitializationComplete)) return;
        initializing = false;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
    }

    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest().AddKeyword("game");
        if (Prefs.GetInt(ConsentKey) != 1) request.AddExtra("npa", "1");
        return request;
    }

    // ---- banner

    public void loadBanner()
    {
        if (bannerView != null)
        {
            DetachBannerHandlers(bannerView);
            bannerView.Destroy();
        }
        bannerView = Sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeavingApplication += HandleAdLeftApplication;
        bannerView.Load(CreateAdRequest());
    }

    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView == null) loadBanner();
        else if (initialized) bannerView.Show();
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (initialized && bannerView != null) bannerView.Hide();
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleAdLoaded(sender, args))) return;
        Log.Info("HandleAdLoaded event received");
        if (statusOfBanner == BannerStatus.Hide) HideBanner();
        else showBanner();
    }

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (!OnMainThread(() => HandleAdFailedToLoad(sender, args))) return;
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void HandleAdOpened(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleAdOpened(sender, args))) return;
        Log.Info("HandleAdOpened event received");
    }

    public void HandleAdClosed(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleAdClosed(sender, args))) return;
        Log.Info("HandleAdClosed event received");
    }

    public void HandleAdLeftApplication(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleAdLeftApplication(sender, args))) return;
        Log.Info("HandleAdLeftApplication event received");
    }

    private void DetachBannerHandlers(BannerAd banner)
    {
        banner.Loaded -= HandleAdLoaded;
        banner.FailedToLoad -= HandleAdFailedToLoad;
        banner.Opening -= HandleAdOpened;
        banner.Closed -= HandleAdClosed;
        banner.LeavingApplication -= HandleAdLeftApplication;
    }

    // ---- interstitials, in turn

    public void LoadInterstitial(int id)
    {
        if (InterstitialIds == null || InterstitialIds.Length == 0)
        {
            // with no unit there is nothing to load (and no next unit to move on to)
            Log.Error("No interstitial unit identifiers are set; no interstitial is loaded");
            return;
        }
        if (id < 0 || id >= InterstitialIds.Length)
        {
            LoadInterstitial();
            return;
        }
        if (interstitial != null)
        {
            DetachInterstitialHandlers(interstitial);
            interstitial.Destroy();
        }
        interstitial = Sdk.CreateInterstitial(InterstitialIds[id]);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeavingApplication += HandleInterstitialLeftApplication;
        interstitial.Load(CreateAdRequest());
    }

    public void LoadInterstitial()
    {
        interstitialCounter++;
        if (InterstitialIds == null || interstitialCounter >= InterstitialIds.Length) interstitialCounter = 0;
        LoadInterstitial(interstitialCounter);
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded)
        {
            interstitial.Show();
            return;
        }
        if (Screen.InternetReachable && initialized) LoadInterstitial();
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleInterstitialLoaded(sender, args))) return;
        Log.Info("HandleInterstitialLoaded event received");
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (!OnMainThread(() => HandleInterstitialFailedToLoad(sender, args))) return;
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        if (sender is InterstitialAd ad) DetachInterstitialHandlers(ad);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleInterstitialOpened(sender, args))) return;
        Log.Info("HandleInterstitialOpened event received");
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleInterstitialClosed(sender, args))) return;
        Log.Info("HandleInterstitialClosed event received");
        if (sender is InterstitialAd ad) DetachInterstitialHandlers(ad);
        LoadInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleInterstitialLeftApplication(sender, args))) return;
        Log.Info("HandleInterstitialLeftApplication event received");
    }

    private void DetachInterstitialHandlers(InterstitialAd ad)
    {
        ad.Loaded -= HandleInterstitialLoaded;
        ad.FailedToLoad -= HandleInterstitialFailedToLoad;
        ad.Opening -= HandleInterstitialOpened;
        ad.Closed -= HandleInterstitialClosed;
        ad.LeavingApplication -= HandleInterstitialLeftApplication;
    }

    // ---- rewarded

    /// <summary>
    /// Makes a new rewarded ad the current one, with the six handlers, and loads it. The ad it
    /// replaces is let go of on purpose: its handlers are taken off first (left on, its late failure
    /// would run <see cref="RemoveRewardedEvents()"/> on the new one and leave that one deaf), and
    /// it is destroyed, since nothing can show it any more.
    /// </summary>
    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            RemoveRewardedEvents();
            rewardedAd.Destroy();
        }
        rewardedAd = Sdk.CreateRewarded(RewardedVideoId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += OnSuccess;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd != null && rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
            return;
        }
        bool existed = rewardedAd != null;
        if (Screen.InternetReachable && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (existed) Log.Info("Rewarded ad is not ready yet");
    }

    public void OnSuccess(object? sender, AdRewardEventArgs args)
    {
        if (!OnMainThread(() => OnSuccess(sender, args))) return;
        successAction?.Invoke();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleRewardedAdClosed(sender, args))) return;
        RemoveRewardedEvents(sender as RewardedAd);
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdClosed event received");
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        if (!OnMainThread(() => HandleRewardedAdFailedToShow(sender, args))) return;
        RemoveRewardedEvents(sender as RewardedAd);
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (!OnMainThread(() => HandleRewardedAdFailedToLoad(sender, args))) return;
        RemoveRewardedEvents(sender as RewardedAd);
        Log.Info("RewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleRewardedAdLoaded(sender, args))) return;
        Log.Info("RewardedAdLoaded event received");
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        if (!OnMainThread(() => HandleRewardedAdOpening(sender, args))) return;
        Log.Info("RewardedAdOpening event received");
    }

    /// <summary>Detaches the six rewarded handlers from the current rewarded ad.</summary>
    public void RemoveRewardedEvents() => RemoveRewardedEvents(rewardedAd);

    // an event names its own ad: detach from that one, not from whatever is current by the time it runs
    private void RemoveRewardedEvents(RewardedAd? ad)
    {
        ad ??= rewardedAd;
        if (ad == null) return;
        ad.Loaded -= HandleRewardedAdLoaded;
        ad.FailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.Opening -= HandleRewardedAdOpening;
        ad.FailedToShow -= HandleRewardedAdFailedToShow;
        ad.UserEarnedReward -= OnSuccess;
        ad.Closed -= HandleRewardedAdClosed;
    }

    // ---- rating

    /// <summary>Opens the game's own page in the app store.</summary>
    public void RateUs()
    {
        var url = (Settings.StoreLinkPrefix ?? "") + Uri.EscapeDataString(PackageName ?? "");
        OpenLink?.Invoke(world ?? World!, url); // before the facade wakes, its object's world
    }

    /// <summary>True on the main thread. Elsewhere it posts <paramref name="again"/> to the main thread
    /// (where it runs unless the facade has gone by then) and returns false.</summary>
    private bool OnMainThread(Action again)
    {
        if (Environment.CurrentManagedThreadId == mainThread) return true;
        world.Post(() =>
        {
            if (!IsDestroyed) again();
        });
        return false;
    }
}
