namespace Cityline.Game;

/// <summary>The level's clock as a run reached a stop or a turntable.</summary>
public readonly record struct GhostSplit(GhostSplitKind Kind, float At);
