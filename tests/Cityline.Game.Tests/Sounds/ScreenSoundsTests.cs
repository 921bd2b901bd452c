using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The sounds of the screens over the world: the end screens' tunes and the buttons' click,
/// which play through the pause that those screens put on the world's sound.</summary>
public class ScreenSoundsTests
{
    /// <summary>Level 1 as a player finds it, with the kept objects the menu would have brought.</summary>
    private static HeadlessHost Level1()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { Settings = new GameSettings { SkipCutScenes = true } });
        GameScenes.Register(host.World);
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Prefs.SetInt("levelConditions", 1);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.RunSeconds(LevelCatalogue.OpeningStopSeconds + 0.5);
        Assert.True(play.playScript!.levelStarted);
        return host;
    }

    public static TheoryData<string, string> Tunes => new()
    {
        { nameof(play.LevelComplete), "JingleSound" },
        { nameof(play.OutOfFuel), "GameOverSound" },
        { nameof(play.GameOver), "GameOverSound" },
    };

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Each_end_screen_plays_its_tune_once_it_is_in_through_the_paused_worlds_sound(string end, string tune)
    {
        var host = Level1();
        var world = host.World;
        var sound = world.FindPath(tune)!.GetComponent<AudioSource>()!;
        var ps = play.playScript!;
        if (end == nameof(play.LevelComplete)) ps.LevelComplete();
        else if (end == nameof(play.OutOfFuel)) ps.OutOfFuel();
        else ps.GameOver();
        Assert.False(sound.IsPlaying);

        world.Audio.Paused = true; // the complete screen keeps it paused; the game-over screens let it go once in
        Assert.True(host.RunUntil(() => sound.PlayCount > 0, 2), $"{tune} never played on the screen of {end}");
        Assert.True(sound.IsPlaying);
        world.Audio.Paused = true;
        host.RunSeconds(0.5);
        Assert.True(sound.IsPlaying && sound.Time > 0.4f, "the tune stood still with the world's sound");
        Assert.Equal(1, sound.PlayCount);
    }

    [Fact]
    public void The_buttons_click_and_the_pause_screens_click_is_heard_through_the_pause()
    {
        var host = Level1();
        var world = host.World;
        var click = world.Audio.ButtonClick;
        Assert.NotNull(click);
        Assert.False(click.IsPlaying);
        world.FindPath("pause_button/HornBt1")!.GetComponent<SpriteButton>()!.Click();
        Assert.Equal(0, click.PlayCount); // the horn is its own sound
        world.FindPath("pause_button")!.GetComponent<SpriteButton>()!.Click();
        Assert.Equal(1, click.PlayCount);
        Assert.True(world.Audio.Paused);
        host.RunSeconds(0.5);

        world.FindPath($"{play.PauseScreen}/Resume")!.GetComponent<SpriteButton>()!.Click();
        Assert.Equal(2, click.PlayCount);
        Assert.True(click.IsPlaying, "the click waits for the world's sound");
    }
}
