using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The run-wide game state: flags of the level in play and a few counters that outlive scene
/// loads. One instance, made on first use and never replaced; the play controller resets the
/// per-level flags when a level starts.
/// </summary>
public sealed class GameManager
{
    public static GameManager Instance
    {
        get
        {
            var statics = GameStatics.Current;
            return statics.GameManager ??= new GameManager();
        }
    }

    /// <summary>Forgets the instance, so that a test starts from a fresh run.</summary>
    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.GameManager = null;
    }

    public TextureRef? texture;
    public string link = "";
    public string boolyesno = "";
    public int Counter;
    public int rings_collected;
    public bool FadeProcess;
    public bool LevelCompleteAd;
    public bool b_ExitDialogEnable;
    public bool firstTime;
    public bool pause;
    public bool gameOver;
    public bool levelComplete;
    public bool privacyAccepted;
    public bool soundOn;
    public bool reversing;
    public int DecoCount = 1;
    public int hitCounter;
    public int rateUsCount;
}
