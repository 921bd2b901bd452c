/*
 * Checks the standalone rewarded-video loader, of which two are put in one scene. The loaders
 * share one static ad: the first requests it a second after the start, and either can show it. The
 * reward leads to a log line chosen by the loader's activeScene.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// activeScene is set right after the component is added, before the harness runs its first
    /// frame.
    /// </summary>
    private static AdsHarness WithLoaders(ActiveScene where) => new(scene: s =>
    {
        s.CreateObject("first").AddComponent<RewardedVideo>().activeScene = where;
        s.CreateObject("second").AddComponent<RewardedVideo>().activeScene = where;
    });

    [Theory]
    [InlineData(ActiveScene.MainMenu, "onSuccess: MM")]
    [InlineData(ActiveScene.Selection, "onSuccess: SS")]
    [InlineData(ActiveScene.Level, "onSuccess: LS")]
    [InlineData(ActiveScene.Gameplay, "onSuccess: GP")]
    public void The_first_loader_loads_one_ad_after_a_second_and_its_reward_is_only_logged(ActiveScene where, string line)
    {
        var h = WithLoaders(where);
        var second = h.World.Find("second")!.GetComponent<RewardedVideo>();
        Assert.NotNull(second);
        h.Host.RunSeconds(0.9);
        Assert.Empty(h.Sdk.Loads);
        // Asking too early is logged and starts no load.
        second.ShowRewardedAd();
        Assert.Equal(1, h.LogCount("Rewarded ad is not ready yet"));

        // The total is now 1.1 s, past the one-second wait, and two loaders have still made a
        // single request.
        h.Host.RunSeconds(0.2);
        var load = Assert.Single(h.Sdk.Loads);
        Assert.Equal(("p/standalone", AdFormat.Rewarded), (load.UnitId, load.Format));
        Assert.Equal(new[] { "game" }, load.Request.Keywords);
        Assert.Empty(load.Request.Extras);
        h.Settle();
        Assert.Equal(1, h.LogCount("RewardedAdLoaded event received"));

        // The second loader shows the ad although the first requested it.
        second.ShowRewardedAd();
        h.Step();
        h.Sdk.Overlay.Close();
        h.Settle();

        Assert.Equal(1, h.LogCount(line));
        Assert.Equal(1, h.LogCount("RewardedAdClosed event received"));
        // Unlike the facade, the loader requests no replacement after the close, so the used ad
        // stays in the static field, no longer loaded.
        Assert.Single(h.Sdk.Loads);
        Assert.False(RewardedVideo.rewardedAd!.IsLoaded);
    }
}
