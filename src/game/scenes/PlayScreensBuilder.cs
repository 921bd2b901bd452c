using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD camera's screens: level complete, game complete, game over, out of fuel, the rating
/// prompt, the pause screen, the time-out screen with its extra-time button, the loading indicator,
/// the full-screen fade image and the parking bar. Each screen waits where the outcome that brings
/// it in expects it: scaled to 0 for the ones that are scaled in, at local y 10 for the ones that
/// slide in. Each button is bound here, once, to the play controller or to the HUD camera; the
/// HUD camera also gets its keys.
/// Laid out for an orthographic HUD camera of size 3 and scaled to the camera's size.
/// </summary>
public static class PlayScreensBuilder
{
    public const string HudCameraName = "ui2dCamera";
    public const float DesignSize = 3f;
    public const float SlideAwayY = 10f;

    private const int ScreenOrder = 100;

    // the screens cover the driving controls (their canvas sorts at 10), the fade and the loading
    // indicator cover everything
    private const int ScreenCanvasOrder = 20;
    private const int OverlayCanvasOrder = 30;
    private const int PromptOrder = 200;

    public static void Build(PlaySceneRefs refs)
    {
        var scene = refs.Scene;
        var hud = scene.Find(HudCameraName) ?? MakeHudCamera(scene);
        var camera = hud.GetComponent<Camera>();
        int hudLayer = GameLayers.Hud;
        int layer = camera == null || camera.ShowsLayer(hudLayer) ? hudLayer : hud.Layer;
        float k = camera is { Orthographic: true } && camera.OrthographicSize > 0 ? camera.OrthographicSize / DesignSize : 1f;

        var hudBehaviour = hud.GetComponent<ui2dcam>() ?? hud.AddComponent<ui2dcam>();
        refs.Play ??= PlayWorldBuilder.NewController();
        var art = ScreenArt.MakeCollection();
        var b = new Builder(hud, layer, k, art, refs.Play.GameObject);
        var world = scene.World;

        var complete = b.Screen(play.LevelCompleteScreen, ScreenOrder, parkedAway: false,
            "LEVEL COMPLETE", "Well driven! The next level is waiting.");
        b.Row(complete, ScreenOrder, ("Menu", nameof(play.goto_menu), ScreenArt.QuietFrame),
            ("Replay", nameof(play.replay_game), ScreenArt.ButtonFrame), ("Next", nameof(play.next_level), ScreenArt.GoFrame));
        b.Results(complete, ScreenOrder);

        var gameComplete = b.Screen(play.GameCompleteScreen, ScreenOrder, parkedAway: false,
            "ALL LEVELS COMPLETE", "You have driven every route in the city.");
        b.Row(gameComplete, ScreenOrder, ("Menu", nameof(play.goto_menu), ScreenArt.QuietFrame),
            ("Replay", nameof(play.replay_game), ScreenArt.ButtonFrame), ("Levels", nameof(play.next_level), ScreenArt.GoFrame));
        b.Results(gameComplete, ScreenOrder);

        var gameOver = b.Screen(play.GameOverScreen, ScreenOrder, parkedAway: false,
            "GAME OVER", "That did not end well. Try the route again.");
        b.Row(gameOver, ScreenOrder, ("Menu", nameof(play.goto_menu), ScreenArt.QuietFrame),
            ("Replay", nameof(play.replay_game), ScreenArt.GoFrame));

        var fuel = b.Screen(play.OutOfFuelScreen, ScreenOrder, parkedAway: true,
            "OUT OF FUEL", "The tank is empty. Fill up before the next run.");
        b.Row(fuel, ScreenOrder, ("Menu", nameof(play.goto_menu), ScreenArt.QuietFrame),
            ("Replay", nameof(play.replay_game), ScreenArt.GoFrame));

        var timeOut = b.Screen(ui2dcam.TimeOutScreen, ScreenOrder, parkedAway: false,
            "TIME'S UP", "Take 60 more seconds to finish the route?");
        b.HudButton(timeOut, "ExtraTime", "+60 s", new Vector3(-2.3f, -1.3f, 0), ScreenArt.GoFrame, ScreenOrder, nameof(ui2dcam.Assign10Seconds));
        b.PlayButton(timeOut, "Menu", "Menu", new Vector3(0f, -1.3f, 0), ScreenArt.QuietFrame, ScreenOrder, nameof(play.goto_menu));
        b.PlayButton(timeOut, "Replay", "Replay", new Vector3(2.3f, -1.3f, 0), ScreenArt.ButtonFrame, ScreenOrder, nameof(play.replay_game));

        var pauseScreen = BuildPauseScreen(b, world);

        var rate = b.Screen(play.RateUsScreen, PromptOrder, parkedAway: true,
            "ENJOYING CITYLINE?", "A rating in the store helps us a lot.");
        b.Row(rate, PromptOrder, ("No thanks", nameof(play.NoThanks), ScreenArt.QuietFrame),
            ("Rate us", nameof(play.RateUs), ScreenArt.GoFrame));

        refs.Loading = BuildLoading(b);
        refs.FadeImage = BuildFade(b);
        BuildParkingBar(b, refs);
        AddKeys(hud, pauseScreen, rate, new[] { complete, gameComplete, gameOver, fuel, timeOut });
    }

