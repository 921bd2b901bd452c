namespace Cityline.Game;

/// <summary>The outcome screens, the pause screen, the fade image and the loading indicator.
/// (Filled in by the outcomes work.)</summary>
public static class PlayScreensBuilder
{
    public static void Build(PlaySceneRefs refs) { }
}
