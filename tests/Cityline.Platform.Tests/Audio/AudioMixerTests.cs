/*
 * Drives the mixer without a sound device: a test scene holds the sources, Follow passes their
 * state to the mixer, and Mix fills plain arrays that are checked sample by sample. The order
 * matters throughout: change a source or the listener, call Follow, then pull. Rig bundles a
 * scene, one source and a mono mixer for the simple cases; tests with several sources, stereo or
 * look-ahead build their own. Clips are constants, ramps or sines, so the expected level at a
 * given sample can be worked out by hand.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

/// <summary>The mixer as the sound device hears it: samples pulled in device-sized pieces while the
/// game hands over its sources once a frame.</summary>
public class AudioMixerTests
{
    private const int Rate = 1000; // a millisecond a sample keeps the fades readable

    private sealed class Rig
    {
        public readonly TestScene Scene;
        public readonly AudioSource Source;
        public readonly AudioMixer Mixer = new(Rate);

        public Rig(float[] samples, bool loop, float volume = 1f)
        {
            // The source is created inside the scene's build callback, so it is caught in a local,
            // and the check below fails clearly if the callback has not run.
            AudioSource? src = null;
            Scene = new TestScene(s => src = s.CreateObject("Sound").Add(new AudioSource(AudioClip.FromSamples("clip", samples, Rate), volume, loop)));
            Source = src ?? throw new InvalidOperationException("the scene built no sound");
        }

        public World World => Scene.World;

        public void Follow() => Mixer.Follow(World.Audio);

        /// <summary>Pulls <paramref name="count"/> samples in pieces of 7, as a device asks for its periods.</summary>
        public float[] Pull(int count)
        {
            var all = new float[count];
            // Pieces of 7 do not divide the clip lengths of 50, 100 and 1000, so loop seams and
            // fades also fall in the middle of a piece.
            for (int at = 0; at < count; at += 7) Mixer.Mix(all.AsSpan(at, Math.Min(7, count - at)));
            return all;
        }
    }

    private static float[] Constant(int length, float value) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>
    /// Rises from 0 to just under 1, so a sample's value tells its place in the clip: 0.3 is sample
    /// 300 of 1000.
    /// </summary>
    private static float[] Ramp(int length) => Enumerable.Range(0, length).Select(i => i / (float)length).ToArray();

    /// <summary>
    /// The largest jump between neighbouring samples, which is how a click shows up. The jump from
    /// silence to the first sample is not counted.
    /// </summary>
    private static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    [Fact]
    public void A_loop_runs_from_its_end_straight_into_its_start_with_no_frame_in_between()
    {
        // 50 samples of a sine of whole cycles: its seam is as smooth as its middle
        var clip = Enumerable.Range(0, 50).Select(i => 0.5f * MathF.Sin(MathF.Tau * 5 * i / 50f)).ToArray();
        var rig = new Rig(clip, loop: true);
        rig.Source.Play();
        rig.Follow(); // once: the mix needs no frame to go round
        var heard = rig.Pull(1000);

        // The first samples are skipped because the mixer ramps a sound in; the one added covers
        // the rounding down.
        int ramp = (int)(AudioMixer.EdgeRamp * Rate) + 1;
        for (int i = ramp; i < heard.Length; i++) Assert.Equal(clip[i % 50], heard[i], 5);
        Assert.True(MaxStep(heard) <= MaxStep(clip) + 1e-5f, $"a step of {MaxStep(heard)} in the loop");
    }

    /// <summary>
    /// Each row pairs a way of ending with the fade it should take; the texts are also the keys of
    /// the switch in the test.
    /// </summary>
    public static TheoryData<string, float> Ends => new()
    {
        { "the game stops it", AudioMixer.StopFade },
        { "its scene is left", AudioMixer.LeaveFade },
        { "the game quits", AudioMixer.LeaveFade },
        { "the game restarts it", AudioMixer.StopFade },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_sound_that_ends_fades_out_over_its_fade_instead_of_cutting(string how, float fade)
    {
        var rig = new Rig(Constant(100, 0.5f), loop: true, volume: 0.8f);
        rig.Source.Play();
        rig.Follow();
        // Brings the sound past its opening ramp to a steady 0.5 × 0.8 = 0.4, the level the checks
        // below start from.
        rig.Pull(200);
        switch (how)
        {
            case "the game stops it": rig.Source.Stop(); break;
            case "its scene is left": rig.World.Scenes.LoadImmediate("test"); break;
            case "the game quits": rig.Mixer.ReleaseAll(); break;
            // The volume goes to zero before the restart so that the new pass is silent and only
            // the old one's fade is heard.
            case "the game restarts it": rig.Source.Volume = 0f; rig.Source.Play(); break;
        }
        rig.Follow();
        var heard = rig.Pull(400);

        int fadeSamples = (int)(fade * Rate);
        Assert.InRange(heard[0], 0.37f, 0.4f); // no cut
        // Half of 0.4 is 0.2, give or take 0.03.
        Assert.InRange(heard[fadeSamples / 2], 0.17f, 0.23f); // half way down at half time
        Assert.True(heard[fadeSamples - 3] > 0f, $"silent before its fade of {fade} s ended");
        Assert.All(heard[(fadeSamples + 1)..], v => Assert.Equal(0f, v));
        // An even fade steps down by 0.4 / fadeSamples at a time; half as much again is allowed,
        // which a sudden cut would far exceed.
        Assert.True(MaxStep(heard) < 0.4f / fadeSamples * 1.5f, $"a step of {MaxStep(heard)}");
        Assert.Equal(how == "the game restarts it" ? 1 : 0, rig.Mixer.Voices); // a restart goes on, silent
    }

    [Fact]
    public void A_paused_listener_fades_the_sound_holds_it_where_it_was_and_fades_it_back_in()
    {
        var rig = new Rig(Ramp(1000), loop: false);
        rig.Source.Play();
        rig.Follow();
        rig.Pull(300);
        rig.World.Audio.Paused = true;
        rig.Follow();
        var fading = rig.Pull(1000);
        // The clip still has samples left here, so the silence comes from the pause and not from
        // its end.
        Assert.All(fading[((int)(AudioMixer.StopFade * Rate) + 1)..], v => Assert.Equal(0f, v));

        rig.World.Audio.Paused = false;
        rig.Follow();
        var back = rig.Pull(200);
        // it goes on from where its fade ended (0.3 s + the fade), not from where the pause began or later
        float at = 0.3f + AudioMixer.StopFade;
        // The clip climbs by 0.1 in 100 samples, so this value gives the place where playback
        // resumed.
        Assert.Equal(at + 0.1f, back[100], 2);
        // Fade-out and return are joined to check the seam between them as well.
        Assert.True(MaxStep(fading.Concat(back).ToArray()) < 0.05f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_plays_once_ending_with_a_short_ramp()
    {
        var rig = new Rig(Constant(100, 0.5f), loop: false);
        rig.Source.Play();
        rig.Follow();
        var heard = rig.Pull(300);
        Assert.Equal(0.5f, heard[50], 3);
        // The ramp lies inside the clip's own length: the last sample is already below half, and
        // nothing sounds after it.
        Assert.True(heard[99] < 0.5f / 2, $"the clip's last sample sounds at {heard[99]}");
        Assert.All(heard[100..], v => Assert.Equal(0f, v));
        // A finished clip must also give up its voice.
        Assert.Equal(0, rig.Mixer.Voices);
    }

    [Fact]
    public void A_change_of_volume_glides_and_a_loop_switched_off_finishes_its_pass()
    {
        var rig = new Rig(Constant(100, 0.8f), loop: true);
        rig.Source.Play();
        rig.Follow();
        // Stops half way through the second pass, at sample 150; the 40 samples pulled next bring
        // it to 190.
        rig.Pull(150);
        rig.Source.Volume = 0.2f;
        rig.Follow();
        var gliding = rig.Pull(40);
        // The level falls by 0.64, from 0.8 to 0.8 × 0.2 = 0.16, and the glide must spread that
        // over about StopFade.
        Assert.True(MaxStep(gliding) < 0.64f / (AudioMixer.StopFade * Rate) * 1.5f);
        Assert.Equal(0.16f, gliding[^1], 3);

        rig.Source.Loop = false;
        rig.Follow();
        var rest = rig.Pull(100); // the pass began at sample 100 and ends at 200
        Assert.Equal(0.16f, rest[5], 3);
        // Ten samples of the pass were left, so from index 10 on there is silence.
        Assert.All(rest[10..], v => Assert.Equal(0f, v));
    }

    /// <summary>A stereo mix of one spatial sound heard from a listener at the origin facing +z
    /// (its right +x): the level of each channel over the steady part.</summary>
    private static (float Left, float Right) HeardFrom(Vector3 at)
    {
        AudioSource? src = null;
        GameObject? ear = null;
        var scene = new TestScene(s =>
        {
            ear = s.CreateObject("Ear");
            var sound = s.CreateObject("Sound");
            sound.Transform.Position = at;
            src = sound.Add(new AudioSource(AudioClip.FromSamples("clip", Constant(100, 0.5f), Rate), 1f, loop: true) { Spatial = true, MinDistance = 5f, MaxDistance = 50f });
        });
        // The listener is set by hand here, so no camera is needed in the scene.
        scene.World.Audio.Listener = ear!.Transform;
        var mixer = new AudioMixer(Rate, 2);
        src!.Play();
        mixer.Follow(scene.World.Audio);
        var heard = new float[2000];
        mixer.Mix(heard);
        // Channels alternate, so the last two floats are the left and right of the final frame,
        // well after the opening ramp.
        return (heard[^2], heard[^1]);
    }

    /// <summary>
    /// The clip's level is 0.5 and the near distance 5. Nearer than that it stays full; beyond, it
    /// falls as 5 / distance: at 10 it is 0.25, at 20 it is 0.125. A sound straight to one side
    /// keeps that level in the near ear and loses PanWidth of it in the other. Past the far
    /// distance of 50 it is silent.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Places => new()
    {
        { "close by, in front", new Vector3(0f, 0f, 3f), 0.5f, 0.5f },
        { "twice as far as near, in front", new Vector3(0f, 0f, 10f), 0.25f, 0.25f },
        { "on the right, near", new Vector3(5f, 0f, 0f), 0.5f * (1f - AudioMixer.PanWidth), 0.5f },
        { "on the left, far", new Vector3(-20f, 0f, 0f), 0.125f, 0.125f * (1f - AudioMixer.PanWidth) },
        { "beyond its reach", new Vector3(0f, 0f, 60f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_spatial_sound_falls_with_its_distance_and_is_panned_to_its_side(string where, Vector3 at, float left, float right)
    {
        var (l, r) = HeardFrom(at);
        Assert.True(MathF.Abs(l - left) < 0.005f && MathF.Abs(r - right) < 0.005f, $"{where}: heard {l:0.000} / {r:0.000}, not {left:0.000} / {right:0.000}");
    }

    [Fact]
    public void A_change_of_pitch_changes_the_speed_of_the_clip_gliding_to_it()
    {
        // a ramp of 100 samples up to a half that loops: at pitch 2 it goes round every 50 samples
        var rig = new Rig(Ramp(100).Select(v => 0.5f * v).ToArray(), loop: true);
        rig.Source.Play();
        rig.Follow();
        rig.Pull(100);
        rig.Source.Pitch = 2f;
        rig.Follow();
        rig.Pull(300); // the glide is made
        var heard = rig.Pull(200);
        // A fall of more than 0.25 can only be the loop's return from nearly 0.5 to 0. At 50
        // samples a round, 200 samples hold four.
        int wraps = Enumerable.Range(1, heard.Length - 1).Count(i => heard[i] < heard[i - 1] - 0.25f);
        Assert.Equal(4, wraps); // twice as often as at pitch 1
        var steps = Enumerable.Range(1, heard.Length - 1).Select(i => heard[i] - heard[i - 1]).Where(d => d > 0).Order().ToArray();
        // The clip rises by 0.005 a sample, so pitch 2 makes it 0.01. The median leaves out odd
        // steps around a wrap.
        Assert.Equal(0.01f, steps[steps.Length / 2], 4);
    }

    [Fact]
    public void A_sound_that_ignores_the_pause_plays_through_it_and_the_others_wait()
    {
        AudioSource? world = null, screen = null;
        var scene = new TestScene(s =>
        {
            world = s.CreateObject("World").Add(new AudioSource(AudioClip.FromSamples("hum", Constant(100, 0.25f), Rate), 1f, loop: true));
            // The tune lasts two seconds, long enough to be still playing after the 1.5 s run
            // below.
            screen = s.CreateObject("Screen").Add(new AudioSource(AudioClip.FromSamples("tune", Constant(2000, 0.5f), Rate), 1f) { IgnoreListenerPause = true });
        });
        var mixer = new AudioMixer(Rate);
        world!.Play();
        scene.World.Audio.Paused = true;
        screen!.Play();
        mixer.Follow(scene.World.Audio);
        var heard = new float[500];
        mixer.Mix(heard);
        // Were the hum let through, its 0.25 would be added to this.
        Assert.Equal(0.5f, heard[^1], 3); // the tune alone
        // The host advances the game's clock, not the mixer: the source's own time must run on
        // through the pause too.
        scene.Host.RunSeconds(1.5);
        Assert.True(screen.IsPlaying, "the tune's clock stood still with the world's");
        Assert.Equal(1.5f, screen.Time, 1);
    }

    [Fact]
    public void The_limiter_takes_a_sum_over_the_ceiling_down_to_it_at_once_and_gives_the_level_back()
    {
        AudioSource[] loud = [];
        var scene = new TestScene(s => loud = Enumerable.Range(0, 3)
            .Select(i => s.CreateObject("Loud" + i).Add(new AudioSource(AudioClip.FromSamples("loud", Constant(100, 0.6f), Rate), 1f, loop: true)))
            .ToArray());
        var mixer = new AudioMixer(Rate);
        foreach (var l in loud) l.Play();
        mixer.Follow(scene.World.Audio);
        var heard = new float[1000];
        mixer.Mix(heard);
        Assert.All(heard, v => Assert.True(v <= AudioMixer.Ceiling + 1e-6f, $"{v} over the ceiling"));
        // The checks above would also pass on a mix turned down too far; this one demands that it
        // reaches the ceiling.
        Assert.Equal(AudioMixer.Ceiling, heard[^1], 3); // 1.8 held at the ceiling, not cut off at full scale

        loud[1].Stop();
        loud[2].Stop();
        mixer.Follow(scene.World.Audio);
        // Eight release times give the limiter room to return almost to full gain before the last
        // sample is read.
        var after = new float[(int)(8 * AudioMixer.LimiterRelease * Rate)];
        mixer.Mix(after);
        Assert.Equal(0.6f, after[^1], 2); // back to its own level
    }

    [Fact]
    public void Looking_ahead_the_limiter_meets_a_sudden_peak_with_the_level_already_down_and_flattens_no_wave()
    {
        // three sines of 0.5 that start together: 1.5 at their crests, from the first one on
        float[] Heard(float lookAhead)
        {
            AudioSource[] loud = [];
            // The shift of 5 in a period of 20 starts each sine at its crest, so the very first
            // sum is already 1.5 and gives no warning.
            var scene = new TestScene(s => loud = Enumerable.Range(0, 3)
                .Select(i => s.CreateObject("Loud" + i).Add(new AudioSource(AudioClip.FromSamples("sine", Enumerable.Range(0, 20).Select(k => 0.5f * MathF.Sin(MathF.Tau * (k + 5) / 20f)).ToArray(), Rate), 1f, loop: true)))
                .ToArray());
            var mixer = new AudioMixer(Rate, 1, lookAhead);
            foreach (var l in loud) l.Play();
            mixer.Follow(scene.World.Audio);
            var heard = new float[400];
            for (int at = 0; at < heard.Length; at += 7) mixer.Mix(heard.AsSpan(at, Math.Min(7, heard.Length - at)));
            return heard;
        }
        // Counts neighbouring samples that are loud yet equal, the mark of a wave held flat. A
        // pure sine of this period has no such pair at its crest, where its neighbours lie about 5
        // % lower.
        static int Flattened(float[] s) => Enumerable.Range(1, s.Length - 1).Count(i => MathF.Abs(s[i]) > 0.5f && MathF.Abs(s[i] - s[i - 1]) < 1e-6f);

        var instant = Heard(0f);
        Assert.True(Flattened(instant) > 0, "a limiter that does not look ahead flattens the first crest (the case this test is against)");

        var ahead = Heard(0.01f); // ten samples
        Assert.All(ahead, v => Assert.True(MathF.Abs(v) <= AudioMixer.Ceiling + 1e-5f, $"{v} over the ceiling"));
        Assert.Equal(0, Flattened(ahead));
        Assert.All(ahead[..10], v => Assert.Equal(0f, v)); // held back by the look-ahead
        // Guards the other side: simply turning everything down would also avoid flat crests.
        Assert.True(ahead.Max(MathF.Abs) > AudioMixer.Ceiling - 0.05f, "the limiter took more than it needed");
    }

    [Fact]
    public void Without_a_listener_set_a_sound_is_heard_from_the_view_on_the_screen_not_from_the_flat_camera_drawn_over_it()
    {
        AudioSource? src = null;
        var scene = new TestScene(s =>
        {
            var view = s.CreateObject("View");
            view.Transform.Rotation = Rotations.Yaw(90f); // facing +x: its right is −z
            view.Add(new Camera { Depth = 0 });
            // Deeper cameras draw later, so this one lies on top. It is not turned, and from it
            // the sound would be straight behind, equal in both ears.
            s.CreateObject("Hud").Add(new Camera { Orthographic = true, Depth = 5 });
            var sound = s.CreateObject("Sound");
            // Five units along −z, which is straight to the right of the turned view.
            sound.Transform.Position = new Vector3(0f, 0f, -5f);
            src = sound.Add(new AudioSource(AudioClip.FromSamples("clip", Constant(100, 0.5f), Rate), 1f, loop: true) { Spatial = true });
        });
        var mixer = new AudioMixer(Rate, 2);
        src!.Play();
        mixer.Follow(scene.World.Audio);
        var heard = new float[2000];
        mixer.Mix(heard);
        // The left ear loses PanWidth and the right keeps the full 0.5, which fits only the turned
        // view.
        Assert.Equal(0.5f * (1f - AudioMixer.PanWidth), heard[^2], 3);
        Assert.Equal(0.5f, heard[^1], 3);
    }
}
