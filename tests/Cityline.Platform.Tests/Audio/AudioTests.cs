using Cityline.Platform;

namespace Cityline.Platform.Tests;

public class AudioTests
{
    private static (TestScene, AudioSource) Door(bool loop = false, bool playOnAwake = false)
    {
        AudioSource src = null;
        var t = new TestScene(s => src = s.CreateObject("DoorSound").Add(new AudioSource(new AudioClip("door", 1f), 1f, loop) { PlayOnAwake = playOnAwake }));
        return (t, src);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_of_real_time_even_with_the_game_frozen()
    {
        var (t, src) = Door();
        src.Play();
        t.World.Time.TimeScale = 0;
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
        Assert.Equal(0.5f, src.Time, 2);

        src.Play();
        Assert.Equal(0f, src.Time, 3);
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
        src.Play();
        Assert.False(src.IsPlaying);

        src.GameObject.SetActive(true); // plays on awake again, like a fresh object
        Assert.True(src.IsPlaying);

        t.World.Scenes.LoadImmediate("test");
        Assert.DoesNotContain(src, t.World.Audio.Sources);
    }

    [Fact]
    public void Volumes_are_clamped_and_the_listener_scales_them()
    {
        var (t, src) = Door();
        src.Volume = 3f;
        t.World.Audio.Volume = 0.5f;
        Assert.Equal(0.5f, src.EffectiveVolume, 4);
        src.Volume = -1;
        Assert.Equal(0f, src.EffectiveVolume);
        src.Volume = 0.1f;
        src.Mute = true;
        Assert.Equal(0f, src.EffectiveVolume);
    }

    public static TheoryData<string> Sounds()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_and_within_range(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 8.01f);
        Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
        double energy = clip.Samples.Sum(v => (double)v * v) / clip.Samples.Length;
        Assert.True(Math.Sqrt(energy) > 0.01, $"{name} is nearly silent");
        Assert.Same(clip, SoundBank.Get(name));
    }

    [Theory]
    [InlineData("turntable")]
    [InlineData("tram")]
    [InlineData("music")]
    [InlineData("horn")]
    public void Loops_end_where_they_begin(string name)
    {
        // the step across the seam is one like those beside it: the wave runs on
        var s = SoundBank.Get(name).Samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        float beside = MathF.Max(MathF.Abs(s[^1] - s[^2]), MathF.Abs(s[1] - s[0]));
        Assert.True(seam <= 1.5f * beside + 1e-3f, $"{name} jumps from {s[^1]} to {s[0]} at the loop (steps beside it: {beside})");
    }

    [Fact]
    public void An_unknown_sound_names_the_ones_there_are()
    {
        var ex = Assert.Throws<ArgumentException>(() => SoundBank.Get("trumpet"));
        Assert.Contains("horn", ex.Message);
    }
}
