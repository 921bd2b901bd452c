namespace Cityline.Game;

/// <summary>How many cars and people the city's streets hold around the route.</summary>
public enum TrafficDensity
{
    Off,
    Light,
    Normal,
    Busy,
}
