using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The horn while it is held, on the HUD camera: from the frame H or the horn button goes down it
/// sounds, and for as long as either is held it goes on (<see cref="ui2dcam.HoldHorn"/>); a tap
/// sounds the whole clip once. Like every key, H reaches the horn only when a click on the button
/// could (so not while the button is hidden or covered).
/// </summary>
public sealed class HornKey : Behaviour
{
    public ui2dcam hud = null!;
    public SpriteButton hornButton = null!;

    private bool held;

    // after the frame's updates, so that the button's press of this frame is seen in this frame
    protected override void LateUpdate()
    {
        bool key = Input.GetKey(Key.H) && UiInputDispatcher.For(World!).Reaches(hornButton); // a live object has its world
        bool now = key || hornButton.IsPressed;
        if (now == held) return;
        if (now) hud.Horn();
        hud.HoldHorn(now);
        held = now;
    }
}
