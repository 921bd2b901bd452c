using System.Numerics;

namespace Cityline.Platform;

/// <summary>A press, drag or release as an element receives it: the pointer (finger id, or -1 for the
/// mouse), its screen position, and that position in the world of the camera that shows the element
/// (no camera when a press is cancelled or released where no camera shows the element).</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition, Vector3 WorldPosition, Camera? Camera)
{
    public const int MousePointer = -1;
}
