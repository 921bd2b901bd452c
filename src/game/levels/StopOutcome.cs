namespace Cityline.Game;

/// <summary>What a stop arrival leads to once the stop time is over.</summary>
public enum StopOutcome
{
    /// <summary>Nothing is scheduled (a stop count the route does not have).</summary>
    None,

    /// <summary>The vehicle leaves for the next stop.</summary>
    Depart,

    /// <summary>The level is complete.</summary>
    Complete,
}
