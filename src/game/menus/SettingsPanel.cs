using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The settings screen, over the main menu or the pause screen: the music and effects volumes, full
/// screen or a window, the frame-rate cap, the steering scheme, the colour-blind-safe look, flashing
/// and motion on or off, the traffic, the best run's ghost, the levels' time and weather as each
/// level says or always a clear day, the UI scale (75 % to 200 %), and the key of every action, with a
/// reset to the defaults. Each change is put to work and written at once. A key is rebound by
/// clicking its button and pressing the new key (Esc keeps the old one); a key that another action
/// had goes over, and that action takes the old key, as the message line says. The builder makes
/// the pieces (see <see cref="OverlayPanels"/>) and binds the buttons to the handlers here.
/// </summary>
public class SettingsPanel : Behaviour, IBackKeyLayer
{
    public const float VolumeStep = 0.1f;

    public TextMesh? musicValue;
    public TextMesh? effectsValue;
    public TextMesh? displayValue;
    public TextMesh? capValue;
    public TextMesh? steeringValue;
    public TextMesh? coloursValue;
    public TextMesh? flashingValue;
    public TextMesh? trafficValue;
    public TextMesh? ghostValue;
    public TextMesh? lookValue;
    public TextMesh? scaleValue;
    /// <summary>The panel's pages at a large UI scale: they tell how large this screen is drawn.</summary>
    public PanelPages? pages;
    public TextMesh? message;
    public TextMesh[] keyLabels = [];

    private bool skipFrame;

    /// <summary>The action whose new key is awaited; -1 when none is.</summary>
    public int Listening { get; private set; } = -1;

    private PlayerSettings Player => PlayerSetup.Of(World!); // the handlers run in the panel's world

    protected override void Start() => Show();

    public void Open()
    {
        GameObject.SetActive(true);
        Listening = -1;
        if (message != null) message.Text = "";
        Show();
    }

    public void Close()
    {
        Listening = -1;
        GameObject.SetActive(false);
    }

    public void MusicDown() => Change(s => s.MusicVolume = Step(s.MusicVolume, -1));

    public void MusicUp() => Change(s => s.MusicVolume = Step(s.MusicVolume, 1));

    public void EffectsDown() => Change(s => s.EffectsVolume = Step(s.EffectsVolume, -1));

    public void EffectsUp() => Change(s => s.EffectsVolume = Step(s.EffectsVolume, 1));

    public void ToggleFullScreen() => Change(s => s.FullScreen = !s.FullScreen);

    public void NextFrameCap() => Change(s =>
    {
        var caps = PlayerSettings.FrameRateCaps;
        int i = caps.ToList().IndexOf(s.FrameRateCap);
        s.FrameRateCap = caps[(i + 1) % caps.Count];
    });

    public void ToggleSteering() => Change(s =>
        s.Steering = s.Steering == SteeringScheme.Wheel ? SteeringScheme.Buttons : SteeringScheme.Wheel);

    public void ToggleColours() => Change(s => s.ColourSafe = !s.ColourSafe);

    public void ToggleFlashing() => Change(s => s.Flashing = !s.Flashing);

    /// <summary>The city's traffic: as each level says, then off, light, normal, busy, round again
    /// (the next level played takes it).</summary>
    public void NextTraffic() => Change(s =>
    {
        var choices = PlayerSettings.TrafficChoices;
        int at = -1;
        for (int i = 0; i < choices.Count; i++) if (choices[i] == s.Traffic) at = i;
        s.Traffic = choices[(at + 1) % choices.Count];
    });
    /// <summary>The UI scale: 75 % to 200 % in steps, round again; every screen takes it at once.</summary>
    public void NextUiScale()
    {
        Change(s =>
        {
            var scales = PlayerSettings.UiScales;
            int i = scales.ToList().IndexOf(s.UiScale);
            s.UiScale = scales[(i + 1) % scales.Count];
        });
        int asked = Player.UiScale;
        int here = pages == null ? asked : (int)MathF.Round(pages.Shown * 100f);
        Say(here < asked
            ? $"UI scale {asked} %: this screen is as large as the window holds ({here} %); the others grow as far as each fits"
            : pages is { pages.PageCount: > 1 } p ? $"UI scale {asked} %: the settings take {p.pages.PageCount} pages (PAGE >)" : $"UI scale {asked} %");
    }

