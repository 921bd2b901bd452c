using System.Globalization;
using System.Text.Json;

namespace Cityline.Platform;

/// <summary>
/// What the player sets on the settings screen, kept in one JSON file in the data folder: the music
/// and effects volumes, sound on or off, full screen or a window, the frame-rate cap, the steering
/// scheme, the colour-blind-safe look, the switch for flashing and motion, the city's traffic, whether the best run's ghost drives along, whether every level is drawn on a clear day, the UI scale, and the key of every action. Read once at start; <see cref="Save"/> writes it at once after
/// every change, through a temporary file that is flushed and renamed over the old one (as the
/// progress store writes). A file that cannot be read (not JSON, not an object, a name or string
/// that is not valid text, too large) is set
/// aside as <c>settings.json.bad</c> and the defaults are used; a value that cannot be used (out of
/// range, a key that cannot be bound) takes its default. Either way one log line says what and why.
/// With no path the settings live in memory only.
/// <code>
/// { "musicVolume": 0.8, "effectsVolume": 1, "sound": true, "fullScreen": false, "frameRateCap": 60,
///   "steering": "wheel", "colourSafe": false, "flashing": true, "traffic": "level", "ghost": true, "levelLook": "asLevel", "uiScale": 100, "keys": { "throttleUp": "W", "horn": "H" } }
/// </code>
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>No settings file of ours is this large; a larger one is set aside unread.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The caps the settings screen offers, in frames a second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 120, 0];

    /// <summary>The UI scales the settings screen offers, in per cent of the screens as designed.</summary>
    public static readonly IReadOnlyList<int> UiScales = [75, 100, 125, 150, 175, 200];

    private readonly DebugLog log;
    private bool lastWriteFailed;
    // what the file held when this copy last read or wrote it: a setting still at that value was
    // not changed here, and takes what another copy of the game has written since
    private Values known;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    private PlayerSettings(string? path, IReadOnlyList<KeyAction> actions, DebugLog log)
    {
        FilePath = path == null ? null : Path.GetFullPath(path);
        Keys = new KeyBindings(actions);
        this.log = log;
    }

    /// <summary>Where the settings live; null for settings in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>From 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value);
    }

    /// <summary>From 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value);
    }

    /// <summary>The sound switch of the pause screen.</summary>
    public bool Sound { get; set; } = true;

    public bool FullScreen { get; set; }

    /// <summary>Frames a second at most, one of <see cref="FrameRateCaps"/> (0: no cap).</summary>
    public int FrameRateCap { get; set; } = 60;

    public SteeringScheme Steering { get; set; } = SteeringScheme.Wheel;

    /// <summary>The city's traffic and people: as each level says (<c>"level"</c>), or none, light,
    /// normal or busy traffic everywhere.</summary>
    public string Traffic { get; set; } = TrafficAsLevel;

    public const string TrafficAsLevel = "level";

    /// <summary>What <see cref="Traffic"/> may be, in the settings screen's order.</summary>
    public static readonly IReadOnlyList<string> TrafficChoices = [TrafficAsLevel, "off", "light", "normal", "busy"];
    /// <summary>Colours that read for colour-blind players, marks told apart by shape as well.</summary>
    public bool ColourSafe { get; set; }

    /// <summary>False turns off blinking and the looping motion of decorations (and any shake).</summary>
    public bool Flashing { get; set; } = true;
    /// <summary>A level played again shows its best run as a ghost.</summary>
    public bool Ghost { get; set; } = true;
    /// <summary>Every level drawn by day under a clear sky, whatever time and weather its file gives
    /// ("levelLook": "clearDay"; "asLevel", the default, draws each as it says).</summary>
    public bool AlwaysClearDay { get; set; }

    /// <summary>How large the screens' texts and controls are drawn, one of <see cref="UiScales"/>
    /// (per cent; 100 as designed).</summary>
    public int UiScale { get; set; } = 100;

    public KeyBindings Keys { get; }

    /// <summary>The settings in <paramref name="path"/> (the defaults where there is none).</summary>
    public static PlayerSettings Load(string? path, IReadOnlyList<KeyAction> actions, DebugLog? log)
    {
        var s = new PlayerSettings(path, actions, log ?? new DebugLog());
        if (s.FilePath != null) s.Read();
        s.known = s.Capture();
        return s;
    }

    /// <summary>Everything back to the defaults (keys included); the caller saves.</summary>
    public void ResetAll()
    {
        MusicVolume = 1f;
        EffectsVolume = 1f;
        Sound = true;
        FullScreen = false;
        FrameRateCap = 60;
        Steering = SteeringScheme.Wheel;
        Traffic = TrafficAsLevel;
        ColourSafe = false;
        Flashing = true;
        Ghost = true;
        AlwaysClearDay = false;
        UiScale = 100;
        Keys.Reset();
    }

    /// <summary>Puts the settings to work in <paramref name="world"/>: the listener's volumes, the
    /// steering scheme, the keys, and the window's mode and frame-rate cap.</summary>
    public void ApplyTo(World world)
    {
        world.Audio.MusicVolume = MusicVolume;
        world.Audio.EffectsVolume = EffectsVolume;
        world.Audio.Volume = Sound ? 1f : 0f;
        VehicleSettings.Of(world).SteeringScheme = Steering;
        var ui = UiOptions.Of(world);
        ui.ColourSafe = ColourSafe;
        ui.Flashing = Flashing;
        ui.UiScale = UiScale / 100f;
        Keys.ApplyTo(world.Input);
        ApplyScreen(world.Screen);
    }

    /// <summary>The window's mode and the frame-rate cap only (what the host applies).</summary>
    public void ApplyScreen(ScreenService screen)
    {
        screen.TargetFrameRate = FrameRateCap;
        if (screen.FullScreen != FullScreen)
        {
            if (FullScreen) screen.SetResolution(Math.Max(1, screen.DisplayWidth), Math.Max(1, screen.DisplayHeight), true);
            else screen.SetWindowedToFit();
        }
    }

    /// <summary>Writes the settings now; false (and one log line for a run of failures) when the
    /// file cannot be written. Two copies of the game on one data folder lose nothing of each
    /// other's: under a lock beside the file (<c>settings.json.lock</c>, held for the write only),
    /// what another copy wrote since this one last read or wrote the file is taken for every
    /// setting this copy has not changed (the keys as one), then the whole is written.</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        try
        {
            using (TakeLock())
            {
                if (ReadValues() is { } disk) Merge(disk);
                AtomicFile.Write(FilePath, Serialize());
            }
            known = Capture();
            lastWriteFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!lastWriteFailed) log.Problem($"Settings: cannot write '{FilePath}' ({ex.Message}); the changes last until the game closes");
            lastWriteFailed = true;
            return false;
        }
    }

    // every setting, the keys in the order of the actions
    private readonly record struct Values(float Music, float Effects, bool Sound, bool FullScreen, int Cap, SteeringScheme Steering,
        bool ColourSafe, bool Flashing, string Traffic, bool Ghost, bool ClearDay, int UiScale, string Keys);

    private Values Capture() =>
        new(MusicVolume, EffectsVolume, Sound, FullScreen, FrameRateCap, Steering, ColourSafe, Flashing, Traffic, Ghost, AlwaysClearDay, UiScale,
            string.Join(",", Keys.Actions.Select(a => Keys[a.Id])));

    /// <summary>Takes from <paramref name="disk"/> every setting this copy has left as it knew it.</summary>
    private void Merge(Values disk)
    {
        var now = Capture();
        if (now.Music == known.Music) MusicVolume = disk.Music;
        if (now.Effects == known.Effects) EffectsVolume = disk.Effects;
        if (now.Sound == known.Sound) Sound = disk.Sound;
        if (now.FullScreen == known.FullScreen) FullScreen = disk.FullScreen;
        if (now.Cap == known.Cap) FrameRateCap = disk.Cap;
        if (now.Steering == known.Steering) Steering = disk.Steering;
        if (now.ColourSafe == known.ColourSafe) ColourSafe = disk.ColourSafe;
        if (now.Flashing == known.Flashing) Flashing = disk.Flashing;
        if (now.Traffic == known.Traffic) Traffic = disk.Traffic;
        if (now.Ghost == known.Ghost) Ghost = disk.Ghost;
        if (now.ClearDay == known.ClearDay) AlwaysClearDay = disk.ClearDay;
        if (now.UiScale == known.UiScale) UiScale = disk.UiScale;
        if (now.Keys == known.Keys && disk.Keys != known.Keys)
        {
            // bound in turn, each action takes the key the file gives it (no two share one there)
            var keys = disk.Keys.Split(',');
            for (int i = 0; i < Keys.Actions.Count; i++) Keys.Bind(Keys.Actions[i].Id, Enum.Parse<Key>(keys[i]));
        }
    }

    /// <summary>What the file holds now, read as the start reads it but quietly; null when it
    /// holds nothing usable (missing, not JSON, not text).</summary>
    private Values? ReadValues()
    {
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAll(FilePath!, MaxFileBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || JsonKinds.FirstBadText(doc.RootElement) != null) return null;
            var other = new PlayerSettings(null, Keys.Actions, new DebugLog());
            other.Take(doc.RootElement, new List<string>());
            return other.Capture();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The lock of a write, waited for while another copy writes (a second at most);
    /// null when there is none to be had, and the write goes on without it.</summary>
    private FileStream? TakeLock()
    {
        string path = FilePath + ".lock";
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return RegularFile.Open(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            }
            catch (IOException ex) when (StoreLock.HeldElsewhere(ex) && attempt < 100)
            {
                Thread.Sleep(10);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", MathF.Round(MusicVolume, 2));
            w.WriteNumber("effectsVolume", MathF.Round(EffectsVolume, 2));
            w.WriteBoolean("sound", Sound);
            w.WriteBoolean("fullScreen", FullScreen);
            w.WriteNumber("frameRateCap", FrameRateCap);
            w.WriteString("steering", Steering == SteeringScheme.Wheel ? "wheel" : "buttons");
            w.WriteString("traffic", Traffic);
            w.WriteBoolean("colourSafe", ColourSafe);
            w.WriteBoolean("flashing", Flashing);
            w.WriteBoolean("ghost", Ghost);
            w.WriteString("levelLook", AlwaysClearDay ? "clearDay" : "asLevel");
            w.WriteNumber("uiScale", UiScale);
            w.WriteStartObject("keys");
            foreach (var a in Keys.Actions) w.WriteString(a.Id, Keys[a.Id].ToString());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Read()
    {
        TryDelete(AtomicFile.TempPathOf(FilePath!)); // left by a write that was cut off
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        string? problem;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAll(FilePath!, MaxFileBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (JsonKinds.FirstBadText(doc.RootElement) is { } where)
            {
                // bytes that are not UTF-8 or an escaped lone surrogate: not a file anybody wrote as text
                problem = $"not valid text: {where} holds bytes that are not UTF-8 or half of a surrogate pair";
            }
            else if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                var dropped = new List<string>();
                Take(doc.RootElement, dropped);
                if (dropped.Count > 0) log.Error($"Settings: in '{FilePath}' {string.Join("; ", dropped)}; those take their defaults");
                return;
            }
            else problem = $"expected a JSON object, found {JsonKinds.Describe(doc.RootElement.ValueKind)}";
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})";
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        string aside = FilePath + ".bad";
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath!, aside, overwrite: true);
            log.Error($"Settings: cannot read '{FilePath}' ({problem}); using the defaults; the file was moved to '{aside}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: cannot read '{FilePath}' ({problem}); using the defaults");
        }
    }

    private void Take(JsonElement root, List<string> dropped)
    {
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "musicVolume" when Fraction(v) is { } f: MusicVolume = f; break;
                case "effectsVolume" when Fraction(v) is { } f: EffectsVolume = f; break;
                case "sound" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: Sound = v.GetBoolean(); break;
                case "fullScreen" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: FullScreen = v.GetBoolean(); break;
                case "colourSafe" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: ColourSafe = v.GetBoolean(); break;
                case "flashing" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: Flashing = v.GetBoolean(); break;
                case "ghost" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: Ghost = v.GetBoolean(); break;
                case "frameRateCap" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int cap) && FrameRateCaps.Contains(cap): FrameRateCap = cap; break;
                case "uiScale" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int scale) && UiScales.Contains(scale): UiScale = scale; break;
                case "steering" when v.ValueKind == JsonValueKind.String && v.GetString() is "wheel" or "buttons":
                    Steering = v.GetString() == "wheel" ? SteeringScheme.Wheel : SteeringScheme.Buttons;
                    break;
                case "levelLook" when v.ValueKind == JsonValueKind.String && v.GetString() is "asLevel" or "clearDay":
                    AlwaysClearDay = v.GetString() == "clearDay";
                    break;
                case "keys" when v.ValueKind == JsonValueKind.Object: TakeKeys(v, dropped); break;
                case "traffic" when v.ValueKind == JsonValueKind.String && JsonKinds.TryGetString(v, out var t) && TrafficChoices.Contains(t):
                    Traffic = t!;
                    break;
                case "traffic":
                    dropped.Add($"\"traffic\" is {JsonKinds.Describe(v)}, not one of {string.Join(", ", TrafficChoices.Select(c => $"\"{c}\""))}");
                    break;
                case "musicVolume" or "effectsVolume":
                    dropped.Add($"\"{p.Name}\" is {JsonKinds.Describe(v)}, not a number from 0 to 1");
                    break;
                case "uiScale":
                    dropped.Add($"\"uiScale\" is {JsonKinds.Describe(v)}, not one of {string.Join(", ", UiScales)}");
                    break;
                case "frameRateCap":
                    dropped.Add($"\"frameRateCap\" is {JsonKinds.Describe(v)}, not one of {string.Join(", ", FrameRateCaps)}");
                    break;
                case "steering":
                    dropped.Add($"\"steering\" is {JsonKinds.Describe(v)}, not \"wheel\" or \"buttons\"");
                    break;
                case "levelLook":
                    dropped.Add($"\"levelLook\" is {JsonKinds.Describe(v)}, not \"asLevel\" or \"clearDay\"");
                    break;
                case "sound" or "fullScreen" or "colourSafe" or "flashing" or "ghost" or "keys":
                    dropped.Add($"\"{p.Name}\" is {JsonKinds.Describe(v)}, not {(p.Name == "keys" ? "an object of action to key" : "true or false")}");
                    break;
                default:
                    dropped.Add($"\"{p.Name}\" is not a setting");
                    break;
            }
        }
    }

    private void TakeKeys(JsonElement keys, List<string> dropped)
    {
        foreach (var p in keys.EnumerateObject())
        {
            if (!Keys.Has(p.Name))
            {
                dropped.Add($"\"keys\" names no action \"{p.Name}\"");
                continue;
            }
            string? name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
            if (name == null || !Enum.TryParse(name, ignoreCase: false, out Key key) || !KeyBindings.CanBind(key))
            {
                dropped.Add($"the key of \"{p.Name}\" is {JsonKinds.Describe(p.Value)}, not a letter or digit key (A to Z, Digit0 to Digit9)");
                continue;
            }
            // two actions on one key in a hand-edited file: the later one takes it and the earlier its old key
            Keys.Bind(p.Name, key);
        }
    }

    private static float? Fraction(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 1
            ? (float)Math.Round(d, 3, MidpointRounding.AwayFromZero) : null;

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A volume as the settings screen shows it ("80 %").</summary>
    public static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
}