    /// <summary>
    /// The desktop's keys for the HUD's buttons, each pressing its button only when a click could
    /// reach it: P and Esc (the back key) press the pause screen's Resume while the pause screen is
    /// up and the pause button otherwise, so that one press pauses and the next resumes (never
    /// during the opening stop, at a stop or on a full parking bay, where the button is out of
    /// reach); on an outcome screen Esc presses its Menu button, and on the rating prompt over it its
    /// "No thanks". H presses the horn button. The
    /// play controller answers the back key itself, so the cross-promotion service's scene switch
    /// leaves this scene alone.
    /// </summary>
    private static void AddKeys(GameObject hud, GameObject pauseScreen, GameObject ratePrompt, GameObject[] outcomeScreens)
    {
        var pauseButton = hud.Find("pause_button")?.GetComponent<SpriteButton>();
        var resume = pauseScreen.RequireChild("Resume").Require<SpriteButton>();
        var toggle = pauseButton != null ? new[] { resume, pauseButton } : new[] { resume };
        var menuButtons = Array.ConvertAll(outcomeScreens, screen => screen.RequireChild("Menu").Require<SpriteButton>());
        MenuScene.AddShortcut(hud, Key.P, toggle);
        // the rating prompt, over an outcome screen when it shows, is the top-most: Esc is its "No thanks"
        var noThanks = ratePrompt.RequireChild("Nothanks").Require<SpriteButton>();
        MenuScene.AddShortcut(hud, Key.Escape, [noThanks, .. toggle, .. menuButtons]);
        if (hud.Find("pause_button/HornBt1")?.GetComponent<SpriteButton>() is { } horn)
            hud.Add(new HornKey { hud = hud.Require<ui2dcam>(), hornButton = horn });
    }

    private static GameObject BuildPauseScreen(Builder b, World world)
    {
        var pause = b.Screen(play.PauseScreen, ScreenOrder, parkedAway: false, "PAUSED", null);
        bool wheel = world == null || VehicleSettings.Of(world).SteeringScheme == SteeringScheme.Wheel;
        bool sound = world == null || world.Audio.Volume > 0f;
        b.Switch(pause, "SteeringBt", "Wheel", new Vector3(-2.7f, 0.35f, 0), wheel ? "Steer" : "SteerDull", nameof(ui2dcam.SteeringOn));
        b.Switch(pause, "RightLeftBt", "Buttons", new Vector3(-0.9f, 0.35f, 0), wheel ? "LRDull" : "LR", nameof(ui2dcam.RightLeftOn));
        b.Switch(pause, "SoundOnOff", "Sound", new Vector3(0.9f, 0.35f, 0), sound ? "SoundOn" : "SoundOff", nameof(ui2dcam.SoundOnOff));
        b.Switch(pause, "RespawnBt", "Upright", new Vector3(2.7f, 0.35f, 0), ScreenArt.ButtonFrame, nameof(ui2dcam.Respawn));
        b.Caption(pause, "Steering", new Vector3(-1.8f, -0.35f, 0), ScreenOrder);
        // under Upright, what it does, and once pressed, what it did
        var upright = b.Text(pause, "UprightNote", ui2dcam.UprightHint, new Vector3(2.7f, -0.35f, 0), new Vector2(1.9f, 0.4f), 0.2f, ScreenOrder + 2, ScreenArt.TextColor);
        b.Hud.Require<ui2dcam>().uprightNote = upright;
        var (settings, help) = OverlayPanels.BuildOnHud(b.Hud, b.Layer, b.K, OverlayCanvasOrder - 1);
        b.Opener(pause, "Settings", "Settings", new Vector3(-2.85f, 1.55f, 0), settings.GameObject, nameof(SettingsPanel.Open));
        b.Opener(pause, "Help", "Help", new Vector3(2.85f, 1.55f, 0), help.GameObject, nameof(HelpPanel.Open));
        b.Row(pause, ScreenOrder, ("Menu", nameof(play.goto_menu), ScreenArt.QuietFrame),
            ("Replay", nameof(play.replay_game), ScreenArt.ButtonFrame), ("Resume", nameof(play.resume_game), ScreenArt.GoFrame));
        return pause;
    }

