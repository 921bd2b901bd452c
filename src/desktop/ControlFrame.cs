using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>The state of the controls in one frame: the pointer (mouse or scripted press) in screen
/// pixels with (0, 0) at the bottom left, whether it is down, and the keys held.</summary>
public struct ControlFrame
{
    public bool HasPointer;
    public Vector2 Pointer;
    public bool PointerDown;
    public KeySet Keys;

    /// <summary>The first gamepad (not connected when there is none); recordings leave it out.</summary>
    public GamepadState Gamepad;
}
