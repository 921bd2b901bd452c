namespace Cityline.Game;

/// <summary>A ghost file that cannot be read or is not a ghost; the message says why.</summary>
public sealed class GhostFileException(string message) : Exception(message);
