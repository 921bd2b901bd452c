using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD of the play scene, under the orthographic HUD camera "ui2dCamera" (size 3, so the
/// screen spans y −3 to 3 and x about −5.3 to 5.3 at 16:9); everything is on the HUD layer, which
/// only that camera draws:
/// <code>
/// ui2dCamera (Camera, ui2dcam)
///   timer (panel; Box with "Timer" text)  pause_button (panel with its SpriteButton; hint objects
///   SpeedText (+ its panel and unit)      StopIndication, LeftIndication, RightIndication,
///   DRVCanvas (throttle, wheel, buttons)  WheelIndication (off); ChangeControllesButton; HornBt1)
///   SwipeTutorial, Tutorial (off)         HintPlace (the one place where those hints show)
///   MiniMap (the city map, under the timer: <see cref="PlayMapBuilder"/>)
/// </code>
/// "timer" and "pause_button" start parked at local y 15 (hidden); shown, they stand at 1.9 (the
/// timer's box in the top right corner). The road ahead, the middle of the screen, stays clear.
/// The sound objects ("DoorSound" ... "HornSound") stand under "Sounds".
/// </summary>
internal static class PlayHudBuilder
{
    public const float ShownY = 1.9f;
    public const float HiddenY = 15f;
    public const string HintPlaceName = "HintPlace";

    /// <summary>Where the hint place stands: the top of the screen, between the pause button's row
    /// and the timer, above the road ahead.</summary>
    public static readonly Vector3 HintPlaceAt = new(0.25f, 2.45f, Z);

    /// <summary>The steering wheel (shown at turns) and, below it, the row of the left and right buttons.</summary>
    public static readonly Vector3 WheelAt = new(-3.9f, -0.95f, 0f);
    public static readonly Vector3 ButtonsAt = new(-4.1f, -2.52f, 0f);

    /// <summary>The timer box from its sliding panel: the top right corner once shown.</summary>
    public static readonly Vector3 TimerBoxOffset = new(4.1f, 0.55f, 0f);
    private const float Z = 5f;
    private const float HalfWidth = 3f * 16f / 9f;

    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color PanelEdge = new(0.95f, 0.76f, 0.2f);
    private static readonly Color Hint = new(0.1f, 0.35f, 0.7f, 0.9f);
    private static readonly Color ButtonFace = new(0.12f, 0.45f, 0.8f, 0.92f);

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

        // the level timer: the panel slides like the pause button; its box stands in the top right
        // corner, off the road ahead
        var timer = Obj("timer", hud, new Vector3(0, HiddenY, Z), layer);
        var box = Obj("Box", timer, TimerBoxOffset, layer);
        box.Add(new Image { Size = new Vector2(1.9f, 0.62f), Color = Panel });
        var edge = Obj("Edge", box, new Vector3(0, -0.33f, 0), layer);
        edge.Add(new Image { Size = new Vector2(1.9f, 0.05f), Color = PanelEdge, SortingOrder = 1 });
        var timerText = Obj("Timer", box, new Vector3(0.12f, 0, 0), layer).Add(new TextMesh
        {
            Text = "00:00",
            FontSize = 0.44f,
            Size = new Vector2(1.5f, 0.55f),
            Color = Color.White,
            SortingOrder = 2,
        });
        Obj("Clock", box, new Vector3(-0.68f, 0, 0), layer).Add(new Image { Size = new Vector2(0.3f, 0.3f), Color = PanelEdge, SortingOrder = 2 });

        // the pause button, top left, with the hints and the HUD buttons that ride with it
        var pause = Obj("pause_button", hud, new Vector3(-4.65f, HiddenY, Z), layer);
        pause.Add(new Image { Size = new Vector2(0.7f, 0.7f), Color = Panel });
        pause.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.pause_game));
        foreach (float x in new[] { -0.1f, 0.1f })
            Obj("Bar", pause, new Vector3(x, 0, 0), layer).Add(new Image { Size = new Vector2(0.1f, 0.36f), Color = Color.White, SortingOrder = 1 });

        // the hint objects that the route triggers switch; the hint place shows them
        var stopHint = HintObject(pause, "StopIndication", layer);
        var leftHint = HintObject(pause, "LeftIndication", layer);
        var rightHint = HintObject(pause, "RightIndication", layer);
        var wheelHint = HintObject(pause, "WheelIndication", layer);

        var change = Obj("ChangeControllesButton", pause, new Vector3(0.85f, 0, 0), layer);
        var frames = SteeringFrames();
        bool buttonsScheme = VehicleSettings.Of(refs.Scene.World).SteeringScheme == SteeringScheme.Buttons;
        var changeSprite = change.Add(new FramedSprite { Collection = frames, Size = new Vector2(0.7f, 0.7f) });
        changeSprite.SetFrame(buttonsScheme ? "SteerBt" : "RightLeftBt");
        change.Add(new SpriteButton()).Configure(hud, nameof(ui2dcam.ChangeControlles));
        Obj("Label", change, new Vector3(0, 0, 0), layer).Add(new TextMesh { Text = "SWAP", FontSize = 0.22f, Size = new Vector2(0.7f, 0.3f), SortingOrder = 3 });

        var horn = Obj("HornBt1", pause, new Vector3(1.7f, 0, 0), layer);
        horn.Add(new Image { Size = new Vector2(0.7f, 0.7f), Color = new Color(0.85f, 0.45f, 0.15f, 0.92f) });
        horn.Add(new SpriteButton { Clicks = false }).Configure(hud, nameof(ui2dcam.Horn)); // the horn is its own sound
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
        // the left and right buttons of the buttons scheme: solid, with a white arrow and their key,
        // in the bottom left corner under the wheel (which a turn shows in both schemes: the
        // buttons turn it), so that neither covers the other; Create always makes all three
        var wheel = controls.Wheel!;
        var leftButton = controls.LeftButton!;
        var rightButton = controls.RightButton!;
        wheel.Transform.LocalPosition = WheelAt;
        leftButton.Transform.Parent!.LocalPosition = ButtonsAt;
        SteeringButton(leftButton, "<<", "A", -0.55f, layer);
        SteeringButton(rightButton, ">>", "D", 0.55f, layer);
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

        // the colour-blind-safe look's warning triangle, left of the readout
        var warning = Obj("WarningMark", speedPanel, new Vector3(-0.85f, 0.05f, 0f), layer);
        warning.Add(new UiPolygon { Points = UiPolygon.Regular(0.3f, 3), Color = new Color(0.95f, 0.8f, 0.1f), SortingOrder = 2 });
        Obj("Bang", warning, new Vector3(0f, -0.05f, 0f), layer)
            .Add(new TextMesh { Text = "!", FontSize = 0.28f, Size = new Vector2(0.3f, 0.3f), Color = new Color(0.08f, 0.08f, 0.1f), SortingOrder = 3 });
        warning.SetActive(false);
        speedPanel.Add(new WarningMark { readout = speedText, mark = warning });

        // the tutorials, shown by the hint place too (the loading cover comes with the screens)
        var swipe = HintObject(hud, "SwipeTutorial", layer);
        var tutorial = HintObject(hud, "Tutorial", layer);
        // level one's two: each puts itself away 6 s after it first shows (the swipe hint swings its
        // object meanwhile)
        swipe.AddComponent<SwipeTutorial>();
        tutorial.AddComponent<TutorialFalse>();

        var (approach, afterTurn, limitChip) = PlayGuideBuilder.Build(hud, pause, speedText, throttle, layer);
        // the speed readout and the lights button go with the driving controls, so that none of
        // them stands beside the pause and outcome screens
        refs.ShownWithControls = [PlayMapBuilder.Build(hud, refs.Catalogue, layer), limitChip, speedPanel, speedText.GameObject,
            controls.HeadlightButton!.GameObject];

        // at the UI scale each corner's cluster grows (or shrinks) from its corner, the hints from
        // the top middle, each as far as its room holds it, short of its neighbours: the pause
        // button's row with the way ahead under it, the wheel with the steering buttons, the timer,
        // the city map with LIGHTS, the throttle with the speed readout and the limit
        Grows([pause, hud.Find("WayAhead")!], new Vector2(-HalfWidth, 3f), PauseArea, new UiRect(-HalfWidth, 0.2f, HalfWidth - 1.3f, 2.8f), HudFlow.Pause, new Vector2(0f, 1f));
        Grows([wheel.GameObject, leftButton.Transform.Parent!.GameObject], new Vector2(-HalfWidth, -3f), WheelArea, new UiRect(-HalfWidth, -3f, HalfWidth - 1.3f, 3.2f), HudFlow.Wheel, Vector2.Zero);
        Grows([timer], new Vector2(HalfWidth, 3f), TimerArea, new UiRect(3.05f, 2.05f, HalfWidth - 3.05f, 0.95f), HudFlow.Timer, Vector2.One);
        Grows([refs.ShownWithControls[0], controls.HeadlightButton.GameObject], new Vector2(HalfWidth, 2.05f), MapArea, new UiRect(2.0f, -0.02f, HalfWidth - 2.0f, 2.07f), HudFlow.Map, new Vector2(0.5f, 1f));
        Grows([throttle.GameObject, speedPanel, speedText.GameObject, limitChip], new Vector2(HalfWidth, -3f), DrivingArea, new UiRect(2.0f, -3f, HalfWidth - 2.0f, 3.6f), HudFlow.Driving, new Vector2(1f, 0f));

        // one hint at a time, the first of these that is on and not yet done
        var place = Obj(HintPlaceName, hud, HintPlaceAt, layer);
        var hints = place.AddComponent<HintPlace>();
        hints.panel = Obj("Panel", place, Vector3.Zero, layer);
        hints.panelImage = hints.panel.Add(new Image { Size = new Vector2(4f, hints.height), Color = Hint, SortingOrder = 4 });
        hints.label = Obj("Text", hints.panel, Vector3.Zero, layer).Add(new TextMesh { FontSize = 0.21f, Size = new Vector2(3.9f, 0.45f), SortingOrder = 5 });
        hints.panel.SetActive(false);
        hints.hints = new[]
        {
            new HudHint(stopHint, "STOP AHEAD: ease off the throttle", HintDone.SlowForStop),
            approach,
            new HudHint(leftHint, "<<  TURN LEFT: turn the wheel left", HintDone.TurnedLeft, "<<  TURN LEFT: hold the left button"),
            new HudHint(rightHint, "TURN RIGHT: turn the wheel right  >>", HintDone.TurnedRight, "TURN RIGHT: hold the right button  >>"),
            new HudHint(wheelHint, "Turn the wheel until the tram faces the new road", HintDone.Turned, "Hold a turn button until the tram faces the new road"),
            afterTurn,
            new HudHint(swipe, "Slide the throttle up (or hold {key}) to drive", HintDone.ThrottleUp) { keyAction = "throttleUp" },
            new HudHint(tutorial, "Drive to the green gate and stop for your passengers", HintDone.Never),
        };

        Grows(HintPlaceMembers(hud), HintAnchor, HintArea, HintRoom, HudFlow.Hints, new Vector2(0.5f, 1f));

        // sounds
        var sounds = refs.Scene.CreateObject("Sounds");
        refs.DoorSound = Sound(sounds, "DoorSound", "door", false);
        refs.CrashSound = Sound(sounds, "CrashSound", "crash", false);
        refs.BaseSound = Sound(sounds, "BaseSound", "turntable", true);
        refs.TramSound = Sound(sounds, "TramSound", "tram", true);
        refs.CoinSound = Sound(sounds, "CoinSound", "coin", false);
        refs.HornSound = Sound(sounds, "HornSound", "horn", false);
        // the end screens' own tunes play over the world's sound, which their level's end pauses
        Sound(sounds, "JingleSound", "jingle", false).IgnoreListenerPause = true;
        Sound(sounds, "GameOverSound", "gameover", false).IgnoreListenerPause = true;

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

    // the hints' place, the opening stop's word and the turn gauge under them grow from the top middle
    internal static readonly Vector2 HintAnchor = new(HintPlaceAt.X, 3f);
    internal static readonly UiRect HintArea = new(-2.45f, 1.61f, 5.4f, 1.1f);
    internal static readonly UiRect HintRoom = new(-2.5f, 1.45f, 5.55f, 1.55f);

    // the other clusters' areas as designed: the pause button's row with the way ahead, the wheel
    // with the steering buttons, the timer, the city map with LIGHTS, the throttle with the speed
    // readout and the limit
    internal static readonly UiRect PauseArea = new(-5.3f, 0.8f, 2.7f, 1.45f);
    internal static readonly UiRect WheelArea = new(-5.15f, -2.92f, 2.2f, 3.06f);
    internal static readonly UiRect TimerArea = new(3.15f, 2.14f, 1.9f, 0.62f);
    internal static readonly UiRect MapArea = new(2.21f, -0.02f, 2.59f, 2f);
    internal static readonly UiRect DrivingArea = new(2.65f, -2.775f, 2.275f, 3.375f);

    /// <summary>
    /// The HUD set out anew from <see cref="From"/> on, when its clusters no longer grow where they
    /// stand (the top row is full with the hints between the pause row and the timer, and the right
    /// side with the timer, the map and the throttle stacked): the pause row and the timer take the
    /// top corners, the city map moves up between them where the hints were, the hints go below the
    /// top row in the middle, under the map, and the wheel and the throttle column grow from the
    /// bottom corners up to the top row, as wide as the hints leave them. Each room is computed for
    /// the scale asked; the clusters take the largest scale their room holds.
    /// </summary>
    internal static class HudFlow
    {
        public const float From = 1.5f;
        private const float Edge = 0.06f, Gap = 0.1f;
        // the top row's clusters stop here, so the road ahead keeps a view; the hints, over the
        // road while they show, at what holds their line whole between the bottom corners
        private const float TopMost = 1.4f, MapMost = 1.3f, HintsMost = 1.04f;

        private static float Top => 3f - Edge;
        private static float Bottom => -3f + Edge;
        private static float Left => -HalfWidth + Edge;
        private static float Right => HalfWidth - Edge;

        private static float PauseScale(float s) => MathF.Min(s, TopMost);
        private static float TimerScale(float s) => MathF.Min(s, TopMost);

        public static UiRect? Pause(float s)
        {
            if (s < From) return null;
            float c = PauseScale(s);
            return new UiRect(Left, Top - PauseArea.Height * c, PauseArea.Width * c, PauseArea.Height * c);
        }

        public static UiRect? Timer(float s)
        {
            if (s < From) return null;
            float c = TimerScale(s);
            return new UiRect(Right - TimerArea.Width * c, Top - TimerArea.Height * c, TimerArea.Width * c, TimerArea.Height * c);
        }

        // between the pause row and the timer, at the top
        public static UiRect? Map(float s)
        {
            if (s < From) return null;
            float left = Left + PauseArea.Width * PauseScale(s) + Gap, right = Right - TimerArea.Width * TimerScale(s) - Gap;
            float c = MathF.Min(MathF.Min(s, MapMost), (right - left) / MapArea.Width);
            return new UiRect(left, Top - MapArea.Height * c, right - left, MapArea.Height * c);
        }

        private static float HintsScale(float s) => MathF.Min(s, HintsMost);

        // the hints' line, centred on the view under the map
        private static UiRect HintsAt(float s)
        {
            float c = HintsScale(s), w = HintArea.Width * c, h = HintArea.Height * c;
            float top = Map(s)!.Value.YMin - Gap;
            return new UiRect(-w / 2f, top - h, w, h);
        }

        public static UiRect? Hints(float s) => s < From ? null : HintsAt(s);

        // from the bottom left corner up to the pause row, short of the hints' line
        public static UiRect? Wheel(float s)
        {
            if (s < From) return null;
            float top = Pause(s)!.Value.YMin - Gap, right = HintsAt(s).XMin - Gap;
            return new UiRect(Left, Bottom, right - Left, top - Bottom);
        }

        // from the bottom right corner up to the timer, over the room the map left, short of the hints' line
        public static UiRect? Driving(float s)
        {
            if (s < From) return null;
            float top = Timer(s)!.Value.YMin - Gap, left = HintsAt(s).XMax + Gap;
            return new UiRect(left, Bottom, Right - left, top - Bottom);
        }
    }

    private static GameObject[] HintPlaceMembers(GameObject hud) =>
        [hud.Find(HintPlaceName)!, hud.Find("Boarding")!, hud.Find("TurnGauge")!];

    /// <summary>Makes each of <paramref name="members"/> a part of one cluster at the UI scale.</summary>
    internal static void Grows(GameObject[] members, Vector2 anchor, UiRect bounds, UiRect room, Func<float, UiRect?> flow, Vector2 corner)
    {
        foreach (var member in members)
        {
            var group = UiScaleGroup.On(member, anchor, bounds, room);
            group.Flow = flow;
            group.FlowCorner = corner;
        }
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

    private static void SteeringButton(HoldButton button, string arrow, string key, float x, int layer)
    {
        button.Color = ButtonFace;
        button.Size = new Vector2(1.0f, 0.8f);
        var go = button.GameObject;
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        Obj("Arrow", go, new Vector3(0, 0.07f, 0), layer)
            .Add(new TextMesh { Text = arrow, FontSize = 0.42f, Size = new Vector2(0.95f, 0.5f), Color = Color.White, SortingOrder = 2 });
        Obj("Key", go, new Vector3(0, -0.26f, 0), layer)
            .Add(new TextMesh { Text = key, FontSize = 0.18f, Size = new Vector2(0.95f, 0.22f), Color = PanelEdge, SortingOrder = 2 });
    }

    /// <summary>A hint object: switched on and off by name, drawn by the hint place.</summary>
    internal static GameObject HintObject(GameObject parent, string name, int layer)
    {
        var go = Obj(name, parent, Vector3.Zero, layer);
        go.SetActive(false);
        return go;
    }

    private static AudioSource Sound(GameObject parent, string name, string clip, bool loop)
    {
        var go = new GameObject(name, parent);
        return go.Add(new AudioSource(GameSounds.Get(clip), 1f, loop));
    }

    internal static GameObject Obj(string name, GameObject parent, Vector3 local, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = local;
        return go;
    }
}
