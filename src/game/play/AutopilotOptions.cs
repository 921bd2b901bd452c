namespace Cityline.Game;

/// <summary>What the autopilot is told when it is attached (the desktop's <c>--autopilot [careful|reckless]</c>).</summary>
public sealed class AutopilotOptions
{
    public AutopilotMode Mode { get; set; } = AutopilotMode.Careful;

    /// <summary>The options for a mode name: "careful" (or nothing) or "reckless"; null for any other word.</summary>
    public static AutopilotOptions? Parse(string? mode)
    {
        if (string.IsNullOrWhiteSpace(mode) || mode.Trim().Equals("careful", StringComparison.OrdinalIgnoreCase))
            return new AutopilotOptions();
        if (mode.Trim().Equals("reckless", StringComparison.OrdinalIgnoreCase))
            return new AutopilotOptions { Mode = AutopilotMode.Reckless };
        return null;
    }
}
