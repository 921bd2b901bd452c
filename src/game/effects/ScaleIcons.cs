using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Fits a row of promotion icons to the screen each time it shows: scale 180 × the main camera's
/// orthographic size (art drawn in 1/180ths of a unit comes out the same share of the screen at any
/// camera size), and x at the screen's left edge as the main camera sees it.
/// </summary>
public sealed class ScaleIcons : Behaviour
{
    public const float UnitsPerSize = 180f;

    protected override void OnEnable()
    {
        var cam = Camera.Main(World!);
        if (cam == null)
        {
            Log.Error($"ScaleIcons: no main camera for '{GameObject.Name}'");
            return;
        }
        float o = cam.OrthographicSize;
        var t = GameObject.Transform;
        t.LocalScale = new Vector3(UnitsPerSize * o, UnitsPerSize * o, 1f);
        var corner = cam.ScreenToWorldPoint(Vector3.Zero);
        var p = t.Position;
        t.Position = new Vector3(corner.X, p.Y, p.Z);
    }
}
