/*
 * Runs decorative components on a headless host and checks the positions, scales, colours and
 * texture offsets they produce at chosen game times. Nearly all tests build an EffectsStage with a
 * fixed frame length, attach components to fresh objects and let them start in one first frame.
 * RunUntil then steps whole frames up to a time, often counted from the t0 that StartNow returned.
 * The frame length therefore sets how finely a motion is sampled and how wide a tolerance must be.
 * The cloud test loads a play scene instead.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The looping decorations and the small material effects.</summary>
public sealed class DecorationTests
{
    /// <summary>
    /// Allows a thousandth of a unit, because positions worked out frame by frame carry float
    /// rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public enum Bob { Left, Down }

    /// <summary>
    /// The arrow starts at (2, 1, 5). The left one moves 0.2 along x to 2.2, the down one drops 0.2
    /// in y to 0.8, and both go to z 0.
    /// </summary>
    [Theory]
    [InlineData(Bob.Left, 2.2f, 1f)]
    [InlineData(Bob.Down, 2f, 0.8f)]
    public void An_arrow_bobs_between_where_it_starts_and_a_target_at_world_z_0(Bob kind, float x, float y)
    {
        var s = new EffectsStage(0.05f);
        var arrow = s.Scene.CreateObject("arrow");
        arrow.Transform.Position = new Vector3(2, 1, 5);
        if (kind == Bob.Left) arrow.AddComponent<LeftArrowEffect>();
        else arrow.AddComponent<DownArrowEffect>();
        double t0 = s.StartNow();

        s.RunUntil(t0 + 0.5);
        Near(new Vector3(x, y, 0), arrow.Transform.Position);
        s.RunUntil(t0 + 1.0);
        Near(new Vector3(2, 1, 5), arrow.Transform.Position);
        // One trip out and back takes 1 s, so 10.5 s is ten whole trips and a half: an error that
        // grew with each trip would show here.
        s.RunUntil(t0 + 10.5);
        Near(new Vector3(x, y, 0), arrow.Transform.Position);
    }

    [Fact]
    public void The_background_scrolls_by_its_speed_modulo_one_and_puts_its_start_offset_back_when_switched_off()
    {
        // Frames of 0.25 s and a speed of 0.25 are exact in binary, so the offsets can be compared
        // without a tolerance.
        var s = new EffectsStage(0.25f);
        var collision = s.Scene.CreateObject("collision");
        var collisionRenderer = collision.Add(new MeshRenderer());
        // With PlayOnAwake off, the sparks play only if something starts them; the checks below
        // expect the start frame to do that and to give the renderer sorting order 50.
        var sparks = collision.Add(new ParticleSystem { PlayOnAwake = false });
        var bg = s.Scene.CreateObject("bg");
        var material = new Material { TextureOffset = new Vector2(0.3f, 0.7f) };
        bg.Add(new MeshRenderer()).SharedMaterial = material;
        var scroll = bg.AddComponent<bgScrollling>();
        scroll.speed = 0.25f;
        s.StartNow();
        Assert.Equal(50, collisionRenderer.SortingOrder);
        Assert.True(sparks.IsPlaying);

        s.RunUntil(2);
        Assert.Equal(new Vector2(0.5f, 0), material.TextureOffset);
        // 4 s at 0.25 a second is 1.0, which wraps to 0; 4.5 s gives 1.125, which leaves 0.125.
        s.RunUntil(4);
        Assert.Equal(new Vector2(0f, 0), material.TextureOffset);
        s.RunUntil(4.5);
        Assert.Equal(new Vector2(0.125f, 0), material.TextureOffset);

        // No frame runs between the switch and the check, so the offset must be put back at the
        // moment of disabling.
        scroll.Enabled = false;
        Assert.Equal(new Vector2(0.3f, 0.7f), material.TextureOffset);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void The_background_logs_its_offset_every_frame_only_when_the_log_is_echoed(bool verbose, int lines)
    {
        var s = new EffectsStage(0.25f);
        s.World.Log.Echo = verbose;
        s.Scene.CreateObject("collision");
        var bg = s.Scene.CreateObject("bg");
        bg.Add(new MeshRenderer());
        bg.AddComponent<bgScrollling>().speed = 0.25f;
        var seen = new List<string>();
        // Counts only lines that begin with the offset's prefix, so other log output cannot upset
        // the total of one line a frame over four frames.
        s.World.Log.LineWritten += l => { if (l.Text.StartsWith("X1 :", StringComparison.Ordinal)) seen.Add(l.Text); };
        s.Host.RunFrames(4);
        Assert.Equal(lines, seen.Count);
    }

    [Fact]
    public void The_repeating_texture_scrolls_along_its_second_axis_with_game_time()
    {
        var s = new EffectsStage(0.25f);
        var water = s.Scene.CreateObject("water");
        var r = water.Add(new MeshRenderer());
        water.AddComponent<repeattex>().scrollSpeed = 0.5f;
        s.RunUntil(3);
        Assert.Equal(new Vector2(0, 1.5f), r.Material.TextureOffset);
    }

    [Fact]
    public void With_flashing_and_motion_off_nothing_blinks_pulses_sways_or_bobs()
    {
        var s = new EffectsStage(0.05f);
        UiOptions.Of(s.World).Flashing = false;
        var tag = s.Scene.CreateObject("tag");
        var sprite = tag.Add(new FramedSprite());
        var words = s.Scene.CreateObject("words").Add(new UiText { Text = "NEW" });
        tag.AddComponent<BlinkEffect>().label = words;
        var marker = s.Scene.CreateObject("marker");
        var r = marker.Add(new MeshRenderer());
        var blinkIt = marker.AddComponent<BlinkIt>();
        var moving = new List<GameObject>();
        foreach (var add in new Action<GameObject>[]
        {
            g => g.AddComponent<ScaleBtnEffect>(), g => g.AddComponent<ButtonEffect>(), g => g.AddComponent<ArrowEffect>(),
            g => g.AddComponent<LeftArrowEffect>(), g => g.AddComponent<DownArrowEffect>(),
        })
        {
            var g = s.Scene.CreateObject("decoration");
            g.Transform.Position = new Vector3(1, 1, 0);
            add(g);
            moving.Add(g);
        }
        s.StartNow();
        // With flashing on, FadeIn turns the material clear at once and starts the half-second
        // alternation, so calling it directly shows that the option holds there too.
        blinkIt.FadeIn();
        for (double t = 0; t < 5; t += 0.05)
        {
            s.Host.Frame();
            Assert.Equal(1f, sprite.Color.A);
            Assert.Equal(1f, words.Color.A);
            Assert.Equal(BlinkIt.Opaque, r.Material.Color);
            foreach (var g in moving)
            {
                Near(new Vector3(1, 1, 0), g.Transform.Position);
                Near(Vector3.One, g.Transform.LocalScale);
                Assert.Equal(0f, g.Transform.LocalEulerAngles.Z, 3);
            }
        }
    }

    [Fact]
    public void A_blinking_tag_takes_its_label_with_it()
    {
        var s = new EffectsStage(0.01f);
        var tag = s.Scene.CreateObject("tag");
        var sprite = tag.Add(new FramedSprite());
        var words = s.Scene.CreateObject("words").Add(new UiText { Text = "NEW" });
        tag.AddComponent<BlinkEffect>().label = words;
        s.StartNow();
        // 600 frames are 6 s and a phase lasts at most about 1 s, so several changes fall inside
        // the run.
        for (int i = 0; i < 600; i++)
        {
            s.Host.Frame();
            Assert.Equal(sprite.Color.A, words.Color.A);
        }
    }

    [Fact]
    public void Blink_phases_last_between_0_and_1_s_each_drawn_anew()
    {
        var s = new EffectsStage(0.01f);
        var tag = s.Scene.CreateObject("tag");
        var sprite = tag.Add(new FramedSprite());
        tag.AddComponent<BlinkEffect>();
        s.StartNow();
        var changes = new List<double>();
        float alpha = sprite.Color.A;
        Assert.Equal(0f, alpha);
        while (s.Now < 30)
        {
            s.Host.Frame();
            if (sprite.Color.A != alpha)
            {
                alpha = sprite.Color.A;
                changes.Add(s.Now);
            }
        }
        // Pairs each change with the next one: changes at 0.4, 1.1 and 1.3 give phases of 0.7 and
        // 0.2. The stretches before the first change and after the last are left out, as they do
        // not lie between two changes.
        var phases = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        Assert.True(phases.Count > 20, $"only {phases.Count} phases in 30 s");
        // A change is noticed only once its frame has run, so a measured phase may run over by up
        // to two frames of 0.01 s, plus a little for rounding.
        Assert.All(phases, p => Assert.InRange(p, 0.0, 1.0 + 0.021));
        Assert.True(phases.Distinct().Count() > phases.Count / 2, "the phases repeat one length");
    }

    [Fact]
    public void BlinkIt_turns_clear_and_opaque_every_half_second_in_0_to_255_numbers_until_its_object_hides()
    {
        var s = new EffectsStage(0.05f);
        var marker = s.Scene.CreateObject("marker");
        var r = marker.Add(new MeshRenderer());
        var blink = marker.AddComponent<BlinkIt>();
        double t0 = s.StartNow();
        // FadeIn sets alpha to 0 at once, despite its name, and the opaque colour follows half a
        // second later.
        blink.FadeIn();
        Assert.Equal(new Color(255, 255, 255, 0), r.Material.Color);
        s.RunUntil(t0 + 0.5);
        Assert.Equal(new Color(255, 255, 255, 255), r.Material.Color);
        s.RunUntil(t0 + 1.0);
        Assert.Equal(new Color(255, 255, 255, 0), r.Material.Color);
        // Hiding the object has to cancel the pending call as well; either one left waiting would
        // keep the alternation going.
        marker.SetActive(false);
        s.RunUntil(t0 + 3);
        Assert.False(blink.IsInvoking(nameof(BlinkIt.FadeIn)) || blink.IsInvoking(nameof(BlinkIt.FadeOut)));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void The_gear_shows_D_below_half_way_and_R_from_half_way(float value, bool drive)
    {
        var s = new EffectsStage();
        var gear = s.Scene.CreateObject("gear");
        var bar = gear.Add(new Scrollbar());
        var d = gear.CreateChild("D");
        var r = gear.CreateChild("R");
        var g = gear.AddComponent<GearUpDown>();
        bar.OnValueChanged.AddListener(_ => g.GearChange());
        s.StartNow();
        // Setting a value equal to the current one might raise no event, so a different value goes
        // first: 0.3 before 0, and 0 before the rest.
        bar.Value = value == 0f ? 0.3f : 0f; // a change either way
        bar.Value = value;
        g.GearChange();
        Assert.Equal((drive, !drive), (d.ActiveSelf, r.ActiveSelf));
    }

    [Fact]
    public void The_icon_row_takes_180_times_the_camera_size_and_the_screens_left_edge_each_time_it_shows()
    {
        var s = new EffectsStage();
        var camGo = s.Scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(1, 0, -10);
        camGo.Add(new Camera { Orthographic = true, OrthographicSize = 3f });
        var row = s.Scene.CreateObject("icons");
        row.Transform.Position = new Vector3(4, 2, 7);
        row.SetActive(false);
        row.AddComponent<ScaleIcons>();
        row.SetActive(true);
        s.Host.Frame();
        Assert.Equal(new Vector3(540, 540, 1), row.Transform.LocalScale);
        // The left edge is the camera's x less half the view's width: 1 - 3 x 16 / 9 = -4.33 on a
        // 16:9 screen. The row's own y and z stay.
        Near(new Vector3(1 - 3f * 16f / 9f, 2, 7), row.Transform.Position);
    }

    [Fact]
    public void Sway_pulse_spin_and_drift_run_as_set()
    {
        var s = new EffectsStage(0.05f);
        var sway = s.Scene.CreateObject("sway");
        sway.AddComponent<ButtonEffect>();
        var pulse = s.Scene.CreateObject("pulse");
        pulse.AddComponent<ScaleBtnEffect>();
        var spin = s.Scene.CreateObject("spin");
        var helper = spin.AddComponent<RotationHelper>();
        helper.duration = 2f;
        helper.rotation = 90;
        var drift = s.Scene.CreateObject("drift");
        drift.AddComponent<ScrollScript>();
        var gone = s.Scene.CreateObject("gone");
        gone.AddComponent<DestroyThisObject>();
        double t0 = s.StartNow();
        Assert.Equal(5f, Rotations.Wrap180(sway.Transform.LocalEulerAngles.Z), 2);
        float driftAt0 = drift.Transform.LocalPosition.X;

        // 10 degrees at 45 a second, between +5 and -5
        float low = 0, high = 0;
        // At 45 degrees a second the 10 degrees take 0.22 s, so half a second holds a swing down
        // to -5 and back up to +5.
        while (s.Now < t0 + 0.5)
        {
            s.Host.Frame();
            float z = Rotations.Wrap180(sway.Transform.LocalEulerAngles.Z);
            (low, high) = (MathF.Min(low, z), MathF.Max(high, z));
        }
        Assert.InRange(low, -5.01f, -3.8f); // sampled every 2.25 degrees
        Assert.InRange(high, 3.8f, 5.01f);
        s.RunUntil(t0 + 0.5);
        Assert.InRange(pulse.Transform.LocalScale.X, 1.09f, 1.11f);
        Assert.Equal(1f, pulse.Transform.LocalScale.Z);
        s.RunUntil(t0 + 3);
        // 90 degrees every 2 s: one and a half passes
        var q = spin.Transform.LocalRotation;
        // A rotation's w is the cosine of half its angle: 135 degrees gives 0.383, whose arc
        // cosine is 67.5. The absolute value is taken because q and -q are the same turn, and the
        // clamp keeps rounding from pushing Acos out of its range.
        Assert.Equal(135f, 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Rotations.Rad2Deg, 0);
        Assert.True(MathF.Abs(q.X) > 0.9f, "it turns about its x axis");
        Assert.Equal(driftAt0 - 3f * (float)(s.Now - t0), drift.Transform.LocalPosition.X, 3);
        s.RunUntil(t0 + 14.9);
        Assert.False(gone.IsDestroyed);
        s.RunUntil(t0 + 15.1);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void The_airships_propeller_turns_about_the_ships_length()
    {
        var s = new EffectsStage(0.025f);
        var stop = s.Scene.CreateObject("StopObject");
        var ship = ExtrasContentBuilder.BuildShip(stop);
        var propeller = ship.Find("Airship/PropellerHub/Propeller")!;
        ship.SetActive(true);
        double t0 = s.StartNow();
        // The blade's own y axis in world space serves as the pointer. A full turn takes about a
        // quarter of a second, so a longer wait could land near a whole turn and show no change.
        var blade = propeller.Transform.GetChild(0);
        var axisBefore = blade.TransformDirection(Vector3.UnitY);
        s.RunUntil(t0 + 0.05); // about a fifth of a turn
        var axisAfter = blade.TransformDirection(Vector3.UnitY);
        Assert.True(Vector3.Dot(axisBefore, axisAfter) < 0.9f, $"{axisBefore} then {axisAfter}");
        // the turn keeps the blades across the ship: their axis stays square to its length (z)
        Assert.True(MathF.Abs(axisAfter.Z) < 0.05f, $"{axisAfter}");
    }

    [Fact]
    public void The_play_scenes_clouds_drift_west_while_the_level_runs_and_stand_while_it_is_paused()
    {
        var s = PlaySceneHost.Load(3);
        var clouds = s.Named("Clouds");
        s.RunUntil(1);
        var at1 = clouds.Transform.Position;
        s.RunUntil(11);
        var at11 = clouds.Transform.Position;
        Assert.Equal(-10 * PlayCityBuilder.CloudDrift, at11.X - at1.X, 2);
        Assert.Equal(at1.Z, at11.Z, 3);

        // paused, the sky stands still with everything else
        s.World.Time.TimeScale = 0f;
        // Game time does not advance at a scale of 0, so this runs for a length of time instead of
        // waiting for a game time that would not come.
        s.Host.RunSeconds(2);
        Assert.Equal(at11.X, clouds.Transform.Position.X, 3);
    }
}
