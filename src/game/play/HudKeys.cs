using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The desktop's keys for the HUD buttons, on the HUD camera: P presses the pause button and H the
/// horn. Like a touch, P does nothing while the pause button is switched off (at a stop, on a
/// parking spot) or the game is already paused.
/// </summary>
public class HudKeys : Behaviour
{
    private ui2dcam? hud;

    protected override void Start()
    {
        hud = GetComponent<ui2dcam>();
    }

    protected override void Update()
    {
        if (hud == null) return;
        if (Input.GetKeyDown(Key.P) && PauseReachable()) hud.pause_game();
        if (Input.GetKeyDown(Key.H)) hud.Horn();
    }

    private bool PauseReachable()
    {
        if (GameManager.Instance.pause) return false;
        var button = play.playScript?.pauseButtonControl;
        return button == null || button.Enabled;
    }
}
