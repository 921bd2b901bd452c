namespace Cityline.Game;

/// <summary>What a level's end ring does beyond its coin sound and vanishing.</summary>
public enum EndRingKind
{
    /// <summary>The coin sound only; the ring vanishes.</summary>
    SoundOnly,

    /// <summary>The screen fades out, the ship comes to the stop and the level completes.</summary>
    FadeShipComplete,

    /// <summary>The level completes at once.</summary>
    CompleteAtOnce,
}
