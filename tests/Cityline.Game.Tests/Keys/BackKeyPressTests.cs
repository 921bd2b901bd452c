using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Keys;

/// <summary>
/// The back key acts once per press, on the frame it goes down, however long a player holds it:
/// one press on a screen loads one scene, and the menu it lands on stays idle; in the play scene it
/// pauses and, pressed again, resumes.
/// </summary>
public sealed class BackKeyPressTests
{
    // a player's press: down for a tenth of a second or so
    private const int PressFrames = 8;

    private static MenuHarness Harness() => new(keys: p =>
    {
        p.SetInt("Concent", 1);
        p.SetInt("Privacy", 1);
        p.SetInt("Level", 3);
        p.SetInt("levelConditions", 1);
    });

    private static void Hold(MenuHarness h, Key key, int frames = PressFrames)
    {
        h.World.Input.FeedKey(key, true);
        h.Frames(frames);
        h.World.Input.FeedKey(key, false);
        h.Frames(1);
    }

    /// <summary>Runs until the level is being driven (the opening cut-scene and stop over) and
    /// the HUD has slid in.</summary>
    private static void Driving(MenuHarness h)
    {
        Assert.True(h.Host.RunUntil(() => play.playScript is { levelStarted: true }, 120), "the level never started");
        h.Seconds(0.3);
    }

    private static void AssertIdleMenu(MenuHarness h)
    {
        Assert.Equal(MenuScene.Name, h.SceneName);
        Assert.NotEqual(0f, h.Find("Dialog").Transform.LocalPosition.Y, 2);
        Assert.True(h.Enabled("Play"));
    }

    public static readonly TheoryData<string> Screens = new()
    {
        LevelSelectionScene.Name, LevelGridScene.Name, LevelCarouselScene.Name, VehicleSelectionScene.Name,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void One_press_on_a_screen_loads_the_menu_once_and_the_menu_stays_idle(string screen)
    {
        var h = Harness();
        h.Load(screen);
        h.Seconds(1.5);
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        Hold(h, Key.Escape);
        h.Seconds(1.5);

        Assert.Equal(new[] { MenuScene.Name }, loaded);
        AssertIdleMenu(h);
    }

    [Fact]
    public void One_press_on_the_menu_opens_the_exit_dialog_and_loads_nothing()
    {
        var h = Harness();
        h.Seconds(1.5);
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        Hold(h, Key.Escape);
        h.Seconds(1);

        Assert.Empty(loaded);
        Assert.Equal(MenuScene.Name, h.SceneName);
        Assert.Equal(0f, h.Find("Dialog").Transform.LocalPosition.Y, 2);
        Assert.False(h.Enabled("Play"));
    }

    [Fact]
    public void Esc_pauses_the_play_scene_and_Esc_again_resumes_it_without_a_scene_switch()
    {
        var h = Harness();
        h.Load(PlayScreenScene.Name);
        Driving(h);
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var pauseScreen = h.World.AllObjects().First(o => o.Name == play.PauseScreen);

        Hold(h, Key.Escape);
        h.Seconds(0.5);
        Assert.True(GameManager.Instance.pause);
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.Equal(1f, pauseScreen.Transform.LocalScale.X, 3);

        // more than the cross-promotion service's second later, a second press resumes
        h.Seconds(1.2);
        Hold(h, Key.Escape);
        h.Seconds(0.5);
        Assert.False(GameManager.Instance.pause);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(0f, pauseScreen.Transform.LocalScale.X, 3);
        Assert.Equal(PlayHudBuilder.ShownY, h.Find("pause_button").Transform.LocalPosition.Y, 2);

        Assert.Empty(loaded);
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("game over")]
    public void On_an_outcome_screen_Esc_presses_its_Menu_button(string outcome)
    {
        var h = Harness();
        h.Load(PlayScreenScene.Name);
        Driving(h);
        var p = play.playScript!;
        if (outcome == "complete") p.LevelComplete();
        else p.GameOver();
        h.Seconds(3);
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        Hold(h, Key.Escape);
        h.Seconds(2.5);

        Assert.Equal(new[] { MenuScene.Name }, loaded);
        AssertIdleMenu(h);
    }

    [Fact]
    public void On_the_rating_prompt_over_the_complete_screen_Esc_is_its_no_thanks_and_the_next_Esc_the_menu()
    {
        var h = Harness();
        h.Load(PlayScreenScene.Name);
        Driving(h);
        GameManager.Instance.rateUsCount = 2; // the third completion brings the prompt
        play.playScript!.LevelComplete();
        h.Seconds(3);
        var prompt = h.World.AllObjects().First(o => o.Name == play.RateUsScreen);
        Assert.Equal(0f, prompt.Transform.LocalPosition.Y, 2);
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        Hold(h, Key.Escape);
        h.Seconds(0.5);
        Assert.Empty(loaded);
        Assert.NotEqual(0f, prompt.Transform.LocalPosition.Y, 2);

        h.Seconds(1.2);
        Hold(h, Key.Escape);
        h.Seconds(2.5);
        Assert.Equal(new[] { MenuScene.Name }, loaded);
    }

    public static readonly TheoryData<Key> PauseKeys = new() { Key.P, Key.Escape };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void The_pause_keys_are_refused_during_the_opening_stop_while_the_button_is_out_of_reach(Key key)
    {
        var h = Harness();
        h.Load(PlayScreenScene.Name);
        // the opening stop (after the level's opening cut-scene, where it has one): doors open,
        // passengers boarding, the pause button out of reach
        var p = play.playScript!;
        Assert.True(h.Host.RunUntil(() => p.pick.ActiveSelf, 120), "the opening stop never began");
        h.Seconds(1);
        Assert.False(p.levelStarted);

        Hold(h, key);
        h.Seconds(0.5);

        Assert.False(GameManager.Instance.pause);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
        // the level starts, and P works once the button is in place
        Driving(h);
        Hold(h, Key.P);
        Assert.True(GameManager.Instance.pause);
    }
}
