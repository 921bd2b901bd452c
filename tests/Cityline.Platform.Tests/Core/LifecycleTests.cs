/*
 * Checks the order in which the engine calls a behaviour, from Awake to OnDestroy, and what being
 * inactive, disabled, faulty or destroyed does to it. Fixture.Host builds and loads a scene, and
 * its Probe components write the name of each callback to Calls. The tests then run a set number
 * of frames and compare that list. Waking belongs to loading or activation, while Start waits for
 * the next frame, so checks made before and after RunFrames differ.
 */
namespace Cityline.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_every_behaviour_before_any_starts_and_starts_before_the_first_frame()
    {
        Probe a = null!, b = null!;
        var order = new List<string>();
        var host = Fixture.Host(scene =>
        {
            a = scene.CreateObject("a").AddComponent<Probe>();
            b = scene.CreateObject("b").AddComponent<Probe>();
        });
        // awake and enabled at load, not started yet
        Assert.Equal(new[] { "Awake", "OnEnable" }, a.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, b.Calls);

        host.RunFrames(2);
        // Index 2 comes right after Awake and OnEnable, so Start is the first thing a frame adds.
        Assert.Equal("Start", a.Calls[2]);
        Assert.Equal("Start", b.Calls[2]);
        // the first fixed step or frame update comes after the start
        Assert.DoesNotContain("Update", a.Calls.Take(3));
        Assert.Contains("Update", a.Calls);
        Assert.Single(a.Calls, c => c == "Start");
    }

    [Fact]
    public void Nothing_runs_on_an_inactive_object_and_it_wakes_only_when_activated()
    {
        Probe p = null!;
        GameObject go = null!;
        var host = Fixture.Host(scene =>
        {
            go = scene.CreateObject("sleeper");
            // Switched off before the probe is added, so the probe has never been on an active
            // object.
            go.SetActive(false);
            p = go.AddComponent<Probe>();
        });
        host.RunFrames(5);
        Assert.Empty(p.Calls);

        go.SetActive(true);
        // No frame has run since SetActive, so waking happens inside that call; Start comes with
        // the frame below.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        host.RunFrames(1);
        Assert.Contains("Start", p.Calls);
        Assert.Contains("Update", p.Calls);

        p.Calls.Clear();
        go.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(new[] { "OnDisable" }, p.Calls);

        go.SetActive(true);
        // A frame of 1/60 s is shorter than a fixed step of 0.02 s, so some frames have no
        // FixedUpdate. The number of frames run above decides whether this one has, and changing
        // it can break the list below.
        host.RunFrames(1);
        // woken once only, started once only
        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate" }, p.Calls.Take(3));
        Assert.DoesNotContain("Awake", p.Calls);
        Assert.DoesNotContain("Start", p.Calls);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_stays_asleep_until_the_parent_wakes()
    {
        Probe child = null!;
        GameObject parent = null!;
        var host = Fixture.Host(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.SetActive(false);
            child = parent.CreateChild("child").AddComponent<Probe>();
        });
        host.RunFrames(2);
        Assert.Empty(child.Calls);
        // The child's own flag is still on; it sleeps only because its parent is off.
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);

        parent.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, child.Calls.Take(3));
    }

    [Fact]
    public void A_disabled_behaviour_is_woken_but_not_started_or_updated()
    {
        Probe p = null!;
        var host = Fixture.Host(scene =>
        {
            p = scene.CreateObject("x").AddComponent<Probe>();
            // AddComponent has already run, yet OnEnable is missing from the calls below, so
            // enabling waits until the scene has been built.
            p.Enabled = false;
        });
        host.RunFrames(3);
        Assert.Equal(new[] { "Awake" }, p.Calls);

        p.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, p.Calls.Take(3));
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_object_and_the_others_go_on()
    {
        Probe bad = null!, good = null!;
        var host = Fixture.Host(scene =>
        {
            bad = scene.CreateObject("faulty").AddComponent<Probe>();
            bad.ThrowInUpdate = true;
            good = scene.CreateObject("fine").AddComponent<Probe>();
        });
        host.RunFrames(3);
        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        // The faulty behaviour is not switched off: it is called in all three frames and logs one
        // error in each.
        Assert.Equal(3, bad.Calls.Count(c => c == "Update"));
        var errors = host.World.Log.Errors.ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("'faulty'", e));
        Assert.All(errors, e => Assert.Contains("boom", e));
    }

    [Fact]
    public void Destroying_at_the_end_of_the_frame_disables_then_destroys_children_too()
    {
        Probe parent = null!, child = null!;
        var frames = new List<int>();
        var host = Fixture.Host(scene =>
        {
            var go = scene.CreateObject("parent");
            parent = go.AddComponent<Probe>();
            child = go.CreateChild("child").AddComponent<Probe>();
        });
        host.RunFrames(1);
        // Asks for the destruction from inside Update, and by the end of that frame the object and
        // its child are gone.
        parent.OnUpdate = p => p.Destroy(p.GameObject);
        host.RunFrames(1);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, parent.Calls.TakeLast(2));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, child.Calls.TakeLast(2));
        Assert.Null(host.World.Find("parent"));
        Assert.Null(host.World.Find("child"));

        // The probe can still be read after its object is destroyed, so a count taken now shows
        // whether later frames still call it.
        int updates = parent.Calls.Count(c => c == "Update");
        host.RunFrames(2);
        Assert.Equal(updates, parent.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        GameObject go = null!;
        var host = Fixture.Host(scene => go = scene.CreateObject("later"));
        host.World.Destroy(go, 0.5f);
        // 29 frames are 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        host.RunFrames(29);
        Assert.False(go.IsDestroyed);
        host.RunFrames(1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Components_can_be_added_and_removed_at_run_time()
    {
        GameObject go = null!;
        var host = Fixture.Host(scene => go = scene.CreateObject("x"));
        host.RunFrames(1);
        // On a live object at run time the component wakes within AddComponent, with no frame in
        // between.
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        host.RunFrames(1);
        Assert.Contains("Update", p.Calls);
        Assert.Same(p, go.GetComponent<Probe>());

        // Removal disables and destroys the component within the call, without waiting for the end
        // of a frame.
        go.RemoveComponent(p);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.Calls.TakeLast(2));
        Assert.Null(go.GetComponent<Probe>());
    }
}
