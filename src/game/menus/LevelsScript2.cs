// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The level carousel: one level card at a time, paged with "Left" and "Right", opening on the
/// level chosen last. Unlocked levels lose their lock; an unlocked card's button stores the level
/// and loads the play scene in the background. <see cref="BAR_"/> fills the loading bar "Filling".
/// The back key returns to the menu.
/// <para>Opening on a card switches every other card off, not only the one before it: the scene
/// opens with the first card on, and a carousel opened on a later card would otherwise show two
/// cards at once, one over the other, with two PLAY buttons in one place.</para>
/// </summary>
public sealed class LevelsScript2 : Behaviour, IBackKeyScreen
{
    public GameObject[] Levels = new GameObject[8];
    public GameObject[] locks = new GameObject[8];
    public GameObject? loadingMenu;

    private int rightCounter;
    private bool btnLCheck;
    private bool btnRCheck;
    private float x_;

    /// <summary>The card on show, 0 to 7.</summary>
    public int CardIndex => rightCounter;

    // the paging buttons, found when the screen wakes (the loading bar's fill is found when the
    // bar starts: it is switched on only then)
    private SpriteButton? leftButton;
    private SpriteButton? rightButton;

    protected override void Awake()
    {
        leftButton = this.Resolve<SpriteButton>(nameof(leftButton), "Left");
        rightButton = this.Resolve<SpriteButton>(nameof(rightButton), "Right");
    }

    protected override void Start()
    {
        Audio.Paused = false;
        if (Prefs.GetInt(LevelsScript.LevelKey) == 0) Prefs.SetInt(LevelsScript.LevelKey, 1);
        if (Prefs.GetInt(LevelsScript.ChosenKey) == 0) Prefs.SetInt(LevelsScript.ChosenKey, 1);

        int chosen = Prefs.GetInt(LevelsScript.ChosenKey);
        if (chosen >= 1 && chosen <= 8)
        {
            rightCounter = chosen - 1;
            Log.Info("first" + rightCounter);
            for (int i = 0; i < Levels.Length; i++) Levels[i]?.SetActive(i == rightCounter);
            if (chosen == 8)
            {
                SetButton(rightButton, false);
                btnRCheck = true;
                Log.Info("third");
            }
            else if (chosen == 1)
            {
                SetButton(leftButton, false);
                btnLCheck = true;
                Log.Info("sec");
            }
        }

        int level = Prefs.GetInt(LevelsScript.LevelKey);
        Log.Info(level.ToString());
        int n = Math.Min(level, locks.Length);
        for (int i = 0; i < n; i++) locks[i]?.SetActive(false);
    }

    public void rightBtnFunc()
    {
        if (btnRCheck || rightCounter >= 7) return;
        rightCounter++;
        Levels[rightCounter]?.SetActive(true);
        Levels[rightCounter - 1]?.SetActive(false);
        if (rightCounter == 7)
        {
            SetButton(rightButton, false);
            btnRCheck = true;
        }
        SetButton(leftButton, true);
        btnLCheck = false;
    }

    public void leftBtnFunc()
    {
        if (btnLCheck || rightCounter <= 0) return;
        rightCounter--;
        Levels[rightCounter]?.SetActive(true);
        Levels[rightCounter + 1]?.SetActive(false);
        if (rightCounter == 0)
        {
            SetButton(leftButton, false);
            btnLCheck = true;
        }
        SetButton(rightButton, true);
        btnRCheck = false;
    }

    public void btnLevel(int num)
    {
        if (Prefs.GetInt(LevelsScript.LevelKey) < num) return;
        Prefs.SetInt(LevelsScript.ChosenKey, num);
        loadingMenu?.SetActive(true);
        Scenes.LoadSceneAsync(PlayScreenScene.Name);
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public void OnBackKey() => Scenes.LoadScene(MenuScene.Name);

    public IEnumerator BAR_()
    {
        float time = 0.01f;
        float val = 0.002f;
        int i = 0;
        var fill = this.Resolve<ClippedSprite>("fill", "Filling");
        while (true)
        {
            x_ += val;
            yield return new WaitForSeconds(time);
            if (fill != null) fill.ClipRect = new UiRect(0, 0, x_, 1);
            i++;
            if (i >= 500) yield break;
        }
    }

    private static void SetButton(SpriteButton? button, bool on)
    {
        if (button != null) button.Enabled = on;
    }
}
