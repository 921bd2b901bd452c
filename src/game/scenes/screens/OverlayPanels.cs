using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The settings and help screens, built the same way over the main menu and over the pause screen:
/// in the menu's units (a view 5 high) under a root the caller places and scales; each starts
/// closed. Buttons are bound here, once, to the panel's behaviour.
/// </summary>
public static class OverlayPanels
{
    public const string SettingsName = "SettingsPanel";
    public const string HelpName = "HelpPanel";

    /// <summary>The settings and help screens stand over everything else the back key could close.</summary>
    public const int BackKeyOrder = 500;

    /// <summary>
    /// The box in menu units: centred at -0.12 and 4.5 high, it runs from y -2.37 to 2.13, within
    /// the view's 2.5 either way.
    /// </summary>
    private const float Width = 8.4f, Height = 4.5f, CentreY = -0.12f;

    public static SettingsPanel BuildSettings(GameObject parent, int order)
    {
        var root = MenuUi.Node(parent, SettingsName);
        var panel = root.AddComponent<SettingsPanel>();
        Frame(root, "SETTINGS", order);
        var rows = new (string Label, string Down, string Up, string? Toggle)[]
        {
            ("Music volume", nameof(SettingsPanel.MusicDown), nameof(SettingsPanel.MusicUp), null),
            ("Effects volume", nameof(SettingsPanel.EffectsDown), nameof(SettingsPanel.EffectsUp), null),
            ("Display", "", "", nameof(SettingsPanel.ToggleFullScreen)),
            ("Frame-rate cap", "", "", nameof(SettingsPanel.NextFrameCap)),
            ("Steering", "", "", nameof(SettingsPanel.ToggleSteering)),
            ("Colours", "", "", nameof(SettingsPanel.ToggleColours)),
            ("Flashing, motion", "", "", nameof(SettingsPanel.ToggleFlashing)),
            ("Traffic", "", "", nameof(SettingsPanel.NextTraffic)),
            ("Best-run ghost", "", "", nameof(SettingsPanel.ToggleGhost)),
            ("Time and weather", "", "", nameof(SettingsPanel.ToggleLevelLook)),
        };
        var values = new TextMesh[rows.Length];
        // every row, for the pages the UI scale may set them in: its pieces, left edge, middle and height
        var pageRows = new List<UiRowPages.Row>();
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 1.25f - i * 0.3f;
            var (label, down, up, toggle) = rows[i];
            var labelText = MenuUi.Text(root, "Label" + i, label, -2.85f, y, 2.3f, 0.27f, 0.19f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
            if (toggle != null)
            {
                var b = MenuUi.Button(root, label.Replace(" ", "").Replace("-", "").Replace(",", ""), "", -0.95f, y, 1.9f, 0.27f, MenuPalette.Action, root, toggle, order: order + 4, fontSize: 0.19f);
                values[i] = b.GameObject.Find("Label")!.GetComponent<TextMesh>()!;
                pageRows.Add(new([labelText.GameObject, b.GameObject], -4.0f, y, 0.3f));
                continue;
            }
            string name = label.Split(' ')[0];
            var minus = MenuUi.Button(root, name + "Down", "-", -1.65f, y, 0.45f, 0.27f, MenuPalette.Neutral, root, down, order: order + 4, fontSize: 0.3f);
            values[i] = MenuUi.Text(root, name + "Value", "", -0.95f, y, 0.9f, 0.27f, 0.21f, MenuPalette.Text, order + 3);
            var plus = MenuUi.Button(root, name + "Up", "+", -0.25f, y, 0.45f, 0.27f, MenuPalette.Neutral, root, up, order: order + 4, fontSize: 0.3f);
            pageRows.Add(new([labelText.GameObject, minus.GameObject, values[i].GameObject, plus.GameObject], -4.0f, y, 0.3f));
        }
        panel.musicValue = values[0];
        panel.effectsValue = values[1];
        panel.displayValue = values[2];
        panel.capValue = values[3];
        panel.steeringValue = values[4];
        panel.coloursValue = values[5];
        panel.flashingValue = values[6];
        panel.trafficValue = values[7];
        panel.ghostValue = values[8];
        panel.lookValue = values[9];

        var keysTitle = MenuUi.Text(root, "KeysTitle", "KEYS: click one, then press the new key", 2.15f, 1.2f, 3.9f, 0.4f, 0.19f, MenuPalette.Title, order + 3);
        pageRows.Add(new([keysTitle.GameObject], 0.2f, 1.2f, 0.42f) { KeepWithNext = true });
        var labels = new TextMesh[PlayerSetup.Actions.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            float y = 0.75f - i * 0.42f;
            var action = MenuUi.Text(root, "Action" + i, PlayerSetup.Actions[i].Label, 1.45f, y, 2f, 0.36f, 0.2f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
            var b = MenuUi.Button(root, "Key" + i, "", 3.35f, y, 1.25f, 0.36f, MenuPalette.Action, root, nameof(SettingsPanel.Rebind), i, order: order + 4, fontSize: 0.2f);
            labels[i] = b.GameObject.Find("Label")!.GetComponent<TextMesh>()!;
            pageRows.Add(new([action.GameObject, b.GameObject], 0.45f, y, 0.42f));
        }
        panel.keyLabels = labels;
        panel.message = MenuUi.Text(root, "Message", "", 0f, -1.71f, 8f, 0.22f, 0.17f, MenuPalette.Title, order + 3);
        MenuUi.Button(root, "Reset", "RESET TO DEFAULTS", -2.2f, -2.05f, 2.9f, 0.45f, MenuPalette.Warm, root, nameof(SettingsPanel.ResetDefaults), order: order + 4, fontSize: 0.21f);
        // the UI scale, between the two: its label says the scale ("UI SCALE 150 %")
        var scale = MenuUi.Button(root, "UiScale", "", 0.47f, -2.05f, 2.2f, 0.45f, MenuPalette.Action, root, nameof(SettingsPanel.NextUiScale), order: order + 4, fontSize: 0.21f);
        panel.scaleValue = scale.GameObject.Find("Label")!.GetComponent<TextMesh>()!;
        MenuUi.Button(root, "Back", "BACK", 2.6f, -2.05f, 1.8f, 0.45f, MenuPalette.Go, root, nameof(SettingsPanel.Close), order: order + 4, fontSize: 0.24f);
        panel.pages = Pages(root, pageRows, Grows(root), order);
        root.SetActive(false);
        return panel;
    }

    public static HelpPanel BuildHelp(GameObject parent, int order)
    {
        var root = MenuUi.Node(parent, HelpName);
        var panel = root.AddComponent<HelpPanel>();
        Frame(root, "HELP: THE CONTROLS", order);
        var keysTitle = MenuUi.Text(root, "KeysTitle", "KEYBOARD AND MOUSE", -1.9f, 1.2f, 4f, 0.4f, 0.22f, MenuPalette.Title, order + 3);
        panel.keys = MenuUi.Text(root, "Keys", "", -1.9f, 0.05f, 4.3f, 1.9f, 0.18f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
        var mouse = MenuUi.Text(root, "Mouse", "Mouse: drag the throttle and the wheel,\nclick the buttons; drag across the view\nto look round", -1.9f, -1.35f, 4.3f, 0.75f, 0.17f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
        var padTitle = MenuUi.Text(root, "PadTitle", "GAMEPAD", 2.3f, 1.2f, 3.6f, 0.4f, 0.22f, MenuPalette.Title, order + 3);
        var pad = MenuUi.Text(root, "Pad", HelpPanel.GamepadText, 2.3f, 0.2f, 3.6f, 1.6f, 0.18f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
        var road = MenuUi.Text(root, "Road", HelpPanel.RoadText, 2.3f, -1.1f, 3.6f, 0.8f, 0.16f, MenuPalette.Text, order + 3, TextAlignment.MiddleLeft);
        MenuUi.Button(root, "Back", "BACK", 2.6f, -2.05f, 1.8f, 0.45f, MenuPalette.Go, root, nameof(HelpPanel.Close), order: order + 4, fontSize: 0.24f);
        var group = Grows(root);
        // the blocks in reading order for the pages, each by its box's left edge and middle and as
        // high as its lines (the keyboard's, the mouse's and the two buttons', then the gamepad's)
        static UiRowPages.Row Block(TextMesh t, int lines, bool heading = false) =>
            new([t.GameObject], t.Transform.LocalPosition.X - t.Size.X / 2f, t.Transform.LocalPosition.Y, lines * t.FontSize + 0.06f) { KeepWithNext = heading };
        var blocks = new List<UiRowPages.Row>
        {
            Block(keysTitle, 1, heading: true), Block(panel.keys, 7), Block(mouse, 3), Block(road, 4), Block(padTitle, 1, heading: true), Block(pad, 5),
        };
        Pages(root, blocks, group, order);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The pages a panel's rows take at a UI scale its two columns cannot hold, with the
    /// buttons that page on either side of the title (hidden until there are pages).</summary>
    private static PanelPages Pages(GameObject root, List<UiRowPages.Row> rows, UiScaleGroup group, int order)
    {
        float titleY = CentreY + Height * 0.5f - 0.35f;
        var pages = new UiRowPages(rows.ToArray(), -Width / 2f + 0.2f, Width / 2f - 0.2f, titleY - 0.3f, -1.56f);
        var paging = root.AddComponent<PanelPages>(); // before the buttons that are bound to it
        var back = MenuUi.Button(root, "PageBack", "< PAGE", -3.35f, titleY, 1.3f, 0.42f, MenuPalette.Neutral, root, nameof(PanelPages.PreviousPage), order: order + 4, fontSize: 0.2f);
        var on = MenuUi.Button(root, "PageOn", "PAGE >", 3.35f, titleY, 1.3f, 0.42f, MenuPalette.Neutral, root, nameof(PanelPages.NextPage), order: order + 4, fontSize: 0.2f);
        back.GameObject.SetActive(false);
        on.GameObject.SetActive(false);
        pages.PreviousButton = back.GameObject;
        pages.NextButton = on.GameObject;
        paging.pages = pages;
        paging.group = group;
        paging.title = root.Find("Title")!.GetComponent<TextMesh>();
        return paging;
    }

    // the panel grows from its middle at the UI scale, as far as the screen under the banner holds it
    private static UiScaleGroup Grows(GameObject root) =>
        UiScaleGroup.On(root, new Vector2(0, CentreY), UiRect.FromCenter(new Vector2(0, CentreY), new Vector2(Width + 0.08f, Height + 0.08f)), MenuUi.Room, slides: true);

    // the dimmed view (wide enough to cover the screen at the smallest UI scale), the framed panel and the title
    private static void Frame(GameObject root, string title, int order)
    {
        MenuUi.Panel(root, "Dim", 0, 0, MenuUi.DimWidth, MenuUi.DimHeight, new Color(0, 0, 0, 0.55f), order, blocks: true);
        MenuUi.Frame(root, "Box", 0, CentreY, Width, Height, MenuPalette.Panel, order + 1);
        MenuUi.Text(root, "Title", title, 0, CentreY + Height * 0.5f - 0.35f, 6f, 0.5f, 0.34f, MenuPalette.Title, order + 3);
    }

    /// <summary>Puts both panels under the HUD camera: on its layer, scaled from the menu's units to the
    /// HUD's (<paramref name="k"/> times a view 6 high), over the screens.</summary>
    public static (SettingsPanel Settings, HelpPanel Help) BuildOnHud(GameObject hud, int layer, float k, int canvasOrder)
    {
        var root = new GameObject("Overlays", hud) { Layer = layer };
        root.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        // Menu units become HUD units by the ratio of the two half-heights: 3 over 2.5, for views
        // 6 and 5 high, gives 1.2, then times k.
        root.Transform.LocalScale = new Vector3(PlayScreensBuilder.DesignSize / MenuUi.HalfHeight * k);
        root.Add(new Canvas { SortingOrder = canvasOrder });
        var settings = BuildSettings(root, 300);
        var help = BuildHelp(root, 300);
        // The builders take no layer, so it is set only after their objects exist.
        PlayTramBuilder.SetLayer(root, layer);
        return (settings, help);
    }
}
