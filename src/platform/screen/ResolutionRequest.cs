namespace Cityline.Platform;

/// <summary>A size and window mode that the game asked for and the host applies.</summary>
public readonly record struct ResolutionRequest(int Width, int Height, bool FullScreen);
