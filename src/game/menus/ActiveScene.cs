namespace Cityline.Game;

/// <summary>Which screen a standalone rewarded loader stands on; it only names its reward log line.</summary>
public enum ActiveScene
{
    MainMenu = 0,
    Selection = 1,
    Level = 2,
    Gameplay = 3,
}
