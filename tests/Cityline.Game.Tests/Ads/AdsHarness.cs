using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

/// <summary>
/// A headless world whose first scene "menu" holds the ads facade, with a fast simulated network
/// (units "p/A", "p/B", "p/C" in turn, banner "p/banner", rewarded "p/rewarded").
/// </summary>
internal sealed class AdsHarness
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public AdsHarness(Action<GameSettings> configure = null, bool offline = false, int? consent = null, Action<Scene> scene = null)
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

    public MobAdsNetwork Facade => MobAdsNetwork.instance;

    public bool Offline
    {
        set => World.Options.Offline = value;
    }

    /// <summary>Waits (bounded) for the SDK's pending events and runs frames until their handlers
    /// have run on the main thread and nothing more is under way.</summary>
    public void Settle()
    {
        for (int i = 0; i < 50; i++)
        {
            Assert.True(Sdk.WaitUntilIdle(Timeout), "ad events did not arrive in time");
            Host.Frame();
            if (Sdk.IsIdle) return;
        }
        Assert.Fail("the ads never came to rest");
    }

    /// <summary>Waits for what is under way right now and runs one frame, so that its handlers run.</summary>
    public void Step()
    {
        Assert.True(Sdk.WaitUntilIdle(Timeout), "ad events did not arrive in time");
        Host.Frame();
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
