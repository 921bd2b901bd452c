using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A marker behaviour of the traffic; it has no state and does nothing.</summary>
public class TrafficGameOver : Behaviour
{
}
