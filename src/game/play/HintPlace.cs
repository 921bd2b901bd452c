using System.Globalization;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD's one place for hints, at the top of the screen above the road ahead. The game's hint
/// objects ("StopIndication", "LeftIndication", "RightIndication", "WheelIndication" under
/// "pause_button", "SwipeTutorial" and "Tutorial" under the HUD camera) draw nothing themselves:
/// they say which hints are on, and this place shows one of them, the first of <see cref="hints"/>
/// (their order is their priority) that is on and not yet done. A hint the player has done (the
/// throttle raised, slowed down for the stop, the wheel turned) is gone until its object is
/// switched on again. While the parking bar is up, the bar stands in this place instead, and
/// nothing shows while the level is not being driven (the opening stop, the pause screen, an
/// outcome).
/// </summary>
public sealed class HintPlace : Behaviour
{
    /// <summary>The part of the throttle's range past which the throttle counts as raised.</summary>
    public const float ThrottleUpFraction = 0.2f;

    /// <summary>How far the wheel must turn, as a part of its full turn, to count as turned.</summary>
    public const float TurnedFraction = 0.3f;

    public HudHint[] hints = Array.Empty<HudHint>();
    public GameObject? panel;
    public Image? panelImage;
    public TextMesh? label;

    /// <summary>The parking bar, which stands in this place while it is up; a HUD without one has none.</summary>
    public GameObject? parkingBar;

    /// <summary>The widest the panel grows, in HUD units, and its height.</summary>
    public float maxWidth = 5.4f;
    public float height = 0.52f;

    /// <summary>The log line's start as a hint comes into the place: then the game time and the text.</summary>
    public const string ShownLogPrefix = "Hint shows at ";

    private SteeringWheel? wheel;

    /// <summary>The hint on show, or null.</summary>
    public HudHint? Shown { get; private set; }

    protected override void Start()
    {
        wheel = play.playScript?.wheelControl?.GetComponent<SteeringWheel>();
        // room in the log for the lines a level writes while it is driven (its hints, its stops and
        // stations), and for what the scene's workers still write as it starts: the log's list
        // growing past its room mid-drive would make a copy of every line kept
        Log.Reserve(2048, 8192);
        // the texts that name a key, with the key as bound now: made here, not when the hint first shows
        foreach (var h in hints)
            if (h.keyAction != null) _ = WithKey(h.text, h.keyAction);
        Show(null);
    }

    protected override void Update()
    {
        var p = play.playScript;
        var gm = GameManager.Instance;
        var driving = p != null && p.levelStarted && !gm.pause && !gm.gameOver && !gm.levelComplete ? p : null;

        HudHint? pick = null;
        foreach (var h in hints)
        {
            if (h.source == null || !h.source.ActiveSelf)
            {
                h.dismissed = false;
                continue;
            }
            if (h.dismissed) continue;
            if (driving != null && IsDone(h.done, driving))
            {
                h.dismissed = true;
                continue;
            }
            pick ??= h;
        }
        if (driving == null || parkingBar is { ActiveSelf: true }) pick = null;
        Show(pick);
    }

    private bool IsDone(HintDone done, play p)
    {
        float steer = wheel?.SteerInput ?? 0f;
        return done switch
        {
            HintDone.ThrottleUp => p.slider != null && p.slider.NormalizedValue > ThrottleUpFraction,
            HintDone.SlowForStop => p.follower == null || p.follower.Speed < LevelCatalogue.SpeedLimit,
            HintDone.TurnedLeft => steer <= -TurnedFraction,
            HintDone.TurnedRight => steer >= TurnedFraction,
            HintDone.Turned => MathF.Abs(steer) >= TurnedFraction,
            _ => false,
        };
    }

    private string? logged;
    private readonly char[] logLine = new char[256];

    // two texts say the same kind of thing when they agree up to their first figure
    private static bool SameKind(string text, string? other)
    {
        if (other == null) return false;
        if (ReferenceEquals(text, other)) return true;
        return text.AsSpan(0, UpToFigure(text)).SequenceEqual(other.AsSpan(0, UpToFigure(other)));
    }

    // the length of a text before its first figure (its whole length without one); a plain loop,
    // as the library's IndexOfAnyInRange allocates on every call until the JIT has optimised it,
    // and this runs every frame a hint shows
    private static int UpToFigure(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (char.IsAsciiDigit(text[i])) return i;
        return text.Length;
    }

    // the log line of a hint shown at this time, in the buffer; 0 when it does not fit. Put
    // together piece by piece: the time through float's own formatting, as a formatted string's
    // generic one boxes it until the JIT has optimised it
    internal static int LogLine(Span<char> into, float time, string text)
    {
        var rest = into;
        if (!Put(ref rest, ShownLogPrefix) || !time.TryFormat(rest, out int n, "0.00", CultureInfo.InvariantCulture)) return 0;
        rest = rest[n..];
        return Put(ref rest, " s: ") && Put(ref rest, text) ? into.Length - rest.Length : 0;
    }

    private static bool Put(ref Span<char> into, string text)
    {
        if (!text.AsSpan().TryCopyTo(into)) return false;
        into = into[text.Length..];
        return true;
    }

    private string? keyTemplate;
    private Key keyShown = Key.None;
    private string keyText = "";

    // the template with the action's key as bound now; made again only when the key or the template changes
    private string WithKey(string template, string action)
    {
        var key = PlayerSetup.Of(World!).Keys[action];
        if (!ReferenceEquals(template, keyTemplate) || key != keyShown)
        {
            (keyTemplate, keyShown) = (template, key);
            keyText = template.Replace("{key}", KeyNames.Of(key), StringComparison.Ordinal);
        }
        return keyText;
    }

    private void Show(HudHint? hint)
    {
        string? text = hint == null ? null
            : hint.buttonsText != null && VehicleSettings.Of(World!).SteeringScheme == SteeringScheme.Buttons ? hint.buttonsText
            : hint.text;
        // the log says when each hint comes into the place, so that a drive can be read back
        if (hint?.keyAction != null && text != null) text = WithKey(text, hint.keyAction);
        // (and when one hint's text turns to another kind of word, not when only its figures change)
        if (hint != null && text != null && (hint != Shown || !SameKind(text, logged)))
        {
            logged = text;
            // written from a buffer of the place's own, so that a hint coming into its place makes nothing
            if (LogLine(logLine, Time.Time, text) is int length and > 0) Log.WriteChars(DebugLog.Level.Info, logLine.AsSpan(0, length));
            else Log.Info(string.Create(CultureInfo.InvariantCulture, $"{ShownLogPrefix}{Time.Time:0.00} s: {text}"));
        }
        Shown = hint;
        if (panel == null) return;
        if (text == null)
        {
            if (panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        if (label != null && label.Text != text)
        {
            label.Text = text;
            float width = MathF.Min(maxWidth, MathF.Max(2.2f, text.Length * label.FontSize * 0.45f + 0.5f));
            if (panelImage != null) panelImage.Size = new Vector2(width, height);
            label.Size = new Vector2(width - 0.1f, height - 0.05f);
        }
        if (!panel.ActiveSelf) panel.SetActive(true);
    }
}
