using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The cut-scenes of the levels that open with one (the level catalogue says which, and their
/// lines), and the director that fits them into the level start:
/// <list type="bullet">
/// <item>under the level's root, its stage ("CutScene" or "CutScene2"): a film set away from the
/// city, at people's own size, with the "Driver" and the "Billionaire" (each with an animator whose
/// "Talk" trigger makes them talk), a tram at the platform, the houses behind, a pigeon whose
/// animation waits (<see cref="DelayAnimator"/>), and the stage's camera (off until the cut-scene
/// starts), drifting as <see cref="CameraMovement"/> or <see cref="CameraMovement2"/> says;</item>
/// <item>on the HUD, the speech panel "SpeechPanel" (off) with the SKIP button and, per level, the
/// dialogue "Dialouges&lt;level&gt;" (off) whose children are the lines, each typed by a
/// <see cref="BookReadingScript"/> under the speaker's name.</item>
/// </list>
/// </summary>
public static class CutSceneBuilder
{
    public const string PanelName = "SpeechPanel";
    public const string SkipName = "SkipButton";
    public const string CameraName = "CutSceneCamera";

    /// <summary>Where the film sets stand, well away from the city.</summary>
    public static readonly Vector3 SetAt = new(0f, 0f, 600f);

    // where the two stand on the platform (their chests), and how far the camera keeps back
    private static readonly Vector3 Subjects = new(0f, 1.45f, 2.4f);
    /// <summary>
    /// Distance is measured back from Subjects along the line of sight and Lead sideways from it;
    /// Stage adds Lead on the first stage and subtracts it on the second, so the two cameras start
    /// on opposite sides. Pitch is in degrees, downwards.
    /// </summary>
    private const float Distance = 11f;
    private const float Lead = 5f;
    private const float Pitch = 3f;

    // a narrower lens than the eye's, so that the two fill the picture from across the platform;
    // it aims below their middle, so that they stand in the part the speech panel leaves free
    private const float FieldOfView = 30f;
    private const float AimY = 0.75f;

    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 1f);
    /// <summary>
    /// Also the panel's edge, the hat band, the watch and the badge, so a change here reaches both
    /// the HUD and the figures.
    /// </summary>
    private static readonly Color Gold = new(0.95f, 0.76f, 0.2f);
    private static readonly Color DriverBlue = new(0.35f, 0.62f, 0.98f);

    /// <summary>
    /// Levels without a script, without a root or beyond the director's arrays are passed over, and
    /// their array entries stay as they were. Call it when refs already holds the level roots: a
    /// null LevelRoots counts as empty, which leaves a director with a panel but no stages.
    /// </summary>
    public static CutSceneDirector Build(PlaySceneRefs refs)
    {
        var director = refs.Scene.CreateObject("CutScenes").AddComponent<CutSceneDirector>();
        director.playCamera = refs.PlayCamera;
        // The pause button and the controls are optional, and a missing one leaves the director's
        // field null. One that is present has to carry the component asked for.
        director.pauseButton = refs.PauseButton?.Require<SpriteButton>();
        director.controlsCanvas = refs.Controls?.GameObject.Require<Canvas>();
        int layer = refs.HudLayer;
        var panel = Panel(refs.Hud, layer, director);
        director.panel = panel;
        var roots = refs.LevelRoots ?? Array.Empty<GameObject>();
        foreach (var facts in refs.Catalogue.Levels)
        {
            var script = facts.CutScene;
            // Levels count from 1 and the arrays from 0, so level 4 uses index 3 in the roots,
            // stages, cameras and dialogues alike. Only the roots and stages are checked for
            // length below; cameras and dialogues must be at least as long as stages.
            int i = facts.Level - 1;
            if (script == null || i >= roots.Length || roots[i] == null || i >= director.stages.Length) continue;
            var (stage, camera) = Stage(roots[i], script, facts.Level);
            director.stages[i] = stage;
            director.cameras[i] = camera;
            director.dialogues[i] = Dialogue(panel, script, facts.Level, layer);
        }
        // Published only after the loop, so whoever reads refs.CutScenes finds the arrays filled.
        refs.CutScenes = director;
        return director;
    }

    // ---- the speech panel ------------------------------------------------------------------

    private static GameObject Panel(GameObject hud, int layer, CutSceneDirector director)
    {
        var panel = Obj(PanelName, hud, PanelAt, layer);
        // its own canvas, above the driving controls'
        panel.Add(new Canvas { WorldCamera = hud.GetComponent<Camera>(), SortingOrder = 30 });
        panel.Add(new Image { Size = new Vector2(9.8f, 1.1f), Color = PanelColor, SortingOrder = 20 });
        Obj("Edge", panel, new Vector3(0f, 0.56f, 0f), layer).Add(new Image { Size = new Vector2(9.8f, 0.04f), Color = Gold, SortingOrder = 21 });

        // top right, clear of the picture's middle
        var skip = Obj(SkipName, panel, new Vector3(4.35f, 4.95f, 0f), layer);
        skip.Add(new Image { Size = new Vector2(1.6f, 0.64f), Color = new Color(0.85f, 0.45f, 0.15f, 1f), SortingOrder = 22 });
        skip.Add(new SpriteButton()).Configure(director.GameObject, nameof(CutSceneDirector.Skip));
        Obj("Label", skip, new Vector3(0f, 0.1f, 0f), layer).Add(new TextMesh { Text = "SKIP >>", FontSize = 0.24f, Size = new Vector2(1.5f, 0.32f), SortingOrder = 23 });
        Obj("Keys", skip, new Vector3(0f, -0.17f, 0f), layer).Add(new TextMesh
        {
            Text = "Enter / Space",
            FontSize = 0.15f,
            Size = new Vector2(1.5f, 0.2f),
            Color = new Color(0.18f, 0.09f, 0.02f),
            SortingOrder = 23,
        });
        // at the UI scale the caption grows from the bottom middle, as wide as the window holds it
        // and short of the figures above; SKIP from the top right corner (its place is the panel's,
        // so its room is worked out in the panel's space at the scale the panel takes)
        UiScaleGroup.On(panel, CaptionAnchor, CaptionArea, CaptionRoom);
        var skipGroup = UiScaleGroup.On(skip, Vector2.Zero, SkipArea, SkipArea);
        skipGroup.Flow = SkipRoom;
        skipGroup.FlowScale = s => s / CaptionScale(s);
        skipGroup.FlowCorner = Vector2.One;
        panel.SetActive(false);
        return panel;
    }

    private const float HalfWidth = 3f * 16f / 9f;
    private static readonly Vector3 PanelAt = new(0f, -2.35f, 4f);
    internal static readonly Vector2 CaptionAnchor = new(0f, -3f);
    // the panel, its gold edge and the speaker's chip over it
    internal static readonly UiRect CaptionArea = new(-4.9f, -2.9f, 9.8f, 1.13f);
    internal static readonly UiRect CaptionRoom = new(-HalfWidth, -3f, 2f * HalfWidth, 1.4f);
    // SKIP in the panel's space, and the top right corner of the window it may take
    private static readonly UiRect SkipArea = new(3.55f, 4.63f, 1.6f, 0.64f);
    private static readonly UiRect SkipCorner = new(1.9f, 1.6f, HalfWidth - 1.9f - 0.06f, 1.34f);

    private static float CaptionScale(float s) => UiScaleGroup.FitSliding(s, CaptionArea, CaptionRoom);

    // the window's corner in the space of the panel as it stands at the caption's scale
    private static UiRect? SkipRoom(float s)
    {
        float c = CaptionScale(s);
        var at = new Vector2(CaptionAnchor.X + (PanelAt.X - CaptionAnchor.X) * c, CaptionAnchor.Y + (PanelAt.Y - CaptionAnchor.Y) * c);
        return new UiRect((SkipCorner.X - at.X) / c, (SkipCorner.Y - at.Y) / c, SkipCorner.Width / c, SkipCorner.Height / c);
    }

    private static L1Dialouges Dialogue(GameObject panel, CutSceneScript script, int level, int layer)
    {
        var dialogue = Obj("Dialouges" + level, panel, Vector3.Zero, layer);
        for (int i = 0; i < script.Lines.Count; i++)
        {
            string speaker = CutSceneScript.SpeakerOf(i);
            var line = Obj("Line" + (i + 1), dialogue, new Vector3(0.1f, -0.12f, 0f), layer);
            line.Add(new TextMesh
            {
                Text = "",
                FontSize = 0.34f,
                Size = new Vector2(9.2f, 0.7f),
                Alignment = TextAlignment.MiddleLeft,
                SortingOrder = 22,
            });
            // each speaker talks at a pitch of their own: the driver higher, the billionaire lower
            var voice = line.Add(new AudioSource(GameSounds.Get("talk"), 0.7f) { Pitch = speaker == CutSceneScript.Driver ? 1.2f : 0.8f });
            line.Add(new BookReadingScript { lineTxt = script.Lines[i], voice = voice });
            var name = Obj("Speaker", line, new Vector3(-3.65f, 0.44f, 0f), layer);
            name.Add(new Image { Size = new Vector2(1.9f, 0.36f), Color = speaker == CutSceneScript.Driver ? DriverBlue : Gold, SortingOrder = 23 });
            Obj("Name", name, Vector3.Zero, layer).Add(new TextMesh
            {
                Text = speaker.ToUpperInvariant(),
                FontSize = 0.22f,
                Size = new Vector2(1.8f, 0.3f),
                Color = new Color(0.08f, 0.08f, 0.1f),
                SortingOrder = 24,
            });
            line.SetActive(i == 0);
        }
        var pacer = dialogue.AddComponent<L1Dialouges>();
        dialogue.SetActive(false);
        return pacer;
    }

    // ---- the stage ---------------------------------------------------------------------------

    private static (GameObject Stage, GameObject Camera) Stage(GameObject root, CutSceneScript script, int level)
    {
        var stage = root.CreateChild(script.Stage);
        stage.Transform.Position = SetAt;
        var look = SetLook.For(level);

        LevelContentBuilder.Part(stage, "Road", new Vector3(0f, -0.05f, -4f), new Vector3(60f, 0.1f, 24f), look.Road);
        LevelContentBuilder.Part(stage, "Platform", new Vector3(0f, 0.12f, 3f), new Vector3(60f, 0.24f, 4.2f), look.Platform);
        LevelContentBuilder.Part(stage, "Kerb", new Vector3(0f, 0.13f, 0.95f), new Vector3(60f, 0.26f, 0.15f), Color.FromHex("#d8d2c0"));
        Tram(stage);
        Houses(stage, look);
        Shelter(stage);

        Figure(stage, CutSceneScript.Billionaire, new Vector3(-0.65f, 0.24f, Subjects.Z), 35f, Color.FromHex("#26262e"), Color.FromHex("#f0e6c8"), true);
        Figure(stage, CutSceneScript.Driver, new Vector3(0.65f, 0.24f, Subjects.Z), -35f, Color.FromHex("#2f5f9e"), Color.FromHex("#e8c7a0"), false);
        Pigeon(stage, new Vector3(2.2f, 0.24f, 1.6f));

        var f = Vector3.Normalize(new Vector3(0f, -MathF.Tan(Pitch * Rotations.Deg2Rad), 1f));
        var rotation = Rotations.LookRotation(f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        GameObject camera;
        if (!script.UsesSecondStage)
        {
            // the drift begins at (−3, 2.28, −2.5) in the mount and goes left and up: the mount
            // stands so that the two begin left of the middle and end right of it
            var start = Subjects - f * Distance + right * Lead + new Vector3(0f, -1.15f, 0f);
            var mount = stage.CreateChild("CameraMount");
            mount.Transform.LocalRotation = rotation;
            mount.Transform.LocalPosition = start - Vector3.Transform(CameraMovement.StartAt, rotation);
            camera = mount.CreateChild(CameraName);
            camera.AddComponent<CameraMovement>();
        }
        else
        {
            // right and down from here: the two begin right of the middle and end left of it
            camera = stage.CreateChild(CameraName);
            camera.Transform.LocalRotation = rotation;
            camera.Transform.LocalPosition = Subjects - f * Distance - right * Lead + up * 1.5f;
            camera.AddComponent<CameraMovement2>();
        }
        // the lens pans after the two as the body drifts, so that they stay whole, in the middle of
        // the picture and above the speech panel, and the set never comes between them and it
        var lens = camera.CreateChild("Lens");
        lens.AddComponent<FramingLens>().aim = SetAt + new Vector3(Subjects.X, AimY, Subjects.Z);
        lens.Add(new Camera { FieldOfView = FieldOfView, NearClip = 0.2f, FarClip = 80f, Depth = 0f });
        camera.SetActive(false);
        return (stage, camera);
    }

    private static void Tram(GameObject stage)
    {
        var tram = stage.CreateChild("Tram");
        // far enough along that the camera, at the end of its drift, still sees the two clear of it
        tram.Transform.LocalPosition = new Vector3(-14f, 0f, -0.6f);
        var red = Color.FromHex("#c23b2e");
        LevelContentBuilder.Part(tram, "Body", new Vector3(0f, 1.55f, 0f), new Vector3(11f, 2.3f, 2.5f), red);
        LevelContentBuilder.Part(tram, "Band", new Vector3(0f, 1.3f, 1.26f), new Vector3(11f, 0.35f, 0.02f), Color.FromHex("#efe6cf"));
        LevelContentBuilder.Part(tram, "Windows", new Vector3(0f, 2.05f, 1.26f), new Vector3(10f, 0.75f, 0.02f), CityPalette.Glass);
        LevelContentBuilder.Part(tram, "Door", new Vector3(3.6f, 1.35f, 1.27f), new Vector3(1.1f, 1.9f, 0.02f), Color.FromHex("#3a3f48"));
        LevelContentBuilder.Part(tram, "Roof", new Vector3(0f, 2.8f, 0f), new Vector3(10.6f, 0.2f, 2.3f), Color.FromHex("#d9d4c8"));
        LevelContentBuilder.Part(tram, "Pantograph", new Vector3(0f, 3.3f, 0f), new Vector3(0.08f, 0.9f, 1.2f), CityPalette.Metal);
        LevelContentBuilder.Part(tram, "Skirt", new Vector3(0f, 0.35f, 0f), new Vector3(10.6f, 0.3f, 2.3f), Color.FromHex("#2c2c30"));
    }

    /// <summary>
    /// Sizes vary by remainders of n, not by chance, so the row is the same on each run: house 0 is
    /// 3.5 wide and 5 high, house 1 is 4.7 wide and 10.2 high. The loop tests the left edge only,
    /// so the last house may pass 22; with these numbers nine houses end at 22.1.
    /// </summary>
    private static void Houses(GameObject stage, SetLook look)
    {
        var houses = stage.CreateChild("Houses");
        float x = -22f;
        int n = 0;
        while (x < 22f)
        {
            float w = 3.5f + (n * 37 % 5) * 0.6f;
            float h = 5f + (n * 53 % 7) * 1.3f;
            var color = look.Houses[n % look.Houses.Length];
            LevelContentBuilder.Part(houses, "House", new Vector3(x + w * 0.5f, h * 0.5f, 9f + (n % 2) * 1.2f), new Vector3(w, h, 3f), color);
            // Rows stop 0.8 below the roof: a house 5 high gets two, at 1.8 and 3.4. The z repeats
            // the house's own set-back of 1.2 for odd n, keeping the panes just in front of the
            // wall at 7.5; change both together.
            for (float wy = 1.8f; wy < h - 0.8f; wy += 1.6f)
                LevelContentBuilder.Part(houses, "Window", new Vector3(x + w * 0.5f, wy, 7.45f + (n % 2) * 1.2f), new Vector3(w * 0.6f, 0.7f, 0.05f), CityPalette.Glass);
            x += w + 0.3f;
            n++;
        }
    }

    private static void Shelter(GameObject stage)
    {
        var shelter = stage.CreateChild("Shelter");
        shelter.Transform.LocalPosition = new Vector3(4.2f, 0.24f, 3.8f);
        LevelContentBuilder.Part(shelter, "Roof", new Vector3(0f, 2.3f, 0f), new Vector3(3.2f, 0.12f, 1.4f), Color.FromHex("#3d6e5a"));
        LevelContentBuilder.Part(shelter, "Back", new Vector3(0f, 1.2f, 0.65f), new Vector3(3.2f, 2.2f, 0.06f), new Color(0.7f, 0.85f, 0.9f, 0.6f));
        LevelContentBuilder.Part(shelter, "Post", new Vector3(-1.5f, 1.15f, -0.6f), new Vector3(0.08f, 2.3f, 0.08f), CityPalette.Metal);
        LevelContentBuilder.Part(shelter, "Post", new Vector3(1.5f, 1.15f, -0.6f), new Vector3(0.08f, 2.3f, 0.08f), CityPalette.Metal);
        LevelContentBuilder.Part(shelter, "Sign", new Vector3(-2.1f, 2.2f, -0.5f), new Vector3(0.6f, 0.6f, 0.06f), Color.FromHex("#f2c230"));
    }

    /// <summary>A person at people's size (about 1.8), feet on <paramref name="at"/>, with an
    /// animator: "Idle" and, on the trigger "Talk", "Talk" (head nods, hand goes up, mouth moves).</summary>
    private static GameObject Figure(GameObject stage, string name, Vector3 at, float yaw, Color suit, Color skin, bool topHat)
    {
        var root = stage.CreateChild(name);
        root.Transform.LocalPosition = at;
        // The face is built on the +z side, so 180 turns it towards the camera and yaw is the
        // angle away from that.
        root.Transform.LocalRotation = Rotations.Yaw(180f + yaw);
        LevelContentBuilder.Part(root, "LegL", new Vector3(-0.12f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Color.FromHex("#2a2a2e"));
        LevelContentBuilder.Part(root, "LegR", new Vector3(0.12f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Color.FromHex("#2a2a2e"));
        LevelContentBuilder.Part(root, "Torso", new Vector3(0f, 1.15f, 0f), new Vector3(0.52f, 0.66f, 0.28f), suit);
        LevelContentBuilder.Part(root, "Shirt", new Vector3(0f, 1.25f, 0.145f), new Vector3(0.14f, 0.42f, 0.02f), topHat ? Color.White : Color.FromHex("#d8e4f0"));
        LevelContentBuilder.Part(root, "ArmL", new Vector3(-0.33f, 1.12f, 0f), new Vector3(0.13f, 0.62f, 0.15f), suit);
        // An empty node at the shoulder with sleeve and hand hanging below it, so that rotating
        // the node swings the whole arm. The left arm is a single part because no clip moves it.
        // The clips find "ArmR", "Head" and "Head/Mouth" by these names.
        var armR = root.CreateChild("ArmR");
        armR.Transform.LocalPosition = new Vector3(0.33f, 1.42f, 0f);
        LevelContentBuilder.Part(armR, "Sleeve", new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.62f, 0.15f), suit);
        LevelContentBuilder.Part(armR, "Hand", new Vector3(0f, -0.64f, 0f), new Vector3(0.11f, 0.11f, 0.11f), skin);
        // The pivot is at the neck, so a nod carries the face, mouth and headgear along.
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        LevelContentBuilder.Part(head, "Face", new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.32f, 0.28f), skin);
        LevelContentBuilder.Part(head, "EyeL", new Vector3(-0.07f, 0.22f, 0.142f), new Vector3(0.04f, 0.04f, 0.01f), Color.FromHex("#202020"));
        LevelContentBuilder.Part(head, "EyeR", new Vector3(0.07f, 0.22f, 0.142f), new Vector3(0.04f, 0.04f, 0.01f), Color.FromHex("#202020"));
        LevelContentBuilder.Part(head, "Mouth", new Vector3(0f, 0.09f, 0.142f), new Vector3(0.11f, 0.02f, 0.01f), Color.FromHex("#7a2a2a"));
        if (topHat)
        {
            LevelContentBuilder.Part(head, "Brim", new Vector3(0f, 0.34f, 0f), new Vector3(0.42f, 0.03f, 0.4f), Color.FromHex("#151518"));
            LevelContentBuilder.Part(head, "Hat", new Vector3(0f, 0.5f, 0f), new Vector3(0.28f, 0.32f, 0.27f), Color.FromHex("#151518"));
            LevelContentBuilder.Part(head, "Band", new Vector3(0f, 0.38f, 0f), new Vector3(0.285f, 0.05f, 0.275f), Gold);
            LevelContentBuilder.Part(root, "Watch", new Vector3(0.13f, 1.08f, 0.145f), new Vector3(0.08f, 0.03f, 0.02f), Gold);
        }
        else
        {
            LevelContentBuilder.Part(head, "Cap", new Vector3(0f, 0.35f, 0f), new Vector3(0.32f, 0.1f, 0.3f), Color.FromHex("#1f3f6e"));
            LevelContentBuilder.Part(head, "Peak", new Vector3(0f, 0.31f, 0.19f), new Vector3(0.3f, 0.03f, 0.12f), Color.FromHex("#151a22"));
            LevelContentBuilder.Part(root, "Badge", new Vector3(-0.14f, 1.3f, 0.145f), new Vector3(0.08f, 0.08f, 0.02f), Gold);
        }

        // Arm and mouth are keyed although they do not move, which holds the arm down and the
        // mouth shut while idle. The scale keys are the mouth's full size as given above, not a
        // factor, so resizing the mouth means changing both clips.
        var idle = new AnimationClip("idle", AnimationWrap.PingPong)
            .Rotate(0f, Vector3.Zero, "Head").Rotate(1.6f, new Vector3(0f, 4f, 0f), "Head")
            .Rotate(0f, Vector3.Zero, "ArmR").Rotate(1.6f, Vector3.Zero, "ArmR")
            .Scale(0f, new Vector3(0.11f, 0.02f, 0.01f), "Head/Mouth").Scale(1.6f, new Vector3(0.11f, 0.02f, 0.01f), "Head/Mouth");
        var talk = new AnimationClip("talk");
        // as long as a line takes to type
        for (int k = 0; k <= 18; k++)
        {
            // Nineteen keys, 0.15 s apart, end at 2.7 s. Odd ones open the mouth, so it opens nine
            // times and is closed at both ends.
            float t = k * 0.15f;
            bool open = k % 2 == 1;
            talk.Scale(t, new Vector3(0.11f, open ? 0.07f : 0.02f, 0.01f), "Head/Mouth");
            talk.Rotate(t, new Vector3(open ? -7f : 3f, MathF.Sin(k * 0.7f) * 8f, 0f), "Head");
        }
        // The last arm key is at 2.7 s as well, so the arm is down again when the clip hands over
        // to Idle; a longer or shorter talk needs both changed.
        talk.Rotate(0f, Vector3.Zero, "ArmR").Rotate(0.4f, new Vector3(-70f, 0f, -15f), "ArmR")
            .Rotate(1.1f, new Vector3(-50f, 0f, -30f), "ArmR").Rotate(1.8f, new Vector3(-65f, 0f, -10f), "ArmR")
            .Rotate(2.7f, Vector3.Zero, "ArmR");
        var animator = root.AddComponent<Animator>();
        var idleState = animator.AddState("Idle", idle);
        var talkState = animator.AddState("Talk", talk);
        idleState.On("Talk", talkState);
        // A trigger that arrives during Talk leads to Talk again, so the next line is still acted
        // when the previous one is skipped early; without one, the clip's end leads back to Idle.
        talkState.On("Talk", talkState);
        talkState.Next = idleState;
        return root;
    }

    /// <summary>A pigeon on the kerb that stirs, waits and then takes off and circles.</summary>
    private static void Pigeon(GameObject stage, Vector3 at)
    {
        var bird = stage.CreateChild("Pigeon");
        bird.Transform.LocalPosition = at;
        // The clip moves this child, not the bird itself, so its keys are offsets from the perch
        // and start from zero.
        var body = bird.CreateChild("Body");
        LevelContentBuilder.Part(body, "Breast", new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.14f, 0.26f), Color.FromHex("#8a8f9a"));
        LevelContentBuilder.Part(body, "Head", new Vector3(0f, 0.24f, 0.12f), new Vector3(0.09f, 0.09f, 0.1f), Color.FromHex("#5a6a70"));
        LevelContentBuilder.Part(body, "Wing", new Vector3(-0.09f, 0.14f, -0.02f), new Vector3(0.03f, 0.1f, 0.22f), Color.FromHex("#6e7480"));
        LevelContentBuilder.Part(body, "Wing", new Vector3(0.09f, 0.14f, -0.02f), new Vector3(0.03f, 0.1f, 0.22f), Color.FromHex("#6e7480"));
        var fly = new AnimationClip("fly", AnimationWrap.Loop);
        for (int k = 0; k <= 12; k++)
        {
            float t = k * 0.5f;
            // One turn in twelve steps of 0.5 s. At k = 0 and k = 12 the offset is (0, 0, 0), so
            // the loop closes without a jump; at k = 6 it is (0, 1.6, −5), the highest and
            // farthest point. The yaw of a + 90° follows the tangent of the circle, and the odd
            // and even keys alternate height and roll as a flutter.
            float a = k / 12f * MathF.Tau;
            // up off the kerb, once round over the platform and down where it sat
            fly.Move(t, new Vector3(MathF.Sin(a) * 2.5f, 1.6f * MathF.Sin(a * 0.5f) + (k % 2) * 0.08f, MathF.Cos(a) * 2.5f - 2.5f), "Body");
            fly.Rotate(t, new Vector3(0f, a * Rotations.Rad2Deg + 90f, (k % 2) * 12f - 6f), "Body");
        }
        var animator = bird.AddComponent<Animator>();
        animator.AddState("Fly", fly);
        bird.AddComponent<DelayAnimator>().delay = 6f;
    }


    /// <summary>The colours of a level's film set.</summary>
    private sealed record SetLook(Color Road, Color Platform, Color[] Houses)
    {
        /// <summary>
        /// The arms are tried in order: level 1, then 9 and above, then everything else. Houses
        /// takes colours by remainder, so a list may have any length except zero, which would
        /// divide by zero.
        /// </summary>
        public static SetLook For(int level) => level switch
        {
            1 => new(Color.FromHex("#5a5e66"), Color.FromHex("#b9b2a0"),
                [Color.FromHex("#d9a66b"), Color.FromHex("#e8dcc0"), Color.FromHex("#b55d4c"), Color.FromHex("#8fa7b8")]),
            >= 9 => new(Color.FromHex("#4a4c55"), Color.FromHex("#a89c8e"),
                [Color.FromHex("#7a5f7e"), Color.FromHex("#c98a5a"), Color.FromHex("#5f6f8a"), Color.FromHex("#d7b98a")]),
            _ => new(Color.FromHex("#585c62"), Color.FromHex("#c2bba8"),
                [Color.FromHex("#e0c36a"), Color.FromHex("#7fa58a"), Color.FromHex("#d7d0c0"), Color.FromHex("#c0705a")]),
        };
    }

    /// <summary>
    /// Used for the HUD side only, where each object is given the layer explicitly; the set's
    /// objects are made with CreateChild and no layer is assigned to them here.
    /// </summary>
    private static GameObject Obj(string name, GameObject parent, Vector3 local, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = local;
        return go;
    }
}
