/*
 * Drives the level card screen headlessly and checks paging, locks, starting a level and the
 * loading bar. Each test builds its own harness through Cards, which stores the progress keys
 * before the scene loads, then uses clicks, keys or direct calls. Results are read back from
 * CardIndex, the active cards, the button states and the stored keys.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class LevelCarouselTests
{
    /// <summary>
    /// Zero leaves a key unwritten, so the scene meets the same empty store as on a first run.
    /// </summary>
    private static MenuHarness Cards(int level = 0, int chosen = 0) => new(LevelCarouselScene.Name, p =>
    {
        if (level > 0) p.SetInt("Level", level);
        if (chosen > 0) p.SetInt("levelConditions", chosen);
    });

    /// <summary>
    /// Collects every active card, so comparing with a one-element array also proves that no second
    /// card was left on.
    /// </summary>
    private static int[] Shown(MenuHarness h) =>
        h.Get<LevelsScript2>("LevelsScript2").Levels.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>
    /// The stored number counts from 1 and the card from 0, so 5 opens card 4.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Openings() => new()
    {
        // stored "levelConditions" (0: never written), the card on show, Left and Right enabled
        { 0, 0, false, true },
        { 5, 4, true, true },
        { 8, 7, true, false },
        { 10, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void It_opens_on_the_card_chosen_last_with_the_paging_button_of_an_end_switched_off(int chosen, int card, bool left, bool right)
    {
        var h = Cards(level: 10, chosen: chosen);
        Assert.Equal(Math.Max(chosen, 1), h.Prefs.GetInt("levelConditions"));
        Assert.Equal(new[] { card }, Shown(h));
        Assert.Equal(card, h.Get<LevelsScript2>("LevelsScript2").CardIndex);
        Assert.Equal(left, h.Enabled("Left"));
        Assert.Equal(right, h.Enabled("Right"));

        // a level beyond the cards leaves Left on, but there is nothing to its left
        h.Click("Left");
        // Card 4 goes to 3, while Max holds card 0 at 0.
        Assert.Equal(chosen == 10 ? 0 : Math.Max(card - 1, 0), h.Get<LevelsScript2>("LevelsScript2").CardIndex);
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_each_end_switches_its_button_back_on_when_left()
    {
        var h = Cards(level: 8, chosen: 7);
        var cards = h.Get<LevelsScript2>("LevelsScript2");
        h.Press(Key.RightArrow);
        Assert.Equal(7, cards.CardIndex);
        Assert.False(h.Enabled("Right"));
        // Calls the handler past its disabled button, so the stop at the last card must come from
        // the handler itself.
        cards.rightBtnFunc();
        Assert.Equal(new[] { 7 }, Shown(h));
        Assert.True(h.Click("Left"));
        Assert.Equal(6, cards.CardIndex);
        Assert.True(h.Enabled("Right"));

        // Card 0 is six presses away from card 6; the other three must not go below it.
        for (int i = 0; i < 9; i++) h.Press(Key.LeftArrow);
        Assert.Equal(0, cards.CardIndex);
        Assert.Equal(new[] { 0 }, Shown(h));
        Assert.False(h.Enabled("Left"));
        Assert.True(h.Enabled("Right"));
    }

    [Fact]
    public void A_fresh_install_shows_card_one_open_and_the_rest_locked_and_a_locked_card_is_ignored()
    {
        var h = Cards();
        var cards = h.Get<LevelsScript2>("LevelsScript2");
        Assert.Equal(1, h.Prefs.GetInt("Level"));
        Assert.Equal(new[] { false, true, true, true, true, true, true, true }, cards.locks.Select(l => l.ActiveSelf));
        Assert.Contains("first0", h.World.Log.Texts);
        Assert.Contains("sec", h.World.Log.Texts);

        h.Click("Right");
        Assert.True(h.Click("Play2"), "the lock does not take the touch away from the card's button");
        h.Frames(3);
        Assert.Equal(LevelCarouselScene.Name, h.SceneName);
        // Opening the scene already stored 1, so the ignored card has left the choice alone.
        Assert.Equal(1, h.Prefs.GetInt("levelConditions"));

        h.Click("Left");
        h.Press(Key.Enter);
        Assert.True(h.Find("Loading").ActiveSelf);
        h.Frames(3);
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
        Assert.Equal(1, h.Prefs.GetInt("levelConditions"));
    }

    [Fact]
    public void With_every_level_open_no_card_is_locked()
    {
        // 10 is above the eight cards, which also covers progress past the last lock.
        var h = Cards(level: 10);
        Assert.All(h.Get<LevelsScript2>("LevelsScript2").locks, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void The_loading_bar_fills_in_five_hundred_steps_and_a_second_run_goes_on_from_the_full_bar()
    {
        var h = Cards();
        var cards = h.Get<LevelsScript2>("LevelsScript2");
        h.Find("LevelsScript2"); // the bar is found when the routine starts, with the loading screen on
        cards.loadingMenu!.SetActive(true);
        var fill = h.Get<ClippedSprite>("Filling");
        h.Frames(250);
        // 250 of 500 steps is 0.5; the margin of 0.05 allows for 25 steps either way.
        Assert.InRange(fill.ClipRect.Width, 0.45f, 0.55f);
        h.Frames(300);
        Assert.Equal(1f, fill.ClipRect.Width, 3);

        // run again, the routine goes on from where it ended (the sprite keeps the width within 1),
        // so the bar is full from its first step instead of filling from empty
        cards.loadingMenu.SetActive(false);
        // A width set by hand shows whether the second run writes the bar: ten steps from empty
        // would give only 0.02.
        fill.ClipRect = new UiRect(0, 0, 0.3f, 1);
        cards.loadingMenu.SetActive(true);
        h.Frames(10);
        Assert.Equal(1f, fill.ClipRect.Width);
    }
}
