/*
 * Drives the play scene's HUD through PlayFixture and checks what its controls change: pausing,
 * the horn, the steering choice, the sound switch and the respawn. Input arrives as fed keys, fed
 * mouse positions or direct button clicks, and frames are then run so that components and timed
 * effects can respond. Results are read from the game flags, the world's clock and audio, and the
 * scale or frame name of HUD objects.
 */
using System.Numerics;
using Cityline.Game.Tests.Outcomes;
using Cityline.Platform;

namespace Cityline.Game.Tests.Hud;

public class HudControlTests
{
    public static TheoryData<string> Over => new() { "complete", "game over" };

    [Theory]
    [MemberData(nameof(Over))]
    public void Pausing_is_refused_once_the_level_is_over(string state)
    {
        var fx = new PlayFixture();
        if (state == "complete") fx.Game.levelComplete = true;
        else fx.Game.gameOver = true;

        fx.Hud.pause_game();
        // Half a second is longer than the 0.3 s in which an accepted pause brings its screen in
        // and stops the clock, so a late effect would show here.
        fx.Run(0.5);
        Assert.False(fx.Game.pause);
        Assert.Equal(0f, fx.ScaleOf(play.PauseScreen));
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void The_P_key_presses_the_pause_button_and_freezes_the_clock_once_the_screen_is_in()
    {
        var fx = new PlayFixture();
        fx.World.Input.FeedKey(Key.P, true);
        fx.Host.Frame();
        fx.World.Input.FeedKey(Key.P, false);
        Assert.True(fx.Game.pause);
        Assert.True(fx.World.Audio.Paused);
        // Pausing has two stages: the flag and the audio change on the frame of the press, while
        // the time scale stays 1 until the pause screen has come in.
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Run(0.3);
        Assert.Equal(1f, fx.ScaleOf(play.PauseScreen));
        Assert.Equal(0f, fx.World.Time.TimeScale);
    }

    [Fact]
    public void The_P_key_does_nothing_while_the_pause_button_is_switched_off()
    {
        var fx = new PlayFixture();
        // The key goes by the button's state, so disabling the button has to block the key as
        // well.
        fx.Button("pause_button").Enabled = false;
        fx.World.Input.FeedKey(Key.P, true);
        fx.Host.Frame();
        Assert.False(fx.Game.pause);
    }

    [Fact]
    public void The_horn_pressed_while_it_sounds_does_not_restart()
    {
        var fx = new PlayFixture();
        var horn = fx.World.Find("HornSound")!.GetComponent<AudioSource>();
        Assert.NotNull(horn);
        // H is ignored while the horn button is hidden, so the button must be active before the
        // key is fed.
        fx.World.FindPath("pause_button")!.Find("HornBt1")!.SetActive(true);
        fx.World.Input.FeedKey(Key.H, true);
        fx.Host.Frame();
        fx.World.Input.FeedKey(Key.H, false);
        fx.Run(0.5);
        // The click falls about 0.5 s into a clip of 1.2 s. A restart would raise the play count
        // to 2.
        fx.Button("pause_button/HornBt1").Click();
        Assert.Equal(1, horn.PlayCount);
        Assert.True(horn.IsPlaying);
    }

    // The horn sounds for as long as H or the horn button is held, and a tap sounds its whole clip
    // (1.2 s here) once.
    public static TheoryData<string, double> HornHolds => new()
    {
        { "key", 0.1 },
        { "key", 3.0 },
        { "button", 0.1 },
        { "button", 3.0 },
    };

    [Theory]
    [MemberData(nameof(HornHolds))]
    public void The_horn_sounds_while_it_is_held_and_a_whole_clip_for_a_tap(string control, double held)
    {
        var fx = new PlayFixture();
        var horn = fx.World.Find("HornSound")!.GetComponent<AudioSource>();
        var button = fx.World.FindPath("pause_button")!.Find("HornBt1");
        var hud = fx.World.Find("ui2dCamera")!.GetComponent<Camera>();
        Assert.NotNull(horn);
        Assert.NotNull(button);
        Assert.NotNull(hud);
        button.SetActive(true);
        // the controls on show, as after the opening stop: a key reaches the horn only when a click could
        fx.Play.ShowControlles();
        fx.Run(0.2);
        // Taken after the controls have had 0.2 s to come into place, because the mouse must land
        // where the button then stands on the screen.
        var p = hud.WorldToScreenPoint(button.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        void Hold(bool down)
        {
            if (control == "key") fx.World.Input.FeedKey(Key.H, down);
            else fx.World.Input.FeedMouse(at, down);
        }

        Hold(true);
        fx.Host.Frame();
        Assert.True(horn.IsPlaying); // from the frame it goes down
        // One frame of the hold has already run, so it is taken off to make the whole hold last
        // the given time.
        fx.Run(held - fx.Host.FrameSeconds);
        Assert.True(horn.IsPlaying);
        Hold(false);
        fx.Host.Frame();
        Assert.Equal(held < 1.2, horn.IsPlaying); // a tap plays on to the clip's end, a long hold ends now
        fx.Run(1.2);
        Assert.False(horn.IsPlaying);
        // The 3 s hold spans two and a half clip lengths and must still count as one play.
        Assert.Equal(1, horn.PlayCount);
    }

    [Fact]
    public void The_H_key_does_nothing_while_the_horn_button_is_not_on_show()
    {
        var fx = new PlayFixture();
        var horn = fx.World.Find("HornSound")!.GetComponent<AudioSource>();
        Assert.NotNull(horn);
        fx.World.Input.FeedKey(Key.H, true);
        fx.Host.Frame();
        Assert.Equal(0, horn.PlayCount);
    }

    /// <summary>
    /// Two routes change the steering scheme. The pause screen's choices set it and swap their own
    /// frames but leave the driving controls as they are; the change button also scales the wheel
    /// and the arrow buttons in or out and shows or hides the horn button.
    /// </summary>
    [Fact]
    public void Change_controls_swaps_the_wheel_and_the_buttons_while_the_pause_screen_choices_only_relabel()
    {
        var fx = new PlayFixture();
        var settings = VehicleSettings.Of(fx.World);
        var wheel = fx.World.FindPath("DRVCanvas/SteeringWheel")!.Transform;
        var left = fx.World.Find("ControllerButtons")!.Find("Left")!.Transform;
        var horn = fx.World.FindPath("pause_button")!.Find("HornBt1");
        Assert.NotNull(horn);
        string Frame(string path) => fx.World.FindPath(path)!.GetComponent<FramedSprite>()!.FrameName;
        // Gives the wheel a known full size, so that the first choice can be seen to leave it
        // alone.
        wheel.LocalScale = Vector3.One;

        fx.Button($"{play.PauseScreen}/RightLeftBt").Click();
        Assert.Equal(SteeringScheme.Buttons, settings.SteeringScheme);
        // The choice in force has the plain frame and the other one the Dull frame.
        Assert.Equal(("SteerDull", "LR"), (Frame($"{play.PauseScreen}/SteeringBt"), Frame($"{play.PauseScreen}/RightLeftBt")));
        Assert.Equal(Vector3.One, wheel.LocalScale);
        Assert.Equal(Vector3.Zero, left.LocalScale);

        fx.Button($"{play.PauseScreen}/SteeringBt").Click();
        Assert.Equal(SteeringScheme.Wheel, settings.SteeringScheme);
        Assert.Equal(("Steer", "LRDull"), (Frame($"{play.PauseScreen}/SteeringBt"), Frame($"{play.PauseScreen}/RightLeftBt")));

        fx.Button("pause_button/ChangeControllesButton").Click();
        Assert.Equal(SteeringScheme.Buttons, settings.SteeringScheme);
        Assert.Equal(Vector3.Zero, wheel.LocalScale);
        Assert.Equal(Vector3.One, left.LocalScale);
        Assert.True(horn.ActiveSelf);
        // The change button pictures the scheme it would switch to: the wheel while buttons steer,
        // the buttons while the wheel does.
        Assert.Equal("SteerBt", Frame("ChangeControllesButton"));

        fx.Button("pause_button/ChangeControllesButton").Click();
        Assert.Equal(SteeringScheme.Wheel, settings.SteeringScheme);
        Assert.Equal(Vector3.One, wheel.LocalScale);
        Assert.Equal(Vector3.Zero, left.LocalScale);
        Assert.False(horn.ActiveSelf);
        Assert.Equal("RightLeftBt", Frame("ChangeControllesButton"));
    }

    [Fact]
    public void Sound_switched_off_stays_silent_in_the_next_level_until_the_switch_is_pressed_twice()
    {
        var fx = new PlayFixture();
        fx.Game.soundOn = true;
        fx.Button($"{play.PauseScreen}/SoundOnOff").Click();
        Assert.Equal(0f, fx.World.Audio.Volume);
        Assert.False(fx.Game.soundOn);

        fx.Reload();
        fx.Game.soundOn = true; // as the level start sets it
        Assert.Equal(0f, fx.World.Audio.Volume);
        Assert.Equal("SoundOff", fx.World.FindPath($"{play.PauseScreen}/SoundOnOff")!.GetComponent<FramedSprite>()!.FrameName);
        // The flag says on while the volume is still 0, so the first press turns the flag off and
        // nothing is heard to change. The second turns it on and brings the volume back to 1.
        fx.Button($"{play.PauseScreen}/SoundOnOff").Click();
        Assert.Equal(0f, fx.World.Audio.Volume);
        fx.Button($"{play.PauseScreen}/SoundOnOff").Click();
        Assert.Equal(1f, fx.World.Audio.Volume);
        Assert.Equal("SoundOn", fx.World.FindPath($"{play.PauseScreen}/SoundOnOff")!.GetComponent<FramedSprite>()!.FrameName);
    }

    [Fact]
    public void Respawn_sets_the_vehicle_upright_and_gives_control_and_the_switch_back_later()
    {
        var fx = new PlayFixture();
        fx.Vehicle.Transform.Rotation = Rotations.Euler(20f, 135f, -30f);
        var controller = fx.Vehicle.GetComponent<VehicleController>();
        Assert.NotNull(controller);
        var switchButton = fx.Button("pause_button/ChangeControllesButton");

        fx.Hud.Respawn();
        var e = fx.Vehicle.Transform.EulerAngles;
        // Pitch and roll are wrapped to the range around zero, since an angle just below zero may
        // be reported as nearly 360. The heading of 135 degrees must survive.
        Assert.Equal(0f, Rotations.Wrap180(e.X), 2);
        Assert.Equal(0f, Rotations.Wrap180(e.Z), 2);
        Assert.Equal(135f, e.Y, 1);
        Assert.False(controller.CanControl);
        Assert.False(switchButton.Enabled);

        // The two come back at different times: steering control within 1.05 s, the switch button
        // only in the second after that.
        fx.Run(1.05);
        Assert.True(controller.CanControl);
        Assert.False(switchButton.Enabled);
        fx.Run(1.0);
        Assert.True(switchButton.Enabled);
    }
}
