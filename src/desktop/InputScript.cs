using System.Globalization;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// Timed input for a run, one event a line: <c>SECONDS ACTION ARGS</c>.
/// <code>
/// # comments and blank lines are skipped
/// 0.5  click pause_button     press and release over the active object of that name
/// 1    down W                 hold a key down (W, Up, Esc, F5, Digit1, Enter, Space ...) ...
/// 2    up W                   ... and let it go
/// 2    hold A 1.5             hold a key for a while
/// 3    throttle 0.8           drag the throttle slider to that value
/// 4    screenshot shots/a.png save the frame (window runs)
/// 5    closead                click the close button of the full-screen ad on show
/// </code>
/// Events run in time order (lines of the same time in file order).
/// </summary>
public sealed class InputScript
{
    private InputScript(List<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Time of the last event (a hold's release counted).</summary>
    public double EndTime => Events.Count == 0 ? 0 : Events.Max(e => e.Action == ScriptAction.Hold ? e.Time + e.Value : e.Time);

    /// <summary>No script of ours is this large; a larger file is refused unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>No event of a script comes later than this (a day), nor lasts longer: a run that
    /// ends with its script would not end in any time anybody waits for.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>Reads the script file: a regular file of at most <see cref="MaxFileBytes"/> (a FIFO
    /// or a device is refused with an <see cref="IOException"/> instead of blocking or filling memory).</summary>
    public static InputScript Load(string path)
    {
        var text = new System.Text.UTF8Encoding(false).GetString(RegularFile.ReadAll(path, MaxFileBytes)).TrimStart('\uFEFF');
        return Parse(text, Path.GetFileName(path));
    }

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            events.Add(ParseLine(line, source, lineNo));
        }
        // stable: lines of equal time keep their file order
        return new InputScript(events.Select((e, k) => (e, k)).OrderBy(p => p.e.Time).ThenBy(p => p.k).Select(p => p.e).ToList());
    }

    private static ScriptEvent ParseLine(string line, string source, int lineNo)
    {
        ScriptFormatException Bad(string problem) => new(source, lineNo, problem);
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            throw Bad($"'{parts[0]}' is not a time in seconds (a number, 0 or more)");
        if (time > MaxSeconds) throw Bad($"{parts[0]} s is past a day ({MaxSeconds:0} s): a run that waits for it would never end");
        if (parts.Length < 2) throw Bad("an action should follow the time (click, down, up, hold, throttle, drag, screenshot or closead)");
        string rest = parts.Length > 2 ? parts[2].Trim() : "";
        switch (parts[1].ToLowerInvariant())
        {
            case "click":
                if (rest.Length == 0) throw Bad("click needs the name of an object");
                return new ScriptEvent(lineNo, time, ScriptAction.Click, rest);
            case "down":
            case "up":
                return new ScriptEvent(lineNo, time, parts[1].ToLowerInvariant() == "down" ? ScriptAction.Down : ScriptAction.Up, rest, Key(rest));
            case "hold":
                {
                    var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (args.Length != 2) throw Bad("hold needs a key and a number of seconds (hold A 1.5)");
                    if (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds <= 0)
                        throw Bad($"'{args[1]}' is not a positive number of seconds");
                    if (time + seconds > MaxSeconds) throw Bad($"a hold of {args[1]} s ends past a day ({MaxSeconds:0} s): a run that waits for it would never end");
                    return new ScriptEvent(lineNo, time, ScriptAction.Hold, args[0], Key(args[0]), seconds);
                }
            case "throttle":
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                    throw Bad($"throttle needs a number, not '{rest}'");
                return new ScriptEvent(lineNo, time, ScriptAction.Throttle, Value: value);
            case "drag":
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float pixels) || !float.IsFinite(pixels))
                    throw Bad($"drag needs a number of pixels, not '{rest}'");
                return new ScriptEvent(lineNo, time, ScriptAction.Drag, Value: pixels);
            case "screenshot":
                if (rest.Length == 0) throw Bad("screenshot needs a file name");
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad($"screenshot writes PNG files: '{rest}' should end in .png");
                if (rest.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw Bad($"'{rest}' is not a usable path");
                return new ScriptEvent(lineNo, time, ScriptAction.Screenshot, rest);
            case "closead":
                if (rest.Length > 0) throw Bad($"closead takes nothing more, not '{rest}'");
                return new ScriptEvent(lineNo, time, ScriptAction.CloseAd);
            default:
                throw Bad($"unknown action '{parts[1]}' (the actions are click, down, up, hold, throttle, drag, screenshot and closead)");
        }

        Key Key(string name)
        {
            if (name.Length == 0) throw Bad("a key name should follow");
            if (!ControlNames.TryParse(name, out var key)) throw Bad($"unknown key '{name}' (the keys are {ControlNames.Known})");
            return key;
        }
    }
}
