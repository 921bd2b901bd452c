namespace Cityline.Platform;

/// <summary>
/// The simulated network's worker side: timers that fire after a real-time delay, and one serial
/// queue on which every ad event is raised, in the order raised, on a thread-pool thread (never
/// the caller's). It counts what is still to come, so that a test can wait, with a bound, until
/// every event has been delivered.
/// </summary>
internal sealed class AdEventQueue
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly DebugLog log;
    private bool draining;
    private int pending;
    private long raised;

    public AdEventQueue(DebugLog log) => this.log = log;

    /// <summary>Timers waiting, events queued and events being delivered.</summary>
    public int Pending
    {
        get { lock (gate) return pending; }
    }

    /// <summary>Events delivered so far.</summary>
    public long Raised
    {
        get { lock (gate) return raised; }
    }

    /// <summary>Queues <paramref name="work"/> for the event thread.</summary>
    public void Raise(Action work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
            pending++;
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Queues <paramref name="work"/> after <paramref name="seconds"/> of real time, unless
    /// <paramref name="cancel"/> is cancelled first.</summary>
    public void After(float seconds, Action work, CancellationToken cancel = default)
    {
        lock (gate) pending++;
        var delay = TimeSpan.FromSeconds(float.IsFinite(seconds) && seconds > 0 ? seconds : 0);
        Task.Delay(delay, cancel).ContinueWith(t =>
        {
            // queue the work before the timer stops counting, so that the count never touches 0 in between
            if (!t.IsCanceled) Raise(work);
            Done();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Blocks until nothing is pending or <paramref name="timeout"/> has passed; true when idle.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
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
                    draining = false;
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
                Done();
            }
        }
    }

    private void Done()
    {
        lock (gate)
        {
            pending--;
            if (pending == 0) Monitor.PulseAll(gate);
        }
    }
}
