namespace Cityline.Platform;

public sealed partial class World
{
    private AdsSdk? ads;

    /// <summary>The ad-network SDK (a simulated network), made on first use.</summary>
    public AdsSdk Ads => ads ?? MakeAds();

    // kept out of the property: a lambda there would make a closure on every read, several a frame
    private AdsSdk MakeAds()
    {
        lock (this) return ads ??= new AdsSdk(this);
    }
}
