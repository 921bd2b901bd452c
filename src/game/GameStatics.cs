using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's statics (the play controller <c>play.playScript</c>, the game state
/// <c>GameManager.Instance</c>, the ads facade <c>MobAdsNetwork.instance</c> with its ads and link
/// opener, the stand-alone rewarded loader's ad and first-time flag, <c>MainMenuEfftecs.instance</c>
/// <c>BgSoundController.instance</c> and the cross-promotion service <c>ServerIconAD.serverAdInstance</c>) belong to the world that runs them.
/// <para>How: each of those static names forwards to this object, one per world, kept in the world's
/// <see cref="World.Services"/> and made on first use. The world is <see cref="World.Current"/>: the
/// one stepping, loading a scene or waking a behaviour on this thread (or else the last one that
/// did). So a world starts with fresh statics, two worlds in one process never meet (the second
/// one's facade is not the first one's duplicate), and tests that run worlds on parallel threads
/// each see their own. A lookup is a thread-static read and an array index: it allocates nothing,
/// so it may sit on a per-frame path.</para>
/// <para>Behaviours that set their own static (at wake) write it on their own world,
/// <see cref="Of"/>; everyone else reads through the static names.</para>
/// </summary>
public sealed class GameStatics
{
    private static readonly Func<World, GameStatics> Make = static _ => new GameStatics();

    internal play? Play;
    internal GameManager? GameManager;
    internal MobAdsNetwork? Ads;
    internal BannerAd? Banner;
    internal InterstitialAd? Interstitial;
    internal RewardedAd? Rewarded;
    internal Action<World, string> OpenLink = MobAdsNetwork.DefaultOpenLink;
    internal bool StandaloneFirstTime;
    internal RewardedAd? StandaloneRewarded;
    internal string? StandaloneUnitId;
    internal MainMenuEfftecs? MainMenu;
    internal BgSoundController? Music;
    internal ServerIconAD? Promo;
    internal ChaseTarget? Chaser;

    private GameStatics()
    {
    }

    /// <summary>The statics of <paramref name="world"/>.</summary>
    public static GameStatics Of(World world) =>
        (world ?? throw new ArgumentNullException(nameof(world))).Services.GetOrAdd(Make);

    /// <summary>The statics of the world at work on this thread.</summary>
    public static GameStatics Current => Of(World.Current
        ?? throw new InvalidOperationException("the game's statics belong to a world, and no world runs on this thread"));

    /// <summary>The statics of the world at work on this thread if it has made them; null otherwise.</summary>
    internal static GameStatics? Existing => World.Current?.Services.Get<GameStatics>();

    /// <summary>Forgets the statics of the world at work on this thread (a new world starts without
    /// them anyway).</summary>
    public static void ResetForTests() => World.Current?.Services.Set<GameStatics>(null);

    internal void ForgetAds()
    {
        Ads = null;
        Banner = null;
        Interstitial = null;
        Rewarded = null;
        OpenLink = MobAdsNetwork.DefaultOpenLink;
    }

    internal void ForgetStandaloneRewarded()
    {
        StandaloneFirstTime = false;
        StandaloneRewarded = null;
        StandaloneUnitId = null;
    }
}
