/*
 * Drives the headless menu with key presses and clicks and checks which open thing each Esc
 * reaches. A test builds its menu, waits for the screen to come to rest, opens one thing, presses
 * Esc and then reads what changed: the exit dialog's height, a panel's scale or active flag, and
 * the stored keys. Most tests also check that the exit dialog stayed shut, since an Esc that falls
 * through to the menu would open it.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

/// <summary>
/// Esc closes the top-most thing open (a dialog, a panel, a screen over the menu) and only on a
/// screen with nothing open goes back or opens the exit dialog; a dialog's keys answer that dialog
/// alone.
/// </summary>
public sealed class EscOrderTests
{
    /// <summary>
    /// A stored "Concent" keeps the consent wall away, so most tests start on the plain menu;
    /// passing false gives a first run with the consent dialog up.
    /// </summary>
    private static MenuHarness Menu(bool consentAnswered = true) => new(keys: p =>
    {
        if (consentAnswered) p.SetInt("Concent", 1);
        p.SetInt("Level", 3);
    });

    /// <summary>
    /// The exit dialog stays an active object even when shut, so its height tells its state: 0 is
    /// open, -15 is shut.
    /// </summary>
    private static float DialogY(MenuHarness h) => h.Find("Dialog").Transform.LocalPosition.Y;

    /// <summary>
    /// The settle time lets a slide or shrink finish before the test reads positions; 0.1 is enough
    /// where a panel is simply switched off.
    /// </summary>
    private static void Esc(MenuHarness h, double settle = 0.6)
    {
        h.Press(Key.Escape);
        h.Seconds(settle);
    }

    [Fact]
    public void Esc_on_the_open_exit_dialog_closes_it_as_No()
    {
        var h = Menu();
        h.Seconds(1.6);
        Esc(h);
        Assert.Equal(0f, DialogY(h), 3);
        Assert.False(h.Enabled("Play"));

        Esc(h);
        Assert.Equal(-15f, DialogY(h), 3);
        Assert.True(h.Enabled("Play"));
        Assert.False(h.World.Screen.QuitRequested);
    }

    [Fact]
    public void Esc_on_the_consent_dialog_answers_no_thanks_and_a_Y_after_it_quits_nothing()
    {
        var h = Menu(consentAnswered: false);
        h.Seconds(1);
        Assert.True(h.Find("Concent").ActiveSelf);

        // World.Find gives null for the dismissed dialog, where the harness's own Find would
        // throw.
        Esc(h);
        Assert.Null(h.World.Find("Concent"));
        Assert.Equal(2, h.Prefs.GetInt("ConsentSet"));
        Assert.Equal(-15f, DialogY(h), 3);

        h.Press(Key.Y);
        Assert.False(h.World.Screen.QuitRequested);
        Assert.Equal(MenuScene.Name, h.SceneName);
    }

    [Fact]
    public void Esc_on_the_privacy_panel_closes_it_unaccepted_and_opens_no_dialog()
    {
        var h = Menu();
        h.Seconds(1.6);
        Assert.True(h.Click("Policy"));
        h.Seconds(1.1);

        Esc(h);
        Assert.Equal(0f, h.Find("Privacy").Transform.LocalScale.Y, 3);
        Assert.False(h.Prefs.HasKey("Privacy"));
        Assert.Equal(-15f, DialogY(h), 3);
        Assert.True(h.Enabled("Play"));
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Help")]
    public void Esc_over_the_menu_closes_the_settings_or_help_screen_and_nothing_under_it(string opener)
    {
        var h = Menu();
        h.Seconds(1.6);
        Assert.True(h.Click(opener));
        // Fetched while open, because Find throws for an object that is no longer active.
        var panel = h.Find(opener == "Settings" ? OverlayPanels.SettingsName : OverlayPanels.HelpName);

        Esc(h);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(-15f, DialogY(h), 3);
    }

    [Fact]
    public void Esc_while_a_new_key_is_awaited_keeps_the_old_key_and_the_next_Esc_closes_the_settings()
    {
        var h = Menu();
        h.Seconds(1.6);
        Assert.True(h.Click("Settings"));
        var panel = h.Get<SettingsPanel>(OverlayPanels.SettingsName);
        var before = PlayerSetup.Of(h.World).Keys["horn"];
        // Rebind takes the action's position in the list, not its id, so the index is looked up
        // first.
        panel.Rebind(PlayerSetup.Of(h.World).Keys.Actions.ToList().FindIndex(a => a.Id == "horn"));
        h.Frames(2);

        Esc(h, 0.1);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(-1, panel.Listening);
        Assert.Equal(before, PlayerSetup.Of(h.World).Keys["horn"]);

        Esc(h, 0.1);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(-15f, DialogY(h), 3);
    }

    [Fact]
    public void Esc_on_the_level_maps_privacy_panel_declines_it_and_the_next_Esc_goes_back_to_the_menu()
    {
        var h = Menu();
        h.Load(LevelSelectionScene.Name);
        // With no "Privacy" key stored, the map opens its panel unasked; the wait lets it grow to
        // full size.
        h.Seconds(1.5);
        var panel = h.Find("Privacy");
        Assert.Equal(1f, panel.Transform.LocalScale.Y, 3);

        Esc(h);
        Assert.Equal(LevelSelectionScene.Name, h.SceneName);
        Assert.Equal(0f, panel.Transform.LocalScale.Y, 3);
        // Declining stores nothing; only accepting writes "Privacy".
        Assert.False(h.Prefs.HasKey("Privacy"));

        Esc(h);
        Assert.Equal(MenuScene.Name, h.SceneName);
    }
}
