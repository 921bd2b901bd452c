using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD of the play scene, under the orthographic HUD camera "ui2dCamera" (size 3, so the
/// screen spans y −3 to 3 and x about −5.3 to 5.3 at 16:9); everything is on the HUD layer, which
/// only that camera draws:
/// <code>
/// ui2dCamera (Camera, ui2dcam)
///   timer (panel; "Timer" text)          pause_button (panel with its SpriteButton; hint images
///   SpeedText (+ its panel and unit)      StopIndication, LeftIndication, RightIndication,
///   DRVCanvas (throttle, wheel, buttons)  WheelIndication (off); ChangeControllesButton; HornBt1)
///   SwipeTutorial, Tutorial (off)
/// </code>
/// "timer" and "pause_button" start parked at local y 15 (hidden); shown, they stand at 1.9.
/// The sound objects ("DoorSound" ... "HornSound") stand under "Sounds".
/// </summary>
internal static class PlayHudBuilder
{
    public const float ShownY = 1.9f;
    public const float HiddenY = 15f;
    private const float Z = 5f;

    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color PanelEdge = new(0.95f, 0.76f, 0.2f);
    private static readonly Color Hint = new(0.1f, 0.35f, 0.7f, 0.9f);

    public static void Build(PlaySceneRefs refs)
    {
        int layer = refs.HudLayer;
        var hud = refs.Scene.CreateObject("ui2dCamera");
        hud.Layer = layer;
        hud.Transform.Position = new Vector3(0, 0, -500f);
        var camera = hud.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 3f,
            Depth = 10f,
            ClearsBackground = false,
            CullingMask = 1 << layer,
            NearClip = 0.1f,
            FarClip = 50f,
        });
        var script = hud.Add(new ui2dcam());

        // the level timer, top centre
        var timer = Obj("timer", hud, new Vector3(0, HiddenY, Z), layer);
        timer.Add(new Image { Size = new Vector2(1.9f, 0.62f), Color = Panel });
        var edge = Obj("Edge", timer, new Vector3(0, -0.33f, 0), layer);
        edge.Add(new Image { Size = new Vector2(1.9f, 0.05f), Color = PanelEdge, SortingOrder = 1 });
        var timerText = Obj("Timer", timer, new Vector3(0.12f, 0, 0), layer).Add(new TextMesh
        {
            Text = "00:00",
            FontSize = 0.44f,
            Size = new Vector2(1.5f, 0.55f),
            Color = Color.White,
            SortingOrder = 2,
        });
        Obj("Clock", timer, new Vector3(-0.68f, 0, 0), layer).Add(new Image { Size = new Vector2(0.3f, 0.3f), Color = PanelEdge, SortingOrder = 2 });

        // the pause button, top left, with the hints and the HUD buttons that ride with it
        var pause = Obj("pause_button", hud, new Vector3(-4.65f, HiddenY, Z), layer);
        pause.Add(new Image { Size = new Vector2(0.7f, 0.7f), Color = Panel });
        pause.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.pause_game));
        foreach (float x in new[] { -0.1f, 0.1f })
            Obj("Bar", pause, new Vector3(x, 0, 0), layer).Add(new Image { Size = new Vector2(0.1f, 0.36f), Color = Color.White, SortingOrder = 1 });

        // hints sit in the middle of the screen (the panel stands at x −4.65, y 1.9 when shown)
        var toCentre = new Vector3(4.65f, -ShownY, 0);
        HintImage(pause, "StopIndication", toCentre + new Vector3(0, 0.9f, 0), "STOP AHEAD: ease off the throttle", layer);
        HintImage(pause, "LeftIndication", toCentre + new Vector3(-1.8f, 0.2f, 0), "<<  TURN LEFT", layer);
        HintImage(pause, "RightIndication", toCentre + new Vector3(1.8f, 0.2f, 0), "TURN RIGHT  >>", layer);
        HintImage(pause, "WheelIndication", toCentre + new Vector3(-3.9f, 0.15f, 0), "Turn the wheel", layer);

        var change = Obj("ChangeControllesButton", pause, new Vector3(0.85f, 0, 0), layer);
        var frames = SteeringFrames();
        bool buttonsScheme = VehicleSettings.Of(refs.Scene.World).SteeringScheme == SteeringScheme.Buttons;
        var changeSprite = change.Add(new FramedSprite { Collection = frames, Size = new Vector2(0.7f, 0.7f) });
        changeSprite.SetFrame(buttonsScheme ? "SteerBt" : "RightLeftBt");
        change.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.ChangeControlles));
        Obj("Label", change, new Vector3(0, 0, 0), layer).Add(new TextMesh { Text = "SWAP", FontSize = 0.22f, Size = new Vector2(0.7f, 0.3f), SortingOrder = 3 });

        var horn = Obj("HornBt1", pause, new Vector3(1.7f, 0, 0), layer);
        horn.Add(new Image { Size = new Vector2(0.7f, 0.7f), Color = new Color(0.85f, 0.45f, 0.15f, 0.92f) });
        horn.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.Horn));
        Obj("Label", horn, Vector3.Zero, layer).Add(new TextMesh { Text = "HORN", FontSize = 0.18f, Size = new Vector2(0.7f, 0.3f), SortingOrder = 3 });
        horn.SetActive(buttonsScheme);

        // the driving controls
        var controls = VehicleControls.Create(refs.Scene, hud, camera, layer, DriverControls.Names);
        controls.GameObject.Transform.LocalPosition = new Vector3(0, 0, Z);
        var throttle = controls.Throttle!; // Create always makes the throttle
        throttle.MinValue = 0f;
        throttle.MaxValue = 1f;
        throttle.FillColor = new Color(0.25f, 0.8f, 0.35f);
        throttle.HandleColor = PanelEdge;
        // a dark chip behind the label, so that it reads over bright buildings and sky
        var throttleLabel = Obj("ThrottleLabel", throttle.GameObject, new Vector3(0, 1.45f, 0), layer);
        throttleLabel.Add(new Image { Size = new Vector2(1.05f, 0.3f), Color = Panel, SortingOrder = 2 });
        throttleLabel.Add(new TextMesh { Text = "THROTTLE", FontSize = 0.18f, Size = new Vector2(1.2f, 0.3f), SortingOrder = 3 });

        // the speed readout, left of the throttle
        var speedPanel = Obj("SpeedPanel", hud, new Vector3(3.35f, -2.35f, Z), layer);
        speedPanel.Add(new Image { Size = new Vector2(1.15f, 0.85f), Color = Panel });
        Obj("Unit", speedPanel, new Vector3(0, -0.28f, 0), layer)
            .Add(new TextMesh { Text = "km/h", FontSize = 0.18f, Size = new Vector2(1f, 0.25f), Color = new Color(0.8f, 0.85f, 0.9f), SortingOrder = 2 });
        var speedText = Obj("SpeedText", hud, new Vector3(3.35f, -2.22f, Z), layer).Add(new TextMesh
        {
            Text = "0",
            FontSize = 0.46f,
            Size = new Vector2(1.1f, 0.5f),
            Color = Color.White,
            SortingOrder = 2,
        });

        // the tutorials (the loading cover comes with the screens, above them): the swipe hint swings
        // across the middle and both hide themselves after 6 s
        var swipe = Obj("SwipeTutorial", hud, new Vector3(0, -0.6f, Z), layer);
        swipe.Add(new Image { Size = new Vector2(3.6f, 0.6f), Color = Hint });
        Obj("Text", swipe, Vector3.Zero, layer).Add(new TextMesh { Text = "<<  drag sideways to look round  >>", FontSize = 0.22f, Size = new Vector2(3.5f, 0.5f), SortingOrder = 2 });
        swipe.AddComponent<SwipeTutorial>();
        swipe.SetActive(false);
        var tutorial = Obj("Tutorial", hud, new Vector3(0, 1.05f, Z), layer);
        tutorial.Add(new Image { Size = new Vector2(5.4f, 0.6f), Color = Hint });
        Obj("Text", tutorial, Vector3.Zero, layer).Add(new TextMesh { Text = "Throttle up (W), then stop at the green gate", FontSize = 0.2f, Size = new Vector2(5.3f, 0.5f), SortingOrder = 2 });
        tutorial.AddComponent<TutorialFalse>();
        tutorial.SetActive(false);

        // sounds
        var sounds = refs.Scene.CreateObject("Sounds");
        refs.DoorSound = Sound(sounds, "DoorSound", "door", false);
        refs.CrashSound = Sound(sounds, "CrashSound", "crash", false);
        refs.BaseSound = Sound(sounds, "BaseSound", "turntable", true);
        refs.TramSound = Sound(sounds, "TramSound", "tram", true);
        refs.CoinSound = Sound(sounds, "CoinSound", "coin", false);
        refs.HornSound = Sound(sounds, "HornSound", "horn", false);

        refs.Hud = hud;
        refs.HudCamera = camera;
        refs.HudScript = script;
        refs.TimerPanel = timer;
        refs.TimerText = timerText;
        refs.PauseButton = pause;
        refs.SwipeTutorial = swipe;
        refs.Tutorial = tutorial;
        refs.SpeedText = speedText;
        refs.Controls = controls;
        refs.Slider = throttle;
        refs.Wheel = controls.Wheel;
        PlayTramBuilder.SetLayer(controls.GameObject, layer);
    }

    /// <summary>The frames the HUD's steering sprites show, by the names the HUD code asks for.</summary>
    public static SpriteCollection SteeringFrames()
    {
        var size = new Vector2(0.7f, 0.7f);
        return new SpriteCollection("hud buttons",
            new SpriteFrame("Steer", size: size, tint: new Color(0.2f, 0.55f, 0.95f)),
            new SpriteFrame("SteerDull", size: size, tint: new Color(0.35f, 0.4f, 0.48f)),
            new SpriteFrame("LR", size: size, tint: new Color(0.2f, 0.55f, 0.95f)),
            new SpriteFrame("LRDull", size: size, tint: new Color(0.35f, 0.4f, 0.48f)),
            new SpriteFrame("SoundOn", size: size, tint: new Color(0.3f, 0.75f, 0.4f)),
            new SpriteFrame("SoundOff", size: size, tint: new Color(0.55f, 0.3f, 0.3f)),
            new SpriteFrame("SteerBt", size: size, tint: new Color(0.12f, 0.45f, 0.8f, 0.92f)),
            new SpriteFrame("RightLeftBt", size: size, tint: new Color(0.12f, 0.45f, 0.8f, 0.92f)));
    }

    private static void HintImage(GameObject parent, string name, Vector3 at, string text, int layer)
    {
        var go = Obj(name, parent, at, layer);
        float w = MathF.Max(2.2f, text.Length * 0.13f + 0.4f);
        go.Add(new Image { Size = new Vector2(w, 0.6f), Color = Hint, SortingOrder = 4 });
        Obj("Text", go, Vector3.Zero, layer).Add(new TextMesh { Text = text, FontSize = 0.24f, Size = new Vector2(w - 0.1f, 0.5f), SortingOrder = 5 });
        go.SetActive(false);
    }

    private static AudioSource Sound(GameObject parent, string name, string clip, bool loop)
    {
        var go = new GameObject(name, parent);
        return go.Add(new AudioSource(GameSounds.Get(clip), 1f, loop));
    }

    private static GameObject Obj(string name, GameObject parent, Vector3 local, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = local;
        return go;
    }
}
