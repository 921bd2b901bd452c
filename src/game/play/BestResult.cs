namespace Cityline.Game;

/// <summary>A level's best so far: its most stars, most time left (whole seconds) and most rings.</summary>
public sealed record BestResult(int Stars, int TimeLeft, int Rings);
