using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The menu's cross-promotion part: the three icon placements in "CanvasIcons", the "SEE ALL"
/// button and the more-games panel (two rows of four tiles, page arrows and a close button), all
/// handed to the scene's copy of the cross-promotion service. The panel sits above the consent
/// wall, which the service shows behind it.
/// </summary>
public static class MenuPromo
{
    public const int Placements = 3;
    public const int Columns = 4, Rows = 2;
    public const float IconSize = 0.56f, TileSize = 1.15f;
    private const int PanelOrder = 350;

    /// <summary>The placements: switched off until the service has records for them.</summary>
    public static GameObject[] BuildPlacements(GameObject canvasIcons)
    {
        var placements = new GameObject[Placements];
        for (int i = 0; i < Placements; i++)
        {
            var go = MenuUi.Node(canvasIcons, "IconPlacement" + (i + 1), -0.85f + i * 0.64f, -1.6f);
            MenuUi.Panel(go, IconSize, IconSize, Color.White, 30);
            go.AddComponent<Button>();
            go.AddComponent<KivoIconAds>().indexOfAd = i;
            go.SetActive(false);
            placements[i] = go;
        }
        return placements;
    }

    /// <summary>The more-games button and panel, given to <paramref name="service"/> with the placements.</summary>
    public static void Build(Scene scene, ServerIconAD? service, GameObject[] placements)
    {
        var root = MenuUi.Root(scene, "PromoPanel");
        var links = root.AddComponent<MoreGamesPanel>();

        var button = MenuUi.Button(root, "MoreGamesButton", "SEE ALL", 1.17f, -1.6f, 0.8f, 0.56f, MenuPalette.Action, root,
            nameof(MoreGamesPanel.MoreGamesClicked), fontSize: 0.18f).GameObject;

        var panel = MenuUi.Node(root, "AdsPanel");
        MenuUi.Frame(panel, "Box", 0, -0.2f, 7.8f, 3.95f, MenuPalette.Panel, PanelOrder);
        MenuUi.Text(panel, "Heading", "More games", 0, 1.4f, 5f, 0.5f, 0.4f, MenuPalette.Title, PanelOrder + 10);
        MenuUi.Button(panel, "Close", "CLOSE", 3.1f, 1.4f, 1.2f, 0.5f, MenuPalette.Neutral, root,
            nameof(MoreGamesPanel.CancelMoreGames), order: PanelOrder + 20, fontSize: 0.24f);

        var tiles = new GameObject[Columns * Rows];
        for (int i = 0; i < tiles.Length; i++)
        {
            float x = (i % Columns - (Columns - 1) / 2f) * 1.75f;
            float y = 0.45f - i / Columns * 1.68f;
            var tile = MenuUi.Node(panel, "Tile" + (i + 1), x, y);
            MenuUi.Panel(tile, TileSize, TileSize, MoreGamesPanel.WaitingTile, PanelOrder + 10);
            tile.AddComponent<SpriteButton>().Configure(root, nameof(MoreGamesPanel.OpenTile), i);
            MenuUi.Text(tile, "Caption", "", 0, -TileSize / 2 - 0.16f, 1.7f, 0.26f, 0.135f, MenuPalette.Text, PanelOrder + 11);
            tiles[i] = tile;
        }
        var previous = MenuUi.Button(panel, "Previous", "<", -3.55f, -0.4f, 0.45f, 0.8f, MenuPalette.Action, root,
            nameof(MoreGamesPanel.PreviousPage), order: PanelOrder + 20, fontSize: 0.4f).GameObject;
        var next = MenuUi.Button(panel, "Next", ">", 3.55f, -0.4f, 0.45f, 0.8f, MenuPalette.Action, root,
            nameof(MoreGamesPanel.NextPage), order: PanelOrder + 20, fontSize: 0.4f).GameObject;
        var pageLabel = MenuUi.Text(panel, "Page", "", -3.1f, 1.4f, 1.2f, 0.4f, 0.24f, MenuPalette.Text, PanelOrder + 10);
        panel.SetActive(false);

        links.panel = panel;
        links.tiles = tiles;
        links.previous = previous;
        links.next = next;
        links.pageLabel = pageLabel;

        if (service == null) return;
        service.AdsPanel = panel;
        service.moreGamesButton = button;
        service.iconsPlacements = placements;
    }
}
