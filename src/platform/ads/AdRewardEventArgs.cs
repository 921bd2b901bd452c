namespace Cityline.Platform;

/// <summary>The reward a player earned by watching a rewarded ad to its end.</summary>
public sealed class AdRewardEventArgs : EventArgs
{
    public AdRewardEventArgs(string type, double amount)
    {
        Type = type ?? "";
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
