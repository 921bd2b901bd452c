namespace Cityline.Platform;

/// <summary>
/// Everything the game asked of the ad network and everything the network answered, in order, each
/// with the world's real time: the consent values passed to the partners, initialisation, every
/// load with its unit and request, shows, hides and closes, and every event raised back. Runs are
/// repeatable, so two runs of the same input give the same journal. Safe to use from any thread.
/// </summary>
public sealed class AdJournal
{
    private readonly object gate = new();
    private readonly List<AdJournalEntry> entries = new();
    private readonly Func<double> now;

    internal AdJournal(Func<double> now) => this.now = now;

    public IReadOnlyList<AdJournalEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    /// <summary>Writes down a step of the game's own around the network (such as waiting to try
    /// again while offline), so that it stands in order with the rest.</summary>
    public void Note(string what, string? detail = null) => Add(what, detail: detail);

    internal void Add(string what, Ad? ad = null, AdRequest? request = null, string? detail = null)
    {
        var entry = new AdJournalEntry(now(), what, ad?.Format, ad?.UnitId, request, detail);
        lock (gate) entries.Add(entry);
    }
}
