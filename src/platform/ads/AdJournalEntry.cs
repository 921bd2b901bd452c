namespace Cityline.Platform;

/// <summary>
/// One line of the ads' journal: at <see cref="At"/> seconds of the world's real time, what the game
/// asked of the network or what the network told it (<see cref="Event"/>), the ad's format and unit
/// when it concerns one, the request of a load, and a detail (a failure's message, a consent value,
/// who closed an ad).
/// </summary>
public sealed record AdJournalEntry(double At, string Event, AdFormat? Format = null, string? UnitId = null, AdRequest? Request = null, string? Detail = null)
{
    // what the game asks for
    public const string Consent = "consent";
    public const string Initialize = "initialize";
    public const string Load = "load";
    public const string Show = "show";
    public const string Hide = "hide";
    public const string Close = "close";
    public const string Destroy = "destroy";
    /// <summary>Offline: the game waits to try initialising again (a step of its own, see <see cref="AdJournal.Note"/>).</summary>
    public const string OfflineRetry = "offlineRetry";

    // what the network answers
    public const string Initialized = "initialized";
    public const string Loaded = "loaded";
    public const string FailedToLoad = "failedToLoad";
    public const string Opening = "opening";
    public const string Closed = "closed";
    public const string FailedToShow = "failedToShow";
    public const string Reward = "reward";
    public const string LeftApplication = "leftApplication";
}
