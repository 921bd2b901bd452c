using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A UI picture: a colour, optionally with a texture or a sprite, shown over <see cref="UiElement.WorldRect"/>.
/// A renderer draws the left <see cref="FillAmount"/> part of it (all of it at 1), tinted by
/// <see cref="Color"/>; a size of zero takes the sprite's world size.
/// </summary>
public class Image : UiElement
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public TextureRef? Texture { get; set; }

    /// <summary>Takes precedence over <see cref="Texture"/> when set.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1, from the left.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override Vector2 EffectiveSize => Size != Vector2.Zero || Sprite == null ? Size : Sprite.WorldSize;
}
