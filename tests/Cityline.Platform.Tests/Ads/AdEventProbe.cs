namespace Cityline.Platform.Tests.Ads;

/// <summary>Records the events of the ads it watches, with whether each one arrived off the test's thread.</summary>
internal sealed class AdEventProbe
{
    private readonly object gate = new();
    private readonly List<string> events = new();
    private readonly int testThread = Environment.CurrentManagedThreadId;
    private bool onTestThread;

    /// <summary>Steps the SDK's world in frames of 1/60 s until no wait is running and every event has
    /// been delivered (at most a minute of its real time), then one frame more for the work they posted.</summary>
    public static void Settle(AdsSdk sdk)
    {
        var world = sdk.World;
        double end = world.Time.RealtimeAsDouble + 60;
        while (!sdk.IsIdle && world.Time.RealtimeAsDouble < end) world.Step(1f / 60f);
        Assert.True(sdk.IsIdle, "the ads never came to rest");
        world.Step(1f / 60f);
    }

    public string[] Events
    {
        get { lock (gate) return events.ToArray(); }
    }

    /// <summary>Some event arrived on the thread that made the call.</summary>
    public bool AnyOnTestThread
    {
        get { lock (gate) return onTestThread; }
    }

    public void Watch(Ad ad)
    {
        ad.Loaded += (_, _) => Add("Loaded");
        ad.FailedToLoad += (_, e) => Add("FailedToLoad:" + e.Message);
        ad.Opening += (_, _) => Add("Opening");
        ad.Closed += (_, _) => Add("Closed");
        switch (ad)
        {
            case BannerAd b: b.LeavingApplication += (_, _) => Add("LeavingApplication"); break;
            case InterstitialAd i: i.LeavingApplication += (_, _) => Add("LeavingApplication"); break;
            case RewardedAd r:
                r.FailedToShow += (_, e) => Add("FailedToShow:" + e.Message);
                r.UserEarnedReward += (_, e) => Add($"Earned:{e.Type}:{e.Amount}");
                break;
        }
    }

    public void Clear()
    {
        lock (gate) events.Clear();
    }

    private void Add(string name)
    {
        lock (gate)
        {
            events.Add(name);
            if (Environment.CurrentManagedThreadId == testThread) onTestThread = true;
        }
    }
}
