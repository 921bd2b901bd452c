using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The player's tram: throttle to follower speed, speed display, driving sound, doors. (Filled in by the play-core work.)</summary>
public class TramController : Behaviour
{
    public float s;
    public float speed;
    public string sText = "0";

    public void OnChange() { }

    public void OpenDoors() { }

    public void CloseDoors() { }
}
