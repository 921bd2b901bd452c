/*
 * Checks the game's side of sound: when a source counts as playing, how loud it is, and how a
 * SoundBank makes clips from recipes. The playback tests take a scene with one source from Door
 * and move it on with RunSeconds, which advances real time, so positions follow from adding up the
 * seconds run. The bank tests need no scene and share the recipes in Bank.
 */
namespace Cityline.Platform.Tests;

public class AudioTests
{
    /// <summary>
    /// The clip lasts 1 s, which the times in the tests rely on. PlayOnAwake is set in the
    /// initializer, so it is in place before Add attaches the source.
    /// </summary>
    private static (TestScene, AudioSource) Door(bool loop = false, bool playOnAwake = false)
    {
        AudioSource src = null!;
        var t = new TestScene(s => src = s.CreateObject("DoorSound").Add(new AudioSource(new AudioClip("door", 1f), 1f, loop) { PlayOnAwake = playOnAwake }));
        return (t, src);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_of_real_time_even_with_the_game_frozen()
    {
        var (t, src) = Door();
        src.Play();
        t.World.Time.TimeScale = 0;
        // Stops at 0.9 s of the 1 s clip; the further 0.15 s brings it to 1.05 s, past the end.
        t.Host.RunSeconds(0.9);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.9f, src.Time, 2);
        t.Host.RunSeconds(0.15);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_paused_listener_holds_every_source_where_it_is()
    {
        var (t, src) = Door();
        src.Play();
        t.Host.RunSeconds(0.5);
        t.World.Audio.Paused = true;
        // Much longer than the 0.5 s left in the clip, so a source that ran on would have ended.
        // After the pause, 0.45 s leads to 0.95 s and another 0.1 s goes past the end.
        t.Host.RunSeconds(3);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 2);

        t.World.Audio.Paused = false;
        t.Host.RunSeconds(0.45);
        Assert.True(src.IsPlaying);
        t.Host.RunSeconds(0.1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_a_loop_plays_until_stopped()
    {
        var (t, src) = Door(loop: true);
        src.Play();
        t.Host.RunSeconds(2.5);
        Assert.True(src.IsPlaying);
        // 2.5 s of a 1 s loop is two whole passes and a half, so the position has wrapped to 0.5.
        Assert.Equal(0.5f, src.Time, 2);

        src.Play();
        Assert.Equal(0f, src.Time, 3);
        // Counts calls to Play, not passes of the loop, which had already gone round twice.
        Assert.Equal(2, src.PlayCount);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Only_sources_on_live_objects_play_and_are_listed()
    {
        var (t, src) = Door(playOnAwake: true);
        Assert.True(src.IsPlaying);
        Assert.Contains(src, t.World.Audio.Sources);

        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.DoesNotContain(src, t.World.Audio.Sources);
        // Play on an inactive object is ignored, not kept for later.
        src.Play();
        Assert.False(src.IsPlaying);

        src.GameObject.SetActive(true); // plays on awake again, like a fresh object
        Assert.True(src.IsPlaying);

        // Loading a scene drops the objects of the current one. The test still holds the first
        // source, whatever the build callback assigns to its own variable on a reload.
        t.World.Scenes.LoadImmediate("test");
        Assert.DoesNotContain(src, t.World.Audio.Sources);
    }

    [Fact]
    public void Volumes_are_clamped_and_the_listener_scales_them()
    {
        var (t, src) = Door();
        src.Volume = 3f;
        t.World.Audio.Volume = 0.5f;
        // A volume of 3 is clamped to 1 and then scaled by the listener's 0.5; the -1 below is
        // clamped to 0.
        Assert.Equal(0.5f, src.EffectiveVolume, 4);
        src.Volume = -1;
        Assert.Equal(0f, src.EffectiveVolume);
        src.Volume = 0.1f;
        // The volume is 0.1 here, so without the mute the result would be 0.05.
        src.Mute = true;
        Assert.Equal(0f, src.EffectiveVolume);
    }

    /// <summary>
    /// onMake runs each time the beep recipe does, which lets a test count how often the clip is
    /// made.
    /// </summary>
    private static SoundBank Bank(Action? onMake = null) => new SoundBank(8000)
        .Define("beep", synth =>
        {
            onMake?.Invoke();
            var s = synth.Buffer(0.5f);
            for (int i = 0; i < s.Length; i++) s[i] = 0.5f * Synth.Sine(440, synth.T(i));
            return s;
        })
        .Define("hum", synth => synth.Hum(1f, 50, 0.5f, 3));

    [Fact]
    public void A_sound_is_made_by_its_recipe_once_at_the_bank_sample_rate()
    {
        int made = 0;
        var bank = Bank(() => made++);
        Assert.Equal(new[] { "beep", "hum" }, bank.Names);
        Assert.Equal(0, made);   // nothing is made before it is asked for

        var clip = bank.Get("beep");
        Assert.NotNull(clip.Samples);

        // Half a second at 8000 samples a second is 4000 samples.
        Assert.Equal(("beep", 8000, 4000, 0.5f), (clip.Name, clip.SampleRate, clip.Samples.Length, clip.Length));
        Assert.Same(clip, bank.Get("beep"));
        Assert.Equal(1, made);
        Assert.True(bank.Has("hum"));
        Assert.False(bank.Has("trumpet"));
    }

    [Fact]
    public void An_unknown_sound_names_the_ones_there_are_and_a_name_is_defined_once()
    {
        var bank = Bank();
        var ex = Assert.Throws<ArgumentException>(() => bank.Get("trumpet"));
        Assert.Contains("beep, hum", ex.Message);
        Assert.Throws<ArgumentException>(() => bank.Define("beep", s => s.Buffer(1f)));
        Assert.Throws<ArgumentException>(() => bank.Get(null!));
    }

    [Fact]
    public void A_hum_of_whole_cycles_ends_where_it_begins()
    {
        var s = Bank().Get("hum").Samples;
        Assert.NotNull(s);
        // After whole cycles the last sample lies one step before the first in phase, so a loop
        // has no jump at its seam. The peak check below keeps a silent buffer from passing.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
        Assert.True(s.Max() > 0.2f);
    }
}
