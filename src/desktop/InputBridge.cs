using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// The one place where the desktop's controls (polled or scripted) become the world's input:
/// it turns each frame's <see cref="ControlFrame"/> into held, pressed and released keys and the
/// pointer's press and release, and hands them to <see cref="World.Input"/>. The host reads the
/// same edges for its own keys (F5 for full screen).
/// </summary>
public sealed class InputBridge
{
    private ControlFrame last;

    public ControlKey Held { get; private set; }

    public ControlKey Pressed { get; private set; }

    public ControlKey Released { get; private set; }

    public bool HasPointer { get; private set; }

    public Vector2 Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public bool WasPressed(ControlKey key) => (Pressed & key) != 0;

    /// <summary>Takes the controls of the frame that is about to run.</summary>
    public void Apply(in ControlFrame frame, World world)
    {
        Held = frame.Keys;
        Pressed = frame.Keys & ~last.Keys;
        Released = last.Keys & ~frame.Keys;
        HasPointer = frame.HasPointer;
        Pointer = frame.Pointer;
        PointerDown = frame.PointerDown;
        PointerPressed = frame.PointerDown && !last.PointerDown;
        PointerReleased = !frame.PointerDown && last.PointerDown;
        last = frame;
        Feed(world.Input);
    }

    /// <summary>Writes this frame's touches and keys into the world's input. The input state
    /// takes no touches or keys yet, so there is nothing to write.</summary>
    private void Feed(InputState input)
    {
    }
}
