using System.Numerics;

namespace Cityline.Platform;

/// <summary>One finger on the screen this frame. Positions are screen pixels, (0, 0) at the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
