using System.Numerics;

namespace Cityline.Platform.Tests.Core;

/// <summary>
/// A steady frame makes no garbage: props whose every leg is a new tween with a completion by name,
/// repeating delayed calls and value tweens run for as long as they like without allocating. The
/// bytes are counted on this thread only, after a warm-up, over whole frames (a behaviour check,
/// not a timing).
/// </summary>
public class SteadyFrameTests
{
    /// <summary>Up and down for ever, each leg started by the completion of the last, as the parking lifts go.</summary>
    private sealed class Lift : Behaviour
    {
        protected internal override void Start() => Up();

        public void Up() => Tweens.MoveLocalY(GameObject, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Down));

        public void Down() => Tweens.MoveLocalY(GameObject, 0f, 0.3f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Up));
    }

    /// <summary>A delayed call that schedules itself again, and a fade whose delegate is made once.</summary>
    private sealed class Repeater : Behaviour
    {
        private Action<float>? fade;
        public int Calls;
        public float Shown;

        protected internal override void Start()
        {
            fade = v => Shown = v;
            Again();
        }

        public void Again()
        {
            Calls++;
            Invoke(nameof(Again), 0.25f);
            Tweens.Value(GameObject, 0f, 1f, 0.2f, fade!).OnComplete(GameObject, nameof(Faded));
            if (!IsInvoking(nameof(Again))) throw new InvalidOperationException("the call just made is not pending");
        }

        public void Faded() => Shown = 0f;

        protected internal override void Update() => Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)Time.TimeAsDouble, 0, 0);
    }

    /// <summary>Crosses a trigger back and forth on a kinematic body, replays a particle burst every
    /// 0.5 s and moves a slider every frame; counts what it is told.</summary>
    private sealed class Shuttle : Behaviour
    {
        public ParticleSystem? Sparks;
        public Slider? Throttle;
        public int Enters, Exits, Changes;
        private Action<float>? changed;

        protected internal override void Start()
        {
            changed = _ => Changes++;
            Throttle!.OnValueChanged.AddListener(changed);
            Replay();
        }

        public void Replay()
        {
            Sparks!.Stop(true, clear: true);
            Sparks.Play();
            Invoke(nameof(Replay), 0.5f);
        }

        protected internal override void FixedUpdate()
        {
            float t = (float)Time.TimeAsDouble;
            Transform.LocalPosition = new Vector3(MathF.Sin(t * 3f) * 4f, 0, 0);
            Throttle!.Value = 0.5f + 0.5f * MathF.Sin(t);
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Contacts_particle_replays_and_slider_changes_allocate_nothing_once_warm()
    {
        Shuttle shuttle = null!;
        var host = Fixture.Host(scene =>
        {
            scene.CreateObject("gate").Add(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            var go = scene.CreateObject("shuttle");
            go.Add(new BoxCollider { Size = Vector3.One });
            go.Add(new Rigidbody { IsKinematic = true });
            var sparks = scene.CreateObject("sparks");
            sparks.Transform.SetParent(go.Transform, false);
            var slider = scene.CreateObject("throttle").Add(new Slider { MinValue = 0, MaxValue = 1 });
            shuttle = go.Add(new Shuttle { Sparks = sparks.Add(new ParticleSystem { Burst = 8 }), Throttle = slider });
        });
        host.RunFrames(300);
        var before = (shuttle.Enters, shuttle.Exits, shuttle.Changes);

        Assert.Equal(0, QuietestWindow(host));
        Assert.True(shuttle.Enters > before.Enters + 5 && shuttle.Exits > before.Exits + 5, "the shuttle went on crossing the gate");
        Assert.True(shuttle.Changes > before.Changes + 300, "the slider went on moving");
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void Tween_legs_and_repeating_calls_allocate_nothing_once_warm()
    {
        Repeater repeater = null!;
        var host = Fixture.Host(scene =>
        {
            for (int i = 0; i < 4; i++) scene.CreateObject("lift" + i).AddComponent<Lift>();
            repeater = scene.CreateObject("repeater").AddComponent<Repeater>();
        });
        host.RunFrames(300);
        int calls = repeater.Calls;

        Assert.Equal(0, QuietestWindow(host));
        Assert.Equal(calls + 40, repeater.Calls); // the work really went on: 10 s of calls every 0.25 s
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void A_tween_that_has_ended_stays_ended_when_its_place_goes_to_a_newer_tween()
    {
        var host = Fixture.Host(scene => scene.CreateObject("a"));
        var a = host.World.Find("a")!;
        var first = host.World.Tweens.MoveLocalX(a, 1f, 0.1f);
        host.RunFrames(30); // it completes and leaves the list
        Assert.False(first.IsActive);

        var second = host.World.Tweens.MoveLocalX(a, 5f, 1f).SetEase(Ease.Linear);
        first.Stop();
        first.SetDelay(3f).SetLoop(LoopType.Loop);
        host.RunFrames(30);

        Assert.False(first.IsActive);
        Assert.Null(first.Target);
        Assert.True(second.IsActive);
        Assert.Equal(LoopType.None, second.Loop);
        Assert.Equal(0f, second.Delay);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 1); // half way from 1 to 5
    }

    /// <summary>Once a second something happens that a drive meets once each: a delayed call to a
    /// method not called before, a log line written from characters with the time in it, a part
    /// of the object taken apart (a child object and a component) and a tween started.</summary>
    private sealed class Events : Behaviour
    {
        private readonly char[] line = new char[64];
        public int Happened;

        protected internal override void Start()
        {
            Log.Reserve(64, 4096);
            Invoke(nameof(First), 1f);
        }

        private void Happen(string next)
        {
            Happened++;
            var rest = line.AsSpan();
            "event at ".AsSpan().CopyTo(rest);
            ((float)Time.TimeAsDouble).TryFormat(rest[9..], out int n, "0.00", System.Globalization.CultureInfo.InvariantCulture);
            Log.WriteChars(DebugLog.Level.Info, rest[..(9 + n)]);
            World!.Destroy(Transform.GetChild(0).GameObject);
            World.Destroy(GetComponent<Part>());
            Tweens.MoveLocalY(GameObject, Happened, 0.2f);
            Invoke(next, 1f);
        }

        public void First() => Happen(nameof(Second));

        public void Second() => Happen(nameof(Third));

        public void Third() => Happen(nameof(Fourth));

        public void Fourth() => Happen(nameof(Fifth));

        public void Fifth() => Happened++;
    }

    /// <summary>A part of the events' object, taken off one at a time.</summary>
    private sealed class Part : Behaviour
    {
        protected internal override void Update() => Transform.LocalScale = Vector3.One;
    }

    [Fact]
    public void Events_met_once_each_allocate_nothing_in_a_prepared_world()
    {
        // what a play scene's first frame has a worker do: the by-name methods looked up with their callers
        NamedMethod.PrepareBehaviours(typeof(SteadyFrameTests).Assembly);
        Events events = null!;
        var host = Fixture.Host(scene =>
        {
            var go = scene.CreateObject("events");
            for (int i = 0; i < 4; i++)
            {
                go.CreateChild("part" + i);
                go.AddComponent<Part>();
            }
            events = go.AddComponent<Events>();
        });
        host.RunFrames(90); // the first event warms what the runtime makes once in a process

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(270);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(5, events.Happened); // the events really came
        Assert.Equal(4, host.World.Log.Texts.Count(t => t.StartsWith("event at ", StringComparison.Ordinal)));
        Assert.Equal(0, events.Transform.ChildCount);
        Assert.Null(events.GetComponent<Part>());
        Assert.Empty(host.World.Log.Errors);
    }

    /// <summary>The bytes of the quietest of three windows of 200 frames on this thread. A frame
    /// that allocates shows in every window; the runtime's own one-off work (its tiered compiler
    /// swapping code in while the machine is busy) lands in one window at most.</summary>
    private static long QuietestWindow(HeadlessHost host)
    {
        long quietest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(200);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
