using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The level map's way to the other two level screens: the grid (levels 1 to 8 at once) and the
/// cards (one level at a time). Refused while the map is blocked by its privacy panel or loading.
/// </summary>
public sealed class LevelScreenLinks : Behaviour
{
    public LevelController? map;

    public void OpenGrid() => Open(LevelGridScene.Name);

    public void OpenCarousel() => Open(LevelCarouselScene.Name);

    private void Open(string scene)
    {
        if (map != null && map.btnPress) return;
        Scenes.LoadScene(scene);
    }
}
