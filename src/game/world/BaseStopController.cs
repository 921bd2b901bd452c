using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A rotating base stop, turned by the steering wheel while enabled. (Filled in by the route work.)</summary>
public class BaseStopController : Behaviour
{
    public bool right;
    public bool left;
}
