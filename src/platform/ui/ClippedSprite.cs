namespace Cityline.Platform;

/// <summary>A sprite of which only the part inside <see cref="ClipRect"/> is drawn; the rectangle is in
/// 0-to-1 coordinates of the sprite, from its bottom left, so (0, 0, 0.5, 1) shows its left half
/// (a progress bar's fill).</summary>
public sealed class ClippedSprite : FramedSprite
{
    private UiRect clipRect = UiRect.Unit;

    /// <summary>Each part is kept within 0 to 1.</summary>
    public UiRect ClipRect
    {
        get => clipRect;
        set => clipRect = new UiRect(Clamp01(value.X), Clamp01(value.Y), Clamp01(value.Width), Clamp01(value.Height));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
