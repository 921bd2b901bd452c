namespace Cityline.Platform;

public sealed partial class World
{
    private AdsSdk? ads;

    /// <summary>The ad-network SDK (a simulated network), made on first use.</summary>
    public AdsSdk Ads => LazyInitializer.EnsureInitialized(ref ads, () => new AdsSdk(this));
}
