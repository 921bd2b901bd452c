using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

/// <summary>
/// A headless world whose first scene "menu" holds the ads facade, with a fast simulated network
/// (units "p/A", "p/B", "p/C" in turn, banner "p/banner", rewarded "p/rewarded").
/// </summary>
internal sealed class AdsHarness
{
    public AdsHarness(Action<GameSettings>? configure = null, bool offline = false, int? consent = null, Action<Scene>? scene = null)
    {
        MobAdsNetwork.ResetForTests();
        RewardedVideo.ResetForTests();
        GameManager.ResetForTests();
        // the game's own settings, with a quick simulated network and units of the tests' own
        var settings = CitylineSettings.Defaults();
        settings.AdLoadSeconds = 0.05f;
        settings.RewardedAdSeconds = 0.1f;
        settings.BannerId = "p/banner";
        settings.RewardedVideoId = "p/rewarded";
        settings.StandaloneRewardedId = "p/standalone";
        settings.InterstitialIds = new[] { "p/A", "p/B", "p/C" };
        configure?.Invoke(settings);
        Host = new HeadlessHost(new WorldOptions { Settings = settings, Offline = offline });
        World.Ads.InitializeSeconds = 0.01f;
        if (consent is int c) World.Prefs.SetInt("ConsentSet", c);
        World.Scenes.Register("menu", scene ?? (s => s.CreateObject("MobAdsNetwork").AddComponent<MobAdsNetwork>()));
        World.Scenes.LoadImmediate("menu");
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AdsSdk Sdk => World.Ads;

    public MobAdsNetwork Facade => MobAdsNetwork.instance ?? throw new Xunit.Sdk.XunitException("no ads facade woke");

    public bool Offline
    {
        set => World.Options.Offline = value;
    }

    /// <summary>Runs frames until the SDK's waits have run out, its events have reached their
    /// handlers on the main thread and nothing more is under way.</summary>
    public void Settle() => SettleAds(Host);

    /// <summary>Runs frames until the network's next wait has run out and its events' handlers have
    /// run on the main thread, and one frame more.</summary>
    public void Step()
    {
        if (Sdk.Events.NextDue is { } due) RunRealTimeTo(due);
        Host.Frame();
    }

    /// <summary>Runs frames until the ad network has nothing under way (a minute of simulated time at
    /// most), and one more, in which the handlers of the last events run.</summary>
    public static void SettleAds(HeadlessHost host)
    {
        var sdk = host.World.Ads;
        for (int i = 0; i < 50; i++)
        {
            Assert.True(host.RunUntil(() => sdk.IsIdle, 60), "the ads never came to rest");
            host.Frame();
            if (sdk.IsIdle) return;
        }
        Assert.Fail("the ads never came to rest");
    }

    public void InitializeOnline()
    {
        Facade.InitializeAds();
        Settle();
        Assert.True(Facade.initialized);
    }

    public string[] Units(AdFormat format) => Sdk.Loads.Where(l => l.Format == format).Select(l => l.UnitId).ToArray();

    public int LogCount(string line) => World.Log.Texts.Count(t => t == line);

    /// <summary>Runs frames until the world's real-time clock reads at least <paramref name="seconds"/>.</summary>
    public void RunRealTimeTo(double seconds)
    {
        while (World.Time.RealtimeAsDouble < seconds) Host.Frame();
    }
}
