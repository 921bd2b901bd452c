/*
 * Records lifecycle calls, timed calls and coroutine progress in public lists that tests compare
 * with expected sequences. A test schedules Ping by name or passes one of the iterators to
 * StartCoroutine, runs frames on a host, then reads Calls, Fired or RoutineLog. Entries of the
 * form name@frame take the frame count from the world, so the probe has to be in one when they are
 * written.
 */
using System.Collections;

namespace Cityline.Platform.Tests.Core;

/// <summary>A behaviour that writes down every lifecycle call it gets, with the frame it got it in.</summary>
public class Probe : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public bool ThrowInUpdate;

    // a probe only pings and runs routines while it sits in a world
    private World Live => World!;


    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start()
    {
        Calls.Add("Start");
        OnStart?.Invoke(this);
    }
    protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
    protected internal override void Update()
    {
        // Logged before the throw and the callback, so a failing update still leaves its entry.
        Calls.Add("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");

    public int Fired;
    public readonly List<int> FiredAtFrames = new();

    public void Ping()
    {
        Fired++;
        FiredAtFrames.Add(Live.Time.FrameCount);
    }

    public readonly List<string> RoutineLog = new();

    public IEnumerator WaitGame(float seconds)
    {
        RoutineLog.Add("begin");
        yield return new WaitForSeconds(seconds);
        RoutineLog.Add($"game@{Live.Time.FrameCount}");
    }

    public IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        RoutineLog.Add($"real@{Live.Time.FrameCount}");
    }

    public IEnumerator Frames(int n)
    {
        // Frames(3) logs on three steps and ends, without logging, on a fourth; with n of 0 or
        // less it ends at once.
        for (int i = 0; i < n; i++)
        {
            RoutineLog.Add($"frame@{Live.Time.FrameCount}");
            yield return null;
        }
    }

    public IEnumerator WaitFor(IAsyncOperation op)
    {
        yield return op;
        RoutineLog.Add($"op@{Live.Time.FrameCount}");
    }

    public IEnumerator Outer()
    {
        RoutineLog.Add("outer-begin");
        // Yielding the inner iterator holds this routine until Inner has run to its end, so
        // outer-end follows inner-end.
        yield return Inner();
        RoutineLog.Add("outer-end");
    }

    private IEnumerator Inner()
    {
        RoutineLog.Add("inner");
        yield return null;
        RoutineLog.Add("inner-end");
    }
}
