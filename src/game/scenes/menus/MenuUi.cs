using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Building blocks of the menu screens, all on the UI layer and seen by the menus' orthographic
/// camera: 5 world units high (y from -2.5 to 2.5) and about 8.9 wide on a 16:9 screen, so a
/// position in these helpers is a position on the screen. Panels, texts, buttons with a face, a
/// shadow and a label, and a padlock drawn from shapes.
/// </summary>
public static class MenuUi
{
    public const int Layer = 5;
    public const float HalfHeight = 2.5f;
    public const float HalfWidth = HalfHeight * 16f / 9f;
    public const string CameraName = "UICamera";

    /// <summary>The strip at the top of every screen that the banner ad may cover (50 pixels of a
    /// 720-pixel window, 90 of a 1080-pixel one): no text or control reaches into it.</summary>
    public const float BannerStrip = 0.45f;

    /// <summary>Where a screen's groups may grow at a UI scale over 100 %: the whole view but the
    /// banner strip.</summary>
    public static readonly UiRect Room = new(-HalfWidth, -HalfHeight, HalfWidth * 2, HalfHeight * 2 - BannerStrip);

    /// <summary>A dim over the whole view, for a group that may shrink to 75 % with it.</summary>
    public const float DimWidth = (HalfWidth * 2 + 2) / 0.75f, DimHeight = (HalfHeight * 2 + 2) / 0.75f;

    /// <summary>The middle of a screen's top row ("&lt; MENU", the title): just under the banner strip.</summary>
    public const float TopRowY = HalfHeight - BannerStrip - 0.3f;

    /// <summary>The lowest edge of the band behind the top row.</summary>
    public const float TopBandBottom = TopRowY - 0.3f;

    /// <summary>The camera of the UI layer. Over a 3D backdrop it draws after it, without clearing.</summary>
    public static Platform.Camera Camera(Scene scene, bool overBackdrop)
    {
        var go = scene.CreateObject(CameraName);
        go.Layer = Layer;
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.Add(new Platform.Camera
        {
            Orthographic = true,
            OrthographicSize = HalfHeight,
            CullingMask = 1 << Layer,
            Depth = 1,
            ClearsBackground = !overBackdrop,
            Background = MenuPalette.Backdrop,
            NearClip = 0.1f,
            FarClip = 100f,
        });
        if (!overBackdrop) go.Tag = Platform.Camera.MainCameraTag;
        return camera;
    }

