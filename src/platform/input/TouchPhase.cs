namespace Cityline.Platform;

/// <summary>Where a finger is in its life: it went down this frame, moved, rested, or lifted this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
