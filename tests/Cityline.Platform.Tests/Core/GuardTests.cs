/*
 * Checks two places where the engine calls back into game code: a value tween's update and the
 * scene-loaded event. Each test sets up a world with empty scenes, plants a callback that throws,
 * steps the world and then looks at both the log and the work that should have gone on.
 */
namespace Cityline.Platform.Tests;

/// <summary>Game code that throws from a call the engine makes is logged, and the frame goes on.</summary>
public sealed class GuardTests
{
    [Fact]
    public void A_value_tween_whose_update_throws_is_logged_once_and_still_completes()
    {
        var world = new World();
        world.Scenes.Register("s", _ => { });
        world.Scenes.LoadImmediate("s");
        var owner = world.CreateObject("fader");
        int calls = 0, completions = 0;
        world.Tweens.Value(owner, 0f, 1f, 0.5f, _ =>
        {
            calls++;
            throw new InvalidOperationException("fade broke");
        }).OnComplete(() => completions++);

        // 60 steps make one second, twice the length of the tween. About 30 updates fall within
        // it, so more than 20 calls with a single error show that it goes on after a throw without
        // logging again.
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);

        Assert.True(calls > 20);
        Assert.Equal(1, completions);
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("'fader'", error);
        Assert.Contains("InvalidOperationException: fade broke", error);
    }

    [Fact]
    public void A_scene_loaded_handler_that_throws_is_logged_and_the_others_still_hear_of_the_load()
    {
        var world = new World();
        world.Scenes.Register("a", _ => { });
        world.Scenes.Register("b", _ => { });
        world.Scenes.LoadImmediate("a");
        var heard = new List<string>();
        // Added first, so a plain call of the event would stop here and never reach the handler
        // below.
        world.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler broke");
        world.Scenes.SceneLoaded += s => heard.Add(s.Name);

        world.Scenes.LoadScene("b");
        world.Step(1f / 60f);

        Assert.Equal("b", world.Scenes.ActiveScene?.Name);
        Assert.Equal(new[] { "b" }, heard);
        Assert.Contains(world.Log.Errors, e => e.Contains("scene-loaded handler") && e.Contains("'b'") && e.Contains("handler broke"));
    }
}
