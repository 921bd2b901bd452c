/*
 * Checks menu layouts against the advertising banner by running each menu scene headless at three
 * window sizes. The theory data pairs each scene name with each size. The test then loads the
 * scene, lets it and the ads settle, and compares the world rectangles of the elements the UI
 * camera shows with the lower edge of the banner.
 */
using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Keys;

/// <summary>Every text and control of every menu screen stands clear of the banner strip, with the
/// banner showing, at the window sizes a player meets.</summary>
public sealed class BannerClearTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { MenuScene.Name, LevelSelectionScene.Name, LevelGridScene.Name, LevelCarouselScene.Name, VehicleSelectionScene.Name })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 576), (1920, 1080) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_or_control_reaches_under_the_banner(string screen, int width, int height)
    {
        var h = new MenuHarness(keys: p =>
        {
            p.SetInt("Concent", 1);
            p.SetInt("Privacy", 1);
            p.SetInt("Level", 3);
        });
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Seconds(1.5);
        h.SettleAds();
        if (screen != MenuScene.Name) h.Load(screen);
        h.Seconds(3);
        h.SettleAds();

        var overlay = h.World.Ads.Overlay;
        Assert.True(overlay.BannerVisible);
        var camera = h.World.Find(MenuUi.CameraName)!.GetComponent<Camera>()!;
        // The banner height is a fraction of the screen, while the camera sees from
        // -OrthographicSize to +OrthographicSize, so the fraction counts twice. A height of 0.1
        // puts the lower edge at 0.8 of OrthographicSize.
        float bannerBottom = camera.OrthographicSize * (1f - 2f * overlay.BannerRect.Height);
        Assert.True(MenuUi.HalfHeight - MenuUi.BannerStrip <= bannerBottom + 1e-4f, "the banner is taller than the strip kept for it");

        var shown = new List<UiElement>();
        UiInputDispatcher.For(h.World).CollectShown(camera, shown);
        float halfWidth = camera.OrthographicSize * width / height;
        int looked = 0;
        foreach (var e in shown)
        {
            // Empty texts and plain pictures may reach under the banner; only what has to be read
            // or pressed is held to the limit.
            bool matters = e is UiText { Text.Length: > 0 } || e is SpriteButton;
            var r = e.WorldRect;
            // parked out of view (a dialog waiting above, a page beside the one on show)
            bool onScreen = r.YMin < camera.OrthographicSize && r.XMax > -halfWidth && r.XMin < halfWidth;
            if (!matters || !onScreen) continue;
            looked++;
            Assert.True(r.YMax <= bannerBottom, $"'{e.GameObject.Name}' on '{screen}' reaches {r.YMax:0.00}, under the banner (from {bannerBottom:0.00} up)");
        }
        // Without this count the loop would pass on a screen that failed to build and shows
        // nothing.
        Assert.True(looked > 5);
    }
}
