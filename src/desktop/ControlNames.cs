namespace Cityline.Desktop;

/// <summary>Key names as a script writes them ("W", "Up", "Esc", "F5" ...), for the controls they stand for.</summary>
public static class ControlNames
{
    private static readonly Dictionary<string, ControlKey> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["W"] = ControlKey.Up, ["Up"] = ControlKey.Up,
        ["S"] = ControlKey.Down, ["Down"] = ControlKey.Down,
        ["A"] = ControlKey.Left, ["Left"] = ControlKey.Left,
        ["D"] = ControlKey.Right, ["Right"] = ControlKey.Right,
        ["H"] = ControlKey.Horn, ["Horn"] = ControlKey.Horn,
        ["P"] = ControlKey.Pause, ["Pause"] = ControlKey.Pause,
        ["Esc"] = ControlKey.Back, ["Escape"] = ControlKey.Back, ["Back"] = ControlKey.Back,
        ["F5"] = ControlKey.FullScreen,
    };

    public static bool TryParse(string name, out ControlKey key) => names.TryGetValue(name ?? "", out key);

    public static string Known => "W, A, S, D, Up, Down, Left, Right, H, P, Esc, F5";
}
