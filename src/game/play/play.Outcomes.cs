// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

// The ways a level ends, the screen buttons and the full-screen fade. The outcomes guard each other
// through the game state's flags: while paused nothing ends the level, a completed level cannot fail
// and a failed one cannot complete (until the HUD's extra time clears the failure).
public partial class play
{
    public const string LevelCompleteScreen = "level_complete_screen";
    public const string GameCompleteScreen = "game_complete_screen";
    public const string GameOverScreen = "game_over_screen_1";
    public const string OutOfFuelScreen = "OutOfFuelScreen";
    public const string RateUsScreen = "RateUsScreen";
    public const string PauseScreen = "pause_screen";

    /// <summary>Where the rating prompt waits while it is put away (local y).</summary>
    public const float RateUsAwayY = 10f;

    private const float ScreenTweenTime = 0.25f;

    /// <summary>The full-screen fade's colour, clear: a night blue, so that the fade darkens the
    /// screen and never flashes it white.</summary>
    public static readonly Color FadeColour = new(0.03f, 0.04f, 0.08f, 0f);

    public void CallLevelComplete()
    {
        HideControlles();
        Invoke(nameof(LevelComplete), 4.2f);
    }

    /// <summary>Completes the level. Callers that own the decision set <c>levelComplete</c> first,
    /// so this does not test it; a game over or an open pause screen stops it.</summary>
    public void LevelComplete()
    {
        var gm = GameManager.Instance;
        if (gm.gameOver || gm.pause) return;

        if (Prefs.GetInt("RateUs") == 0)
        {
            gm.rateUsCount++;
            if (gm.rateUsCount >= 3 && !pressing)
            {
                pressing = true;
                gm.rateUsCount = 0;
                var prompt = rateUsScreen;
                if (prompt != null)
                    Tweens.MoveLocalY(prompt, 0f, ScreenTweenTime).SetDelay(0.85f).SetEase(Ease.Linear);
            }
        }

        gm.levelComplete = true;
        Audio.Paused = true;
        HideControlles();

        int unlocked = Prefs.GetInt("Level");
        int chosen = Prefs.GetInt("levelConditions");
        var facts = catalogue.Of(chosen);
        // the game's own levels open one after another; a player's own are open from the start
        if (unlocked < catalogue.OwnCount && unlocked == chosen && facts is { IsPlayers: false }) Prefs.SetInt("Level", unlocked + 1);

        var screen = facts is { CompletesGame: true } ? gameCompleteScreen : levelCompleteScreen;
        if (facts != null) ShowResult(facts, screen);
        if (screen != null)
            Tweens.Scale(screen, Vector3.One, ScreenTweenTime).SetDelay(0.5f).SetEase(Ease.Linear)
                .OnComplete(GameObject, nameof(ResultsShown));
    }

    /// <summary>How long the results stand whole on the screen before the interstitial is asked for.</summary>
    public const float ResultsReadSeconds = 2f;

    /// <summary>The results screen is whole: the player reads it before any interstitial comes.</summary>
    public void ResultsShown()
    {
        jingleSound?.Play(); // the screen is in
        Invoke(nameof(chartAdd), ResultsReadSeconds);
    }

    /// <summary>The result of the level just completed: kept where it beats the level's best, and
    /// shown on its screen.</summary>
    private void ShowResult(LevelFacts facts, GameObject? screen)
    {
        var hud = hudScript;
        var result = LevelResult.Of(facts, hud?.TimeTaken ?? 0f, hud?.TimeLeftAtEnd ?? 0f,
            GameManager.Instance.rings_collected, hud?.ExtraTimeTaken ?? false);
        var before = BestResults.Of(Prefs, facts.BestKey);
        bool improved = BestResults.Record(Prefs, facts.BestKey, result);
        LastResult = result;
        ghost?.Complete(result.TimeTaken);
        var view = screen?.GetComponent<LevelResultsView>();
        view?.Show(result, before, improved);
        view?.ShowSplits(ghost);
    }

    /// <summary>The result of the last completed level of this scene; null before one.</summary>
    public LevelResult? LastResult { get; private set; }

    public void chartAdd()
    {
        Audio.Paused = true;
        HideControlles();
        MobAdsNetwork.instance?.ShowInterstitial();
    }