    /// <summary>An empty UI object at a local position (with no parent: not yet in a scene).</summary>
    public static GameObject Node(GameObject? parent, string name, float x = 0, float y = 0)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.Layer = Layer;
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>An empty UI object at the root of a scene.</summary>
    public static GameObject Root(Scene scene, string name, float x = 0, float y = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = Layer;
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static Image Panel(GameObject go, float w, float h, Color color, int order, bool blocks = false)
    {
        var image = go.AddComponent<Image>();
        image.Size = new Vector2(w, h);
        image.Color = color;
        image.SortingOrder = order;
        image.BlocksTouches = blocks;
        return image;
    }

    public static Image Panel(GameObject parent, string name, float x, float y, float w, float h, Color color, int order, bool blocks = false) =>
        Panel(Node(parent, name, x, y), w, h, color, order, blocks);

    /// <summary>A framed panel: a light edge behind a dark face.</summary>
    public static GameObject Frame(GameObject parent, string name, float x, float y, float w, float h, Color face, int order, bool blocks = true)
    {
        var go = Node(parent, name, x, y);
        Panel(go, w, h, face, order + 1, blocks);
        Panel(go, "Edge", 0, 0, w + 0.08f, h + 0.08f, MenuPalette.PanelEdge, order);
        return go;
    }

    public static TextMesh Text(GameObject parent, string name, string text, float x, float y, float w, float h, float size,
        Color color, int order, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var go = Node(parent, name, x, y);
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.Size = new Vector2(w, h);
        t.FontSize = size;
        t.Color = color;
        t.SortingOrder = order;
        t.Alignment = align;
        return t;
    }

    /// <summary>
    /// A sprite button: a coloured face with a darker shadow under it and a centred label; it calls
    /// <paramref name="handler"/> on <paramref name="target"/> (with <paramref name="number"/> for a
    /// handler that takes an int). Its look follows its state (see <see cref="ButtonLook"/>).
    /// </summary>
    public static SpriteButton Button(GameObject? parent, string name, string label, float x, float y, float w, float h,
        Color color, GameObject? target, string handler, int number = 0, int order = 20, float fontSize = 0f)
    {
        var go = Node(parent, name, x, y);
        var face = Panel(go, w, h, color, order);
        Panel(go, "Shadow", 0.05f, -0.07f, w, h, MenuPalette.Shadow, order - 1);
        var text = Text(go, "Label", label, 0, 0, w - 0.1f, h, fontSize > 0 ? fontSize : MathF.Min(0.36f, h * 0.5f), MenuPalette.Text, order + 1);
        var button = go.AddComponent<SpriteButton>();
        if (target != null) button.Configure(target, handler, number);
        var look = go.AddComponent<ButtonLook>();
        look.face = face;
        look.label = text;
        look.color = color;
        return button;
    }

    /// <summary>The "&lt; MENU" button at the left of a screen's top row.</summary>
    /// <remarks>At the UI scale it grows from its left edge, down to <paramref name="roomBottom"/> (where
    /// what stands under the top row begins) at most.</remarks>
    public static SpriteButton MenuButton(GameObject top, GameObject target, string handler, int order, float roomBottom = TopBandBottom - 0.1f)
    {
        var button = Button(top, "Menu", "< MENU", -3.55f, TopRowY, 1.5f, 0.5f, MenuPalette.Neutral, target, handler, order: order, fontSize: 0.26f);
        TopRowGrows(button.GameObject, -3.55f, 1.5f, 0.5f, fromLeft: true, roomBottom);
        return button;
    }

    /// <summary>A button of the top row (<paramref name="w"/> × <paramref name="h"/> at <paramref name="x"/>)
    /// grows at the UI scale from its outer edge (the left one with <paramref name="fromLeft"/>) as far
    /// as the top row holds it: under the banner strip, down to <paramref name="roomBottom"/>, clear of the
    /// window's edge, and reaching no further in than 1.3 units from the middle (the title's).</summary>
    public static UiScaleGroup TopRowGrows(GameObject button, float x, float w, float h, bool fromLeft, float roomBottom = TopBandBottom - 0.1f)
    {
        // the face and its shadow, down and right of it
        var bounds = new UiRect(x - w / 2f, TopRowY - h / 2f - 0.07f, w + 0.05f, h + 0.07f);
        float edge = fromLeft ? bounds.XMin : bounds.XMax;
        var room = fromLeft
            ? new UiRect(-HalfWidth + 0.1f, roomBottom, HalfWidth - 1.4f, HalfHeight - BannerStrip - roomBottom)
            : new UiRect(1.3f, roomBottom, HalfWidth - 1.4f, HalfHeight - BannerStrip - roomBottom);
        return UiScaleGroup.On(button, new Vector2(edge, TopRowY), bounds, room);
    }

    /// <summary>A screen's title in the middle of its top row.</summary>
    public static TextMesh Title(GameObject top, string text, int order, float x = 0f) =>
        Text(top, "Title", text, x, TopRowY, 5f, 0.55f, 0.4f, MenuPalette.Title, order);

    /// <summary>The dark band behind a screen's top row, from the top edge (under the banner) down.</summary>
    public static Image TopBand(GameObject top, float width, int order) =>
        Panel(top, "Band", 0, (HalfHeight + TopBandBottom) / 2f, width, HalfHeight - TopBandBottom, MenuPalette.Band, order);

    /// <summary>A line of text on a dark chip of <paramref name="w"/> × <paramref name="h"/>, so that
    /// it reads over a bright roof or the sky as well as over a dark screen.</summary>
    public static TextMesh Caption(GameObject parent, string name, string text, float x, float y, float w, float h, float size, int order)
    {
        var t = Text(parent, name, text, x, y, w, h, size, MenuPalette.Text, order);
        Panel(t.GameObject, "Chip", 0, 0, w, h, MenuPalette.Band, order - 1);
        return t;
    }

    /// <summary>A padlock drawn from shapes (body, key hole and shackle), <paramref name="size"/> high.</summary>
    public static GameObject Padlock(GameObject parent, string name, float x, float y, float size, int order)
    {
        var go = Node(parent, name, x, y);
        float bodyW = size * 0.8f, bodyH = size * 0.55f;
        float bodyY = -size * 0.5f + bodyH * 0.5f;
        float bar = size * 0.12f;
        float shackleTop = size * 0.5f - bar * 0.5f;
        float legH = shackleTop - (bodyY + bodyH * 0.5f) + bar * 0.5f;
        float legX = bodyW * 0.5f - bar * 1.1f;
        var metal = MenuPalette.LockMetal;
        Panel(go, "Body", 0, bodyY, bodyW, bodyH, metal, order + 1);
        Panel(go, "Hole", 0, bodyY + bodyH * 0.1f, bar * 0.9f, bodyH * 0.45f, MenuPalette.TextDark, order + 2);
        Panel(go, "ShackleTop", 0, shackleTop, legX * 2 + bar, bar, metal, order);
        Panel(go, "ShackleLeft", -legX, shackleTop - legH * 0.5f, bar, legH, metal, order);
        Panel(go, "ShackleRight", legX, shackleTop - legH * 0.5f, bar, legH, metal, order);
        return go;
    }

    /// <summary>Makes the children of <paramref name="root"/> a dialog that grows from its middle
    /// (<paramref name="x"/>, <paramref name="y"/>) at the UI scale, as far as its framed box of
    /// <paramref name="w"/> × <paramref name="h"/> fits on the screen under the banner (moving
    /// over where a side would pass it); the root itself stays free to slide or pop in.</summary>
    public static UiScaleGroup Grows(GameObject root, float w, float h, float x = 0f, float y = 0f) =>
        UiScaleGroup.On(root, new Vector2(x, y), UiRect.FromCenter(new Vector2(x, y), new Vector2(w + 0.08f, h + 0.08f)), DialogRoom, ofChildren: true, slides: true);

    /// <summary>A screen's key-hint bar: a line on a dark chip of <paramref name="w"/> at the foot of the
    /// screen, which grows at the UI scale from the window's bottom edge, up as far as
    /// <paramref name="roomTop"/> (where the screen's controls begin) and across the window less a margin.</summary>
    public static TextMesh KeyHint(GameObject parent, string name, string text, float w, float size, int order, float roomTop, float y = -2.3f)
    {
        var hint = Caption(parent, name, text, 0, y, w, 0.32f, size, order);
        UiScaleGroup.On(hint.GameObject, new Vector2(0, -HalfHeight), UiRect.FromCenter(new Vector2(0, y), new Vector2(w, 0.32f)),
            new UiRect(-HalfWidth + 0.1f, -HalfHeight, HalfWidth * 2 - 0.2f, roomTop + HalfHeight));
        return hint;
    }

    /// <summary>Makes <paramref name="go"/> (or, with <paramref name="ofChildren"/>, its children) a group
    /// that grows at the UI scale from (<paramref name="anchorX"/>, <paramref name="anchorY"/>), its area <paramref name="bounds"/> kept
    /// inside <paramref name="room"/> (all in the parent's space).</summary>
    public static UiScaleGroup GrowsFrom(GameObject go, float anchorX, float anchorY, UiRect bounds, UiRect room, bool ofChildren = false) =>
        UiScaleGroup.On(go, new Vector2(anchorX, anchorY), bounds, room, ofChildren);

    /// <summary><see cref="Room"/> less a margin, so that a grown dialog never meets the window's edge.</summary>
    public static readonly UiRect DialogRoom = new(Room.X + 0.1f, Room.Y + 0.1f, Room.Width - 0.2f, Room.Height - 0.2f);

    /// <summary>A screen-filling backdrop colour behind everything else of a screen.</summary>
    public static Image Background(Scene scene, Color color)
    {
        var go = Root(scene, "Background");
        return Panel(go, HalfWidth * 2 + 1, HalfHeight * 2 + 1, color, -100);
    }
}
