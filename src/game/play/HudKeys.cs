using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The desktop's keys for the HUD buttons, on the HUD camera: P presses the pause button and H the
/// horn. Like a touch, P does nothing while the pause button is switched off (at a stop, on a
/// parking spot) or the game is already paused. The horn sounds from the frame H or the horn button
/// goes down, for as long as either is held (<see cref="ui2dcam.HoldHorn"/>).
/// </summary>
public class HudKeys : Behaviour
{
    private ui2dcam? hud;
    private SpriteButton? hornButton;
    private bool hornHeld;

    protected override void Start()
    {
        hud = GetComponent<ui2dcam>();
        hornButton = this.Resolve<SpriteButton>(nameof(hornButton), "pause_button/HornBt1");
    }

    protected override void Update()
    {
        if (hud == null) return;
        if (Input.GetKeyDown(Key.P) && PauseReachable()) hud.pause_game();
    }

    // after the frame's updates, so that the button's press of this frame is seen in this frame
    protected override void LateUpdate()
    {
        if (hud == null) return;
        bool held = Input.GetKey(Key.H) || (hornButton != null && hornButton.IsPressed);
        if (held == hornHeld) return;
        if (held) hud.Horn();
        hud.HoldHorn(held);
        hornHeld = held;
    }

    private bool PauseReachable()
    {
        if (GameManager.Instance.pause) return false;
        var button = play.playScript?.pauseButtonControl;
        return button == null || button.Enabled;
    }
}
