using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Puts a stop's passenger figures back to their start places after each stop.</summary>
public class ResetPassengers : Behaviour
{
    public Transform f = null!;
    public Transform ch1 = null!;
    public Transform ch2 = null!;
    public Transform ch3 = null!;
    public Transform ch4 = null!;

    /// <summary>Local positions only; the figures keep their rotations.</summary>
    public void Reset()
    {
        Place(f, new Vector3(0f, 0f, 0.42f));
        Place(ch1, new Vector3(0.2f, 0f, 0.27f));
        Place(ch2, new Vector3(0f, 0f, 0.15f));
        Place(ch3, Vector3.Zero);
        Place(ch4, new Vector3(-0.02f, 0f, 0.29f));
    }

    private static void Place(Transform figure, Vector3 localPosition)
    {
        if (figure != null) figure.LocalPosition = localPosition;
    }
}
