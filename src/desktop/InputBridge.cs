using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// The one place where the desktop's controls (polled or scripted) become the world's input. Each
/// frame, before the world steps, it works out which keys and which pointer press are new, lets the
/// ads have first say, and feeds the rest into <see cref="World.Input"/>:
/// <list type="bullet">
/// <item>The pointer is mouse button 0 at its position. It is not fed as a touch as well: the UI
/// dispatcher takes the mouse and every finger as separate pointers, so one press fed as both would
/// click a button twice.</item>
/// <item>A press on the banner, or anywhere while a full-screen ad shows, goes to the ad overlay
/// (its close button closes the ad) and neither it nor its release reaches the game. Esc while a
/// full-screen ad shows closes the ad. Keys held under a full-screen ad are kept from the game
/// until they are let go, so the game never sees half a key press.</item>
/// <item>Every other key is fed as it is held: W/S, ↑/↓, A/D, ←/→, H, P, Esc (the back key), F5,
/// digits, Enter, Space ...</item>
/// </list>
/// The same edges are there for the host to read (<see cref="WasPressed"/>).
/// </summary>
public sealed class InputBridge
{
    private ControlFrame last;
    private bool pressBelongsToAds;
    private KeySet keptFromGame;

    public KeySet Held { get; private set; }

    /// <summary>The gamepad of the frame; none reaches the game while a full-screen ad shows.</summary>
    public GamepadState Gamepad { get; private set; }

    public KeySet Pressed { get; private set; }

    public KeySet Released { get; private set; }

    public bool HasPointer { get; private set; }

    public Vector2 Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>What the ads made of this frame's press (<see cref="AdHit.None"/> when there was no
    /// press, or it was the game's).</summary>
    public AdHit AdHit { get; private set; }

    public bool WasPressed(Key key) => Pressed.Contains(key);

    /// <summary>Takes the controls of the frame that is about to run.</summary>
    public void Apply(in ControlFrame frame, World world)
    {
        Held = frame.Keys;
        Gamepad = world.Ads.Overlay.IsShowingFullScreen ? GamepadState.None : frame.Gamepad;
        Pressed = frame.Keys.Except(last.Keys);
        Released = last.Keys.Except(frame.Keys);
        HasPointer = frame.HasPointer;
        Pointer = frame.HasPointer ? frame.Pointer : last.Pointer;
        PointerDown = frame.PointerDown;
        PointerPressed = frame.PointerDown && !last.PointerDown;
        PointerReleased = !frame.PointerDown && last.PointerDown;
        last = frame;
        last.Pointer = Pointer;
        GiveAdsTheirShare(world);
        Feed(world.Input);
    }

    private void GiveAdsTheirShare(World world)
    {
        var overlay = world.Ads.Overlay;
        bool fullScreen = overlay.IsShowingFullScreen;
        AdHit = AdHit.None;
        if (PointerPressed)
        {
            var s = world.Screen;
            float nx = Pointer.X / Math.Max(1, s.Width);
            float ny = 1f - Pointer.Y / Math.Max(1, s.Height);
            AdHit = overlay.Click(nx, ny);
            pressBelongsToAds = AdHit != AdHit.None;
        }
        if (fullScreen)
        {
            if (PointerDown) pressBelongsToAds = true;
            if (Pressed.Contains(Key.Escape)) overlay.Close();
            keptFromGame = keptFromGame.Union(Held);
        }
        keptFromGame = keptFromGame.Intersect(Held);
    }

    private void Feed(InputState input)
    {
        // a press the game had when a full-screen ad came up is let go there
        input.FeedMouse(Pointer, PointerDown && !pressBelongsToAds);
        if (!PointerDown) pressBelongsToAds = false;

        input.FeedGamepad(Gamepad);
        var forGame = Held.Except(keptFromGame);
        var keys = KeySet.AllKeys;
        for (int i = 0; i < keys.Length; i++) input.FeedKey(keys[i], forGame.Contains(keys[i]));
    }
}
