using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The menu's more-games panel: a page of tiles, one per kept promotion record, each the record's
/// icon (a grey tile until the icon has arrived) with the game's name under it; a click on a tile
/// opens that app's store page. More records than tiles turn into pages with arrows. The panel's
/// buttons reach the cross-promotion service through its static instance, because the service
/// outlives the menu that holds them. Tiles, arrows and the panel are set by the scene builder.
/// </summary>
public sealed class MoreGamesPanel : Behaviour, IBackKeyLayer
{
    public static readonly Color WaitingTile = new(0.36f, 0.39f, 0.44f, 1f);

    public GameObject? panel;
    public GameObject[] tiles = Array.Empty<GameObject>();
    public GameObject? previous;
    public GameObject? next;
    public TextMesh? pageLabel;

    private Image?[] icons = Array.Empty<Image?>();
    private TextMesh?[] captions = Array.Empty<TextMesh?>();
    private int page;
    private int shownPage = -1;
    private int shownPages = -1;

    public int Page => page;

    protected override void Awake()
    {
        if (panel == null) Log.Error($"MoreGamesPanel on '{Name}': no panel set");
        icons = new Image?[tiles.Length];
        captions = new TextMesh?[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            icons[i] = tiles[i]?.GetComponent<Image>();
            captions[i] = tiles[i]?.GetComponentInChildren<TextMesh>(includeInactive: true);
            if (icons[i] == null || captions[i] == null) Log.Error($"MoreGamesPanel on '{Name}': tile {i} needs an image and a caption");
        }
    }

    private static List<IconAd>? Records => ServerIconAD.serverAdInstance?.fetchedAds;

    private int PageCount => tiles.Length == 0 ? 0 : Math.Max(1, ((Records?.Count ?? 0) + tiles.Length - 1) / tiles.Length);

    public void MoreGamesClicked()
    {
        page = 0;
        Service()?.MoreGamesClicked();
        Refresh();
    }

    public void CancelMoreGames() => Service()?.CancelMoreGames();

    /// <summary>Over the menu and its icons, under the settings and help screens.</summary>
    public int BackKeyOrder => 350;

    public bool BackKeyOpen => panel != null && panel.ActiveInHierarchy;

    public void OnBackKey() => CancelMoreGames();

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>A tile's click: the record it shows, on the current page.</summary>
    public void OpenTile(int slot)
    {
        var records = Records;
        int index = page * tiles.Length + slot;
        if (records == null || slot < 0 || slot >= tiles.Length || index >= records.Count) return;
        records[index].CallIcon();
    }

    private void TurnTo(int to)
    {
        page = Math.Clamp(to, 0, Math.Max(0, PageCount - 1));
        Refresh();
    }

    protected override void Update()
    {
        if (panel != null && panel.ActiveInHierarchy) Refresh();
    }

    /// <summary>Puts the current page's records on the tiles; an icon that arrives while the panel is open shows at once.</summary>
    private void Refresh()
    {
        var records = Records;
        int count = records?.Count ?? 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            int index = page * tiles.Length + i;
            var icon = icons[i];
            bool used = index < count && icon != null;
            if (tiles[i].ActiveSelf != used) tiles[i].SetActive(used);
            if (!used) continue;
            // used: the list has this index and the tile has its image
            var ad = records![index];
            icon!.Sprite = ad.ready ? ad.spriteRunTime : null;
            icon.Color = ad.ready ? Color.White : WaitingTile;
            if (captions[i] is { } caption) caption.Text = ad.DisplayName;
        }
        int pages = PageCount;
        if (pages == shownPages && page == shownPage) return;
        shownPages = pages;
        shownPage = page;
        previous?.SetActive(pages > 1 && page > 0);
        next?.SetActive(pages > 1 && page < pages - 1);
        if (pageLabel != null) pageLabel.Text = pages > 1 ? $"{page + 1} / {pages}" : "";
    }

    private ServerIconAD? Service()
    {
        var service = ServerIconAD.serverAdInstance;
        if (service == null) Log.Error("MoreGamesPanel: the cross-promotion service is not running");
        return service;
    }
}
