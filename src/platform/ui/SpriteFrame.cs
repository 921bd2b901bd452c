using System.Numerics;

namespace Cityline.Platform;

/// <summary>One named picture of a sprite collection: a region of a texture in 0-to-1 coordinates
/// (from the bottom left; the whole texture when not given), its size in world units, and a tint
/// for frames drawn as plain shapes (no texture).</summary>
public sealed class SpriteFrame
{
    public SpriteFrame(string? name, TextureRef? texture = null, UiRect? uv = null, Vector2? size = null, Color? tint = null)
    {
        Name = name ?? "";
        Texture = texture;
        Uv = uv ?? UiRect.Unit;
        Size = size ?? Vector2.One;
        Tint = tint ?? Color.White;
    }

    public string Name { get; }

    public TextureRef? Texture { get; }

    public UiRect Uv { get; }

    public Vector2 Size { get; }

    public Color Tint { get; }
}
