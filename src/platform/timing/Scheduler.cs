using System.Collections;
using System.Reflection;

namespace Cityline.Platform;

/// <summary>
/// Delayed calls by method name and resumable routines, on the game clock (real-time waits aside).
/// Both belong to a behaviour: they end when it is destroyed, and routines also stop when its object
/// is deactivated. Due work runs once a frame, after the frame updates.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Slack in time comparisons, so that a delay that falls exactly on a frame fires on it.</summary>
    public const double Epsilon = 1e-6;

    private readonly World world;
    private readonly List<DelayedCall> calls = new();
    private readonly Stack<DelayedCall> spareCalls = new(); // calls that have run, to be used again
    private readonly List<Routine> routines = new();

    private sealed class DelayedCall
    {
        public Behaviour Owner = null!;
        public MethodInfo Method = null!;
        public Action<object> Call = null!;
        public string Name = "";
        public double DueAt;
        public bool Done;
    }

    // room for the delayed calls a busy scene keeps waiting, so that asking for one while a
    // level is driven makes nothing
    private const int CallRoom = 64;

    internal Scheduler(World world)
    {
        this.world = world;
        calls.Capacity = CallRoom;
        for (int i = 0; i < CallRoom / 2; i++) spareCalls.Push(new DelayedCall());
    }

    public int PendingCalls => calls.Count(c => !c.Done);

    public int RunningRoutines => routines.Count(r => !r.IsDone);

    /// <summary>How many routines of <paramref name="owner"/> are still running.</summary>
    public int RunningRoutinesOf(Behaviour owner) => routines.Count(r => !r.IsDone && r.Owner == owner);

    /// <summary>Schedules <paramref name="methodName"/> on <paramref name="owner"/> after
    /// <paramref name="delay"/> game seconds. A name the class lacks is logged and nothing is scheduled.</summary>
    public bool Invoke(Behaviour owner, string methodName, float delay)
    {
        var method = NamedMethod.Find(owner.GetType(), methodName);
        if (method == null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no method '{methodName}' (on '{owner.GameObject?.Name}')");
            return false;
        }
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Method = method;
        call.Call = NamedMethod.CallerOf(method); // made when the call is asked for, not when it comes due
        call.Name = methodName;
        call.DueAt = world.Time.TimeAsDouble + Math.Max(0, delay);
        call.Done = false;
        calls.Add(call);
        return true;
    }

    public void CancelInvoke(Behaviour owner, string? methodName = null)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Owner == owner && (methodName == null || c.Name == methodName)) c.Done = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string? methodName = null)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Done && c.Owner == owner && (methodName == null || c.Name == methodName)) return true;
        }
        return false;
    }

    public Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        var r = new Routine(owner, body);
        routines.Add(r);
        r.Step(world.Time, world.Log);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.End();

    public void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].End();
    }

    internal void OwnerDestroyed(Behaviour owner)
    {
        CancelInvoke(owner);
        StopRoutines(owner);
    }

    /// <summary>Runs the delayed calls and routine steps that are due, in the order they were made.</summary>
    internal void Tick()
    {
        var clock = world.Time;
        double now = clock.TimeAsDouble;
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Done || now + Epsilon < c.DueAt) continue;
            c.Done = true;
            if (c.Owner.IsDestroyed) continue;
            try
            {
                c.Call(c.Owner);
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } thrown } ? thrown : ex;
                world.Log.Error($"Exception in {c.Owner.GetType().Name}.{c.Name} on '{c.Owner.GameObject?.Name}': {inner.GetType().Name}: {inner.Message}");
            }
        }
        // drop the calls that are done, keeping the order of the rest, and keep them for later calls
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Done)
            {
                c.Owner = null!;
                c.Method = null!;
                c.Call = null!;
                spareCalls.Push(c);
                continue;
            }
            calls[kept++] = c;
        }
        if (kept < calls.Count) calls.RemoveRange(kept, calls.Count - kept);

        n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || !r.IsReady(clock)) continue;
            r.Step(clock, world.Log);
        }
        routines.RemoveAll(r => r.IsDone);
    }
}
