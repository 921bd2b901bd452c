namespace Cityline.Platform;

public sealed partial class World
{
    private Analytics? analytics;

    /// <summary>The analytics service, made on first use; its events go to analytics.jsonl in the
    /// data folder, or stay in memory when the world has none.</summary>
    public Analytics Analytics =>
        analytics ??= new Analytics(Options.DataDir == null ? null : Path.Combine(Options.DataDir, "analytics.jsonl"), Log);
}
