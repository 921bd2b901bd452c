/*
 * Checks when delayed calls and coroutines run, and what stops them. Make builds a scene with one
 * probe; a test schedules work on it, steps the host by frames or seconds, then reads Fired and
 * RoutineLog. Delayed calls and game waits follow scaled game time, while real waits go on at a
 * time scale of 0. The two kinds of work differ in lifetime: destroying the object ends both, but
 * deactivating it stops only the routines.
 */
namespace Cityline.Platform.Tests.Core;

public class SchedulerTests
{
    /// <summary>
    /// The builder lambda assigns p, so Fixture.Host has to build the scene before it returns for
    /// the tuple to hold a probe. The default step of 1/60 s makes 60 frames one second.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Make(float frame = 1f / 60f)
    {
        Probe p = null!;
        var host = Fixture.Host(scene => p = scene.CreateObject("probe").AddComponent<Probe>(), frame: frame);
        return (host, p);
    }

    [Theory]
    // 0.5 s falls exactly on frame 30 of a 60 Hz run; 0.51 s falls between frames 30 and 31
    [InlineData(0.5f, 30)]
    [InlineData(0.51f, 31)]
    [InlineData(6.3f, 378)]
    [InlineData(0f, 1)]
    public void A_delayed_call_fires_on_the_first_frame_at_which_its_delay_has_passed(float delay, int frame)
    {
        var (host, p) = Make();
        p.Invoke(nameof(Probe.Ping), delay);
        // The call must still be pending one frame before the expected one. For 0.51 s, 30 frames
        // give 0.5 s, which is too little, and frame 31 gives about 0.517 s. A delay of 0 runs no
        // frames here, which shows that the call waits for frame 1 instead of firing inside
        // Invoke.
        host.RunFrames(frame - 1);
        Assert.Equal(0, p.Fired);
        host.RunFrames(1);
        Assert.Equal(1, p.Fired);
        host.RunFrames(60);
        Assert.Equal(1, p.Fired);
    }

    [Fact]
    public void A_missing_method_is_an_error_naming_class_and_method_and_schedules_nothing()
    {
        var (host, p) = Make();
        p.Invoke("NoSuchMethod", 0.1f);
        var error = Assert.Single(host.World.Log.Errors);
        Assert.Contains("Probe", error);
        Assert.Contains("NoSuchMethod", error);
        Assert.False(p.IsInvoking("NoSuchMethod"));
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_game_waits_but_not_real_waits()
    {
        var (host, p) = Make();
        p.Invoke(nameof(Probe.Ping), 1f);
        p.StartCoroutine(p.WaitGame(1f));
        p.StartCoroutine(p.WaitReal(1f));
        host.World.Time.TimeScale = 0f;
        // RunSeconds counts unscaled time, so 3 s pass for the real wait while game time stands
        // still.
        host.RunSeconds(3);
        Assert.Equal(0, p.Fired);
        Assert.DoesNotContain(p.RoutineLog, l => l.StartsWith("game@"));
        Assert.Contains(p.RoutineLog, l => l.StartsWith("real@"));
        float frozen = host.World.Time.Time;

        host.World.Time.TimeScale = 1f;
        // Game time went nowhere during the freeze, so the full 1 s is still owed; the extra 0.02
        // s adds about one frame of margin.
        host.RunSeconds(1.02);
        Assert.Equal(1, p.Fired);
        Assert.Contains(p.RoutineLog, l => l.StartsWith("game@"));
        Assert.True(host.World.Time.Time > frozen);
    }

    [Fact]
    public void Delayed_calls_and_routines_end_with_their_behaviour()
    {
        var (host, p) = Make();
        p.Invoke(nameof(Probe.Ping), 0.5f);
        p.StartCoroutine(p.WaitGame(0.5f));
        host.World.Destroy(p.GameObject);
        host.RunSeconds(1);
        Assert.Equal(0, p.Fired);
        // "begin" was logged inside StartCoroutine, before the object was destroyed; a game@ entry
        // would mean the routine had outlived it.
        Assert.Equal(new[] { "begin" }, p.RoutineLog);
        Assert.Equal(0, host.World.Scheduler.PendingCalls);
        Assert.Equal(0, host.World.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_but_delayed_calls_go_on()
    {
        var (host, p) = Make();
        p.Invoke(nameof(Probe.Ping), 0.5f);
        p.StartCoroutine(p.WaitGame(0.5f));
        p.GameObject.SetActive(false);
        host.RunSeconds(1);
        Assert.Equal(1, p.Fired);
        Assert.Equal(new[] { "begin" }, p.RoutineLog);
    }

    [Fact]
    public void Cancelled_calls_do_not_fire()
    {
        var (host, p) = Make();
        p.Invoke(nameof(Probe.Ping), 0.2f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        host.RunSeconds(1);
        Assert.Equal(0, p.Fired);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_one_step_a_frame()
    {
        var (host, p) = Make();
        host.RunFrames(1);
        int start = host.World.Time.FrameCount;
        p.StartCoroutine(p.Frames(3));
        Assert.Equal(new[] { $"frame@{start}" }, p.RoutineLog);
        // The first two of these frames log the remaining entries; the third only leaves the loop,
        // so no fourth entry appears.
        host.RunFrames(3);
        Assert.Equal(new[] { $"frame@{start}", $"frame@{start + 1}", $"frame@{start + 2}" }, p.RoutineLog);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_routine_and_for_an_operation()
    {
        var (host, p) = Make();
        p.StartCoroutine(p.Outer());
        Assert.Equal(new[] { "outer-begin", "inner" }, p.RoutineLog);
        // A single frame finishes Inner and resumes Outer as well, with no extra frame spent on
        // the way back.
        host.RunFrames(1);
        Assert.Equal(new[] { "outer-begin", "inner", "inner-end", "outer-end" }, p.RoutineLog);

        var op = new ManualOperation();
        p.RoutineLog.Clear();
        p.StartCoroutine(p.WaitFor(op));
        host.RunFrames(5);
        Assert.Empty(p.RoutineLog);
        op.IsDone = true;
        host.RunFrames(1);
        Assert.Single(p.RoutineLog);
    }

    [Fact]
    public void A_game_wait_resumes_on_the_first_frame_at_which_it_has_passed()
    {
        var (host, p) = Make();
        p.StartCoroutine(p.WaitGame(0.5f));
        host.RunFrames(30);
        Assert.Equal(new[] { "begin", "game@30" }, p.RoutineLog);
    }

    private sealed class ManualOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
