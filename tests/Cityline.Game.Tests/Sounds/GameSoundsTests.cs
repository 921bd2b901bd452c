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
        double energy = clip.Samples.Sum(v => (double)v * v) / clip.Samples.Length;
        Assert.True(Math.Sqrt(energy) > 0.01, $"{name} is nearly silent");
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
        Assert.True(seam <= 1.5f * beside + 1e-3f, $"{name} jumps from {s[^1]} to {s[0]} at the loop (steps beside it: {beside})");
    }

    [Fact]
    public void An_unknown_sound_names_the_ones_there_are()
    {
        var ex = Assert.Throws<ArgumentException>(() => GameSounds.Get("trumpet"));
        Assert.Contains("horn", ex.Message);
    }
}
