/*
 * Presses the ads panel's numbered keys in a headless world and checks their effect on the facade,
 * the overlay and the reward counters. One test starts straight in the panel scene; the other
 * enters it from the harness's menu, where a facade already lives, and expects that one to be
 * driven. Ads load over simulated time, so Settle has to run before a loaded ad is expected.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Ads;

public class AdsPanelTests
{
    [Fact]
    public void The_panel_keys_drive_the_facade_and_count_rewards_paid_and_failed()
    {
        var h = new AdsHarness(scene: AdsPanelScene.Build);
        var panelObject = h.World.Find("AdsCallingScript");
        Assert.NotNull(panelObject);
        var panel = panelObject.GetComponent<AdsCallingScript>();
        Assert.NotNull(panel);
        var keys = panelObject.GetComponent<AdsPanelKeys>();
        Assert.NotNull(keys);
        Assert.NotNull(Camera.Main(h.World));

        Assert.True(keys.Press(5)); // nothing loaded yet
        // The pair is (success, fail): with no ad loaded the request fails within the key press,
        // before another frame runs.
        Assert.Equal(("0", "1"), (panel.successCount!.text, panel.failCOunt!.text));

        Assert.True(keys.Press(1));
        Assert.Equal(("0", "0"), (panel.successCount.text, panel.failCOunt.text));
        h.Settle();
        Assert.True(h.Facade.initialized);

        keys.Press(5);
        // Step lets the 0.1 s countdown run out, so the close that follows pays the reward.
        h.Step();
        h.Sdk.Overlay.Close();
        h.Settle();
        // The paid ad adds no failure: fails still holds the 1 from the first press of key 5,
        // although key 1 had put the shown text back to 0.
        Assert.Equal(("1", 1), (panel.successCount.text, panel.fails));

        keys.Press(3);
        Assert.False(h.Sdk.Overlay.BannerVisible);
        keys.Press(2);
        Assert.True(h.Sdk.Overlay.BannerVisible);
        keys.Press(4);
        Assert.Equal("p/A", h.Sdk.Overlay.FullScreenUnitId);
        // A number with no action behind it is reported as not handled.
        Assert.False(keys.Press(7));
    }

    [Fact]
    public void The_panel_scene_uses_the_menus_facade_when_there_is_one()
    {
        var h = new AdsHarness();
        var menuFacade = h.Facade;
        h.World.Scenes.Register(AdsPanelScene.SceneName, AdsPanelScene.Build);

        h.World.Scenes.LoadScene(AdsPanelScene.SceneName);
        h.Host.Frame();
        h.World.Find("AdsCallingScript")!.GetComponent<AdsPanelKeys>()!.Press(1);
        h.Settle();

        Assert.Same(menuFacade, MobAdsNetwork.instance);
        Assert.True(menuFacade.initialized);
        Assert.Single(h.World.AllObjects(), o => o.GetComponent<MobAdsNetwork>() != null);
    }
}
