namespace Cityline.Platform;

/// <summary>What a tween does when it reaches its target.</summary>
public enum LoopType
{
    /// <summary>Stops there and calls its completion.</summary>
    None,

    /// <summary>Jumps back to the start value and runs again, without end.</summary>
    Loop,

    /// <summary>Runs back to the start value, then to the target again, without end. Each leg
    /// plays the ease forward, so the way back eases into the start value as the way out eases
    /// into the target.</summary>
    PingPong,

    /// <summary>Runs again from where the last pass ended, adding the same change each pass,
    /// without end (a rotation by 90 degrees turns on by 90 degrees every pass).</summary>
    Incremental,
}
