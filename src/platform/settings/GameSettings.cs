namespace Cityline.Platform;

/// <summary>Settings with neutral defaults in code. (Placeholder: filled in by the settings work.)</summary>
public sealed class GameSettings
{
}
