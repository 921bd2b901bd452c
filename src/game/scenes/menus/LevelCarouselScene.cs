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


    public static void Build(Scene scene)
    {
        MenuScene.AddKeptObjects(scene);
        MenuUi.Camera(scene, overBackdrop: false);
        MenuUi.Background(scene, MenuPalette.Backdrop);

        var controllerGo = scene.CreateObject("LevelsScript2");
        var carousel = controllerGo.AddComponent<LevelsScript2>();
        var link = controllerGo.AddComponent<SceneLink>();
        link.scene = MenuScene.Name;

        var top = MenuUi.Root(scene, "TopBar");
        MenuUi.Text(top, "Title", "LEVEL CARDS", 0, 2.05f, 5f, 0.6f, 0.45f, MenuPalette.Title, 10);
        MenuUi.Button(top, "Menu", "< MENU", -3.55f, 2.05f, 1.5f, 0.55f, MenuPalette.Neutral, controllerGo, nameof(SceneLink.Go), order: 30, fontSize: 0.26f);
        MenuUi.Text(top, "Hint", "Left / Right: other levels     Enter: play     Esc: menu", 0, -2.25f, 8.5f, 0.3f, 0.2f, MenuPalette.Text, 10);

        var cardsRoot = MenuUi.Root(scene, "Cards");
        var playButtons = new SpriteButton[8];
        for (int i = 0; i < 8; i++)
        {
            int level = i + 1;
            var card = MenuUi.Frame(cardsRoot, "Card" + level, 0, -0.05f, 5.4f, 3.5f, MenuPalette.Panel, 20, blocks: false);
            MenuUi.Text(card, "Heading", "LEVEL " + level, 0, 1.25f, 5f, 0.7f, 0.55f, MenuPalette.Title, 30);
            // the facts come from the level itself: its timer and its route through the city
            var route = CityLayout.Route(level);
            int stops = route.Stops.Count, turns = route.Turns.Count;
            MenuUi.Text(card, "Facts", $"{play.TimeBudget(level)} seconds\n{stops} stop{(stops == 1 ? "" : "s")} to serve\n{turns} turn{(turns == 1 ? "" : "s")} on a turntable",
                -1.1f, 0.15f, 2.8f, 1.4f, 0.24f, MenuPalette.Text, 30, TextAlignment.MiddleLeft);
            BuildRoutePicture(card, level);
            playButtons[i] = MenuUi.Button(card, "Play" + level, "PLAY", 0, -1.15f, 2.4f, 0.7f, MenuPalette.Go, controllerGo,
                nameof(LevelsScript2.btnLevel), level, order: 40, fontSize: 0.36f);
            var lockGo = MenuUi.Node(card, "Lock" + level);
            MenuUi.Panel(lockGo, "Cover", 0, 0, 5.4f, 3.5f, new Color(0.13f, 0.14f, 0.16f, 0.93f), 50);
            MenuUi.Padlock(lockGo, "Padlock", 0, 0.35f, 1.1f, 52);
            MenuUi.Text(lockGo, "Why", level == 1 ? "LOCKED" : $"LOCKED - finish level {level - 1} first", 0, -0.75f, 5f, 0.4f, 0.28f, MenuPalette.Text, 55);
            carousel.Levels[i] = card;
            carousel.locks[i] = lockGo;
            card.SetActive(i == 0);
        }

        var arrows = MenuUi.Root(scene, "Arrows");
        var left = MenuUi.Button(arrows, "Left", "<", -3.65f, -0.05f, 0.9f, 1.4f, MenuPalette.Action, controllerGo, nameof(LevelsScript2.leftBtnFunc), order: 60, fontSize: 0.6f);
        var right = MenuUi.Button(arrows, "Right", ">", 3.65f, -0.05f, 0.9f, 1.4f, MenuPalette.Action, controllerGo, nameof(LevelsScript2.rightBtnFunc), order: 60, fontSize: 0.6f);

        var loading = LevelSelectionScene.BuildLoading(scene, "LOADING THE CITY...");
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

    /// <summary>A small route drawing: stops as squares along a line, turns as corners.</summary>
    private static void BuildRoutePicture(GameObject card, int level)
    {
        var pic = MenuUi.Node(card, "Route", 1.35f, 0.15f);
        MenuUi.Panel(pic, "Ground", 0, 0, 2.2f, 1.4f, CityPalette.GrassDark, 25);
        var route = CityLayout.Route(level);
        int turns = route.Turns.Count;
        int stops = route.Stops.Count;
        // a zigzag of turns + 1 legs
        int legs = turns + 1;
        float step = 1.8f / legs;
        for (int l = 0; l < legs; l++)
        {
            float x = -0.9f + step * (l + 0.5f);
            float y = l % 2 == 0 ? -0.3f : 0.3f;
            MenuUi.Panel(pic, "Leg", x, y, step + 0.12f, 0.12f, CityPalette.Asphalt, 26);
            if (l + 1 < legs) MenuUi.Panel(pic, "Turn", -0.9f + step * (l + 1), 0, 0.12f, 0.72f, CityPalette.Asphalt, 26);
        }
        for (int s = 0; s < stops; s++)
        {
            float x = -0.9f + 1.8f * (s + 1) / (stops + 1);
            MenuUi.Panel(pic, "Stop", x, 0.55f, 0.18f, 0.18f, CityPalette.SignBlue, 27);
        }
        MenuUi.Text(pic, "Legend", "stops", 0.75f, -0.58f, 0.7f, 0.2f, 0.13f, MenuPalette.Text, 28);
    }
}
