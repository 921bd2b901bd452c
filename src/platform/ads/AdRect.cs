namespace Cityline.Platform;

/// <summary>A rectangle in normalized screen coordinates: (0, 0) is the top-left corner of the
/// screen, (1, 1) the bottom-right one, y grows downwards. Multiply by the screen's width and height
/// for pixels.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Bottom;
}