    private static GameObject BuildLoading(Builder b)
    {
        var loading = b.Node(b.Hud, "Loading", Vector3.Zero);
        loading.Add(new Canvas { SortingOrder = OverlayCanvasOrder });
        var shade = b.Node(loading, "Shade", Vector3.Zero);
        shade.Add(new Image { Size = new Vector2(40f, 24f) * b.K, Color = new Color(0.02f, 0.03f, 0.06f, 0.9f), SortingOrder = 900 });
        b.Text(loading, "Text", "Loading", new Vector3(-0.3f, 0f, 0), new Vector2(6f, 1f), 0.6f, 901, ScreenArt.TitleColor);
        LoadingDots.Build(loading, new Vector3(0.95f, -0.14f, 0) * b.K, 0.12f * b.K, ScreenArt.TitleColor, 901);
        loading.SetActive(false);
        return loading;
    }

    private static GameObject BuildFade(Builder b)
    {
        var fade = b.Node(b.Hud, "FadeImage", Vector3.Zero);
        fade.Add(new Canvas { SortingOrder = OverlayCanvasOrder });
        fade.Add(new Image { Size = new Vector2(40f, 24f) * b.K, Color = play.FadeColour, SortingOrder = 1000 });
        fade.SetActive(false);
        return fade;
    }

    /// <summary>The parking bar, in the HUD's hint place when the HUD has one (the bar then stands
    /// there instead of a hint), otherwise across the top middle of the screen.</summary>
    private static void BuildParkingBar(Builder b, PlaySceneRefs refs)
    {
        var place = b.Hud.Find(PlayHudBuilder.HintPlaceName);
        var at = place != null ? place.Transform.LocalPosition / b.K : new Vector3(0f, 2.45f, 0f);
        var bar = b.Node(b.Hud, "bar", new Vector3(at.X, at.Y - 0.15f, 0));
        ScreenArt.Sprite(bar, b.Art, ScreenArt.BarFrame, new Vector2(3.3f, 0.42f) * b.K, 60);
        var fill = b.Node(bar, "filling", Vector3.Zero);
        var clip = fill.Add(new ClippedSprite { Collection = b.Art, Size = new Vector2(3.1f, 0.26f) * b.K, SortingOrder = 61 });
        clip.SpriteId = b.Art.GetSpriteIdByName(ScreenArt.BarFillFrame);
        clip.ClipRect = new UiRect(0f, 0f, 0f, 1f);
        // the label on a dark chip of its own, so that it reads over the sky and bright walls
        var chip = b.Node(bar, "LabelChip", new Vector3(0f, 0.38f, 0));
        chip.Add(new Image { Size = new Vector2(3.3f, 0.34f) * b.K, Color = new Color(0.07f, 0.09f, 0.13f, 0.82f), SortingOrder = 61 });
        b.Text(bar, "Label", "PARKING - HOLD STILL", new Vector3(0f, 0.38f, 0), new Vector2(4f, 0.36f), 0.26f, 62, ScreenArt.TextColor);
        bar.SetActive(false);
        var hints = place?.GetComponent<HintPlace>();
        if (hints != null)
        {
            hints.parkingBar = bar;
            PlayHudBuilder.Grows([bar], PlayHudBuilder.HintAnchor, PlayHudBuilder.HintArea, PlayHudBuilder.HintRoom, PlayHudBuilder.HudFlow.Hints, new Vector2(0.5f, 1f)); // in the hints' place, at its scale
        }
        refs.ParkingBar = bar;
        refs.ParkingBarFill = fill;
    }

