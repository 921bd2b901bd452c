namespace Cityline.Platform;

/// <summary>Opens nothing: keeps every accepted link in <see cref="Opened"/> and logs it. The default
/// of every world, so tests and headless runs never start a process.</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    private readonly object gate = new();
    private readonly List<string> opened = new();
    private readonly DebugLog? log;

    public RecordingLinkLauncher(DebugLog? log = null) => this.log = log;

    /// <summary>The links that would have been opened, oldest first.</summary>
    public IReadOnlyList<string> Opened
    {
        get { lock (gate) return opened.ToArray(); }
    }

    public void Launch(string url)
    {
        lock (gate) opened.Add(url);
        log?.Info("Link not opened (no system opener in this run): " + url);
    }
}
