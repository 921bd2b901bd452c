using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's own settings: its package name, its pages and its ad units (no promotion server is built in),
/// over the engine's defaults. Hosts start from these (a settings file overrides any of them).
/// </summary>
public static class CitylineSettings
{
    /// <summary>A fresh set of the game's settings.</summary>
    public static GameSettings Defaults() => new()
    {
        DeveloperPage = "https://store.example.com/developer?id=Cityline+Studio",
        PrivacyPolicyPage = "https://cityline.example.com/privacy",
        PackageName = "com.example.cityline",
        BannerId = "sample-publisher/1000000001",
        RewardedVideoId = "sample-publisher/1000000002",
        InterstitialIds = new[] { "sample-publisher/1000000003", "sample-publisher/1000000004", "sample-publisher/1000000005" },
        StandaloneRewardedId = "sample-publisher/1000000006",
        RewardedPlacement = "1234567",
    };
}
