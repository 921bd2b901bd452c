using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "levelgrid": levels 1 to 8 as buttons "L1".."L8" that fly in and settle in two
/// rows of four, each under its lock "l1".."l8", a loading screen and a menu button.
/// </summary>
public static class LevelGridScene
{
    public const string Name = "levelgrid";

    /// <summary>Where each button waits before it flies in (off the screen, on the side it comes from).</summary>
    public static readonly Vector2[] StartPositions =
    {
        new(-6.5f, 0.445f), new(-0.95f, 4f), new(0.97f, 4f), new(6.5f, 0.445f),
        new(-6.5f, -1.2f), new(-0.95f, -4f), new(0.97f, -4f), new(6.5f, -1.2f),
    };

    public static void Build(Scene scene)
    {
        MenuScene.AddKeptObjects(scene);
        MenuUi.Camera(scene, overBackdrop: false);
        MenuUi.Background(scene, MenuPalette.Backdrop);

        var controllerGo = scene.CreateObject("LevelsScript");

        BackKeyRouter.AddTo(scene);
        var grid = controllerGo.AddComponent<LevelsScript>();
        var link = controllerGo.AddComponent<SceneLink>();
        link.scene = MenuScene.Name;

        var top = MenuUi.Root(scene, "TopBar");
        MenuUi.Title(top, "LEVELS 1 - 8", 10);
        MenuUi.MenuButton(top, controllerGo, nameof(SceneLink.Go), 30);
        MenuUi.Text(top, "Hint", "Click an open level to drive it     Esc: menu", 0, -2.25f, 8f, 0.3f, 0.2f, MenuPalette.Text, 10);

        var bests = controllerGo.AddComponent<LevelBests>();
        // at the UI scale the grid grows from its middle, between the top row and the hint line
        // (each button takes the grid's scale as it flies in and where it settles)
        var gridArea = new UiRect(-3.59f, -1.85f, 7.29f, 2.945f);
        var gridRoom = new UiRect(-MenuUi.HalfWidth + 0.2f, -2.1f, MenuUi.HalfWidth * 2f - 0.4f, 3.45f); // clear of the edges and of "< MENU"'s shadow
        for (int i = 1; i <= 8; i++)
        {
            var start = StartPositions[i - 1];
            var button = MenuUi.Button(null, "L" + i, i.ToString(), start.X, start.Y, 1.5f, 1.3f, MenuPalette.Unlocked, controllerGo,
                nameof(LevelsScript.btnLevel), i, order: 20, fontSize: 0.6f);
            var go = button.GameObject;
            scene.Add(go);
            MenuUi.Text(go, "Caption", "LEVEL", 0, 0.45f, 1.4f, 0.25f, 0.18f, MenuPalette.Text, 22);
            bests.Add(i, go, 0f, -0.4f, 0.26f, 22);
            var lockGo = MenuUi.Node(go, "l" + i);
            MenuUi.Panel(lockGo, "Cover", 0, 0, 1.52f, 1.32f, MenuPalette.Locked, 24);
            MenuUi.Padlock(lockGo, "Padlock", 0, 0.1f, 0.6f, 25);
            MenuUi.Text(lockGo, "Number", "LEVEL " + i, 0, -0.45f, 1.4f, 0.25f, 0.18f, MenuPalette.Disabled, 26);
            UiScaleGroup.On(go, gridArea.Center, gridArea, gridRoom, slides: true);
        }

        grid.loadingMenu = LevelSelectionScene.BuildLoading(scene, "LOADING THE CITY");
    }
}
