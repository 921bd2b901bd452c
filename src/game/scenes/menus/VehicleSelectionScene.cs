/*
 * Assembles the vehicle menu entirely in code, in one pass from Build. The 3D stage comes first,
 * then the interface is laid over it in its own roots. One object, "CarSelection", carries the
 * behaviours that the buttons call by method name, so a handler must live on a component of that
 * object. As each panel or button is made, its object is stored in the selection component, which
 * is how that component reaches the interface at run time. The vehicle tables are parallel arrays
 * read by the same zero-based index.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the scene "vehicleselection": the four vehicles ("Buses", one model each) on a turning
/// stand in a depot, the Back and Next arrows, the vehicle's name, the lock with the rewarded
/// unlock, the panels of the locked vehicles, the play and menu buttons and the no-ad notice.
/// </summary>
public static class VehicleSelectionScene
{
    public const string Name = "vehicleselection";

    /// <summary>The level that unlocks each vehicle.</summary>
    public static readonly int[] UnlockLevel = { 1, 4, 6, 8 };

    public static void Build(Scene scene)
    {
        MenuScene.AddKeptObjects(scene);
        BuildStage(scene);
        MenuUi.Camera(scene, overBackdrop: true);

        var controllerGo = scene.CreateObject("CarSelection");

        BackKeyRouter.AddTo(scene);
        var selection = controllerGo.AddComponent<CarSelection>();
        // Sits on the same object as the selection because the unlock button below targets that
        // object with a method name of this component.
        controllerGo.AddComponent<RewardedUnlock>().selection = selection;

        var top = MenuUi.Root(scene, "TopBar");
        MenuUi.TopBand(top, MenuUi.HalfWidth * 2 + 0.2f, 10);
        MenuUi.Title(top, "CHOOSE YOUR VEHICLE", 12, x: 0.4f);
        MenuUi.MenuButton(top, controllerGo, nameof(CarSelection.GotoMenu), 15);

        var info = MenuUi.Root(scene, "Info");
        MenuUi.Panel(info, "Band", -1.3f, -1.45f, 4.6f, 0.85f, new Color(0.08f, 0.12f, 0.18f, 0.8f), 10);
        var caption = controllerGo.AddComponent<VehicleCaption>();
        caption.selection = selection;
        caption.names = VehicleModels.Names;
        caption.title = MenuUi.Text(info, "VehicleName", "", -1.3f, -1.3f, 4.4f, 0.45f, 0.34f, MenuPalette.Text, 12);
        caption.status = MenuUi.Text(info, "VehicleStatus", "", -1.3f, -1.68f, 4.4f, 0.3f, 0.22f, MenuPalette.Go, 12);
        MenuUi.KeyHint(info, "Hint", "Left / Right: other vehicles     Enter: play     Esc: menu", 6.4f, 0.18f, 12, roomTop: -2f);
        // the caption grows from its foot, over the key bar, up to under the arrows and right to PLAY
        var captionArea = new UiRect(-3.6f, -1.875f, 4.6f, 0.85f);
        // Both rectangles are left, bottom, width, height. The area is the band's own box: -1.3 -
        // 2.3 = -3.6 and -1.45 - 0.425 = -1.875. The room ends at x = 1.9, just short of PLAY's
        // left edge at 1.95, and at y = -0.58, just under the arrows' feet at -0.5. Moving the
        // band, the arrows or PLAY means working these out again.
        var captionRoom = new UiRect(-MenuUi.HalfWidth + 0.1f, -2f, MenuUi.HalfWidth - 0.1f + 1.9f, 1.42f);
        foreach (var part in new[] { info.Find("Band")!, caption.title.GameObject, caption.status.GameObject })
            MenuUi.GrowsFrom(part, -1.3f, -2f, captionArea, captionRoom);

        var arrows = MenuUi.Root(scene, "Arrows");
        var back = MenuUi.Button(arrows, "Back", "<", -4.0f, 0.1f, 0.7f, 1.2f, MenuPalette.Action, controllerGo, nameof(CarSelection.BackButton), order: 30, fontSize: 0.55f);
        var next = MenuUi.Button(arrows, "Next", ">", 1.4f, 0.1f, 0.7f, 1.2f, MenuPalette.Action, controllerGo, nameof(CarSelection.NextButton), order: 30, fontSize: 0.55f);

        // The count must not exceed the lengths of UnlockLevel, VehicleModels.Names or specs, or
        // the indexing throws. For i = 2 the panel is "Spec3" and reads level 6 and "Taxi".
        for (int i = 0; i < CarSelection.VehicleCount; i++)
        {
            var root = MenuUi.Root(scene, "Spec" + (i + 1));
            var panel = MenuUi.Frame(root, "Box", 3.05f, 0.55f, 2.55f, 2.0f, MenuPalette.Panel, 20);
            MenuUi.Text(panel, "Heading", "LOCKED", 0, 0.7f, 2.4f, 0.4f, 0.32f, MenuPalette.Danger, 25);
            MenuUi.Text(panel, "Body", $"Reach level {UnlockLevel[i]}\nto drive the\n{VehicleModels.Names[i]}.", 0, -0.15f, 2.4f, 1.1f, 0.22f, MenuPalette.Text, 25);
            root.SetActive(false);
            selection.specs[i] = root;
        }

        var lockGo = MenuUi.Root(scene, "Lock");
        // Spans x from -3.6 to 1.0, which fits between the arrows, and its order 18 keeps it under
        // the padlock at 21.
        MenuUi.Panel(lockGo, "Shade", -1.3f, 0.15f, 4.6f, 2.6f, new Color(0.05f, 0.06f, 0.08f, 0.45f), 18);
        MenuUi.Padlock(lockGo, "Padlock", -1.3f, 0.3f, 1.2f, 21);
        // on a dark chip: the depot's floor behind it is light
        var watch = MenuUi.Caption(lockGo, "WatchText", "or watch an ad\nto drive it now", 3.05f, -0.72f, 2.3f, 0.55f, 0.2f, 25);
        var unlock = MenuUi.Button(lockGo, "Unlock", "WATCH AD", 3.05f, -1.35f, 2.2f, 0.6f, MenuPalette.Warm, controllerGo, nameof(RewardedUnlock.WatchAd), order: 30, fontSize: 0.3f);
        selection.lock2 = lockGo;
        selection.unlockBtn = unlock.GameObject;
        selection.watchText = watch.GameObject;

        // Shares its column with the unlock button and overlaps it in height (-1.925 to -1.175
        // against -1.65 to -1.05), at the same order 30.
        var play = MenuUi.Button(MenuUi.Root(scene, "PlayArea"), "Play", "PLAY", 3.05f, -1.55f, 2.2f, 0.75f, MenuPalette.Go, controllerGo, nameof(CarSelection.PlayButton), order: 30, fontSize: 0.42f);
        selection.playBtn = play.GameObject;

        var notice = MenuUi.Root(scene, "NoAd");
        MenuUi.Frame(notice, "Box", 0, 0.2f, 4.6f, 1.3f, MenuPalette.Panel, 200, blocks: false);
        MenuUi.Text(notice, "Text", "No ad is ready right now.\nPlease try again in a moment.", 0, 0.2f, 4.4f, 1f, 0.26f, MenuPalette.Text, 210);
        notice.SetActive(false);
        selection.adimage = notice;

        // The shortcuts take the finished buttons, so they come after those are built.
        MenuScene.AddShortcut(controllerGo, Key.LeftArrow, back);
        MenuScene.AddShortcut(controllerGo, Key.RightArrow, next);
        MenuScene.AddShortcut(controllerGo, Key.Enter, play);
    }

    /// <summary>The depot: a floor, a turning stand with the four models on it, a light and a camera.</summary>
    private static void BuildStage(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.SkyColor = Color.FromHex("#2c3e55");
        settings.AmbientLight = new Color(0.45f, 0.47f, 0.52f);

        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(-2.4f, 2.6f, -6.2f);
        camGo.Transform.LookAt(new Vector3(1.2f, 0.55f, 0));
        // The menu layer's bit is cleared from the mask so that this camera leaves the interface
        // to the menu camera. SkyColor is nullable, so it has to be set above before Value is
        // read.
        camGo.Add(new Camera { FieldOfView = 45f, Depth = 0, CullingMask = Layers.Everything & ~(1 << MenuUi.Layer), Background = settings.SkyColor.Value });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Position = new Vector3(-4, 8, -6);
        sun.Transform.LookAt(Vector3.Zero);
        sun.Add(new Light { Intensity = 1.05f, Ambient = new Color(0.35f, 0.36f, 0.4f) });

        var floor = new MeshData("depot floor");
        // The floor's top lies at y = 0 (-0.15 + 0.15), and the stripes rise 0.01 above it so the
        // surfaces don't flicker against each other.
        MeshKit.Box(floor, new Vector3(0, -0.15f, 4f), new Vector3(30f, 0.3f, 30f), Color.FromHex("#7d7f84"));
        for (int i = -6; i <= 6; i++) MeshKit.Box(floor, new Vector3(i * 2.2f, 0.005f, 4f), new Vector3(0.08f, 0.01f, 30f), Color.FromHex("#d8c040"));
        MeshKit.Box(floor, new Vector3(0, 3f, 12f), new Vector3(30f, 6f, 0.3f), Color.FromHex("#9c8f7d"));
        for (int i = -3; i <= 3; i++) MeshKit.Box(floor, new Vector3(i * 4f, 2.3f, 11.8f), new Vector3(3f, 3.6f, 0.1f), CityPalette.Glass);
        scene.CreateObject("Depot").Add(new MeshRenderer(floor));

        var stand = new MeshData("stand");
        MeshKit.Cylinder(stand, new Vector3(0, 0.05f, 0), 2.45f, 0.1f, CityPalette.TurntableRing);
        // Its top is at 0.08 + 0.05 = 0.13, the height at which the models are placed below;
        // change the two together.
        MeshKit.Cylinder(stand, new Vector3(0, 0.08f, 0), 2.3f, 0.1f, CityPalette.Turntable);
        scene.CreateObject("Stand").Add(new MeshRenderer(stand));

        var buses = scene.CreateObject("Buses");
        buses.Transform.Position = new Vector3(0, 0.13f, 0);
        buses.Transform.LocalEulerAngles = new Vector3(0, -30f, 0);
        buses.Transform.LocalScale = new Vector3(1.6f);
        // Vehicle numbers start at 1 here, while the arrays start at 0. Add clamps its number, so
        // a count above four would repeat the fire engine instead of failing.
        for (int v = 1; v <= CarSelection.VehicleCount; v++) VehicleModels.Add(buses, v);
        scene.CreateObject("StandSpin").AddComponent<StandSpin>().target = buses;
    }
}
