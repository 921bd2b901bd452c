/*
 * Checks the level grid: which of the eight buttons are locked, which touches start a level, where
 * the buttons come to rest and where the back key leads. Stored progress goes in before the scene
 * loads, then the tests let time run, send input and read back the scene name and the stored
 * choice.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

public class LevelGridTests
{
    public static TheoryData<int, int> Progress() => new()
    {
        // stored "Level" (0: never written), the highest level that can be chosen
        { 0, 1 },
        { 3, 3 },
        { 8, 8 },
        { 10, 8 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Open_levels_lose_their_lock_a_locked_touch_is_ignored_and_an_open_one_is_played(int stored, int highest)
    {
        var h = new MenuHarness(LevelGridScene.Name, p => { if (stored > 0) p.SetInt("Level", stored); });
        Assert.Equal(Math.Max(stored, 1), h.Prefs.GetInt("Level"));
        // Goes through all objects because the harness's Find throws for an inactive one, and a
        // removed lock is inactive.
        for (int i = 1; i <= 8; i++)
            Assert.Equal(i > highest, h.World.AllObjects().Single(o => o.Name == "l" + i).ActiveSelf);
        Assert.Contains(Math.Max(stored, 1).ToString(), h.World.Log.Texts);
        // Waits for the fly-in, since a click is aimed at where the button is at that moment.
        h.Seconds(1.2);

        if (highest < 8)
        {
            Assert.True(h.Click("L" + (highest + 1)));
            Assert.Equal(LevelGridScene.Name, h.SceneName);
            // Opening this screen does not write the choice, so a missing key shows that the
            // locked touch stored nothing.
            Assert.False(h.Prefs.HasKey("levelConditions"));
        }
        Assert.True(h.Click("L" + highest));
        Assert.Equal(PlayScreenScene.Name, h.SceneName);
        Assert.Equal(highest, h.Prefs.GetInt("levelConditions"));
    }

    [Fact]
    public void The_buttons_overshoot_then_settle_in_two_rows_of_four()
    {
        var h = new MenuHarness(LevelGridScene.Name);
        float farthestRight = float.MinValue, lowest = float.MaxValue;
        // Records the extremes frame by frame, as the resting places checked later say nothing
        // about the path.
        for (int f = 0; f < 36; f++)
        {
            h.Frames();
            farthestRight = MathF.Max(farthestRight, h.Find("L1").Transform.Position.X);
            lowest = MathF.Min(lowest, h.Find("L2").Transform.Position.Y);
        }
        Assert.InRange(farthestRight, 2.85f, 4.5f); // out-back overshoots a little
        Assert.InRange(lowest, -1.9f, -1.05f);
        h.Seconds(0.6);
        var places = Enumerable.Range(1, 8).Select(i => h.Find("L" + i).Transform.Position).ToArray();
        Assert.Equal(new[] { -2.84f, -0.95f, 0.97f, 2.9f, -2.84f, -0.95f, 0.97f, 2.9f }, places.Select(p => MathF.Round(p.X, 2)));
        Assert.Equal(new[] { 0.445f, 0.445f, 0.445f, 0.445f, -1.2f, -1.2f, -1.2f, -1.2f }, places.Select(p => MathF.Round(p.Y, 3)));
    }

    [Fact]
    public void The_back_key_leads_to_the_menu_even_while_the_buttons_fly_in()
    {
        var h = new MenuHarness(LevelGridScene.Name);
        h.Press(Key.Escape);
        Assert.Equal(MenuScene.Name, h.SceneName);
    }
}