    public void ToggleGhost() => Change(s => s.Ghost = !s.Ghost);
    public void ToggleLevelLook() => Change(s => s.AlwaysClearDay = !s.AlwaysClearDay);

    public void ResetDefaults()
    {
        Change(s =>
        {
            bool sound = s.Sound; // the pause screen's switch is not one of this screen's
            s.ResetAll();
            s.Sound = sound;
        });
        Say("Everything is back to its defaults.");
    }

    /// <summary>Waits for the new key of action <paramref name="index"/>.</summary>
    public void Rebind(int index)
    {
        if (index < 0 || index >= Player.Keys.Actions.Count) return;
        Listening = index;
        skipFrame = true;
        Show();
        Say($"Press the new key for {Player.Keys.Actions[index].Label} (Esc: keep {Player.Keys[Player.Keys.Actions[index].Id]})");
    }

    public int BackKeyOrder => OverlayPanels.BackKeyOrder;

    public bool BackKeyOpen => GameObject.ActiveSelf;

    /// <summary>Esc while a new key is awaited keeps the old one; otherwise it closes the screen.</summary>
    public void OnBackKey()
    {
        if (Listening < 0)
        {
            Close();
            return;
        }
        Listening = -1;
        Say("");
        Show();
    }

    protected override void Update()
    {
        if (Listening < 0) return;
        if (skipFrame)
        {
            skipFrame = false;
            return;
        }
        var key = Input.FirstKeyDown;
        if (key == Key.None) return;
        var action = Player.Keys.Actions[Listening];
        if (key == Key.Escape) return; // the back key's own way: OnBackKey
        if (!KeyBindings.CanBind(key))
        {
            Say($"{key} cannot be bound: pick a letter or a digit (Esc: keep {Player.Keys[action.Id]})");
            return;
        }
        Key old = Player.Keys[action.Id];
        Listening = -1;
        string? other = null;
        Change(s => other = s.Keys.Bind(action.Id, key));
        var taken = other == null ? null : Player.Keys.Actions.First(a => a.Id == other);
        Say(taken == null ? $"{action.Label}: {key}" : $"{action.Label}: {key}; {taken.Label} was on {key} and now has {old}");
    }

    private void Change(Action<PlayerSettings> change)
    {
        change(Player);
        PlayerSetup.Changed(World!);
        Show();
    }

    private static float Step(float volume, int direction) =>
        Math.Clamp(MathF.Round(volume / VolumeStep + direction) * VolumeStep, 0f, 1f);

    private void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    /// <summary>Writes the current values onto the screen.</summary>
    public void Show()
    {
        var s = Player;
        if (musicValue != null) musicValue.Text = PlayerSettings.Percent(s.MusicVolume);
        if (effectsValue != null) effectsValue.Text = PlayerSettings.Percent(s.EffectsVolume);
        if (displayValue != null) displayValue.Text = s.FullScreen ? "FULL SCREEN" : "WINDOW";
        if (capValue != null) capValue.Text = s.FrameRateCap == 0 ? "NO CAP" : s.FrameRateCap + " FPS";
        if (steeringValue != null) steeringValue.Text = s.Steering == SteeringScheme.Wheel ? "WHEEL" : "BUTTONS";
        if (coloursValue != null) coloursValue.Text = s.ColourSafe ? "COLOUR-SAFE" : "STANDARD";
        if (flashingValue != null) flashingValue.Text = s.Flashing ? "ON" : "OFF";
        if (trafficValue != null) trafficValue.Text = s.Traffic == PlayerSettings.TrafficAsLevel ? "PER LEVEL" : s.Traffic.ToUpperInvariant();
        if (ghostValue != null) ghostValue.Text = s.Ghost ? "ON" : "OFF";
        if (lookValue != null) lookValue.Text = s.AlwaysClearDay ? "ALWAYS DAY, CLEAR" : "AS THE LEVEL SAYS";
        if (scaleValue != null) scaleValue.Text = $"UI SCALE {s.UiScale} %";
        for (int i = 0; i < keyLabels.Length && i < s.Keys.Actions.Count; i++)
            keyLabels[i].Text = i == Listening ? "press a key" : KeyNames.Of(s.Keys[s.Keys.Actions[i].Id]);
    }
}
