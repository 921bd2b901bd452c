namespace Cityline.Game;

/// <summary>What a split was taken at.</summary>
public enum GhostSplitKind
{
    Stop,
    Turntable,
}
