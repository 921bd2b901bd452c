using System.Numerics;

namespace Cityline.Platform;

/// <summary>A region of a texture drawn as a UI image: a rectangle in the texture's pixels (from its
/// bottom left), a pivot in 0-to-1 of that rectangle, and how many pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(TextureRef texture, UiRect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static Sprite Create(TextureRef texture, float pixelsPerUnit = 100f) =>
        new(texture, new UiRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public TextureRef Texture { get; }

    public UiRect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at a scale of 1.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;
}
