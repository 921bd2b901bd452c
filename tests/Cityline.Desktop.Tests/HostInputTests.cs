/*
 * Runs host frames over small HUD worlds and checks who receives each click or key: a button, a
 * slider, an ad or the game. Input comes either from a parsed script through Hud.Play or from
 * single frames through Hud.Frame, and a Probe in the scene counts what got through. The ad tests
 * keep one HostFrame for the whole test, because a press that began on an ad must still be known
 * as the ad's in later frames. Pointer positions are pixels from the bottom left of a 1280 × 720
 * screen.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

/// <summary>What a run's frames do with the controls: script clicks and drags through the UI, the
/// ads taking their clicks and Esc first, the game waiting under a full-screen ad, F5.</summary>
public class HostInputTests
{
    // ---- clicks on buttons ----

    public enum ButtonCase { Shown, ScaledToZero, CanvasOff, UnderBlockingPanel, PlainButton }

    /// <summary>
    /// Builds one button named Go and then applies the single change the case asks for. The scene
    /// is built inside Hud.Build, so the captured variables are set by the time it returns; Plain
    /// stays null except in the PlainButton case.
    /// </summary>
    private static (World World, Probe Probe, Button Plain) ButtonWorld(ButtonCase c)
    {
        Probe probe = null!;
        Button plain = null!;
        var world = Hud.Build((s, cam) =>
        {
            probe = s.CreateObject("handlers").AddComponent<Probe>();
            var root = s.CreateObject("canvas");
            var canvas = root.AddComponent<Canvas>();
            canvas.WorldCamera = cam;
            // At 72 pixels a unit from the screen centre (640, 360), the point (3, -2) is 640 +
            // 216 = 856 across and 360 - 144 = 216 up, the position the log lines are checked for.
            var go = Hud.Element<Image>(s, "Go", new Vector2(3f, -2f), new Vector2(2f, 1f), out _, root);
            if (c == ButtonCase.PlainButton)
            {
                plain = go.AddComponent<Button>();
                // The plain button reports -1 and the sprite button 7, so the recorded call also
                // tells which kind of button was pressed.
                plain.OnClick.AddListener(() => probe.Calls.Add(-1));
            }
            else
            {
                go.AddComponent<SpriteButton>().Configure(probe.GameObject, nameof(Probe.Pressed), 7);
            }
            if (c == ButtonCase.ScaledToZero) go.Transform.LocalScale = Vector3.Zero;
            if (c == ButtonCase.CanvasOff) canvas.Enabled = false;
            if (c == ButtonCase.UnderBlockingPanel)
            {
                // At 20 × 10 units the panel covers the whole view, and its higher sorting order
                // puts it in front of the button.
                Hud.Element<Image>(s, "panel", Vector2.Zero, new Vector2(20f, 10f), out var panel, root);
                panel.BlocksTouches = true;
                panel.SortingOrder = 5;
            }
        });
        return (world, probe, plain);
    }

    [Theory]
    [InlineData(ButtonCase.Shown, new[] { 7 }, "click 'Go' at (856, 216)")]
    [InlineData(ButtonCase.PlainButton, new[] { -1 }, "click 'Go' at (856, 216)")]
    [InlineData(ButtonCase.UnderBlockingPanel, new int[0], "click 'Go' at (856, 216)")]
    [InlineData(ButtonCase.ScaledToZero, new int[0], "click 'Go': 'Go' is hidden")]
    [InlineData(ButtonCase.CanvasOff, new int[0], "click 'Go': 'Go' is hidden")]
    public void A_script_click_presses_a_button_at_its_centre_once(ButtonCase c, int[] calls, string logged)
    {
        var (world, probe, _) = ButtonWorld(c);
        // 20 frames are a third of a second, which leaves room for the click at 0.1 s to go down
        // and up again.
        Hud.Play(world, "0.1 click Go", 20);
        Assert.Equal(calls, probe.Calls);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains(logged));
        // one press of the pointer is one mouse press for the game, never also a touch
        Assert.Equal(c is ButtonCase.ScaledToZero or ButtonCase.CanvasOff ? 0 : 1, probe.MouseDowns);
        Assert.Equal(0, world.Input.TouchCount);
    }

    // ---- the throttle ----

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 1f, 0.8f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 1f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 1f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 1f, 0.9f)]
    [InlineData(SliderDirection.RightToLeft, 0f, 2f, 1.5f)]
    public void A_throttle_line_drags_the_slider_to_its_value(SliderDirection direction, float min, float max, float value)
    {
        Slider slider = null!;
        var changes = new List<float>();
        var world = Hud.Build((s, cam) =>
        {
            var root = s.CreateObject("vehicle").CreateChild("DRVCanvas");
            root.AddComponent<Canvas>().WorldCamera = cam;
            bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
            // The long side follows the direction of travel, 5 units either way, so the drag has
            // the same length to work with.
            Hud.Element(s, "Slider", new Vector2(-5f, -1f), vertical ? new Vector2(0.8f, 5f) : new Vector2(5f, 0.8f), out slider, root);
            slider.Direction = direction;
            slider.MinValue = min;
            slider.MaxValue = max;
            // Starts halfway, a value none of the cases asks for, so reaching the target must
            // raise a change.
            slider.Value = (min + max) / 2f;
            slider.OnValueChanged.AddListener(changes.Add);
            // a decoy of the same name outside the canvas
            Hud.Element<Slider>(s, "Slider", new Vector2(5f, 3f), new Vector2(2f, 0.5f), out _);
        });
        // The invariant culture writes 0.8 with a point even where the machine's own culture uses
        // a comma.
        Hud.Play(world, $"0.1 throttle {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}", 20);
        Assert.Equal(value, slider.Value, 2);
        Assert.False(slider.IsDragging, "the drag let go");
        Assert.NotEmpty(changes);
        Assert.Equal(value, changes[^1], 2);
    }

    // ---- the ads first ----

    private static World AdWorld(out Probe probe)
    {
        Probe p = null!;
        var world = Hud.Build((s, cam) =>
        {
            p = s.CreateObject("handlers").AddComponent<Probe>();
            // a button over the whole screen: whatever reaches the game presses it
            var go = Hud.Element<Image>(s, "Everywhere", Vector2.Zero, new Vector2(18f, 10f), out _);
            // The 18 × 10 button is a little wider than the view, which is 1280 / 72 = 17.8 units
            // across, so no click can miss it.
            go.AddComponent<SpriteButton>().Configure(p.GameObject, nameof(Probe.Pressed), 1);
        }, new WorldOptions { Settings = new GameSettings { AdLoadSeconds = 0.01f } });
        probe = p;
        return world;
    }

    private static void Loaded(World world, Ad ad)
    {
        ad.Load(new AdRequest());
        // Steps the world until the ads are idle, for at most 600 steps or ten seconds of game
        // time, so that a load that never ends fails the assertion below and does not hang the
        // run.
        for (int i = 0; i < 600 && !world.Ads.IsIdle; i++) world.Step(1f / 60f);
        Assert.True(ad.IsLoaded);
    }

    /// <summary>
    /// A click takes two frames, one with the pointer down and one with it up at the same point.
    /// </summary>
    private static void Click(World world, HostFrame host, Vector2 at)
    {
        Hud.Frame(world, host, at, true);
        Hud.Frame(world, host, at, false);
    }

    [Fact]
    public void A_click_on_the_banner_is_the_ads_and_one_below_it_is_the_games()
    {
        var world = AdWorld(out var probe);
        var banner = world.Ads.CreateBanner("unit/banner", AdSize.SmartBanner, AdPosition.Top);
        Loaded(world, banner);
        banner.Show();
        Assert.True(world.Ads.Overlay.BannerVisible);
        var host = new HostFrame();

        Click(world, host, new Vector2(640f, 700f)); // 20 px below the top: on the banner
        Assert.Empty(probe.Calls);
        Assert.Equal(0, probe.MouseDowns);

        // Written out as two frames so that the bridge's AdHit can be read while the pointer is
        // still down.
        Hud.Frame(world, host, new Vector2(640f, 300f), true);
        Assert.Equal(AdHit.None, host.Bridge.AdHit);
        Hud.Frame(world, host, new Vector2(640f, 300f), false);
        Assert.Equal(new[] { 1 }, probe.Calls);
    }

    [Fact]
    public void Under_a_full_screen_ad_the_game_waits_and_gets_neither_clicks_nor_Esc()
    {
        var world = AdWorld(out var probe);
        var ad = world.Ads.CreateInterstitial("unit/inter");
        Loaded(world, ad);
        var host = new HostFrame();
        Hud.Frame(world, host);
        ad.Show();
        Assert.True(world.Ads.IsShowingFullScreen);
        // Taken once the ad is up. The 32 frames that follow would add over half a second if the
        // game ran, so exact equality shows that no step was taken.
        double before = world.Time.TimeAsDouble;

        Hud.Frame(world, host, new Vector2(640f, 360f), true);
        Assert.Equal(AdHit.FullScreenAd, host.Bridge.AdHit);
        for (int i = 0; i < 30; i++) Hud.Frame(world, host, new Vector2(640f, 360f), true);
        Hud.Frame(world, host, new Vector2(640f, 360f), false);
        Assert.Equal(before, world.Time.TimeAsDouble); // no game time under the ad
        Assert.True(world.Ads.IsShowingFullScreen, "a click on the ad's body leaves it up");

        Hud.Frame(world, host, null, false, Key.Escape);
        Assert.False(world.Ads.IsShowingFullScreen, "Esc closed the ad");
        // Esc is still held after the ad went: it stays the ad's until let go
        for (int i = 0; i < 5; i++) Hud.Frame(world, host, null, false, Key.Escape);
        // A frame without keys lets Esc go; without it the Esc pressed at the end would still
        // count as held.
        Hud.Frame(world, host);
        Assert.Empty(probe.Calls);
        Assert.Equal(0, probe.MouseDowns);
        Assert.Equal(0, probe.EscapeDowns);
        Assert.True(world.Time.TimeAsDouble > before, "the game runs again");

        // a fresh Esc is the game's back key again
        Hud.Frame(world, host, null, false, Key.Escape);
        Assert.Equal(1, probe.EscapeDowns);
    }

    [Fact]
    public void The_close_button_closes_a_full_screen_ad_and_its_press_stays_with_the_ad()
    {
        var world = AdWorld(out var probe);
        var ad = world.Ads.CreateRewarded("unit/rewarded");
        Loaded(world, ad);
        var host = new HostFrame();
        ad.Show();
        var close = world.Ads.Overlay.CloseButton;
        // The close button's rectangle is in fractions of the screen with y from the top, while
        // the pointer is in pixels from the bottom, hence the 1 - y. A button at X 0.9, Y 0.05,
        // 0.05 wide and 0.1 high would be pressed at (1184, 648).
        var at = new Vector2((close.X + close.Width / 2f) * 1280f, (1f - (close.Y + close.Height / 2f)) * 720f);
        Hud.Frame(world, host, at, true);
        Assert.Equal(AdHit.CloseButton, host.Bridge.AdHit);
        Assert.False(world.Ads.IsShowingFullScreen);
        // The ad is already gone when the pointer is let go over the full-screen button, and the
        // release must still not press it.
        Hud.Frame(world, host, at, false);
        Assert.Empty(probe.Calls);
    }

    // ---- F5 ----

    [Theory]
    [InlineData(1, true, 1920, 1080)]
    [InlineData(2, false, 1280, 720)]
    [InlineData(3, true, 1920, 1080)]
    public void F5_switches_full_screen_at_the_display_size_and_back_once_a_press(int presses, bool full, int width, int height)
    {
        var world = Hud.Build((s, cam) => s.CreateObject("option").AddComponent<Cityline.Game.FullScreenOption>());
        // Two presses give holds at 0.1 s and 0.3 s. Each lasts 0.1 s, about six frames, and must
        // switch only once, so an odd number of presses ends in full screen.
        var script = string.Join("\n", Enumerable.Range(0, presses).Select(i => $"{0.1 + i * 0.2:0.0} hold F5 0.1"));
        // Twelve frames are 0.2 s, the spacing of the presses, so each extra press gets its own
        // time and the last is over before the run ends.
        Hud.Play(world, script, 40 + presses * 12);
        Assert.Equal((full, width, height), (world.Screen.FullScreen, world.Screen.Width, world.Screen.Height));
    }
}
