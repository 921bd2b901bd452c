using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>Reads the mouse and the keyboard from raylib into a <see cref="ControlFrame"/>: the mouse
/// is finger 0 and mouse button 0; W/S or ↑/↓, A/D or ←/→, H, P, Esc and F5 are the controls.</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, ControlKey Control)[] map =
    {
        (KeyboardKey.W, ControlKey.Up), (KeyboardKey.Up, ControlKey.Up),
        (KeyboardKey.S, ControlKey.Down), (KeyboardKey.Down, ControlKey.Down),
        (KeyboardKey.A, ControlKey.Left), (KeyboardKey.Left, ControlKey.Left),
        (KeyboardKey.D, ControlKey.Right), (KeyboardKey.Right, ControlKey.Right),
        (KeyboardKey.H, ControlKey.Horn),
        (KeyboardKey.P, ControlKey.Pause),
        (KeyboardKey.Escape, ControlKey.Back),
        (KeyboardKey.F5, ControlKey.FullScreen),
    };

    public void Poll(ref ControlFrame frame, int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        frame.HasPointer = true;
        frame.Pointer = new System.Numerics.Vector2(m.X, screenHeight - m.Y);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Keys = ControlKey.None;
        foreach (var (key, control) in map)
            if (Raylib.IsKeyDown(key)) frame.Keys |= control;
    }
}
