namespace Cityline.Game;

/// <summary>The city, the vehicle, the stop object and the HUD of the play scene, and the play
/// controller's wiring. (Filled in by the play-core work.)</summary>
public static class PlayWorldBuilder
{
    public static void Build(PlaySceneRefs refs) { }

    public static void BuildController(PlaySceneRefs refs) { }
}
