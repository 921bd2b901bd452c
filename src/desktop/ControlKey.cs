namespace Cityline.Desktop;

/// <summary>The desktop's stand-ins for the phone's controls; each can be held by several keys.</summary>
[Flags]
public enum ControlKey
{
    None = 0,
    /// <summary>W or ↑: throttle up.</summary>
    Up = 1,
    /// <summary>S or ↓: throttle down.</summary>
    Down = 2,
    /// <summary>A or ←: steer left, the left button.</summary>
    Left = 4,
    /// <summary>D or →: steer right, the right button.</summary>
    Right = 8,
    /// <summary>H.</summary>
    Horn = 16,
    /// <summary>P.</summary>
    Pause = 32,
    /// <summary>Esc: the phone's back key.</summary>
    Back = 64,
    /// <summary>F5.</summary>
    FullScreen = 128,
}
