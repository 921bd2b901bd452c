using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Starts the analytics service when the scene starts and reports one design event.</summary>
public sealed class AnalyticsStarter : Behaviour
{
    protected override void Start()
    {
        var analytics = World!.Analytics; // a starting behaviour is in its world
        analytics.Initialize();
        analytics.DesignEvent("eventName", 50);
    }
}
