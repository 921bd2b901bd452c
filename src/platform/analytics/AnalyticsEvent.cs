namespace Cityline.Platform;

/// <summary>One design event as it was sent: when (UTC), its name and its value.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Event, double Value);
