using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A 2D toolkit sprite: shows one frame of its <see cref="Collection"/>, tinted by <see cref="Color"/>.
/// The frame is chosen by id or by name; a name the collection lacks is logged as an error and leaves
/// the frame as it was. A size of zero takes the frame's world size. A renderer draws
/// <see cref="CurrentFrame"/>'s texture region (or a plain quad in its tint) over the world rectangle.
/// </summary>
public class FramedSprite : UiElement
{
    private int spriteId;

    public SpriteCollection? Collection { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SpriteId
    {
        get => spriteId;
        set => spriteId = value;
    }

    public SpriteFrame? CurrentFrame => Collection?[spriteId];

    /// <summary>The name of the frame shown, or "" when none.</summary>
    public string FrameName => CurrentFrame?.Name ?? "";

    /// <summary>Shows the frame of that name; false (and an error in the log) when there is none.</summary>
    public bool SetFrame(string name)
    {
        int id = Collection?.GetSpriteIdByName(name) ?? -1;
        if (id < 0)
        {
            LogOrNull?.Error($"Sprite '{Name}': no frame '{name}' in collection '{Collection?.Name ?? "(none)"}'");
            return false;
        }
        spriteId = id;
        return true;
    }

    /// <summary>Shows the frame with that id; false when the collection has none.</summary>
    public bool SetFrame(int id)
    {
        if (Collection?[id] == null) return false;
        spriteId = id;
        return true;
    }

    public override Vector2 EffectiveSize => Size != Vector2.Zero ? Size : CurrentFrame?.Size ?? Vector2.Zero;
}
