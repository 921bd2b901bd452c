using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "levelcarousel": eight level cards shown one at a time (the first one on as
/// built), each with its lock and its PLAY button, the "Left" and "Right" paging buttons, a menu
/// button and the loading screen with its bar "Filling".
/// </summary>
public static class LevelCarouselScene
{
    public const string Name = "levelcarousel";

    private const float CardY = -0.2f;
    private const float CardHeight = 3.3f;

    public static void Build(Scene scene) => Build(scene, LevelCatalogue.For(scene.World));

    /// <summary>Builds the cards for the levels of <paramref name="catalogue"/>: each card's facts
    /// and route map are the level's own.</summary>
    public static void Build(Scene scene, LevelCatalogue catalogue)
    {
        catalogue ??= LevelCatalogue.For(scene.World);
        MenuScene.AddKeptObjects(scene);
        MenuUi.Camera(scene, overBackdrop: false);
        MenuUi.Background(scene, MenuPalette.Backdrop);

        var controllerGo = scene.CreateObject("LevelsScript2");

        BackKeyRouter.AddTo(scene);
        var carousel = controllerGo.AddComponent<LevelsScript2>();
        var link = controllerGo.AddComponent<SceneLink>();
        link.scene = MenuScene.Name;

        var top = MenuUi.Root(scene, "TopBar");
        MenuUi.Title(top, "LEVEL CARDS", 10);
        // the card's frame begins right under the top row
        MenuUi.MenuButton(top, controllerGo, nameof(SceneLink.Go), 30, roomBottom: CardY + CardHeight / 2f + 0.04f);
        var hint = MenuUi.Text(top, "Hint", "Left / Right: other levels     Enter: play     Esc: menu", 0, -2.25f, 8.5f, 0.3f, 0.2f, MenuPalette.Text, 10);
        // the key line grows from the window's foot up to the card, on the width its words take
        MenuUi.GrowsFrom(hint.GameObject, 0, -MenuUi.HalfHeight, new UiRect(-2.25f, -2.4f, 4.5f, 0.3f),
            new UiRect(-MenuUi.HalfWidth + 0.1f, -MenuUi.HalfHeight, MenuUi.HalfWidth * 2 - 0.2f, 0.58f));

        var cardsRoot = MenuUi.Root(scene, "Cards");
        var playButtons = new SpriteButton[8];
        var bests = controllerGo.AddComponent<LevelBests>();
        for (int i = 0; i < 8; i++)
        {
            int level = i + 1;
            // the card stands between the top row and the key hint
            var card = MenuUi.Frame(cardsRoot, "Card" + level, 0, CardY, 5.4f, CardHeight, MenuPalette.Panel, 20, blocks: false);
            MenuUi.Text(card, "Heading", "LEVEL " + level, 0, 1.15f, 5f, 0.65f, 0.5f, MenuPalette.Title, 30);
            // the facts come from the level itself: its timer and its route through the city
            var facts = catalogue[level];
            MenuUi.Text(card, "Facts", FactsText(facts), -1.1f, 0.15f, 2.8f, 1.4f, 0.24f, MenuPalette.Text, 30, TextAlignment.MiddleLeft);
            BuildRouteMap(card, facts);
            // the best result between the facts and PLAY, clear of both
            // at the UI scale the stars and the line under them grow from the line's foot, as far as
            // the facts over them, PLAY under them and the route map beside them leave room
            foreach (var part in bests.Add(level, card, -1.1f, -0.5f, 0.22f, 30, wordsSize: 0.16f))
                MenuUi.GrowsFrom(part, -1.1f, -0.86f, new UiRect(-2.25f, -0.86f, 2.3f, 0.47f), new UiRect(-2.6f, -0.9f, 2.8f, 0.55f));
            playButtons[i] = MenuUi.Button(card, "Play" + level, "PLAY", 0, -1.3f, 2.4f, 0.7f, MenuPalette.Go, controllerGo,
                nameof(LevelsScript2.btnLevel), level, order: 40, fontSize: 0.36f);
            var lockGo = MenuUi.Node(card, "Lock" + level);
            MenuUi.Panel(lockGo, "Cover", 0, 0, 5.4f, CardHeight, new Color(0.13f, 0.14f, 0.16f, 0.93f), 50);
            MenuUi.Padlock(lockGo, "Padlock", 0, 0.35f, 1.1f, 52);
            MenuUi.Text(lockGo, "Why", level == 1 ? "LOCKED" : $"LOCKED - finish level {level - 1} first", 0, -0.75f, 5f, 0.4f, 0.28f, MenuPalette.Text, 55);
            carousel.Levels[i] = card;
            carousel.locks[i] = lockGo;
            card.SetActive(i == 0);
        }

        var arrows = MenuUi.Root(scene, "Arrows");
        var left = MenuUi.Button(arrows, "Left", "<", -3.65f, CardY, 0.9f, 1.4f, MenuPalette.Action, controllerGo, nameof(LevelsScript2.leftBtnFunc), order: 60, fontSize: 0.6f);
        var right = MenuUi.Button(arrows, "Right", ">", 3.65f, CardY, 0.9f, 1.4f, MenuPalette.Action, controllerGo, nameof(LevelsScript2.rightBtnFunc), order: 60, fontSize: 0.6f);

        var loading = LevelSelectionScene.BuildLoading(scene, "LOADING THE CITY");
        MenuUi.Panel(loading, "BarBack", 0, -0.6f, 5f, 0.35f, MenuPalette.Locked, 511);
        var fillGo = MenuUi.Node(loading, "Filling", 0, -0.6f);
        var fill = fillGo.AddComponent<ClippedSprite>();
        fill.Size = new Vector2(4.9f, 0.27f);
        fill.Color = MenuPalette.Go;
        fill.SortingOrder = 512;
        fill.ClipRect = new UiRect(0, 0, 0, 1);
        loading.AddComponent<LoadingBarStarter>().carousel = carousel;
        carousel.loadingMenu = loading;

        MenuScene.AddShortcut(controllerGo, Key.LeftArrow, left);
        MenuScene.AddShortcut(controllerGo, Key.RightArrow, right);
        MenuScene.AddShortcut(controllerGo, Key.Enter, playButtons);
    }

    /// <summary>A card's facts: the time budget, the route by its places, the stops and the turns.</summary>
    public static string FactsText(LevelFacts facts)
    {
        int stops = facts.Stops.Count, turns = facts.Turns.Count;
        var places = string.Join(" > ", facts.Stops.Select(s => s.Place.Name).Prepend(facts.OpeningStop.Name));
        return $"{facts.TimeBudget} seconds\nroute {places}\n{stops} stop{(stops == 1 ? "" : "s")} to serve\n{turns} turn{(turns == 1 ? "" : "s")} on a turntable";
    }

    /// <summary>Size of the square the city map takes on a card.</summary>
    public const float MapSize = 1.25f;

    private const float CityWest = CityLayout.WestX - 3f, CityEast = CityLayout.EastX + 3f;
    private const float CitySouth = CityLayout.SouthZ - 3f, CityNorth = CityLayout.NorthZ + 3f;

    /// <summary>Where a city position (x, z) lands on a card's map, in the map's own space (north up).</summary>
    public static Vector2 MapPoint(Vector3 city) => new(
        ((city.X - CityWest) / (CityEast - CityWest) - 0.5f) * MapSize,
        ((city.Z - CitySouth) / (CityNorth - CitySouth) - 0.5f) * MapSize);

    /// <summary>
    /// A small map of the city on the card: its roads, the opening stop ("Start") and the route's
    /// stops ("Stop1", "Stop2", ...) where they stand.
    /// </summary>
    private static void BuildRouteMap(GameObject card, LevelFacts facts)
    {
        var pic = MenuUi.Node(card, "Route", 1.35f, 0.15f);
        MenuUi.Panel(pic, "Ground", 0, 0, 2.2f, 1.4f, CityPalette.GrassDark, 25);
        var map = MenuUi.Node(pic, "Map", -0.35f, 0f);
        const float road = 0.05f;
        foreach (var r in CityLayout.Roads)
        {
            var a = MapPoint(r.From);
            var b = MapPoint(r.To);
            var mid = (a + b) * 0.5f;
            var size = Vector2.Abs(b - a) + new Vector2(road);
            MenuUi.Panel(map, "Road", mid.X, mid.Y, size.X, size.Y, CityPalette.Asphalt, 26);
        }
        var start = MapPoint(facts.OpeningStop.Position);
        MenuUi.Panel(map, "Start", start.X, start.Y, 0.16f, 0.16f, MenuPalette.Go, 27);
        for (int s = 0; s < facts.Stops.Count; s++)
        {
            var at = MapPoint(facts.Stops[s].Place.Position);
            MenuUi.Panel(map, "Stop" + (s + 1), at.X, at.Y, 0.16f, 0.16f, CityPalette.SignBlue, 28);
        }
        MenuUi.Panel(pic, "StartKey", 0.5f, 0.3f, 0.14f, 0.14f, MenuPalette.Go, 27);
        MenuUi.Text(pic, "StartLegend", "start", 0.8f, 0.3f, 0.5f, 0.2f, 0.13f, MenuPalette.Text, 28);
        MenuUi.Panel(pic, "StopKey", 0.5f, -0.05f, 0.14f, 0.14f, CityPalette.SignBlue, 27);
        MenuUi.Text(pic, "Legend", "stops", 0.8f, -0.05f, 0.5f, 0.2f, 0.13f, MenuPalette.Text, 28);
    }
}
