/*
 * Checks how a headless world swaps scenes: what a load ends, what outlives it, and when the
 * change takes effect. The tests of loading by name or index register two builders through
 * TwoScenes, load a starting scene at once, then request another and run frames until it is
 * active. The list handed to TwoScenes gathers a probe per build, so a test can compare the old
 * scene's probe with the new one's. The timing test works on a bare World, and the lookup test on
 * a scene built through Fixture.Host.
 */
namespace Cityline.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The list grows by one probe per scene build, so made[0] belongs to the first scene loaded.
    /// Registration order gives the build index: "first" is 0 and "second" is 1.
    /// </summary>
    private static HeadlessHost TwoScenes(List<Probe> made)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("first", scene => made.Add(scene.CreateObject("first-object").AddComponent<Probe>()));
        host.World.Scenes.Register("second", scene => made.Add(scene.CreateObject("second-object").AddComponent<Probe>()));
        return host;
    }

    [Fact]
    public void A_load_ends_the_old_scene_and_its_timed_work_but_not_the_kept_objects()
    {
        var made = new List<Probe>();
        var host = TwoScenes(made);
        host.World.Scenes.LoadImmediate("first");
        var old = made[0];
        var keptGo = host.World.Scenes.ActiveScene!.CreateObject("music");
        var kept = keptGo.AddComponent<Probe>();
        host.World.DontDestroyOnLoad(keptGo);
        host.RunFrames(1);
        old.Invoke(nameof(Probe.Ping), 1f);
        kept.Invoke(nameof(Probe.Ping), 1f);

        // LoadScene only files a request; the swap comes with the next frame, which is why the
        // name is checked before and after one.
        host.World.Scenes.LoadScene("second");
        Assert.Equal("first", host.World.Scenes.ActiveScene?.Name);
        host.RunFrames(1);
        Assert.Equal("second", host.World.Scenes.ActiveScene?.Name);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, old.Calls.TakeLast(2));
        Assert.Null(host.World.Find("first-object"));
        Assert.Same(keptGo, host.World.Find("music"));
        Assert.NotNull(host.World.Find("second-object"));

        // 1.1 s carries the world past the 1 s delay of both pings, so the old probe's zero shows
        // that its call was dropped with the scene and is not merely pending.
        host.RunSeconds(1.1);
        Assert.Equal(0, old.Fired);
        Assert.Equal(1, kept.Fired);
        Assert.DoesNotContain("OnDisable", kept.Calls);
    }

    [Fact]
    public void A_background_load_lets_the_game_go_on_then_replaces_the_scene()
    {
        var made = new List<Probe>();
        var host = TwoScenes(made);
        host.World.Scenes.LoadImmediate("first");
        host.RunFrames(1);
        var op = host.World.Scenes.LoadSceneAsync("second");
        Assert.False(op.IsDone);
        host.RunFrames(1);
        // the old scene still runs the frame after the request
        Assert.Equal("first", host.World.Scenes.ActiveScene?.Name);
        Assert.False(op.IsDone);
        // One update comes from the frame before the request and one from the frame after it,
        // hence at least 2.
        int updates = made[0].Calls.Count(c => c == "Update");
        Assert.True(updates >= 2);
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("second", host.World.Scenes.ActiveScene?.Name);
        Assert.Equal(1, host.World.Scenes.ActiveScene?.BuildIndex);
    }

    [Fact]
    public void Scenes_load_by_build_index_and_an_unknown_name_gives_an_empty_scene_and_an_error()
    {
        var made = new List<Probe>();
        var host = TwoScenes(made);
        host.World.Scenes.LoadImmediate("first");
        host.World.Scenes.LoadScene(1);
        host.RunFrames(1);
        Assert.Equal("second", host.World.Scenes.ActiveScene?.Name);

        host.World.Scenes.LoadScene("nowhere");
        host.RunFrames(1);
        var empty = host.World.Scenes.ActiveScene;
        Assert.NotNull(empty);
        Assert.Equal("nowhere", empty.Name);
        Assert.Empty(empty.RootObjects);
        Assert.Contains(host.World.Log.Errors, e => e.Contains("nowhere"));
    }

    [Fact]
    public void Find_sees_active_objects_of_the_scene_and_the_kept_ones_only()
    {
        var host = Fixture.Host(scene =>
        {
            scene.CreateObject("visible");
            var hidden = scene.CreateObject("hidden");
            hidden.SetActive(false);
            var parent = scene.CreateObject("parent");
            parent.CreateChild("nested");
        });
        Assert.NotNull(host.World.Find("visible"));
        // A bare name reaches a child as well as a root object, whereas FindPath takes the names
        // from the root down.
        Assert.NotNull(host.World.Find("nested"));
        Assert.Null(host.World.Find("hidden"));
        Assert.NotNull(host.World.FindPath("parent/nested"));
    }

    [Fact]
    public void A_scene_loaded_handler_hears_how_long_that_load_took_its_build_counted()
    {
        var world = new World();
        world.Scenes.Register("quick", _ => { });
        world.Scenes.Register("slow", _ => Thread.Sleep(60));
        var heard = new List<(string, double)>();
        // LastLoadMs is read inside the handler, so it has to be set after the builder has run and
        // before SceneLoaded is raised; otherwise the quick load would report the slow one's time.
        world.Scenes.SceneLoaded += s => heard.Add((s.Name, world.Scenes.LastLoadMs));

        world.Scenes.LoadImmediate("slow");
        world.Scenes.LoadImmediate("quick");

        Assert.Equal("slow", heard[0].Item1);
        Assert.True(heard[0].Item2 >= 60, $"the slow load took {heard[0].Item2} ms");
        Assert.True(heard[1].Item2 < heard[0].Item2, "the quick load was given the slow one's time");
    }

    [Fact]
    public void Reloading_the_same_scene_builds_it_afresh()
    {
        var made = new List<Probe>();
        var host = TwoScenes(made);
        host.World.Scenes.LoadImmediate("first");
        host.RunFrames(1);
        host.World.Scenes.LoadScene("first");
        // The first frame carries out the reload; by the end of the second the new probe must have
        // had its Start.
        host.RunFrames(2);
        Assert.Equal(2, made.Count);
        Assert.True(made[0].IsDestroyed);
        Assert.False(made[1].IsDestroyed);
        Assert.Contains("Start", made[1].Calls);
    }
}
