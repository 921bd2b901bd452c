namespace Cityline.Game;

/// <summary>What the callers of the ads facade last asked of the banner.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
