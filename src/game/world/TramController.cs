using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The player's tram: every physics step it eases its throttle <see cref="s"/> towards the
/// throttle slider (up by 0.003, down by 0.007 a step, never below 0), drives its path follower at
/// s × 4, shows the speed (follower speed × 20) on "SpeedText" and runs the motor sound "TramSound".
/// The motor's pitch and level follow the speed (<see cref="MotorPitch"/>, <see cref="MotorLevel"/>).
/// Moving the slider (<see cref="OnChange"/>) sets the follower going again after a stop or a turn.
/// It also swings the two doors open and shut at stops.
/// </summary>
public class TramController : Behaviour
{
    public const float Rise = 0.003f;
    public const float Fall = 0.007f;
    public const float DoorTime = 0.9f;

    /// <summary>Follower speed per unit of throttle, and the readout's figure per unit of follower speed.</summary>
    public const float SpeedPerThrottle = 4f;
    public const float ShownPerSpeed = 20f;

    /// <summary>The motor's pitch standing and at full speed (the shown <see cref="FullShown"/>): the
    /// note rises by three quarters from the one to the other.</summary>
    public const float IdlePitch = 0.8f, FullPitch = 1.4f;

    /// <summary>The motor's level standing and at full speed.</summary>
    public const float IdleLevel = 0.55f, FullLevel = 1f;

    /// <summary>The shown speed of a fully open throttle.</summary>
    public const float FullShown = SpeedPerThrottle * ShownPerSpeed;

    /// <summary>The motor's pitch at a shown speed: from <see cref="IdlePitch"/> standing straight up
    /// to <see cref="FullPitch"/> at full speed, and no further.</summary>
    public static float MotorPitch(float shown) => IdlePitch + (FullPitch - IdlePitch) * Math.Clamp(shown / FullShown, 0f, 1f);

    /// <summary>The motor's level at a shown speed, from <see cref="IdleLevel"/> to <see cref="FullLevel"/>.</summary>
    public static float MotorLevel(float shown) => IdleLevel + (FullLevel - IdleLevel) * Math.Clamp(shown / FullShown, 0f, 1f);

    public float s;

    /// <summary>How many times longer the closed throttle takes to slow the tram (a rain level's
    /// file can ask for more than 1); set as the level is set up.</summary>
    public float braking = 1f;
    public float speed;
    public string sText = "0";

    /// <summary>The motor sound "TramSound" and the speed readout "SpeedText", found when the tram
    /// wakes; switched off, each counts as absent.</summary>
    public AudioSource? motorSound;
    public UiText? speedText;

    /// <summary>The two doors, "TramBody/FrontDoor" and "TramBody/BackDoor" under the tram's model.</summary>
    public GameObject? frontDoor;
    public GameObject? backDoor;

    private PathFollower? follower;

    protected override void Awake()
    {
        follower = GetComponent<PathFollower>();
        motorSound ??= this.Resolve<AudioSource>(nameof(motorSound), "TramSound");
        speedText ??= this.Resolve<UiText>(nameof(speedText), "SpeedText");
        var model = Transform.ChildCount > 0 ? GameObject.GetChild(0) : null;
        frontDoor ??= this.ResolveChild(nameof(frontDoor), model, "TramBody/FrontDoor");
        backDoor ??= this.ResolveChild(nameof(backDoor), model, "TramBody/BackDoor");
    }

    protected override void FixedUpdate()
    {
        var p = play.playScript;
        if (p == null || p.slider == null) return;
        float v = p.slider.Value;
        if (v > s) s += Rise;
        else if (v < s) s -= Fall / braking;
        if (s < 0f) s = 0f;

        var sound = Shown(motorSound);
        var display = Shown(speedText);
        if (follower == null || !follower.Enabled || p.dontMove)
        {
            sound?.Stop();
            if (display != null) display.Text = "0";
            return;
        }

        follower.ChangeSpeed(s * SpeedPerThrottle);
        speed = follower.Speed * ShownPerSpeed;
        int shown = (int)speed;
        sText = CountdownTexts.Numbers[shown]; // each made once, not the first time every speed is shown
        if (display == null) return;
        display.Text = sText;
        if (sound == null) return;
        // every step moves the speed a little, so the note and the level glide with it
        sound.Pitch = MotorPitch(speed);
        sound.Volume = MotorLevel(speed);
        if (shown >= 1)
        {
            if (!sound.IsPlaying) sound.Play();
        }
        else sound.Stop();
    }

    /// <summary>Bound to the throttle slider's value change: sets the follower going unless the throttle is locked.</summary>
    public void OnChange()
    {
        var p = play.playScript;
        if (p != null && p.dontMove) return;
        if (follower == null) return;
        follower.Enabled = true;
        follower.Resume();
    }

    public void OpenDoors() => SwingDoors(90f, -90f);

    public void CloseDoors() => SwingDoors(0f, 0f);

    private void SwingDoors(float front, float back)
    {
        if (frontDoor != null) Tweens.RotateLocalZ(frontDoor, front, DoorTime).SetDelay(0f).SetEase(Ease.Linear);
        if (backDoor != null) Tweens.RotateLocalZ(backDoor, back, DoorTime).SetDelay(0f).SetEase(Ease.Linear);
    }

    private static T? Shown<T>(T? part) where T : Component => part != null && part.GameObject.ActiveInHierarchy ? part : null;
}