    public void GameOver()
    {
        var gm = GameManager.Instance;
        if (gm.pause || gm.levelComplete) return;
        gm.gameOver = true;
        HideControlles();
        Log.Info("Game over" + (gameOverReason != null ? ": " + gameOverReason : ""));
        var screen = gameOverScreen;
        if (screen != null && gameOverReason != null && screen.Find("Message")?.GetComponent<TextMesh>() is { } message)
            message.Text = gameOverReason;
        if (screen != null)
            Tweens.Scale(screen, Vector3.One, ScreenTweenTime).SetDelay(1.5f).SetEase(Ease.Linear)
                .OnComplete(GameObject, nameof(ovidaAdd));
    }

    /// <summary>The level ended because the fuel ran out.</summary>
    public bool RanOutOfFuel { get; private set; }

    public void OutOfFuel()
    {
        var gm = GameManager.Instance;
        if (gm.pause || gm.levelComplete) return;
        gm.gameOver = true;
        RanOutOfFuel = true;
        HideControlles();
        Audio.Paused = true;
        var screen = outOfFuelScreen;
        if (screen != null)
            Tweens.MoveLocalY(screen, 0f, ScreenTweenTime).SetEase(Ease.Linear).OnComplete(GameObject, nameof(ovidaAdd));
    }

    public void ovidaAdd()
    {
        gameOverSound?.Play(); // the screen is in
        HideControlles();
        Audio.Paused = false;
        MobAdsNetwork.instance?.ShowInterstitial();
    }

    public void stuck()
    {
        Time.TimeScale = 0f;
        Audio.Paused = true;
    }

    public void RateUs()
    {
        MobAdsNetwork.instance?.RateUs();
        PutRateUsAway();
        pressing = false;
        Prefs.SetInt("RateUs", 1);
    }

    public void NoThanks()
    {
        PutRateUsAway();
        pressing = false;
    }

    private void PutRateUsAway()
    {
        var prompt = rateUsScreen;
        if (prompt == null) return;
        var p = prompt.Transform.LocalPosition;
        prompt.Transform.LocalPosition = new Vector3(p.X, RateUsAwayY, p.Z);
    }

    public void resume_game()
    {
        if (pressing) return;
        var screen = pauseScreen;
        if (screen != null)
            Tweens.Scale(screen, Vector3.Zero, ScreenTweenTime).SetEase(Ease.Linear).OnComplete(GameObject, nameof(ShowControlles));
        GameManager.Instance.pause = false;
        Time.TimeScale = 1f;
    }

    public void goto_menu()
    {
        if (pressing) return;
        pressing = true;
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        Invoke(nameof(ShowAd), 1.6f);
    }

    public void ShowAd()
    {
        Scenes.LoadScene("menu");
    }

    public void replay_game()
    {
        if (pressing) return;
        Time.TimeScale = 1f;
        Prefs.SetInt("levelConditions", Prefs.GetInt("levelConditions"));
        Scenes.LoadScene("playscreen");
    }

    public void next_level()
    {
        if (pressing) return;
        Time.TimeScale = 1f;
        Prefs.SetInt("levelConditions", Prefs.GetInt("levelConditions") + 1);
        Scenes.LoadScene("levelselection");
    }

    public void start_fading()
    {
        StartCoroutine(fadeOut());
    }

    // The fade steps the image's alpha by 0.1, one fresh routine per step; the two accumulators are
    // shared by every step and only reset when a fade-in has finished.
    public IEnumerator fadeOut()
    {
        if (fadeImg == null) yield break;
        fadeImg.SetActive(true);
        yield return new WaitForSeconds(0.07f);
        tranparancy += 0.1f;
        var image = fadeImage;
        if (image == null) yield break;
        image.Color = image.Color.WithAlpha(tranparancy);
        if (image.Color.A < 1f)
        {
            StartCoroutine(fadeOut());
            yield break;
        }
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(fadeIn());
    }

    public IEnumerator fadeIn()
    {
        if (fadeImg == null) yield break;
        yield return new WaitForSeconds(0.15f);
        tranparancy1 -= 0.1f;
        var image = fadeImage;
        if (image == null) yield break;
        image.Color = image.Color.WithAlpha(tranparancy1);
        if (image.Color.A > 0f)
        {
            StartCoroutine(fadeIn());
            yield break;
        }
        GameManager.Instance.FadeProcess = true;
        tranparancy = 0f;
        tranparancy1 = 1f;
        image.Color = FadeColour;
        fadeImg.SetActive(false);
    }
}
