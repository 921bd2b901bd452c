using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "levelselection", the level map: a sign for every level of the world's
/// catalogue along a road, five to a page, on pages that slide sideways (the game's own levels
/// first, then a player's own on pages of their own), their locks and highlights, the page arrows, the select button, the menu
/// button, the ways to the level grid and the level cards, the privacy panel and the loading screen.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "levelselection";
    /// <summary>
    /// One page is exactly as wide as the 16:9 view: 2 × 2.5 × 16 / 9, about 8.89 units. Moving the
    /// map by this much therefore swaps one page for the other.
    /// </summary>
    public const float PageWidth = MenuUi.HalfWidth * 2f;

    /// <summary>Where the level signs of one page stand (the second page repeats them).</summary>
    private const float DistrictY = 1.25f;

    /// <summary>
    /// Sign centres relative to the page's own node, in level order. The road and the houses are
    /// worked out from them too, and rely on the heights alternating between just two values, -0.95
    /// and 0.55.
    /// </summary>
    public static readonly Vector2[] Spots =
    {
        new(-3.1f, -0.95f), new(-1.55f, 0.55f), new(0f, -0.95f), new(1.55f, 0.55f), new(3.1f, -0.95f),
    };

    /// <summary>How many signs a page holds.</summary>
    public const int PerPage = 5;

    /// <summary>The pages a catalogue's levels take: the game's own levels first, then a player's
    /// own from a new page, each page its first level's number and how many it holds.</summary>
    public static IReadOnlyList<(int First, int Count)> PagesOf(LevelCatalogue catalogue)
    {
        var pages = new List<(int, int)>();
        int own = catalogue.OwnCount;
        for (int first = 1; first <= own; first += PerPage) pages.Add((first, Math.Min(PerPage, own - first + 1)));
        for (int first = own + 1; first <= catalogue.Count; first += PerPage) pages.Add((first, Math.Min(PerPage, catalogue.Count - first + 1)));
        return pages;
    }

    /// <summary>The first and the last level on a page of the map.</summary>
    public static (int First, int Last) LevelsOnPage(LevelCatalogue catalogue, int page)
    {
        var pages = PagesOf(catalogue);
        if (pages.Count == 0) return (0, 0);
        var (first, count) = pages[Math.Clamp(page, 0, pages.Count - 1)];
        return (first, first + count - 1);
    }

    public static void Build(Scene scene)
    {
        var catalogue = LevelCatalogue.For(scene.World);
        MenuScene.AddKeptObjects(scene);
        MenuUi.Camera(scene, overBackdrop: false);
        MenuUi.Background(scene, Color.FromHex("#3f6f3a"));

        var controllerGo = scene.CreateObject("LevelController");

        BackKeyRouter.AddTo(scene);
        var map = controllerGo.AddComponent<LevelController>();
        var links = controllerGo.AddComponent<LevelScreenLinks>();
        links.map = map;

        var content = MenuUi.Root(scene, "Map");
        map.mainObj = content;
        map.catalogue = catalogue;
        var pages = PagesOf(catalogue);
        map.pos = [.. pages.Select((_, i) => new Vector3(-PageWidth * i, 0, 0))];
        map.levelsLock = new GameObject[catalogue.Count];
        map.levelsHighliter = new GameObject[catalogue.Count];
        var levelButtons = new SpriteButton[catalogue.Count];
        int newest = Math.Clamp(scene.World.Prefs.GetInt("Level"), 1, Math.Max(1, catalogue.OwnCount));
        var bests = controllerGo.AddComponent<LevelBests>();
        bests.catalogue = catalogue;
        for (int page = 0; page < pages.Count; page++)
        {
            var (first, count) = pages[page];
            var pageGo = MenuUi.Node(content, "Page" + (page + 1), page * PageWidth, 0);
            bool players = catalogue[first].IsPlayers;
            bool firstOfKind = page == 0 || catalogue[pages[page - 1].First].IsPlayers != players;
            bool lastOfKind = page + 1 == pages.Count || catalogue[pages[page + 1].First].IsPlayers != players;
            BuildPageArt(pageGo, page, count, players, firstOfKind, lastOfKind);
            for (int i = 0; i < count; i++)
            {
                int level = first + i;
                levelButtons[level - 1] = BuildLevelSign(pageGo, catalogue[level], Spots[i], controllerGo, map, newest);
                bests.Add(level, levelButtons[level - 1].GameObject, 0f, -0.61f, 0.21f, 21);
            }
        }

        var top = MenuUi.Root(scene, "TopBar");
        MenuUi.TopBand(top, PageWidth + 0.2f, 50);
        MenuUi.Title(top, "CHOOSE A LEVEL", 52);
        // the district's strip runs under the top row
        MenuUi.MenuButton(top, controllerGo, nameof(LevelController.GotoMenu), 55, roomBottom: DistrictY + 0.15f);
        var pageText = MenuUi.Text(top, "PageText", "", 3.0f, MenuUi.TopRowY, 2.6f, 0.4f, 0.17f, MenuPalette.Text, 52);

        var arrows = MenuUi.Root(scene, "Arrows");
        var back = MenuUi.Button(arrows, "Back", "<", -4.12f, -0.2f, 0.55f, 1.1f, MenuPalette.Action, controllerGo, nameof(LevelController.BackButton), order: 60, fontSize: 0.5f);
        var next = MenuUi.Button(arrows, "Next", ">", 4.12f, -0.2f, 0.55f, 1.1f, MenuPalette.Action, controllerGo, nameof(LevelController.NextButton), order: 60, fontSize: 0.5f);
        back.GameObject.AddComponent<ArrowEffect>();
        next.GameObject.AddComponent<LeftArrowEffect>(); // nudges towards the next page

        var bottom = MenuUi.Root(scene, "BottomBar");
        MenuUi.Panel(bottom, "Band", 0, -2.1f, PageWidth + 0.2f, 0.8f, MenuPalette.Band, 50);
        var grid = MenuUi.Button(bottom, "Grid", "GRID (G)", -3.55f, -2.1f, 1.45f, 0.5f, MenuPalette.Neutral, controllerGo, nameof(LevelScreenLinks.OpenGrid), order: 55, fontSize: 0.22f);
        var cards = MenuUi.Button(bottom, "Cards", "CARDS (C)", -2.0f, -2.1f, 1.45f, 0.5f, MenuPalette.Neutral, controllerGo, nameof(LevelScreenLinks.OpenCarousel), order: 55, fontSize: 0.22f);
        var hint = MenuUi.Text(bottom, "Hint", "", 0.35f, -2.1f, 3.2f, 0.4f, 0.17f, MenuPalette.Text, 52);
        var select = MenuUi.Button(bottom, "Select", "PLAY LEVEL", 3.25f, -2.1f, 2.1f, 0.62f, MenuPalette.Go, controllerGo, nameof(LevelController.PlayButton), order: 55, fontSize: 0.3f);
        map.selectBt = select.GameObject;
        // a pointer over the play button, bobbing down onto it
        // over the button's right end, clear of level 5's sign and stars, which stand above its left half
        var pointer = MenuUi.Node(select.GameObject, "Pointer", 0.75f, 0.55f);
        MenuUi.Text(pointer, "Arrow", "v", 0, 0, 0.6f, 0.4f, 0.4f, MenuPalette.Chosen, 56);
        pointer.AddComponent<DownArrowEffect>();

        var hintBehaviour = controllerGo.AddComponent<LevelMapHint>();
        hintBehaviour.map = map;
        hintBehaviour.text = hint;
        hintBehaviour.page = pageText;

        var (accept, decline) = BuildPrivacy(scene, controllerGo);
        MenuScene.AddShortcut(controllerGo, Key.Y, accept);
        MenuScene.AddShortcut(controllerGo, Key.N, decline);
        map.loadingMenu = BuildLoading(scene, "LOADING THE CITY");

        MenuScene.AddShortcut(controllerGo, Key.LeftArrow, back);
        MenuScene.AddShortcut(controllerGo, Key.RightArrow, next);
        MenuScene.AddShortcut(controllerGo, Key.Enter, select);
        MenuScene.AddShortcut(controllerGo, Key.G, grid);
        MenuScene.AddShortcut(controllerGo, Key.C, cards);
        for (int level = 1; level <= levelButtons.Length; level++)
        {
            // the number's last digit (1..9 and 0 for 10), each for the sign on the page on show
            var key = Key.Digit0 + level % 10;
            MenuScene.AddShortcut(controllerGo, key, levelButtons[level - 1]);
        }
    }

    private static SpriteButton BuildLevelSign(GameObject page, LevelFacts facts, Vector2 at, GameObject controllerGo, LevelController map, int newest)
    {
        int level = facts.Level;
        var button = MenuUi.Button(page, "Level" + level, level.ToString(), at.X, at.Y, 1.0f, 1.0f, MenuPalette.Unlocked, controllerGo,
            nameof(LevelController.OnButtonClick), level, order: 20, fontSize: 0.55f);
        var go = button.GameObject;
        // a player's own level says its name where the game's own say LEVEL
        if (facts.IsPlayers) MenuUi.Text(go, "Caption", Shorten(facts.Name, 14), 0, 0.36f, 0.96f, 0.22f, 0.11f, MenuPalette.Text, 22);
        else MenuUi.Text(go, "Caption", "LEVEL", 0, 0.36f, 1f, 0.22f, 0.15f, MenuPalette.Text, 22);

        var highlight = MenuUi.Node(go, "Highlight");
        MenuUi.Panel(highlight, "Glow", 0, 0, 1.28f, 1.28f, MenuPalette.Chosen, 17);
        MenuUi.Text(highlight, "Picked", "PICKED", 0, 0.82f, 1.4f, 0.3f, 0.2f, MenuPalette.Chosen, 23);
        highlight.SetActive(false);
        map.levelsHighliter[level - 1] = highlight;

        var lockGo = MenuUi.Node(go, "Lock");
        MenuUi.Panel(lockGo, "Cover", 0, 0, 1.02f, 1.02f, MenuPalette.Locked, 24);
        MenuUi.Padlock(lockGo, "Padlock", 0, 0.08f, 0.55f, 25);
        MenuUi.Text(lockGo, "Number", level.ToString(), 0, -0.36f, 1f, 0.25f, 0.2f, MenuPalette.Disabled, 26);
        map.levelsLock[level - 1] = lockGo;
        if (level == newest && !facts.IsPlayers) BuildNewMarker(go);
        return button;
    }

    private static string Shorten(string text, int most) => text.Length <= most ? text : text[..(most - 1)] + "…";

    /// <summary>
    /// One collection serves each marker built. The frame's name must match the one given to
    /// SetFrame in BuildNewMarker.
    /// </summary>
    private static readonly SpriteCollection MarkerArt = new("level map marker",
        new SpriteFrame("New", size: new Vector2(0.62f, 0.24f), tint: MenuPalette.Chosen));

    /// <summary>A "NEW" tag that blinks on the newest open level.</summary>
    private static void BuildNewMarker(GameObject sign)
    {
        // on the sign's top right corner: the stars under the sign and its caption stay clear
        var tag = MenuUi.Node(sign, "NewMarker", 0.55f, 0.55f);
        tag.Add(new FramedSprite { Collection = MarkerArt, Size = new Vector2(0.62f, 0.24f), SortingOrder = 27 }).SetFrame("New");
        var label = MenuUi.Text(tag, "Label", "NEW", 0, 0, 0.6f, 0.22f, 0.15f, MenuPalette.Backdrop, 28);
        tag.AddComponent<BlinkEffect>().label = label;
    }

    private static void BuildPageArt(GameObject page, int index, int signs, bool players, bool firstOfKind, bool lastOfKind)
    {
        var asphalt = CityPalette.Asphalt;
        var line = CityPalette.LaneLine;
        // the road from sign to sign: across, then up or down, and on to the next page
        for (int i = 0; i < signs; i++)
        {
            var a = Spots[i];
            var b = i + 1 < Spots.Length ? Spots[i + 1] : new Vector2(Spots[0].X + PageWidth, Spots[0].Y);
            // the road ends a little past the last sign of its kind
            if (lastOfKind && i == signs - 1) b = new Vector2(a.X + 1.4f, a.Y);
            MenuUi.Panel(page, "Road", (a.X + b.X) * 0.5f, a.Y, MathF.Abs(b.X - a.X), 0.3f, asphalt, 2);
            MenuUi.Panel(page, "Line", (a.X + b.X) * 0.5f, a.Y, MathF.Abs(b.X - a.X), 0.03f, line, 3);
            if (MathF.Abs(b.Y - a.Y) > 0.01f)
                MenuUi.Panel(page, "Road", b.X, (a.Y + b.Y) * 0.5f, 0.3f, MathF.Abs(b.Y - a.Y) + 0.3f, asphalt, 2);
        }
        if (firstOfKind) MenuUi.Panel(page, "Road", Spots[0].X - 0.7f, Spots[0].Y, 1.4f, 0.3f, asphalt, 2);
        // a few blocks of houses and a river or a park
        var rnd = new SeededRandom(41 + index);
        for (int i = 0; i < 14; i++)
        {
            float x = -4f + rnd.Next() * 8f;
            float y = -1.6f + rnd.Next() * 2.6f;
            bool onRoad = false;
            foreach (var s in Spots)
                if (MathF.Abs(s.X - x) < 0.85f && MathF.Abs(s.Y - y) < 0.85f) onRoad = true;
            if (MathF.Abs(y - Spots[0].Y) < 0.4f || MathF.Abs(y - Spots[1].Y) < 0.4f || onRoad) continue;
            var wall = CityPalette.Walls[rnd.Range(0, CityPalette.Walls.Count)];
            float w = 0.35f + rnd.Next() * 0.3f, h = 0.3f + rnd.Next() * 0.25f;
            // a house, not a bare box: a dark roof along its top and a door
            var house = MenuUi.Panel(page, "House", x, y, w, h, wall, 1).GameObject;
            MenuUi.Panel(house, "Roof", 0, h * 0.5f - 0.04f, w + 0.06f, 0.08f, CityPalette.RoofTile, 1);
            MenuUi.Panel(house, "Door", 0, -h * 0.5f + 0.06f, 0.07f, 0.12f, CityPalette.Roof, 1);
        }
        var water = Color.FromHex("#3b7fb8");
        // the district's name, in a strip between the top band and the signs
        if (index % 2 == 1) MenuUi.Panel(page, "Harbour", 0, DistrictY, PageWidth, 0.3f, water, 1);
        else MenuUi.Panel(page, "Park", 0, DistrictY, PageWidth, 0.3f, CityPalette.GrassDark, 1);
        string district = players ? "YOUR OWN LEVELS" : index == 0 ? "OLD TOWN" : index == 1 ? "HARBOUR SIDE" : "NEW TOWN";
        MenuUi.Text(page, "District", district, 0, DistrictY, 4f, 0.28f, 0.2f, MenuPalette.Text, 4);
    }

    private static (SpriteButton Accept, SpriteButton Decline) BuildPrivacy(Scene scene, GameObject controller)
    {
        var panel = MenuUi.Root(scene, "Privacy");
        panel.Transform.LocalScale = new Vector3(1, 0, 1);
        MenuUi.Panel(panel, "Dim", 0, 0, MathF.Max(PageWidth + 1, MenuUi.DimWidth), MenuUi.DimHeight, new Color(0, 0, 0, 0.5f), 90);
        MenuUi.Frame(panel, "Box", 0, 0, 5.8f, 3.8f, MenuPalette.Panel, 100);
        MenuUi.Text(panel, "Heading", "Privacy policy", 0, 1.45f, 5.6f, 0.5f, 0.38f, MenuPalette.Title, 110);
        MenuUi.Text(panel, "Body",
            "Before you drive: Cityline keeps your progress on this\ndevice and shows ads from our ad partners.\nPlease accept our privacy policy to go on.",
            0, 0.5f, 5.6f, 1.2f, 0.2f, MenuPalette.Text, 110);
        var accept = MenuUi.Button(panel, "Accept", "ACCEPT (Y)", -1.4f, -0.6f, 2.4f, 0.62f, MenuPalette.Go, controller, nameof(LevelController.Accept), order: 120);
        var decline = MenuUi.Button(panel, "Decline", "NOT NOW (N)", 1.4f, -0.6f, 2.4f, 0.62f, MenuPalette.Neutral, controller, nameof(LevelController.Decline), order: 120);
        MenuUi.Button(panel, "VisitWebsite", "READ THE POLICY", 0, -1.4f, 2.8f, 0.5f, MenuPalette.Action, controller, nameof(LevelController.VisitWebsite), order: 120, fontSize: 0.24f);
        MenuUi.Grows(panel, 5.8f, 3.8f);
        return (accept, decline);
    }

    /// <summary>A loading screen over everything, switched off until a level is chosen.</summary>
    public static GameObject BuildLoading(Scene scene, string text)
    {
        var loading = MenuUi.Root(scene, "Loading");
        // Order 500 lies above everything else this scene builds, the privacy panel's buttons at
        // 120 included, and the panel is set to block touches.
        MenuUi.Panel(loading, PageWidth + 1, MenuUi.HalfHeight * 2 + 1, MenuPalette.Backdrop, 500, blocks: true);
        // The text is centred on -0.35, and the dots' x grows by 0.155 per character, half a
        // letter's assumed width. For the 16 characters of "LOADING THE CITY" that gives 2.48 -
        // 0.2 = 2.28. A different font size would need a different factor.
        MenuUi.Text(loading, "Text", text, -0.35f, 0.3f, 7f, 0.7f, 0.5f, MenuPalette.Title, 510);
        // three dots after the words, taking turns while the level loads
        LoadingDots.Build(loading, new Vector3(text.Length * 0.155f - 0.2f, 0.18f, 0), 0.12f, MenuPalette.Title, 510);
        loading.SetActive(false);
        return loading;
    }
}
