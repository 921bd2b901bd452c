/*
 * Checks the game's sound bank from two sides: GameSoundsTests reads the samples of each clip
 * directly, and GameSoundsMixTests plays the clips through an AudioMixer. For the mix, Scene
 * builds a world with one looping source per name and Pull collects the output in small pieces.
 * The mixer learns of the sources through Follow, so the mix test first starts or stops sources,
 * then calls Follow, then pulls.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

public class GameSoundsTests
{
    public static TheoryData<string> Sounds()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.Names) d.Add(n);
        return d;
    }

    [Fact]
    public void The_game_has_its_sixteen_sounds()
    {
        Assert.Equal(new[] { "door", "crash", "turntable", "tram", "coin", "horn", "music", "goat", "click", "wash", "tools", "hatch", "charge", "talk", "jingle", "gameover" }, GameSounds.Names);
        Assert.Equal(22050, GameSounds.Bank.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_and_within_range(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 8.01f);
        Assert.NotNull(clip.Samples);
        Assert.All(clip.Samples, v => Assert.InRange(v, -0.8f, 0.8f)); // room for a few at once under the mix's ceiling
        // The root of this mean square is the clip's average level, so one stray peak does not
        // count as sound: a single 0.8 among 10 000 zeros gives 0.008 and fails.
        double energy = clip.Samples.Sum(v => (double)v * v) / clip.Samples.Length;
        Assert.True(Math.Sqrt(energy) > 0.01, $"{name} is nearly silent");
        // A second request must hand back the very same clip object, not an equal copy.
        Assert.Same(clip, GameSounds.Get(name));
    }

    [Theory]
    [InlineData("turntable")]
    [InlineData("tram")]
    [InlineData("music")]
    [InlineData("horn")]
    [InlineData("wash")]
    [InlineData("tools")]
    [InlineData("charge")]
    public void Loops_end_where_they_begin(string name)
    {
        // the step across the seam is one like those beside it: the wave runs on
        var s = GameSounds.Get(name).Samples;
        Assert.NotNull(s);
        float seam = MathF.Abs(s[0] - s[^1]);
        float beside = MathF.Max(MathF.Abs(s[^1] - s[^2]), MathF.Abs(s[1] - s[0]));
        // With steps of 0.02 beside it the seam may reach 0.031; the added 0.001 keeps a clip that
        // is almost level at its ends from failing on a tiny difference.
        Assert.True(seam <= 1.5f * beside + 1e-3f, $"{name} jumps from {s[^1]} to {s[0]} at the loop (steps beside it: {beside})");
    }

    [Fact]
    public void An_unknown_sound_names_the_ones_there_are()
    {
        var ex = Assert.Throws<ArgumentException>(() => GameSounds.Get("trumpet"));
        Assert.Contains("horn", ex.Message);
    }
}

/// <summary>The game's sounds through the mix as the desktop plays it (stereo, 44 100 Hz).</summary>
public class GameSoundsMixTests
{
    private const int Rate = 44100;

    private static (World World, List<AudioSource> Sources) Scene(IEnumerable<string> names)
    {
        var world = new World();
        var sources = new List<AudioSource>();
        world.Scenes.Register("sounds", s =>
        {
            foreach (var name in names)
                sources.Add(s.CreateObject(name).Add(new AudioSource(GameSounds.Get(name), 1f, loop: true)));
        });
        world.Scenes.LoadImmediate("sounds");
        return (world, sources);
    }

    private static float[] Pull(AudioMixer mixer, double seconds)
    {
        var all = new float[(int)(seconds * Rate) * 2];
        // Left and right alternate in the buffer, so 882 floats are 441 frames, or 10 ms; the last
        // piece is cut to what remains.
        for (int at = 0; at < all.Length; at += 882) mixer.Mix(all.AsSpan(at, Math.Min(882, all.Length - at)));
        return all;
    }

    [Fact]
    public void Every_sound_of_the_game_at_once_stays_under_full_scale_and_a_sound_alone_afterwards_is_as_made()
    {
        var (world, sources) = Scene(GameSounds.Names);
        // what they add up to, sample by sample: far over full scale
        var clips = sources.Select(s => s.Clip!.Samples!).ToArray();
        // The modulo wraps a clip shorter than the second scanned, as its loop would.
        float sum = Enumerable.Range(0, GameSounds.Bank.SampleRate).Max(i => MathF.Abs(clips.Sum(c => c[i % c.Length])));
        Assert.True(sum > 1.5f, $"the sounds add up to only {sum}");

        var mixer = new AudioMixer(Rate, 2);
        foreach (var s in sources) s.Play();
        mixer.Follow(world.Audio);
        var heard = Pull(mixer, 2);
        float peak = heard.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, AudioMixer.Ceiling + 1e-5f);

        // the horn alone: once the limiter has let go it plays at its own level, untouched
        foreach (var s in sources)
            if (s.Clip!.Name != "horn") s.Stop();
        mixer.Follow(world.Audio);
        // These two seconds are thrown away: they hold the fades of the stopped sounds and the
        // limiter's recovery.
        Pull(mixer, 2);
        Assert.Equal(1f, mixer.LimiterGain, 3);
        var horn = Pull(mixer, 0.8);
        float made = GameSounds.Get("horn").Samples!.Max(MathF.Abs);
        Assert.Equal(made, horn.Max(MathF.Abs), 2);
    }
}
