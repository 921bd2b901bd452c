using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// The play scene built with one of its named objects missing (renamed, as a slip in a builder
/// would leave it): the behaviour that needs it says so by name as the scene comes up, instead of
/// doing nothing when the moment to use it comes.
/// </summary>
public sealed class MissingCollaboratorTests
{
    // the object taken out, where it stands, and the error that must name it
    public static TheoryData<string, string> Missing => new()
    {
        { "pause_button/StopIndication", "play.stopIndication: 'pause_button' has no child 'StopIndication'" },
        { "pause_button/WheelIndication", "play.wheelIndication: 'pause_button' has no child 'WheelIndication'" },
        { play.GameOverScreen, $"play.gameOverScreen: no object '{play.GameOverScreen}' in the scene" },
        { "HornSound", "ui2dcam.hornSound: no object 'HornSound' in the scene" },
        { "pause_screen/SoundOnOff", "ui2dcam.soundSwitch: 'pause_screen' has no child 'SoundOnOff'" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_play_scene_without_one_named_object_reports_it_by_behaviour_field_and_name(string path, string error)
    {
        var host = Load(scene =>
        {
            PlayScreenScene.Build(scene);
            FindIn(scene, path).Name = "Renamed";
        });

        Assert.Equal([error], host.World.Log.Errors);
        Assert.Equal(PlayScreenScene.Name, host.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void What_the_builder_handed_over_is_not_looked_up_again_by_name()
    {
        // the door sound and the timer panel are handed to the controller as the scene is built:
        // renamed afterwards, they still serve it, and nothing is reported missing
        var host = Load(scene =>
        {
            PlayScreenScene.Build(scene);
            FindIn(scene, "DoorSound").Name = "Renamed";
            FindIn(scene, "timer").Name = "Renamed2";
        });

        Assert.Empty(host.World.Log.Errors);
        var p = play.playScript!;
        Assert.Equal("Renamed", p.doorSound.GameObject.Name);
        Assert.Equal("Renamed2", p.timerPanel.Name);
    }

    [Fact]
    public void The_whole_play_scene_finds_every_collaborator()
    {
        var host = Load(PlayScreenScene.Build);
        host.RunSeconds(8);
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void A_stop_object_without_its_finish_trigger_fails_the_build_naming_it()
    {
        var stop = new GameObject("StopObject");
        var ex = Assert.Throws<InvalidOperationException>(() =>
            LevelContentBuilder.BuildLevels([], _ => null, null, stop));
        Assert.Equal("'StopObject' has no child 'Point'", ex.Message);

        var host = Load(scene =>
        {
            PlayScreenScene.Build(scene);
            LevelContentBuilder.BuildLevels([], _ => null, null, scene.CreateObject("SecondStop"));
        });
        Assert.Contains($"Building scene '{PlayScreenScene.Name}' failed: InvalidOperationException: 'SecondStop' has no child 'Point'", host.World.Log.Errors);
    }

    [Fact]
    public void A_scene_whose_build_throws_shows_none_of_it_and_its_stand_in_leads_back_to_the_menu()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost();
        GameScenes.Register(host.World);
        host.World.Scenes.Register(PlayScreenScene.Name, scene =>
        {
            PlayScreenScene.Build(scene);
            throw new InvalidOperationException("the level roots are missing", new IOException("levels/level03.json"));
        });
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Prefs.SetInt("levelConditions", 3);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();

        Assert.Contains("Building scene 'playscreen' failed: InvalidOperationException: the level roots are missing <- IOException: levels/level03.json",
            host.World.Log.Errors);
        var failure = Assert.Single(host.World.Scenes.BuildFailures);
        Assert.Equal(PlayScreenScene.Name, failure.Scene);
        // nothing the builder made is left: no controller, no tram, no HUD
        Assert.DoesNotContain(host.World.AllObjects(), o => o.Name is "play" or "ui2dCamera" || o.GetComponent<TramController>() != null);
        Assert.Null(play.playScript);

        var standIn = host.World.AllObjects().Select(o => o.GetComponent<BuildFailedScreen>()).Single(b => b != null)!;
        standIn.Back();
        host.Frame();
        Assert.Equal(MenuScene.Name, host.World.Scenes.ActiveScene!.Name);
    }

    private static HeadlessHost Load(Action<Scene> build)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost();
        host.World.Prefs.SetInt("levelConditions", 1);
        host.World.Scenes.Register(PlayScreenScene.Name, build);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();
        return host;
    }

    private static GameObject FindIn(Scene scene, string path)
    {
        var parts = path.Split('/', 2);
        var root = scene.AllObjects().First(o => o.Name == parts[0]);
        return parts.Length == 1 ? root : root.Find(parts[1]) ?? throw new Xunit.Sdk.XunitException($"no '{path}'");
    }
}
