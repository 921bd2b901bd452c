using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>Key names as a script writes them: every key by its own name ("W", "Digit1", "Enter",
/// "Space", "F5", "UpArrow" ...), in any letter case, and the short forms "Up", "Down", "Left",
/// "Right", "Esc", "Back", "Return", "Horn", "Pause" and the bare digits "0" to "9".</summary>
public static class ControlNames
{
    private static readonly Dictionary<string, Key> KeyNames = Build();

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in KeySet.AllKeys) d[k.ToString()] = k;
        d["Up"] = Key.UpArrow;
        d["Down"] = Key.DownArrow;
        d["Left"] = Key.LeftArrow;
        d["Right"] = Key.RightArrow;
        d["Esc"] = Key.Escape;
        d["Back"] = Key.Escape;
        d["Return"] = Key.Enter;
        d["Horn"] = Key.H;
        d["Pause"] = Key.P;
        for (int i = 0; i <= 9; i++) d[i.ToString()] = Key.Digit0 + i;
        return d;
    }

    public static bool TryParse(string name, out Key key) => KeyNames.TryGetValue(name ?? "", out key);

    public static string Known => "A to Z, Digit0 to Digit9 (or 0 to 9), Up, Down, Left, Right, Space, Enter, Esc, Backspace, Tab, F1 to F12, the shift, control and alt keys";
}
