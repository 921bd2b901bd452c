namespace Cityline.Game;

/// <summary>What the player does that makes a HUD hint unnecessary.</summary>
public enum HintDone
{
    /// <summary>Nothing: the hint stays until the game switches it off.</summary>
    Never,

    /// <summary>The throttle is raised.</summary>
    ThrottleUp,

    /// <summary>The tram is slower than a stop or a turntable may be entered.</summary>
    SlowForStop,

    /// <summary>The wheel (or the left button) is turned left.</summary>
    TurnedLeft,

    /// <summary>The wheel (or the right button) is turned right.</summary>
    TurnedRight,

    /// <summary>The wheel is turned either way.</summary>
    Turned,
}
