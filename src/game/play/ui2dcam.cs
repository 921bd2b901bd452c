// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Globalization;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD camera's behaviour: the level timer (a countdown that ends the level when it runs out,
/// with an extra-time button on the time-out screen), the pause button, the horn, the respawn
/// button, the sound switch and the choice between the steering wheel and the left and right
/// buttons. The scene binds the HUD's sprite buttons to the operations; the play controller sets
/// <see cref="count"/> when the level starts.
/// </summary>
public class ui2dcam : Behaviour
{
    public const string TimeOutScreen = "game_over_screen";

    /// <summary>Seconds left in the level.</summary>
    public float count = 200f;

    /// <summary>The level has run out of time (and no extra time has been taken since).</summary>
    public bool TimedOut { get; private set; }

    public TextMesh? timer;

    /// <summary>The line under the pause screen's Upright button (set by the builder).</summary>
    public TextMesh? uprightNote;

    public const string UprightHint = "if it tips over";
    public const string UprightDone = "Done: upright again";

    /// <summary>Seconds the level's clock has run, up to the level's completion.</summary>
    public float TimeTaken { get; private set; }

    /// <summary>Seconds left on the clock when the level was completed (or now, while it runs).</summary>
    public float TimeLeftAtEnd { get; private set; }

    /// <summary>Extra time has been taken in this level.</summary>
    public bool ExtraTimeTaken { get; private set; }

    // the HUD's pieces this behaviour works with, found once when it wakes
    private GameObject? timeOutScreen;
    private GameObject? pauseScreen;
    private SpriteButton? switchButton;
    private FramedSprite? switchSprite;
    private GameObject? hornButton;
    private AudioSource? hornSound;
    private GameObject? wheel;
    private GameObject? rightButton;
    private GameObject? leftButton;
    private FramedSprite? soundSwitch;
    private FramedSprite? steeringSwitch;
    private FramedSprite? buttonsSwitch;

    // what the timer shows now, so that the text is only rebuilt when a second turns over
    private int shownMinutes = int.MinValue;
    private int shownSeconds = int.MinValue;

    protected override void Awake()
    {
        timeOutScreen = this.Resolve(nameof(timeOutScreen), TimeOutScreen);
        pauseScreen = this.Resolve(nameof(pauseScreen), play.PauseScreen);
        var switchObject = this.Resolve(nameof(switchButton), "pause_button/ChangeControllesButton");
        switchButton = switchObject?.GetComponent<SpriteButton>();
        switchSprite = switchObject?.GetComponent<FramedSprite>();
        hornButton = this.Resolve(nameof(hornButton), "pause_button/HornBt1");
        hornSound = this.Resolve<AudioSource>(nameof(hornSound), "HornSound");
        wheel = this.Resolve(nameof(wheel), DriverControls.Canvas + "/" + DriverControls.Wheel);
        var buttons = this.Resolve(nameof(rightButton), DriverControls.Buttons);
        rightButton = this.ResolveChild(nameof(rightButton), buttons, DriverControls.Right);
        leftButton = this.ResolveChild(nameof(leftButton), buttons, DriverControls.Left);
        soundSwitch = this.ResolveChild<FramedSprite>(nameof(soundSwitch), pauseScreen, "SoundOnOff");
        steeringSwitch = this.ResolveChild<FramedSprite>(nameof(steeringSwitch), pauseScreen, "SteeringBt");
        buttonsSwitch = this.ResolveChild<FramedSprite>(nameof(buttonsSwitch), pauseScreen, "RightLeftBt");
    }

    protected override void Start()
    {
        timer = this.Resolve<TextMesh>(nameof(timer), "Timer");
        // the clock's texts, made before the level runs: up to the longest of the levels' budgets
        // (the play controller sets the clock to its level's when the level starts)
        float longest = count;
        var levels = LevelCatalogue.For(World).Levels;
        for (int i = 0; i < levels.Count; i++) longest = MathF.Max(longest, levels[i].TimeBudget);
        if (longest > 0f) ClockText((int)(longest / 60f), (int)(longest % 60f));
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var p = play.playScript;
        bool started = p != null && p.levelStarted;

        if (count <= 0f && !gm.pause && !gm.levelComplete && started && !gm.gameOver)
        {
            gm.gameOver = true;
            TimedOut = true;
            p!.HideControlles(); // started: p is live
            var screen = timeOutScreen;
            if (screen != null)
            {
                // extra time sends the screen up and away at full scale; bring it back to its place
                // (still at scale 0), so that a second time-out shows it again
                var at = screen.Transform.LocalPosition;
                if (at.Y != 0f)
                {
                    screen.Transform.LocalScale = Vector3.Zero;
                    screen.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
                }
                Tweens.Scale(screen, Vector3.One, 0.25f).SetEase(Ease.OutElastic).OnComplete(GameObject, nameof(ovidaAdd));
            }
        }

        // the clock stops at the outcome: what it shows then is what the results say
        if (started && count > 0f && !gm.levelComplete && !gm.gameOver)
        {
            count -= Time.DeltaTime;
            TimeTaken += Time.DeltaTime;
            TimeLeftAtEnd = MathF.Max(0f, count);
            ShowTime();
        }
    }

