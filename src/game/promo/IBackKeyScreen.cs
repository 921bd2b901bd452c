namespace Cityline.Game;

/// <summary>
/// A screen controller that answers the back key itself, by acting on it or by refusing it (the
/// main menu's exit dialog, a level screen's way back, a privacy panel that holds the screen, the
/// play scene's pause and resume).
/// While one is live in the active scene, the cross-promotion service leaves the back key to it
/// and switches no scene. The game's <see cref="BackKeyRouter"/> hands it a press that nothing
/// open over the screen took.
/// </summary>
public interface IBackKeyScreen
{
    /// <summary>The back key on the screen with nothing open over it.</summary>
    void OnBackKey();
}
