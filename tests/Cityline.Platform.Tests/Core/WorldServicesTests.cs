/*
 * Checks that a World keeps its own service slots and that World.Current follows the world last
 * active on the calling thread. The first test stores a private RunState by its type; the second
 * takes two worlds through creation, a step, a load and an object's waking, and reads Current
 * along the way. The private Probe reports the current world from Awake, which runs inside Add.
 */
namespace Cityline.Platform.Tests;

public class WorldServicesTests
{
    private sealed class RunState
    {
        public int Count;
    }

    [Fact]
    public void Each_world_keeps_its_own_state_made_on_first_use()
    {
        var a = new World();
        var b = new World();

        a.Services.GetOrAdd(_ => new RunState()).Count = 3;

        Assert.Equal(3, a.Services.Get<RunState>()?.Count);
        Assert.Null(b.Services.Get<RunState>());
        // The slot is already filled, so GetOrAdd returns the stored object and not a second
        // RunState.
        Assert.Same(a.Services.Get<RunState>(), a.Services.GetOrAdd(_ => new RunState()));
        a.Services.Set<RunState>(null);   // null empties the slot
        Assert.Null(a.Services.Get<RunState>());
    }

    [Fact]
    public void The_current_world_is_the_one_made_stepping_loading_or_waking_on_this_thread()
    {
        var a = new World();
        Assert.Same(a, World.Current);
        var b = new World();
        Assert.Same(b, World.Current);

        a.Step(0.02f);
        Assert.Same(a, World.Current);

        b.Scenes.Register("s", s => s.CreateObject("x"));
        b.Scenes.LoadImmediate("s");
        Assert.Same(b, World.Current);

        // an object made by hand outside a frame wakes in its own world
        World? seenAtWake = null;
        a.Scenes.Register("t", _ => { });
        a.Scenes.LoadImmediate("t");
        // b is made current first, so that seeing a in Awake can only come from the waking itself.
        b.MakeCurrent();
        a.CreateObject("probe").Add(new Probe(w => seenAtWake = w));
        Assert.Same(a, seenAtWake);

        // Starts as a, so a null afterwards proves that the new thread read Current and found no
        // world there.
        World? elsewhere = a;
        var thread = new Thread(() => elsewhere = World.Current);
        thread.Start();
        thread.Join();
        Assert.Null(elsewhere);
    }

    private sealed class Probe : Behaviour
    {
        private readonly Action<World?> seen;

        public Probe(Action<World?> seen) => this.seen = seen;

        protected internal override void Awake() => seen(World.Current);
    }
}
