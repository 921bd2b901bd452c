namespace Cityline.Game;

/// <summary>How the autopilot drives.</summary>
public enum AutopilotMode
{
    /// <summary>Slows below the speed limit before every turn and stop, and waits for animals.</summary>
    Careful,

    /// <summary>Keeps the throttle open all the way.</summary>
    Reckless,
}
