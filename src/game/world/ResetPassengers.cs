using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Puts a stop's passenger figures back to their start places. (Filled in by the route work.)</summary>
public class ResetPassengers : Behaviour
{
    public Transform f;
    public Transform ch1;
    public Transform ch2;
    public Transform ch3;
    public Transform ch4;

    public void Reset() { }
}
