using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Touches, mouse and keys for the current frame. The host (or a test) feeds the state of the
/// devices before the frame runs; behaviours read it during the frame; the world calls
/// <see cref="EndFrame"/> after it, which ends what lasts only one frame (keys and buttons that went
/// down or up, touches that began or ended).
/// <para>Feeding is by state, so a host may feed every device every frame: feeding a key as down
/// while it is already held changes nothing. A finger fed as down for the first time begins; fed
/// again it has moved (or rested, at the same place); fed as up it ends. A finger that is not fed
/// in a frame rests where it was. A finger that begins and lifts within one frame is reported as
/// began in that frame and ended in the next, so that readers see both.</para>
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Select(k => (int)k).Max() + 1;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];

    // keys the gamepad's buttons stand in for (the game says which), held, gone down and let go
    private readonly bool[] padHeld = new bool[KeyCount];
    private readonly bool[] padDown = new bool[KeyCount];
    private readonly bool[] padUp = new bool[KeyCount];
    private readonly Dictionary<GamepadButtons, Key> padKeys = [];

    // the key whose state a read of each key gives: itself, unless the player bound its action to another
    private readonly int[] keySource = Enumerable.Range(0, KeyCount).ToArray();

    private readonly bool[] mouseHeld = new bool[MouseButtons];
    private readonly bool[] mouseDown = new bool[MouseButtons];
    private readonly bool[] mouseUp = new bool[MouseButtons];

    private readonly List<Touch> touches = new();
    private readonly List<Vector2> frameStart = new();
    private readonly List<(int FingerId, Vector2 Position)> pendingEnds = new();

    /// <summary>With multi-touch off only one finger is tracked at a time; others are ignored.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    // ---- reading ----

    /// <summary>The key is held (or the gamepad button that stands in for it).</summary>
    public bool GetKey(Key key) => keyHeld[keySource[(int)key]] || padHeld[(int)key];

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => keyDown[keySource[(int)key]] || padDown[(int)key];

    /// <summary>The key was let go in this frame.</summary>
    public bool GetKeyUp(Key key) => keyUp[keySource[(int)key]] || padUp[(int)key];

    /// <summary>The gamepad as last fed (<see cref="GamepadState.None"/> when there is none).</summary>
    public GamepadState Gamepad { get; private set; }

    /// <summary>A gamepad button stands in for a key: holding it reads as holding the key
    /// (as the game reads it, whatever the key is bound to).</summary>
    public void MapGamepadButton(GamepadButtons button, Key key) => padKeys[button] = key;

    /// <summary>The gamepad's state for this frame; its buttons go down and up as keys do.</summary>
    public void FeedGamepad(in GamepadState state)
    {
        var before = Gamepad.Connected ? Gamepad.Buttons : GamepadButtons.None;
        var now = state.Connected ? state.Buttons : GamepadButtons.None;
        Gamepad = state;
        foreach (var (button, key) in padKeys)
        {
            bool was = (before & button) != 0, isHeld = (now & button) != 0;
            int k = (int)key;
            padHeld[k] = isHeld;
            if (isHeld && !was) padDown[k] = true;
            if (!isHeld && was) padUp[k] = true;
        }
    }

    /// <summary>The key that went down first in this frame as the keyboard has it (no mapping); <see cref="Key.None"/> when none did.</summary>
    public Key FirstKeyDown
    {
        get
        {
            int i = Array.IndexOf(keyDown, true);
            return i < 0 ? Key.None : (Key)i;
        }
    }

    /// <summary>Reads of <paramref name="read"/> give the state of <paramref name="from"/> (a rebound action's key).</summary>
    public void MapKey(Key read, Key from)
    {
        if (read == Key.None || from == Key.None) return;
        keySource[(int)read] = (int)from;
    }

    /// <summary>Every key reads as itself again.</summary>
    public void ClearKeyMap()
    {
        for (int k = 0; k < KeyCount; k++) keySource[k] = k;
    }

    /// <summary>Any key held.</summary>
    public bool AnyKey => Array.IndexOf(keyHeld, true) >= 0;

    /// <summary>The mouse pointer in screen pixels, (0, 0) at the bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool GetMouseButton(int button) => InRange(button) && mouseHeld[button];

    public bool GetMouseButtonDown(int button) => InRange(button) && mouseDown[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && mouseUp[button];

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public IReadOnlyList<Touch> Touches => touches;

    // ---- feeding ----

    public void FeedKey(Key key, bool down)
    {
        int k = (int)key;
        if (key == Key.None || k < 0 || k >= KeyCount) return;
        if (down && !keyHeld[k])
        {
            keyHeld[k] = true;
            keyDown[k] = true;
        }
        else if (!down && keyHeld[k])
        {
            keyHeld[k] = false;
            keyUp[k] = true;
        }
    }

    /// <summary>Moves the mouse pointer without touching its buttons.</summary>
    public void FeedMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>The pointer's position and whether <paramref name="button"/> is held.</summary>
    public void FeedMouse(Vector2 position, bool down, int button = 0)
    {
        MousePosition = position;
        if (!InRange(button)) return;
        if (down && !mouseHeld[button])
        {
            mouseHeld[button] = true;
            mouseDown[button] = true;
        }
        else if (!down && mouseHeld[button])
        {
            mouseHeld[button] = false;
            mouseUp[button] = true;
        }
    }

    /// <summary>A finger's position and whether it is on the screen.</summary>
    public void FeedTouch(int fingerId, Vector2 position, bool down)
    {
        int i = IndexOfFinger(fingerId);
        if (down)
        {
            if (i < 0)
            {
                if (!MultiTouchEnabled && touches.Count > 0) return;
                touches.Add(new Touch(fingerId, TouchPhase.Began, position, Vector2.Zero));
                frameStart.Add(position);
                return;
            }
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended) return;
            var delta = position - frameStart[i];
            var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began
                : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches[i] = new Touch(fingerId, phase, position, delta);
        }
        else
        {
            if (i < 0) return;
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended) return;
            if (t.Phase == TouchPhase.Began)
            {
                // report the beginning this frame and the end in the next one
                touches[i] = t with { Position = position, DeltaPosition = position - frameStart[i] };
                pendingEnds.RemoveAll(p => p.FingerId == fingerId);
                pendingEnds.Add((fingerId, position));
                return;
            }
            touches[i] = new Touch(fingerId, TouchPhase.Ended, position, position - frameStart[i]);
        }
    }

    /// <summary>Lets go of every key, button and finger (for example when the window loses focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) FeedKey((Key)k, false);
        FeedGamepad(Gamepad with { Buttons = GamepadButtons.None, LeftX = 0, LeftY = 0, LeftTrigger = 0, RightTrigger = 0 });
        for (int b = 0; b < MouseButtons; b++) FeedMouse(MousePosition, false, b);
        foreach (var t in touches.ToArray()) FeedTouch(t.FingerId, t.Position, false);
    }

    /// <summary>Clears what only lasts one frame (keys that went down, touch phases).</summary>
    internal void EndFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);

        for (int i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].Phase == TouchPhase.Ended)
            {
                touches.RemoveAt(i);
                frameStart.RemoveAt(i);
            }
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            touches[i] = new Touch(t.FingerId, TouchPhase.Stationary, t.Position, Vector2.Zero);
            frameStart[i] = t.Position;
        }
        foreach (var (finger, position) in pendingEnds)
        {
            int i = IndexOfFinger(finger);
            if (i >= 0) touches[i] = new Touch(finger, TouchPhase.Ended, position, position - frameStart[i]);
        }
        pendingEnds.Clear();
    }

    private int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private static bool InRange(int button) => button >= 0 && button < MouseButtons;
}
