namespace Cityline.Platform;

/// <summary>A wait of the simulated network on the world's real-time clock (see <see cref="AdEventQueue.After"/>).</summary>
internal sealed class AdTimer
{
    private readonly AdEventQueue owner;

    internal AdTimer(AdEventQueue owner, double dueAt, long sequence, Action work)
    {
        this.owner = owner;
        DueAt = dueAt;
        Sequence = sequence;
        Work = work;
    }

    /// <summary>The world's real time at which it falls due.</summary>
    public double DueAt { get; }

    public long Sequence { get; }

    public Action Work { get; }

    /// <summary>Takes the timer back; nothing happens if it has fallen due already.</summary>
    public void Cancel() => owner.Cancel(this);
}
