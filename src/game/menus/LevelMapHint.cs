/*
 * Polls the level map each frame, rewriting the hint from its picked level and level count, and
 * the page line only when the map's page counter changes.
 */
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Tells the player of the level map what to do next, from the map's state.</summary>
public sealed class LevelMapHint : Behaviour
{
    public LevelController? map;
    public UiText? text;
    public UiText? page;

    /// <summary>
    /// No page has index -1, as the map's counter starts at 0, so the first pass fills the page
    /// line.
    /// </summary>
    private int shownPage = -1;

    protected override void LateUpdate()
    {
        if (map == null) return;
        var levels = map.catalogue;
        if (text != null)
        {
            // The map holds -1 in playIt until an open level is picked.
            text.Text = map.playIt >= 1
                ? $"Level {map.playIt} picked: Enter to play"
                : levels.Count <= 10 ? "Pick an open level (1-9, 0 for 10)" : "Pick an open level (its last digit: 1-9, 0)";
        }
        if (page != null && map.counter != shownPage)
        {
            shownPage = map.counter;
            var (first, last) = LevelSelectionScene.LevelsOnPage(levels, map.counter);
            // The first level speaks for the whole page, which holds because a player's own levels
            // start on a page of their own.
            string whose = levels.Of(first) is { IsPlayers: true } ? "your levels" : "levels";
            page.Text = $"Page {map.counter + 1} of {map.pos.Length}  - {whose} {first} to {last}";
        }
    }
}
