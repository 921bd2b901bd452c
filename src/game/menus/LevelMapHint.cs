using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Tells the player of the level map what to do next, from the map's state.</summary>
public sealed class LevelMapHint : Behaviour
{
    public LevelController? map;
    public UiText? text;
    public UiText? page;

    protected override void LateUpdate()
    {
        if (map == null) return;
        if (text != null)
        {
            text.Text = map.playIt >= 1
                ? $"Level {map.playIt} picked: Enter to play"
                : "Pick an open level (1-9, 0 for 10)";
        }
        if (page != null) page.Text = map.counter == 0 ? "Page 1 of 2  - levels 1 to 5" : "Page 2 of 2  - levels 6 to 10";
    }
}
