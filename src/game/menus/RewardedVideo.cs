// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A rewarded-ad loader that stands apart from the facade. The first one of the process loads one
/// rewarded ad (1 s after it starts); any of them can show it. Its handlers only log, and nothing
/// is granted or reloaded.
/// </summary>
public sealed class RewardedVideo : Behaviour
{
    public static bool FirstTimeFlag { get => GameStatics.Current.StandaloneFirstTime; set => GameStatics.Current.StandaloneFirstTime = value; }
    public static RewardedAd? rewardedAd { get => GameStatics.Current.StandaloneRewarded; set => GameStatics.Current.StandaloneRewarded = value; }
    public static string? adUnitId { get => GameStatics.Current.StandaloneUnitId; set => GameStatics.Current.StandaloneUnitId = value; }

    public ActiveScene activeScene;

    private World world = null!;

    /// <summary>Forgets the loader's ad and first-time flag, so that a test starts from a fresh process.</summary>
    internal static void ResetForTests() => GameStatics.Existing?.ForgetStandaloneRewarded();

    protected override void Awake() => world = World!; // a waking behaviour is on a live object

    protected override void Start()
    {
        if (FirstTimeFlag) return;
        FirstTimeFlag = true;
        adUnitId = Settings.StandaloneRewardedId;
        Invoke(nameof(CreateAndLoadRewardedAd), 1f);
    }

    public void CreateAndLoadRewardedAd()
    {
        // invoked from Start, which sets the unit id first
        var ad = World!.Ads.CreateRewarded(adUnitId!);
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += OnSuccess;
        ad.Closed += HandleRewardedAdClosed;
        ad.Load(new AdRequest().AddKeyword("game"));
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded) rewardedAd.Show();
        else Log.Info("Rewarded ad is not ready yet");
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => LogOnMain("RewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        LogOnMain("RewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => LogOnMain("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        LogOnMain("RewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => LogOnMain("RewardedAdClosed event received");

    public void OnSuccess(object? sender, AdRewardEventArgs args)
    {
        string where = activeScene switch
        {
            ActiveScene.MainMenu => "MM",
            ActiveScene.Selection => "SS",
            ActiveScene.Level => "LS",
            _ => "GP",
        };
        LogOnMain("onSuccess: " + where);
    }

    // the SDK's events arrive on its own thread: the lines are written from the main thread, in order,
    // also after this loader's scene has gone (the ad outlives it)
    private void LogOnMain(string line) => world.Post(() => world.Log.Info(line));
}
