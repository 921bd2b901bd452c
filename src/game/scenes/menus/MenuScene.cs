using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "menu", the first of the game: the city behind, the title, the three sliding
/// buttons (Play, Rate us, Privacy) and the Vehicles and More games buttons, the cross-promotion
/// icons' canvas, the more-games panel and the icons' switches, the consent dialog on its wall,
/// the privacy panel, the exit dialog, and the objects that outlive scene loads (the music
/// "BgSound", the ads facade and the cross-promotion service).
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>Where the sliding buttons wait before they slide in.</summary>
    public const float RightStartX = 6.6f, LeftStartX = -6.6f;

    public static void Build(Scene scene)
    {
        var promo = AddKeptObjects(scene, always: true);
        MenuBackdrop.Build(scene);
        MenuUi.Camera(scene, overBackdrop: true);

        var controllerGo = scene.CreateObject("MainMenu");
        var menu = controllerGo.AddComponent<MainMenuEfftecs>();
        BackKeyRouter.AddTo(scene);

        var top = MenuUi.Root(scene, "TitleBar");
        // kept below the top strip, where the banner ad shows
        MenuUi.Panel(top, "Band", 0, 1.8f, MenuUi.HalfWidth * 2 + 0.2f, 1.4f, new Color(0.08f, 0.12f, 0.18f, 0.72f), 0);
        MenuUi.Text(top, "Title", "Cityline", 0, MenuUi.TopRowY, 6f, 0.56f, 0.56f, MenuPalette.Title, 2);
        // the subtitle grows from its top, under the title, down to the band's foot
        var subtitle = MenuUi.Text(top, "Subtitle", "drive the city", 0, 1.33f, 3f, 0.3f, 0.2f, MenuPalette.Text, 2);
        MenuUi.GrowsFrom(subtitle.GameObject, 0, 1.48f, new UiRect(-1.5f, 1.18f, 3f, 0.3f), new UiRect(-3f, 1.1f, 6f, 0.38f));

        // the three buttons slide in from the sides
        var play = MenuUi.Button(null, "Play", "PLAY", RightStartX, 0.55f, 2.4f, 0.85f, MenuPalette.Go, controllerGo, nameof(MainMenuEfftecs.btnPlay), fontSize: 0.46f);
        scene.Add(play.GameObject);
        play.GameObject.AddComponent<ScaleBtnEffect>(); // pulses; held while a dialog is up
        var rate = MenuUi.Button(null, "RateUs", "RATE US", RightStartX, -0.5f, 2.4f, 0.7f, MenuPalette.Warm, controllerGo, nameof(MainMenuEfftecs.btnRateUs));
        scene.Add(rate.GameObject);
        var policy = MenuUi.Button(null, "Policy", "PRIVACY", LeftStartX, -1.55f, 2.4f, 0.7f, MenuPalette.Neutral, controllerGo, nameof(MainMenuEfftecs.PrivacyPolicy));
        scene.Add(policy.GameObject);

        var left = MenuUi.Root(scene, "LeftColumn");
        MenuUi.Button(left, "Vehicles", "VEHICLES", -2.42f, 0.55f, 2.4f, 0.85f, MenuPalette.Action, controllerGo, nameof(MainMenuEfftecs.btnVehicles), fontSize: 0.4f);
        MenuUi.Button(left, "MoreGames", "MORE GAMES", -2.42f, -0.5f, 2.4f, 0.7f, MenuPalette.Action, controllerGo, nameof(MainMenuEfftecs.btnFun))
            .GameObject.AddComponent<ButtonEffect>(); // sways

        // the cross-promotion icons (filled by the promotion service) and their switches
        var icons = MenuUi.Root(scene, "CanvasIcons");
        // the icons' own order (below the dialogs and panels) sorts them; a higher canvas order would lift them over all of those
        icons.AddComponent<Canvas>();
        MenuPromo.Build(scene, promo, MenuPromo.BuildPlacements(icons));
        var switches = MenuUi.Root(scene, "IconSwitches");
        MenuUi.Caption(switches, "IconsCaption", "Ad icons", 2.8f, -1.3f, 1.4f, 0.3f, 0.2f, 20);
        MenuUi.Button(switches, "IconsOn", "ON", 2.18f, -1.7f, 1.1f, 0.45f, MenuPalette.Neutral, controllerGo, nameof(MainMenuEfftecs.EnableMoreGames), fontSize: 0.24f);
        MenuUi.Button(switches, "IconsOff", "OFF", 3.42f, -1.7f, 1.1f, 0.45f, MenuPalette.Neutral, controllerGo, nameof(MainMenuEfftecs.DisableMoreGames), fontSize: 0.24f);
        // SEE ALL and the switches grow as one row from its bottom left, beside the last icon,
        // under RATE US and over the key bar
        var iconRow = new UiRect(0.77f, -2f, 3.25f, 0.85f);
        var iconRoom = new UiRect(0.74f, -2f, MenuUi.HalfWidth - 0.05f - 0.74f, 1.05f);
        MenuUi.GrowsFrom(switches, iconRow.XMin, iconRow.YMin, iconRow, iconRoom, ofChildren: true);
        MenuUi.GrowsFrom(scene.Find("PromoPanel")!.Find("MoreGamesButton")!, iconRow.XMin, iconRow.YMin, iconRow, iconRoom);

        // the settings and help screens, over everything of the menu, and their buttons on the title band
        var overlays = MenuUi.Root(scene, "Overlays");
        var settings = OverlayPanels.BuildSettings(overlays, 400);
        var help = OverlayPanels.BuildHelp(overlays, 400);
        var settingsButton = MenuUi.Button(top, "Settings", "SETTINGS", -3.55f, MenuUi.TopRowY, 1.5f, 0.46f, MenuPalette.Neutral, settings.GameObject, nameof(SettingsPanel.Open), order: 6, fontSize: 0.22f);
        MenuUi.TopRowGrows(settingsButton.GameObject, -3.55f, 1.5f, 0.46f, fromLeft: true);
        var helpButton = MenuUi.Button(top, "Help", "HELP", 3.55f, MenuUi.TopRowY, 1.5f, 0.46f, MenuPalette.Neutral, help.GameObject, nameof(HelpPanel.Open), order: 6, fontSize: 0.22f);
        MenuUi.TopRowGrows(helpButton.GameObject, 3.55f, 1.5f, 0.46f, fromLeft: false);

        var hints = MenuUi.Root(scene, "Hints");
        MenuUi.KeyHint(hints, "KeyHint", "Enter: play     Esc: exit", 3.6f, 0.2f, 5, roomTop: -2f);

        var accept = BuildPrivacy(scene, controllerGo);
        var (agree, noThanks) = BuildConsent(scene, controllerGo, menu);
        BuildExitDialog(scene, controllerGo, out var yes, out var no);

        AddShortcut(controllerGo, Key.Enter, play);
        // each dialog's answers are on the keys their labels name; the exit dialog, over
        // everything when it shows, has them first
        AddShortcut(controllerGo, Key.Y, yes, agree, accept);
        AddShortcut(controllerGo, Key.N, no, noThanks);
    }

    /// <summary>
    /// The music, the ads facade and the cross-promotion service, which the first scene brings and
    /// which stay for the whole run. The menu always brings them (a later copy removes itself); a
    /// run that starts on another screen brings them there when they are not there yet, so every
    /// screen finds them. Returns the cross-promotion service it made, if it made one.
    /// </summary>
    public static ServerIconAD? AddKeptObjects(Scene scene, bool always = false)
    {
        if (always || BgSoundController.Instance == null || BgSoundController.Instance.World != scene.World)
        {
            var bg = scene.CreateObject("BgSound");
            bg.Add(new AudioSource(GameSounds.Get("music"), 0.9f, loop: true) { IsMusic = true });
            var click = bg.CreateChild("ButtonClick").Add(new AudioSource(GameSounds.Get("click"), 0.8f) { IgnoreListenerPause = true });
            bg.Add(new BgSoundController { buttonClick = click });
        }
        if (KeyboardFocus.Of(scene.World) == null && scene.World.FindObjectOfType<KeyboardFocus>(true) == null)
            scene.CreateObject("KeyboardFocus").AddComponent<KeyboardFocus>();
        if (always || MobAdsNetwork.instance == null || MobAdsNetwork.instance.World != scene.World)
            scene.CreateObject("MobAdsNetwork").AddComponent<MobAdsNetwork>();
        AddScreenOptions(scene.World);
        if (!always && GameStatics.Of(scene.World).Promo != null) return null;
        var promo = scene.CreateObject("ServerIconAD");
        promo.AddComponent<Canvas>();
        return promo.AddComponent<ServerIconAD>();
    }

    /// <summary>The full-screen key, the frame-rate label, the second copy's notice and the line that
    /// says progress is not being saved, one set for the whole run, kept from the first scene that
    /// brings them.</summary>
    public static void AddScreenOptions(World world)
    {
        if (world.FindObjectOfType<FullScreenOption>(includeInactive: true) != null) return;
        var go = world.KeptScene.CreateObject("ScreenOptions");
        go.AddComponent<FullScreenOption>();
        go.AddComponent<FpsDisplay>();
        go.AddComponent<FpsSwitch>();
        go.AddComponent<SecondCopyNotice>();
        go.AddComponent<SaveProblemNotice>();
    }

    public static KeyShortcut AddShortcut(GameObject on, Key key, params SpriteButton[] buttons)
    {
        var k = on.AddComponent<KeyShortcut>();
        k.key = key;
        k.buttons = buttons;
        return k;
    }

    private static SpriteButton BuildPrivacy(Scene scene, GameObject controller)
    {
        var panel = MenuUi.Root(scene, "Privacy");
        panel.Transform.LocalScale = new Vector3(1, 0, 1);
        // the menu dimmed behind the panel, so that nothing of it stands beside the panel's text;
        // it takes no clicks (the more-games link works while the panel is open)
        MenuUi.Panel(panel, "Dim", 0, 0, MenuUi.DimWidth, MenuUi.DimHeight, MenuPalette.Wall, 95);
        MenuUi.Frame(panel, "Box", 0, 0, 4.2f, 3.9f, MenuPalette.Panel, 100);
        MenuUi.Text(panel, "Heading", "Privacy policy", 0, 1.5f, 4f, 0.5f, 0.38f, MenuPalette.Title, 110);
        MenuUi.Text(panel, "Body",
            "Cityline keeps your progress on this device.\nIt shows ads from our ad partners.\nRead how we handle your data on our\nprivacy page.",
            0, 0.45f, 4f, 1.4f, 0.2f, MenuPalette.Text, 110);
        var accept = MenuUi.Button(panel, "Accept", "ACCEPT (Y)", 0, -0.75f, 2.6f, 0.6f, MenuPalette.Go, controller, nameof(MainMenuEfftecs.Accept), order: 120);
        MenuUi.Button(panel, "VisitWebsite", "READ THE POLICY", 0, -1.5f, 2.6f, 0.5f, MenuPalette.Action, controller, nameof(MainMenuEfftecs.VisitWebsite), order: 120, fontSize: 0.24f);
        MenuUi.Grows(panel, 4.2f, 3.9f);
        return accept;
    }

    private static (SpriteButton Agree, SpriteButton NoThanks) BuildConsent(Scene scene, GameObject controller, MainMenuEfftecs menu)
    {
        var wall = MenuUi.Root(scene, "ConcentWall");
        MenuUi.Panel(wall, MenuUi.HalfWidth * 2 + 1, MenuUi.HalfHeight * 2 + 1, MenuPalette.Wall, 300, blocks: true);
        menu.ConcentWall = wall;

        var dialog = MenuUi.Root(scene, "Concent");
        MenuUi.Frame(dialog, "Box", 0, 0, 6.2f, 3.4f, MenuPalette.Panel, 310);
        MenuUi.Text(dialog, "Heading", "Ads that suit you?", 0, 1.2f, 6f, 0.5f, 0.4f, MenuPalette.Title, 320);
        MenuUi.Text(dialog, "Body",
            "Cityline is free because it shows ads.\nMay our ad partners use data about your device\nto show you ads that suit you better?\nYou can play either way.",
            0, 0.2f, 6f, 1.3f, 0.21f, MenuPalette.Text, 320);
        var agree = MenuUi.Button(dialog, "Agree", "YES, AGREE (Y)", -1.45f, -1.05f, 2.5f, 0.65f, MenuPalette.Go, controller, nameof(MainMenuEfftecs.Concent_Agree), order: 330, fontSize: 0.27f);
        var noThanks = MenuUi.Button(dialog, "NoThanks", "NO, THANKS (N)", 1.45f, -1.05f, 2.5f, 0.65f, MenuPalette.Neutral, controller, nameof(MainMenuEfftecs.Concent_NoThanks), order: 330, fontSize: 0.27f);
        MenuUi.Grows(dialog, 6.2f, 3.4f);
        menu.Concent = dialog;
        return (agree, noThanks);
    }

    private static void BuildExitDialog(Scene scene, GameObject controller, out SpriteButton yes, out SpriteButton no)
    {
        var dialog = MenuUi.Root(scene, "Dialog", 0, -15f);
        MenuUi.Panel(dialog, "Dim", 0, 0, MenuUi.DimWidth, MenuUi.DimHeight, MenuPalette.Wall, 400, blocks: true);
        MenuUi.Frame(dialog, "Box", 0, 0, 4.6f, 2.4f, MenuPalette.Panel, 410);
        MenuUi.Text(dialog, "Question", "Leave Cityline?", 0, 0.55f, 4.4f, 0.6f, 0.42f, MenuPalette.Text, 420);
        yes = MenuUi.Button(dialog, "Yes", "YES (Y)", -1.1f, -0.5f, 1.8f, 0.65f, MenuPalette.Danger, controller, nameof(MainMenuEfftecs.btnYes), order: 430, fontSize: 0.3f);
        no = MenuUi.Button(dialog, "No", "NO (N)", 1.1f, -0.5f, 1.8f, 0.65f, MenuPalette.Go, controller, nameof(MainMenuEfftecs.btnNo), order: 430, fontSize: 0.3f);
        MenuUi.Grows(dialog, 4.6f, 2.4f);
    }
}
