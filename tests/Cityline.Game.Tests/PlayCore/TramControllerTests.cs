/*
 * Drives the tram through the slider and checks what follows from it: the controller's throttle s,
 * the follower's speed, the speed text and the motor sound. Driving loads a level and runs past
 * the opening stop, during which the throttle is locked; a test then sets the slider and runs
 * frames. A frame is 0.02 seconds and one physics step, so frame counts are throttle steps. Full
 * throttle, s = 1, gives a follower speed of 4 and a shown 80, and lower settings scale in
 * proportion.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class TramControllerTests
{
    private static PlaySceneHost Driving(int level = 1)
    {
        var s = PlaySceneHost.Load(level);
        s.RunUntil(6.5);
        // Guards the tests that build on this: with the level not yet started the throttle could
        // still be locked, and they would fail for the wrong reason.
        Assert.True(s.Play.levelStarted);
        return s;
    }

    private static string Shown(PlaySceneHost s) => s.Named("SpeedText").GetComponent<UiText>()!.Text;

    private static AudioSource Motor(PlaySceneHost s) => s.Named("TramSound").GetComponent<AudioSource>() ?? throw new Xunit.Sdk.XunitException("the motor sound has no source");

    [Fact]
    public void At_full_throttle_the_tram_runs_down_its_path_at_about_4_and_shows_79_or_80()
    {
        var s = Driving();
        var start = s.Tram.Transform.Position;

        s.Play.slider.Value = s.Play.slider.MaxValue;
        // The throttle needs 334 frames to reach the top, so 420 leave it hovering there; the
        // small dips of that hover are why 79 is accepted beside 80.
        s.Host.RunFrames(420);

        Assert.InRange(s.Follower.Speed, 3.97f, 4.01f);
        Assert.Contains(Shown(s), new[] { "79", "80" });
        Assert.True(Motor(s).IsPlaying);
        // level 1 runs south down the west road, on the track
        var at = s.Tram.Transform.Position;
        // The tram runs south, towards lower Z, so the distance covered is start minus end.
        Assert.True(start.Z - at.Z > 15f, $"the tram only got from {start} to {at}");
        Assert.Equal(CityLayout.WestX, at.X, 2);
        PlaySceneHost.NearAngle(180f, PlaySceneHost.Yaw(s.Tram.Transform), 0.5f);
    }

    [Fact]
    public void The_motors_note_and_level_rise_with_the_speed_step_by_step_and_fall_with_it()
    {
        var s = Driving();
        var motor = Motor(s);
        s.Play.slider.Value = 1f;
        var notes = new List<(float Shown, float Pitch, float Level)>();
        for (int i = 0; i < 420; i++)
        {
            s.Host.Frame();
            // Frames before the motor starts are left out, so notes[0] is the first sound heard
            // and not the silence at rest.
            if (motor.IsPlaying) notes.Add((s.Controller.speed, motor.Pitch, motor.Volume));
        }
        // from a low idle at the first few km/h to a third higher and more at full speed, never by a jump
        Assert.InRange(notes[0].Pitch, TramController.IdlePitch, TramController.IdlePitch + 0.05f);
        Assert.InRange(notes[^1].Shown, 79f, 80.5f);
        Assert.True(notes[^1].Pitch >= notes[0].Pitch * 4 / 3, $"the note rose from {notes[0].Pitch} only to {notes[^1].Pitch}");
        Assert.True(notes[^1].Level > notes[0].Level + 0.3f, $"the level rose from {notes[0].Level} only to {notes[^1].Level}");
        for (int i = 1; i < notes.Count; i++)
        {
            // The small tolerance is for the end of the run, where the throttle hovers round its
            // target and the note dips slightly with it.
            Assert.True(notes[i].Pitch >= notes[i - 1].Pitch - 0.005f, $"the note fell at {notes[i].Shown} km/h with the throttle open");
            Assert.True(notes[i].Pitch - notes[i - 1].Pitch < 0.01f, $"the note jumped at {notes[i].Shown} km/h");
        }

        s.Play.slider.Value = 0.25f;
        s.Host.RunFrames(200);
        Assert.InRange(s.Controller.speed, 19f, 21f);
        // On the way down the pitch must again be the one MotorPitch gives for the shown speed: a
        // quarter throttle is about 20 km/h.
        Assert.Equal(TramController.MotorPitch(s.Controller.speed), motor.Pitch, 3);
        Assert.True(motor.Pitch < notes[^1].Pitch - 0.3f);
    }

    [Fact]
    public void The_throttle_takes_334_steps_to_pass_1_then_hovers_round_it()
    {
        var s = Driving();
        var tram = s.Controller;
        Assert.Equal(0f, tram.s);

        s.Play.slider.Value = 1f;
        int steps = 0;
        // The cap of 1000 ends the loop if the throttle never passes 1, and the count below then
        // fails instead of the test hanging.
        while (tram.s <= 1f && steps < 1000)
        {
            s.Host.Frame();
            steps++;
        }
        // At about 0.003 a step, 333 steps reach only 0.999 and the 334th gives 1.002.
        Assert.Equal(334, steps);

        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            s.Host.Frame();
            seen.Add(tram.s);
        }
        Assert.All(seen, v => Assert.InRange(v, 0.993f, 1.0025f));
        Assert.Contains(seen, v => v < 1f);
        Assert.Contains(seen, v => v > 1f);
    }

    [Fact]
    public void Letting_go_from_0_005_clamps_the_throttle_at_0_and_stops_the_motor()
    {
        var s = Driving();
        s.Play.slider.Value = 0.5f;
        s.Host.RunFrames(20);
        Assert.True(Motor(s).IsPlaying);

        s.Play.slider.Value = 0f;
        // Set by hand so close to zero that one frame's release would overshoot it; the result
        // must be exactly 0 and not negative.
        s.Controller.s = 0.005f;
        s.Host.Frame();

        Assert.Equal(0f, s.Controller.s);
        Assert.Equal(0f, s.Follower.Speed);
        Assert.Equal("0", Shown(s));
        Assert.False(Motor(s).IsPlaying);
    }

    [Fact]
    public void A_locked_throttle_shows_0_stops_the_motor_and_leaves_the_follower_alone()
    {
        var s = Driving();
        s.Play.slider.Value = 1f;
        s.Host.RunFrames(150);
        Assert.True(Motor(s).IsPlaying);
        float speed = s.Follower.Speed;
        Assert.True(speed > 1f);

        s.Play.dontMove = true;
        s.Host.Frame();

        Assert.Equal("0", Shown(s));
        Assert.False(Motor(s).IsPlaying);
        // Compared exactly, since a locked throttle must not write to the follower at all; s
        // likewise keeps the roughly 0.45 built up over 150 frames.
        Assert.Equal(speed, s.Follower.Speed);
        Assert.True(s.Controller.s > 0.4f);

        // a follower switched off (as at a stop) counts as locked too
        s.Play.dontMove = false;
        s.Follower.Enabled = false;
        s.Host.Frame();
        Assert.Equal("0", Shown(s));
    }

    [Fact]
    public void The_throttle_follows_the_slider_alone_even_with_the_drivers_control_switched_off()
    {
        // a respawn and the end rings switch the vehicle controller's driver control off; the
        // tram's throttle is the slider, so the tram keeps its pace
        var s = Driving();
        s.Play.slider.Value = 0.5f;
        // Half throttle is reached after about 167 frames, so the speed has settled near 0.5 × 4 =
        // 2 before control is switched off.
        s.Host.RunFrames(250);
        float before = s.Follower.Speed;
        Assert.InRange(before, 1.98f, 2.02f);

        s.Tram.GetComponent<VehicleController>()!.CanControl = false;
        s.Host.RunFrames(50);

        Assert.InRange(s.Controller.s, 0.493f, 0.5031f);
        Assert.InRange(s.Follower.Speed, 1.97f, 2.02f);
        Assert.True(Motor(s).IsPlaying);
    }

    [Fact]
    public void Without_a_speed_text_the_throttle_still_drives_but_the_motor_is_left_as_it_was()
    {
        var s = Driving();
        s.Named("SpeedText").SetActive(false);
        var motor = Motor(s);

        s.Play.slider.Value = 1f;
        s.Host.RunFrames(200);
        // 200 steps of 0.003 make 0.6, and 0.6 × 4 is 2.4.
        Assert.InRange(s.Follower.Speed, 2.35f, 2.45f);
        Assert.False(motor.IsPlaying);

        // Started by hand to test the other direction: without a speed text, coming to rest does
        // not stop the motor either.
        motor.Play();
        s.Play.slider.Value = 0f;
        s.Host.RunFrames(200);
        Assert.Equal(0f, s.Follower.Speed);
        Assert.True(motor.IsPlaying);
    }

    [Fact]
    public void Moving_the_throttle_restarts_a_halted_follower_unless_the_throttle_is_locked()
    {
        var s = PlaySceneHost.Load(1);
        s.RunUntil(1);
        // during the opening stop the throttle is locked: nothing starts
        s.Play.slider.Value = 1f;
        // No frame has run since the slider was set, so this checks what the change of value does
        // by itself, as do the last two asserts.
        Assert.True(s.Follower.IsPaused);
        // Put back to 0 so that the tram does not drive off when the opening stop ends.
        s.Play.slider.Value = 0f;

        s.RunUntil(6.5);
        s.Follower.Enabled = false;
        s.Follower.Pause();
        s.Play.slider.Value = 0.3f;

        Assert.True(s.Follower.Enabled);
        Assert.False(s.Follower.IsPaused);
    }
}
