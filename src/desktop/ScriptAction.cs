namespace Cityline.Desktop;

/// <summary>What a line of an input script does.</summary>
public enum ScriptAction
{
    Click,
    Down,
    Up,
    Hold,
    Throttle,
    Screenshot,
    Drag,
    CloseAd,
}
