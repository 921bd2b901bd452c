namespace Cityline.Platform;

/// <summary>
/// Everything a player or a maintainer may change without a rebuild: addresses, ad units, package
/// name, limits and the simulated ad network's behaviour. The defaults here are neutral samples;
/// a JSON file can override any of them by property name.
/// </summary>
public sealed class GameSettings
{
    // cross-promotion
    public string PromotionEndpoint { get; set; } = "http://127.0.0.1:8787/promotions.json";
    public string StoreDetailsAddress { get; set; } = "https://store.example.com/details?id=";

    // links
    public string StoreLinkPrefix { get; set; } = "market://details?id=";
    public string StoreScheme { get; set; } = "market";
    public string DeveloperPage { get; set; } = "https://store.example.com/developer?id=Cityline+Studio";
    public string PrivacyPolicyPage { get; set; } = "https://cityline.example.com/privacy";

    // the game's own identity
    public string PackageName { get; set; } = "com.example.cityline";

    // ads
    public string BannerId { get; set; } = "sample-publisher/1000000001";
    public string RewardedVideoId { get; set; } = "sample-publisher/1000000002";
    public string[] InterstitialIds { get; set; } = { "sample-publisher/1000000003", "sample-publisher/1000000004", "sample-publisher/1000000005" };
    public string StandaloneRewardedId { get; set; } = "sample-publisher/1000000006";
    public string RewardedPlacement { get; set; } = "1234567";

    // the simulated ad network
    public float AdLoadSeconds { get; set; } = 0.5f;
    public bool AdsFill { get; set; } = true;
    /// <summary>Unit identifiers that never fill (to try the facade's skipping).</summary>
    public string[] AdUnitsThatFail { get; set; } = Array.Empty<string>();
    public float RewardedAdSeconds { get; set; } = 5f;

    // limits
    public float WebTimeoutSeconds { get; set; } = 10f;
    public int MaxDownloadBytes { get; set; } = 4 * 1024 * 1024;
    public int MaxImagePixels { get; set; } = 2048 * 2048;

    /// <summary>Forces network reachability to "not reachable".</summary>
    public bool ForceOffline { get; set; }
}
