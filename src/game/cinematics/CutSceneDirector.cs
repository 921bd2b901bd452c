using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Fits a level's opening cut-scene into the level start. The play controller asks it to
/// <see cref="Begin"/> before the opening stop; when the level has a cut-scene and cut-scenes are
/// not switched off (the setting <see cref="GameSettings.SkipCutScenes"/>, which --skip-cutscenes
/// and the autopilot set), it films the level's stage through the stage's camera instead of the
/// play camera, shows the speech panel with the level's dialogue and keeps the pause button and the driving controls
/// off.
/// It ends 2 s after the last line is typed, or at once on the SKIP button, Enter or Space; then the
/// stage, its camera and the dialogue are gone, the play camera is back and the opening stop plays.
/// The level's clock does not run meanwhile: it starts, at its budget, when the opening stop ends.
/// </summary>
public class CutSceneDirector : Behaviour, IBackKeyLayer
{
    /// <summary>How long the last line stays once it is typed.</summary>
    public const float HoldLast = 2f;

    /// <summary>The speech panel on the HUD (off while no cut-scene plays).</summary>
    public GameObject? panel;

    /// <summary>Per level (index level − 1): the stage that holds the figures, or null.</summary>
    public GameObject?[] stages = new GameObject?[10];

    /// <summary>Per level: the stage's camera object (off until the cut-scene starts).</summary>
    public GameObject?[] cameras = new GameObject?[10];

    /// <summary>Per level: the dialogue (off until the cut-scene starts), its lines as children.</summary>
    public L1Dialouges?[] dialogues = new L1Dialouges?[10];

    /// <summary>The play camera, off while a cut-scene is filmed.</summary>
    public Camera? playCamera;

    /// <summary>The pause button, off while a cut-scene plays.</summary>
    public SpriteButton? pauseButton;

    /// <summary>The driving controls' canvas, hidden while a cut-scene plays.</summary>
    public Canvas? controlsCanvas;

    private int index = -1;
    private double startedAt;
    private BookReadingScript? lastLine;
    private L1Dialouges? playing;

    /// <summary>A cut-scene is playing.</summary>
    public bool Playing { get; private set; }

    /// <summary>Game seconds the cut-scene of this level took (0 when skipped by the setting,
    /// so far while it plays); null when the level has none.</summary>
    public float? Seconds { get; private set; }

    /// <summary>Whether the player cut it short.</summary>
    public bool WasSkipped { get; private set; }

    /// <summary>
    /// Starts the cut-scene of the level of <paramref name="facts"/>, if it has one and cut-scenes
    /// are on. False when none plays: the caller goes straight on to the opening stop.
    /// </summary>
    public bool Begin(LevelFacts? facts)
    {
        if (facts?.CutScene == null) return false;
        int i = facts.Level - 1;
        Seconds = 0f;
        if (Settings.SkipCutScenes)
        {
            Log.Info($"Cut-scene of level {facts.Level} skipped: cut-scenes are off");
            Discard(i);
            return false;
        }
        var dialogue = i >= 0 && i < dialogues.Length ? dialogues[i] : null;
        var camera = i >= 0 && i < cameras.Length ? cameras[i] : null;
        if (dialogue == null || camera == null)
        {
            Log.Error($"CutSceneDirector: level {facts.Level} has a cut-scene but no stage for it in the scene");
            return false;
        }
        index = i;
        playing = dialogue;
        Playing = true;
        WasSkipped = false;
        startedAt = Time.TimeAsDouble;
        var lines = dialogue.GameObject.Transform;
        lastLine = lines.ChildCount > 0 ? lines.GetChild(lines.ChildCount - 1).GameObject.GetComponent<BookReadingScript>() : null;
        if (playCamera != null) playCamera.Enabled = false;
        if (pauseButton != null) pauseButton.Enabled = false;
        if (controlsCanvas != null) controlsCanvas.Enabled = false;
        camera.SetActive(true);
        panel?.SetActive(true);
        dialogue.GameObject.SetActive(true);
        return true;
    }

    /// <summary>A cut-scene stands over everything of the play scene: Esc skips it.</summary>
    public int BackKeyOrder => 1000;

    public bool BackKeyOpen => Playing;

    public void OnBackKey() => Skip();

    /// <summary>The SKIP button: ends the cut-scene now.</summary>
    public void Skip()
    {
        if (!Playing) return;
        WasSkipped = true;
        Finish();
    }

    protected override void Update()
    {
        if (!Playing) return;
        Seconds = (float)(Time.TimeAsDouble - startedAt);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Skip();
            return;
        }
        if (!IsInvoking(nameof(Finish)) && (playing == null || playing.Finished) && (lastLine == null || lastLine.Typed))
            Invoke(nameof(Finish), HoldLast);
    }

    // a cut-scene's pieces go for good once it is over (or never plays)
    private void Discard(int i)
    {
        if (i < 0 || i >= stages.Length) return;
        if (dialogues[i] is { } dialogue) Destroy(dialogue.GameObject);
        if (cameras[i] is { } camera) Destroy(camera);
        if (stages[i] is { } stage) Destroy(stage);
    }

    /// <summary>Ends the cut-scene and plays the opening stop.</summary>
    public void Finish()
    {
        if (!Playing) return;
        CancelInvoke(nameof(Finish));
        Playing = false;
        Seconds = (float)(Time.TimeAsDouble - startedAt);
        Discard(index);
        panel?.SetActive(false);
        if (playCamera != null) playCamera.Enabled = true;
        if (pauseButton != null) pauseButton.Enabled = true;
        if (controlsCanvas != null) controlsCanvas.Enabled = true;
        Log.Info($"Cut-scene of level {index + 1} {(WasSkipped ? "skipped" : "played")} after {Seconds:0.00} s");
        play.playScript?.StartAnim();
    }
}