    /// <summary>Writes the time left as minutes and seconds ("02:05"); the last frame before the
    /// time-out, when the count has just gone below zero, shows "00:00".</summary>
    private void ShowTime()
    {
        if (timer == null) return;
        float left = count > 0f ? count : 0f;
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left % 60f);
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        timer.Text = ClockText(minutes, seconds);
    }

    // "mm:ss" for every whole second up to 100 minutes, each made once
    private static readonly CountdownTexts ClockTexts = new(100 * 60, k => string.Create(CultureInfo.InvariantCulture, $"{k / 60:00}:{k % 60:00}"));

    private static string ClockText(int minutes, int seconds) => ClockTexts[minutes * 60 + seconds];

    public void pause_game()
    {
        if (uprightNote != null) uprightNote.Text = UprightHint;
        var gm = GameManager.Instance;
        if (gm.gameOver || gm.levelComplete) return;
        gm.pause = true;
        play.playScript?.HideControlles();
        Audio.Paused = true;
        var screen = pauseScreen;
        if (screen != null)
            Tweens.Scale(screen, Vector3.One, 0.25f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(TimeZero));
    }

    public void TimeZero()
    {
        Time.TimeScale = 0f;
    }

    public void Assign10Seconds()
    {
        GameManager.Instance.gameOver = false;
        TimedOut = false;
        ExtraTimeTaken = true;
        var p = play.playScript;
        p?.ShowControlles();
        Time.TimeScale = 1f;

        var screen = timeOutScreen;
        if (screen != null)
        {
            // pressed while the screen was still coming in: its entrance must not freeze the
            // game after the player has taken the extra time
            Tweens.Stop(screen);
            Tweens.MoveLocalY(screen, 15f, 0.3f).SetEase(Ease.OutElastic);
        }
        CancelInvoke(nameof(stuck));

        if (p != null && p.m_camera != null && p.m_camera.ActiveInHierarchy)
        {
            var body = p.mainPlayer?.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
        Audio.Paused = false;
        count = 60f;
    }

    public void ovidaAdd()
    {
        MobAdsNetwork.instance?.ShowInterstitial();
        Invoke(nameof(stuck), 0.1f);
    }

    public void stuck()
    {
        Time.TimeScale = 0f;
        Audio.Paused = true;
    }

    public void Respawn()
    {
        if (switchButton != null) switchButton.Enabled = false;
        Invoke(nameof(TrueButton), 2f);
        // says what it did: the pause screen stays up, so the press would show nothing else
        if (uprightNote != null) uprightNote.Text = UprightDone;

        var vehicle = play.playScript?.mainPlayer;
        if (vehicle == null) return;
        float yaw = vehicle.Transform.EulerAngles.Y;
        vehicle.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.CanControl = false;
        Invoke(nameof(KinematicFalse), 1f);
    }

    public void KinematicFalse()
    {
        var controller = play.playScript?.mainPlayer?.GetComponent<VehicleController>();
        if (controller != null) controller.CanControl = true;
    }

    public void TrueButton()
    {
        if (switchButton != null) switchButton.Enabled = true;
    }

    public void Horn()
    {
        var source = hornSound;
        if (source != null && !source.IsPlaying) source.Play();
    }

    /// <summary>While the horn is held its sound loops on; let go, it ends with its first pass (a tap
    /// sounds the whole clip once) or at once when that has played.</summary>
    public void HoldHorn(bool held)
    {
        if (hornSound != null) hornSound.Loop = held;
    }

    public void SoundOnOff()
    {
        var gm = GameManager.Instance;
        if (gm.soundOn)
        {
            gm.soundOn = false;
            SetFrame(soundSwitch, "SoundOff");
            Audio.Volume = 0f;
        }
        else
        {
            gm.soundOn = true;
            SetFrame(soundSwitch, "SoundOn");
            Audio.Volume = 1f;
        }
        // kept in the settings file, for the next run too
        PlayerSetup.Of(World!).Sound = gm.soundOn;
        PlayerSetup.Changed(World!);
    }

    // the buttons' handlers run in the HUD's world (the '!' on World below)
    public void SteeringOn()
    {
        KeepSteering(SteeringScheme.Wheel);
        SetFrame(steeringSwitch, "Steer");
        SetFrame(buttonsSwitch, "LRDull");
    }

    public void RightLeftOn()
    {
        KeepSteering(SteeringScheme.Buttons);
        SetFrame(steeringSwitch, "SteerDull");
        SetFrame(buttonsSwitch, "LR");
    }

    /// <summary>Switches the steering scheme during play and swaps the controls at once; the switch
    /// button then shows the scheme it would switch to.</summary>
    public void ChangeControlles()
    {
        var settings = VehicleSettings.Of(World!);
        var right = rightButton;
        var left = leftButton;
        var horn = hornButton;

        if (settings.SteeringScheme == SteeringScheme.Buttons)
        {
            settings.SteeringScheme = SteeringScheme.Wheel;
            if (wheel != null) wheel.Transform.LocalScale = Vector3.One;
            if (right != null) right.Transform.LocalScale = Vector3.Zero;
            if (left != null) left.Transform.LocalScale = Vector3.Zero;
            horn?.SetActive(false);
            SetFrame(switchSprite, "RightLeftBt");
        }
        else
        {
            settings.SteeringScheme = SteeringScheme.Buttons;
            if (wheel != null) wheel.Transform.LocalScale = Vector3.Zero;
            if (right != null) right.Transform.LocalScale = Vector3.One;
            if (left != null) left.Transform.LocalScale = Vector3.One;
            horn?.SetActive(true);
            SetFrame(switchSprite, "SteerBt");
        }
    }

    // the scheme now and in the settings file
    private void KeepSteering(SteeringScheme scheme)
    {
        PlayerSetup.Of(World!).Steering = scheme;
        PlayerSetup.Changed(World!);
    }

    private static void SetFrame(FramedSprite? sprite, string frame) => sprite?.SetFrame(frame);
}