    /// <summary>A HUD camera for a scene that brings none (the play world normally does).</summary>
    private static GameObject MakeHudCamera(Scene scene)
    {
        var hud = scene.CreateObject(HudCameraName);
        int layer = GameLayers.Hud;
        hud.Layer = layer;
        hud.Transform.Position = new Vector3(0f, -500f, 0f);
        hud.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = DesignSize,
            CullingMask = 1 << layer,
            Depth = 10,
            ClearsBackground = false,
        });
        hud.AddComponent<ui2dcam>();
        return hud;
    }

    /// <summary>Places the screens' pieces in the camera's units.</summary>
    private sealed class Builder
    {
        private readonly int layer;
        private readonly GameObject controller;

        public Builder(GameObject hud, int layer, float k, SpriteCollection art, GameObject controller)
        {
            Hud = hud;
            this.layer = layer;
            K = k;
            Art = art;
            this.controller = controller;
        }

        public GameObject Hud { get; }

        public int Layer => layer;

        public float K { get; }

        public SpriteCollection Art { get; }

        public GameObject Node(GameObject parent, string name, Vector3 designPosition) =>
            ScreenArt.Node(parent, name, designPosition * K, layer);

        public TextMesh Text(GameObject parent, string name, string text, Vector3 at, Vector2 box, float fontSize, int order, Color color) =>
            ScreenArt.Text(parent, name, text, at * K, box * K, fontSize * K, order, layer, color);

        /// <summary>A screen: a shade over the game, a panel, a title and a line of text; parked
        /// by scale 0 or at local y <see cref="SlideAwayY"/>.</summary>
        public GameObject Screen(string name, int order, bool parkedAway, string title, string? message)
        {
            var screen = ScreenArt.Node(Hud, name, new Vector3(0f, 0f, 1f), layer);
            screen.Add(new Canvas { SortingOrder = ScreenCanvasOrder });
            var shade = Node(screen, "Shade", Vector3.Zero);
            // taller than the view at the smallest UI scale, and short enough that a screen parked
            // at local y 10 leaves the view clear
            ScreenArt.Sprite(shade, Art, ScreenArt.ShadeFrame, new Vector2(40f, 9.4f) * K, order);
            var panel = Node(screen, "Panel", Vector3.Zero);
            ScreenArt.Sprite(panel, Art, ScreenArt.PanelFrame, new Vector2(7.6f, 4.6f) * K, order + 1);
            Text(screen, "Title", title, new Vector3(0f, 1.55f, 0), new Vector2(7f, 0.8f), 0.55f, order + 2, ScreenArt.TitleColor);
            if (message != null)
                Text(screen, "Message", message, new Vector3(0f, 0.55f, 0), new Vector2(7f, 0.6f), 0.3f, order + 2, ScreenArt.TextColor);
            if (parkedAway) screen.Transform.LocalPosition = new Vector3(0f, SlideAwayY * K, 1f);
            else screen.Transform.LocalScale = Vector3.Zero;
            // the screen's pieces grow from its middle at the UI scale, as far as the panel stays in
            // the view under the banner strip (the screen itself slides or pops in as before)
            UiScaleGroup.On(screen, Vector2.Zero, UiRect.FromCenter(Vector2.Zero, new Vector2(7.6f, 4.6f) * K), Room(K), ofChildren: true, slides: true);
            return screen;
        }

        /// <summary>The HUD's view, less the banner strip at its top and a margin all round, in the camera's units.</summary>
        public static UiRect Room(float k)
        {
            float halfWidth = DesignSize * 16f / 9f, banner = DesignSize * 2f * MenuUi.BannerStrip / (MenuUi.HalfHeight * 2f), margin = 0.12f;
            return new UiRect((-halfWidth + margin) * k, (-DesignSize + margin) * k, (halfWidth - margin) * 2f * k, (DesignSize * 2f - banner - margin * 2f) * k);
        }

        /// <summary>A row of the controller's buttons along the bottom of a screen.</summary>
        public void Row(GameObject screen, int order, params (string Label, string Method, string Frame)[] buttons)
        {
            float gap = 2.3f;
            float x = -(buttons.Length - 1) * gap / 2f;
            foreach (var (label, method, frame) in buttons)
            {
                PlayButton(screen, label.Replace(" ", ""), label, new Vector3(x, -1.3f, 0), frame, order, method);
                x += gap;
            }
        }

        public void PlayButton(GameObject screen, string name, string label, Vector3 at, string frame, int order, string method)
        {
            var button = ScreenArt.Button(screen, Art, name, label, at * K, new Vector2(2f, 0.75f) * K, frame, order + 3, layer);
            button.Configure(controller, method);
        }

        /// <summary>A small button at the top of a screen that opens a panel.</summary>
        public void Opener(GameObject screen, string name, string label, Vector3 at, GameObject panel, string method)
        {
            var button = ScreenArt.Button(screen, Art, name, label, at * K, new Vector2(1.5f, 0.55f) * K, ScreenArt.QuietFrame, ScreenOrder + 3, layer);
            button.Configure(panel, method);
        }

        public void HudButton(GameObject screen, string name, string label, Vector3 at, string frame, int order, string method)
        {
            var button = ScreenArt.Button(screen, Art, name, label, at * K, new Vector2(2f, 0.75f) * K, frame, order + 3, layer);
            button.Configure(Hud, method);
        }

        /// <summary>A switch of the pause screen: a sprite with named frames, bound to the HUD camera.</summary>
        public void Switch(GameObject screen, string name, string label, Vector3 at, string frame, string method)
        {
            var button = ScreenArt.Button(screen, Art, name, label, at * K, new Vector2(1.6f, 0.8f) * K, frame, ScreenOrder + 3, layer);
            button.Configure(Hud, method);
        }

        /// <summary>The results of a completion screen: stars under the title, the times, the
        /// rings and the best below the message, the run's splits beside them and a button that saves
        /// the run's ghost to a file.</summary>
        public void Results(GameObject screen, int order)
        {
            var view = screen.AddComponent<LevelResultsView>();
            view.Stars = StarPicture.Row((name, at) => Node(screen, name, at), new Vector3(0f, 1.0f, 0f) * K, 0.5f * K, order + 2);
            // the times, the rings and the best on the left half, the splits on the right
            view.Times = Text(screen, "Times", "", new Vector3(-1.85f, -0.05f, 0), new Vector2(3.5f, 0.62f), 0.25f, order + 2, ScreenArt.TextColor);
            view.Rings = Text(screen, "Rings", "", new Vector3(-1.85f, -0.5f, 0), new Vector2(3.5f, 0.32f), 0.24f, order + 2, ScreenArt.TextColor);
            view.Best = Text(screen, "Best", "", new Vector3(-1.85f, -0.82f, 0), new Vector2(3.5f, 0.3f), 0.19f, order + 2, ScreenArt.TitleColor);
            view.Splits = Text(screen, "Splits", "", new Vector3(1.75f, -0.35f, 0), new Vector2(4.0f, 1.05f), 0.16f, order + 2, ScreenArt.TextColor);
            view.Splits.Alignment = TextAlignment.UpperLeft;
            view.Saved = screen.Find("Message")?.GetComponent<TextMesh>();
            var save = ScreenArt.Button(screen, Art, "SaveGhost", "Save ghost", new Vector3(0f, -1.98f, 0) * K, new Vector2(1.8f, 0.42f) * K, ScreenArt.QuietFrame, order + 3, layer);
            save.Configure(screen, nameof(LevelResultsView.SaveGhost));
        }

        public void Caption(GameObject screen, string text, Vector3 at, int order) =>
            Text(screen, "Caption", text, at, new Vector2(3.4f, 0.4f), 0.26f, order + 2, ScreenArt.TextColor);
    }
}
