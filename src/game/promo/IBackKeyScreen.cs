namespace Cityline.Game;

/// <summary>
/// A screen controller that answers the back key itself, by acting on it or by refusing it (the
/// main menu's exit dialog, a level screen's way back, a privacy panel that holds the screen, the
/// play scene's pause and resume).
/// While one is live in the active scene, the cross-promotion service leaves the back key to it
/// and switches no scene.
/// </summary>
public interface IBackKeyScreen
{
}
