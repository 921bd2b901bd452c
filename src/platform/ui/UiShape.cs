using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A UI drawing made of points: <see cref="Points"/> are in the element's own world units about its
/// transform's position (x right, y up), scaled by its world scale and turned by its z rotation
/// (counter-clockwise positive, as every 2D element's), so moving or turning the transform moves or
/// turns the drawing without touching the points. Set the points once and move the transform:
/// a renderer draws them as they stand, every frame, and makes nothing new for it.
/// <para>Its <see cref="UiElement.Size"/>, unless set, is the box about the position that holds
/// every point.</para>
/// </summary>
public abstract class UiShape : UiElement
{
    private IReadOnlyList<Vector2> points = Array.Empty<Vector2>();
    private Vector2 reach;

    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            points = value ?? Array.Empty<Vector2>();
            reach = Vector2.Zero;
            for (int i = 0; i < points.Count; i++) reach = Vector2.Max(reach, Vector2.Abs(points[i]));
        }
    }

    public override Vector2 EffectiveSize => Size != Vector2.Zero ? Size : reach * 2f;

    /// <summary>The turn of the drawing in degrees, counter-clockwise, from its world rotation about z.</summary>
    public float TurnDegrees
    {
        get
        {
            var q = Transform.Rotation;
            return 2f * MathF.Atan2(q.Z, q.W) * Rotations.Rad2Deg;
        }
    }
}
