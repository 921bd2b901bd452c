using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The pieces the HUD's screens are made of, drawn as plain tinted shapes with text: a sprite
/// collection of named frames (panels, buttons, the pause screen's switches, the parking bar), and
/// helpers that place sprites, texts and sprite buttons on the HUD's layer.
/// </summary>
public static class ScreenArt
{
    public const string PanelFrame = "Panel";
    public const string ShadeFrame = "Shade";
    public const string ButtonFrame = "Button";
    public const string GoFrame = "ButtonGo";
    public const string QuietFrame = "ButtonQuiet";
    public const string BarFrame = "Bar";
    public const string BarFillFrame = "BarFill";

    public static readonly Color TextColor = new(1f, 1f, 1f);
    public static readonly Color TitleColor = new(1f, 0.84f, 0.25f);

    /// <summary>A fresh collection of the screens' frames (lit and dull switch frames included).</summary>
    public static SpriteCollection MakeCollection() => new("HudScreens",
        Frame(PanelFrame, 0.09f, 0.13f, 0.24f, 0.95f),
        Frame(ShadeFrame, 0f, 0f, 0f, 0.45f),
        Frame(ButtonFrame, 0.95f, 0.55f, 0.12f),
        Frame(GoFrame, 0.20f, 0.68f, 0.30f),
        Frame(QuietFrame, 0.42f, 0.44f, 0.50f),
        Frame(BarFrame, 0.06f, 0.06f, 0.08f, 0.85f),
        Frame(BarFillFrame, 0.30f, 0.85f, 0.35f),
        Frame("Steer", 0.22f, 0.58f, 0.98f),
        Frame("SteerDull", 0.30f, 0.32f, 0.38f),
        Frame("LR", 0.22f, 0.58f, 0.98f),
        Frame("LRDull", 0.30f, 0.32f, 0.38f),
        Frame("SoundOn", 0.20f, 0.68f, 0.30f),
        Frame("SoundOff", 0.62f, 0.22f, 0.22f));

    private static SpriteFrame Frame(string name, float r, float g, float b, float a = 1f) =>
        new(name, size: Vector2.One, tint: new Color(r, g, b, a));

    /// <summary>A new child at a local position, on <paramref name="layer"/>.</summary>
    public static GameObject Node(GameObject parent, string name, Vector3 position, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = position;
        return go;
    }

    public static FramedSprite Sprite(GameObject go, SpriteCollection collection, string frame, Vector2 size, int order)
    {
        var sprite = go.Add(new FramedSprite { Collection = collection, Size = size, SortingOrder = order });
        sprite.SpriteId = collection.GetSpriteIdByName(frame);
        return sprite;
    }

    public static TextMesh Text(GameObject parent, string name, string text, Vector3 position, Vector2 box,
        float fontSize, int order, int layer, Color? color = null)
    {
        var go = Node(parent, name, position, layer);
        return go.Add(new TextMesh { Text = text, Size = box, FontSize = fontSize, SortingOrder = order, Color = color ?? TextColor });
    }

    /// <summary>A sprite button with a text label; bound by the caller.</summary>
    public static SpriteButton Button(GameObject parent, SpriteCollection collection, string name, string label,
        Vector3 position, Vector2 size, string frame, int order, int layer)
    {
        var go = Node(parent, name, position, layer);
        Sprite(go, collection, frame, size, order);
        var button = go.Add(new SpriteButton());
        Text(go, "Label", label, Vector3.Zero, size, size.Y * 0.45f, order + 1, layer);
        return button;
    }
}
