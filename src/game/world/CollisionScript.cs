using Cityline.Platform;

namespace Cityline.Game;

/// <summary>What happens when the player's vehicle meets the route. (Filled in by the route work.)</summary>
public class CollisionScript : Behaviour
{
    public bool once;
    public bool crashed;
}
