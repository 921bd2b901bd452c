namespace Cityline.Platform;

/// <summary>
/// The simulated network's worker side: timers that fall due on the world's real-time clock, and
/// one serial queue of ad events. Events are raised on the network's own thread, never the
/// caller's, in the order raised, and only at one point of a frame: when the world begins a frame
/// it calls <see cref="Deliver"/>, which raises what fell due and what was queued since the last
/// frame on that thread and waits (with a bound) until it is done. So a handler that posts its work
/// to the main thread finds it run in that same frame, and a run makes the same calls in the same
/// frames every time, whatever the machine's speed.
/// </summary>
internal sealed class AdEventQueue
{
    /// <summary>How long the main thread waits for a frame's events before it goes on without them.</summary>
    public static readonly TimeSpan DeliveryBound = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly List<AdTimer> timers = new();
    private readonly DebugLog log;
    private readonly GameClock clock;
    private long sequence;
    private bool delivering;
    private long raised;

    public AdEventQueue(DebugLog log, GameClock clock)
    {
        this.log = log;
        this.clock = clock;
    }

    /// <summary>Timers waiting, events queued and a delivery under way.</summary>
    public int Pending
    {
        get { lock (gate) return timers.Count + queue.Count + (delivering ? 1 : 0); }
    }

    /// <summary>The world's real time at which the next wait falls due, or null when none runs.</summary>
    public double? NextDue
    {
        get { lock (gate) return timers.Count == 0 ? null : timers.Min(t => t.DueAt); }
    }

    /// <summary>Events delivered so far.</summary>
    public long Raised
    {
        get { lock (gate) return raised; }
    }

    /// <summary>The world's real time, the clock the network's waits run on.</summary>
    public double Now => clock.RealtimeAsDouble;

    /// <summary>Queues <paramref name="work"/> for the event thread at the next delivery.</summary>
    public void Raise(Action work)
    {
        lock (gate) queue.Enqueue(work);
    }

    /// <summary>Queues <paramref name="work"/> once <paramref name="seconds"/> of the world's real time
    /// have passed, unless the timer is cancelled first.</summary>
    public AdTimer After(float seconds, Action work)
    {
        double delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        lock (gate)
        {
            var timer = new AdTimer(this, Now + delay, sequence++, work);
            timers.Add(timer);
            return timer;
        }
    }

    internal void Cancel(AdTimer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    /// <summary>
    /// Main thread, at the start of a frame: queues the timers due by now (earliest first, those due
    /// together in the order they were set), raises everything queued on the event thread, and waits
    /// until it is done (work that the events queue in turn included).
    /// </summary>
    public void Deliver()
    {
        double now = Now;
        lock (gate)
        {
            if (delivering && !WaitForDelivery()) return;
            // no allocation on a frame that has nothing due
            while (EarliestDue(now) is { } timer)
            {
                timers.Remove(timer);
                queue.Enqueue(timer.Work);
            }
            if (queue.Count == 0) return;
            delivering = true;
        }
        new Thread(Drain) { IsBackground = true, Name = "Ad network events" }.Start();
        lock (gate) WaitForDelivery();
    }

    // under the gate: the timer due by now that was due first (set first, of those due together)
    private AdTimer? EarliestDue(double now)
    {
        AdTimer? earliest = null;
        foreach (var t in timers)
        {
            if (now + Scheduler.Epsilon < t.DueAt) continue;
            if (earliest == null || t.DueAt < earliest.DueAt || (t.DueAt == earliest.DueAt && t.Sequence < earliest.Sequence)) earliest = t;
        }
        return earliest;
    }

    // under the gate
    private bool WaitForDelivery()
    {
        var deadline = DateTime.UtcNow + DeliveryBound;
        while (delivering)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                log.Error($"The ad network's events took longer than {DeliveryBound.TotalSeconds:0} s to deliver; the frame goes on without them");
                return false;
            }
            Monitor.Wait(gate, left);
        }
        return true;
    }

    private void Drain()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    delivering = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                work = queue.Dequeue();
            }
            try
            {
                work();
            }
            catch (Exception ex)
            {
                // a handler's fault must not take the process down with it
                log.Error($"Exception in an ad event handler: {ex.GetType().Name}: {ex.Message}");
            }
            finally
            {
                lock (gate) raised++;
            }
        }
    }
}
