/*
 * Follows a level's result from its calculation to the screens that show it. LevelResult.Of rates
 * a run against the level's facts, BestResults keeps the best stars, time and rings per level in
 * an integer store, and the last tests read both back through the completion screen and the level
 * menus. Stored values are found by a key prefix followed by the level number.
 */
using Cityline.Game.Tests.Menus;
using Cityline.Game.Tests.Outcomes;
using Cityline.Platform;

namespace Cityline.Game.Tests.Results;

public class LevelResultTests
{
    // level, seconds left, extra time taken, stars
    public static TheoryData<int, float, bool, int> StarCases => new()
    {
        { 1, 100f, false, 3 },  // 140 s: three stars from 49 s left, two from 21 s
        { 1, 49f, false, 3 },
        { 1, 48.9f, false, 2 },
        { 1, 21f, false, 2 },
        { 1, 20.5f, false, 1 },
        { 1, 0f, false, 1 },
        { 7, 77f, false, 3 },   // 220 s: 77 and 33
        { 7, 76f, false, 2 },
        { 10, 42f, false, 3 },  // 120 s: 42 and 18
        { 10, 17f, false, 1 },
        { 1, 55f, true, 1 },    // on extra time the clock's seconds are the extra time's
    };

    /// <summary>
    /// In the cases given, three stars start at 35 percent of the budget and two at 15 percent,
    /// both inclusive: 140 s gives 49 and 21, so 49 earns three and 48.9 two. The extra-time case
    /// earns one star although 55 is above 49.
    /// </summary>
    [Theory]
    [MemberData(nameof(StarCases))]
    public void Stars_come_from_the_time_left_against_the_level_s_thresholds(int level, float left, bool extra, int stars)
    {
        var facts = LevelCatalogue.Default[level];
        // Time taken is derived from the time left so that the two agree: level 7 with 77 s left
        // has taken 143 of 220.
        var result = LevelResult.Of(facts, facts.TimeBudget - left, left, 2, extra);
        Assert.Equal(stars, result.Stars);
        Assert.Equal(facts.RingCount, result.RingCount);
    }

    [Fact]
    public void Every_level_has_rings_and_thresholds_within_its_budget()
    {
        foreach (var facts in LevelCatalogue.Default.Levels)
        {
            Assert.True(facts.RingCount > 0, $"level {facts.Level} has no rings");
            // Together with the next line this orders the limits: two stars at 1 s or more, three
            // at least 1 s higher, and both below the budget.
            Assert.InRange(facts.Stars.TwoStars, 1f, facts.Stars.ThreeStars - 1f);
            Assert.True(facts.Stars.ThreeStars < facts.TimeBudget);
        }
    }

    [Fact]
    public void Best_results_only_improve_each_on_its_own()
    {
        var store = new IntStore(null, null);
        var facts = LevelCatalogue.Default[3];
        Assert.Null(BestResults.Of(store, 3));

        Assert.True(BestResults.Record(store, LevelResult.Of(facts, 100f, 60.7f, 2, false)));
        // The fields are stars, whole seconds left and rings; the leading 3 is the star count, not
        // the level. The seconds are cut, not rounded: 60.7 is kept as 60.
        Assert.Equal(new BestResult(3, 60, 2), BestResults.Of(store, 3));

        // fewer stars and less time, but more rings: only the rings improve
        Assert.True(BestResults.Record(store, LevelResult.Of(facts, 150f, 10f, 4, false)));
        Assert.Equal(new BestResult(3, 60, 4), BestResults.Of(store, 3));

        // Nothing here beats the record, so Record returns false and the stored values stay.
        Assert.False(BestResults.Record(store, LevelResult.Of(facts, 140f, 20f, 1, false)));
        Assert.Equal(new BestResult(3, 60, 4), BestResults.Of(store, 3));
        Assert.Null(BestResults.Of(store, 4));
        Assert.Equal(0, store.GetInt("Level")); // the old keys are not touched
    }

    [Fact]
    public void Completing_a_level_shows_its_result_and_keeps_it_as_the_best()
    {
        var fx = new PlayFixture();
        fx.World.Prefs.SetInt("levelConditions", 2);
        // Weak earlier bests are put in first, so that the run has something to beat and must
        // replace them.
        fx.World.Prefs.SetInt(BestResults.StarsKey + 2, 1);
        fx.World.Prefs.SetInt(BestResults.TimeLeftKey + 2, 5);
        fx.StartDriving(160f);
        fx.Run(30.0);
        fx.Game.rings_collected = 3;
        fx.Play.LevelComplete();
        fx.Run(5.0); // the clock runs on behind the screen; the result is the completion's

        var shown = fx.Screen(play.LevelCompleteScreen).GetComponent<LevelResultsView>()!;
        Assert.NotNull(shown.Shown);
        Assert.Equal(30f, shown.Shown.TimeTaken, 1);
        Assert.Equal(130f, shown.Shown.TimeLeft, 1);
        Assert.Equal(3, shown.Shown.Stars);
        Assert.Equal("Rings 3 of " + LevelCatalogue.Default[2].RingCount, shown.Rings!.Text);
        Assert.Equal("NEW BEST!", shown.Best!.Text);
        Assert.Equal(new[] { StarPicture.Earned, StarPicture.Earned, StarPicture.Earned }, shown.Stars.Select(s => s.Color));
        // The expected seconds are floored from the shown time, since the clock after 30 s of
        // frames need only be close to 130.
        Assert.Equal(new BestResult(3, (int)MathF.Floor(shown.Shown.TimeLeft), 3), BestResults.Of(fx.World.Prefs, 2));
    }

    [Fact]
    public void The_level_screens_show_each_level_s_best_stars()
    {
        foreach (var scene in new[] { LevelSelectionScene.Name, LevelGridScene.Name, LevelCarouselScene.Name })
        {
            var h = new MenuHarness(scene, p =>
            {
                p.SetInt("Privacy", 1);
                p.SetInt("Level", 3);
                p.SetInt(BestResults.StarsKey + 1, 3);
                p.SetInt(BestResults.StarsKey + 2, 2);
            });
            // First throws if no object of the scene carries a LevelBests, so a menu without one
            // fails here.
            var bests = h.World.AllObjects().Select(o => o.GetComponent<LevelBests>()).First(b => b != null)!;
            // Level 3 has no stored stars and must read as 0.
            Assert.Equal(new[] { 3, 2, 0 }, new[] { 1, 2, 3 }.Select(bests.StarsShown));
        }
    }
}
