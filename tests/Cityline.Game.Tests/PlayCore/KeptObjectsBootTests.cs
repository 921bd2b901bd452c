using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class KeptObjectsBootTests
{
    [Fact]
    public void A_run_that_starts_at_the_play_scene_finds_the_music_and_the_ads_facade_the_menu_would_have_kept()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", 2);
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.RunFrames(5);

        var music = host.World.Find("BgSound");
        Assert.NotNull(music);
        Assert.Same(host.World.KeptScene, music.Scene);
        // the level start turns the menu's music down
        Assert.Equal(0.1f, music.GetComponent<AudioSource>()!.Volume, 3);
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.Same(host.World, MobAdsNetwork.instance.World);

        // going on to the menu keeps them, without a second copy
        host.World.Scenes.LoadScene(GameScenes.Menu);
        host.RunFrames(3);
        Assert.Single(host.World.AllObjects(), o => o.Name == "BgSound" && !o.IsDestroyed);
        Assert.Single(host.World.AllObjects(), o => o.Name == "MobAdsNetwork" && !o.IsDestroyed);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void With_the_consent_answered_the_booted_facade_is_started_as_the_menu_would_have_started_it(int? consent, bool? partnersTold)
    {
        GameStatics.ResetForTests();
        // the game's own settings: its ad units are what the facade loads
        var host = new HeadlessHost(new WorldOptions { Settings = CitylineSettings.Defaults() });
        GameScenes.Register(host.World);
        if (consent is int c) host.World.Prefs.SetInt(MobAdsNetwork.ConsentKey, c);
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.RunSeconds(1);

        Assert.Equal(consent != null, MobAdsNetwork.instance!.initialized);
        Assert.Equal(partnersTold, host.World.Ads.Partners.HasUserConsent);
        // the level start asked the banner away, and it stays away once it has loaded
        Assert.False(host.World.Ads.Overlay.BannerVisible);
        if (consent != null) Assert.True(MobAdsNetwork.interstitial!.IsLoaded);
    }
}
