using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>Reads the mouse and the keyboard from raylib into a <see cref="ControlFrame"/>: the
/// mouse pointer and its left button, and every key the world knows (W/S or ↑/↓ for the throttle,
/// A/D or ←/→ for steering, H the horn, P pause, Esc the back key, F5 full screen, the digits,
/// Enter, Space ...).</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildMap();

    private static (KeyboardKey, Key)[] BuildMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Adding i to both enums relies on each numbering its letters consecutively from A: i = 2
        // pairs C with C. The digit and F-key loops need the same of their runs.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        // Keypad digits share the Key of the top row, so holding either one, or both, reads as the
        // same digit.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.RightAlt, Key.RightAlt));
        list.Add((KeyboardKey.Up, Key.UpArrow));
        list.Add((KeyboardKey.Down, Key.DownArrow));
        list.Add((KeyboardKey.Left, Key.LeftArrow));
        list.Add((KeyboardKey.Right, Key.RightArrow));
        return list.ToArray();
    }

    public void Poll(ref ControlFrame frame, int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        frame.HasPointer = true;
        frame.Pointer = new System.Numerics.Vector2(m.X, screenHeight - m.Y);
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var keys = KeySet.Empty;
        foreach (var (key, k) in KeyMap)
            if (Raylib.IsKeyDown(key)) keys = keys.With(k);
        frame.Keys = WithPressed(keys, NextPressed);
        frame.Gamepad = PollGamepad();
    }

    // raylib's keys by their codes, for the keys pressed since the last poll
    private static readonly Key[] ByCode = BuildCodes();

    private static Key[] BuildCodes()
    {
        var codes = new Key[KeyMap.Max(m => (int)m.Raylib) + 1];
        foreach (var (raylib, key) in KeyMap) codes[(int)raylib] = key;
        return codes;
    }

    private static readonly Func<int> NextPressed = Raylib.GetKeyPressed;

    /// <summary>The keys down now and every key pressed since the last poll: a key pressed and let go
    /// between two frames (a quick tap, shorter than a frame) is down for this one frame, so it acts
    /// once, as a longer press does. <paramref name="nextPressed"/> gives the raylib codes of the
    /// keys pressed since the last poll, one a call, then 0.</summary>
    internal static KeySet WithPressed(KeySet down, Func<int> nextPressed)
    {
        // (raylib keeps 16 presses a frame; the bound keeps a queue that never empties from looping)
        for (int i = 0; i < 64; i++)
        {
            int code = nextPressed();
            if (code <= 0) break;
            if (code < ByCode.Length) down = down.With(ByCode[code]);
        }
        return down;
    }

    private static readonly (GamepadButton Raylib, GamepadButtons Button)[] PadMap =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X),
        (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Back),
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
    ];

    // the first gamepad: raylib's triggers run from -1 (let go) to 1, its stick's y points down
    private static GamepadState PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return GamepadState.None;
        var buttons = GamepadButtons.None;
        foreach (var (raylib, button) in PadMap)
            if (Raylib.IsGamepadButtonDown(0, raylib)) buttons |= button;
        // Maps -1 to 0, 0 to 0.5 and 1 to 1; the clamp holds readings slightly outside that range
        // within 0 to 1.
        float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f, 0f, 1f);
        return new GamepadState(true,
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
            Trigger(GamepadAxis.LeftTrigger),
            Trigger(GamepadAxis.RightTrigger),
            buttons);
    }
}
