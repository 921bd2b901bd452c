namespace Cityline.Game;

/// <summary>
/// The game's run-wide statics (the game state, the play controller, the ads facade, ...) in one
/// place, so that a test can start from a fresh run. Tests that touch them run in the "statics"
/// collection, one at a time.
/// </summary>
public static class GameStatics
{
    /// <summary>Forgets every static instance and first-time flag of the game.</summary>
    public static void ResetForTests()
    {
        GameManager.ResetForTests();
        play.ResetForTests();
        MobAdsNetwork.ResetForTests();
        RewardedVideo.ResetForTests();
        MainMenuEfftecs.ResetForTests();
        BgSoundController.ResetForTests();
        ChaseTarget.ResetForTests();
    }
}
