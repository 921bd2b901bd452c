using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The level map: every level of the catalogue, five to a page, on pages that slide sideways (the
/// game's own levels first, a player's own on pages of their own after them). Picking an unlocked level
/// highlights it and switches the select button on; select stores the level, shows the loading
/// screen, loads the play scene in the background and asks for an interstitial 1.4 s later should
/// this screen still be up. Until the privacy policy has been accepted (here or in the menu) a
/// privacy panel opens on every visit and blocks picks, select, the menu button and the back key.
/// </summary>
public sealed class LevelController : Behaviour, IBackKeyScreen
{
    public GameObject[] levelsLock = new GameObject[10];
    public GameObject[] levelsHighliter = new GameObject[10];

    /// <summary>The levels on the map, which the scene builder hands over.</summary>
    public LevelCatalogue catalogue = null!;
    public GameObject? mainObj;
    public Vector3[] pos = new Vector3[2];
    public GameObject? selectBt;
    public GameObject? loadingMenu;

    public int counter;
    public int playIt = -1;
    public bool btnPress;

    private GameObject? privacyPanel;
    private bool privacyOpen;

    protected override void Start()
    {
        MobAdsNetwork.instance?.showBanner();
        Audio.Paused = false;
        Time.TimeScale = 1f;
        var source = (BgSoundController.Instance?.GameObject ?? Find("BgSound"))?.GetComponent<AudioSource>();
        if (source != null) source.Volume = 0.9f;

        if (Prefs.GetInt(LevelsScript.LevelKey) == 0) Prefs.SetInt(LevelsScript.LevelKey, 1);
        if (Prefs.GetInt(LevelsScript.ChosenKey) == 0) Prefs.SetInt(LevelsScript.ChosenKey, 1);

        btnPress = false;
        playIt = -1;
        SetSelect(false);

        catalogue ??= LevelCatalogue.For(World);
        int unlocked = Prefs.GetInt(LevelsScript.LevelKey);
        for (int i = 0; i < levelsLock.Length; i++)
            if (catalogue.IsOpen(i + 1, unlocked)) levelsLock[i]?.SetActive(false);

        privacyPanel = this.Resolve(nameof(privacyPanel), "Privacy");
        if (Prefs.GetInt(MainMenuEfftecs.PrivacyKey) != 0) return;
        if (privacyPanel != null) Tweens.ScaleY(privacyPanel, 1f, 1f).SetDelay(0.3f).SetEase(Ease.Linear);
        btnPress = true;
        privacyOpen = true;
    }

    public void OnButtonClick(int num)
    {
        if (!catalogue.IsOpen(num, Prefs.GetInt(LevelsScript.LevelKey)) || btnPress) return;
        playIt = num;
        SetSelect(true);
        for (int i = 0; i < levelsHighliter.Length; i++) levelsHighliter[i]?.SetActive(i + 1 == num);
    }

    /// <summary>How many pages the map has.</summary>
    private int Pages => Math.Max(1, pos?.Length ?? 1);

    public void NextButton()
    {
        counter = counter + 1 >= Pages ? 0 : counter + 1;
        SlideToPage();
    }

    public void BackButton()
    {
        counter = counter - 1 < 0 ? Pages - 1 : counter - 1;
        SlideToPage();
    }

    private void SlideToPage()
    {
        if (mainObj == null || pos == null || counter >= pos.Length) return;
        Tweens.MoveLocalX(mainObj, pos[counter].X, 0.5f).SetEase(Ease.Linear);
    }

    public void PlayButton()
    {
        if (!catalogue.Has(playIt) || btnPress) return;
        Prefs.SetInt(LevelsScript.ChosenKey, playIt);
        loadingMenu?.SetActive(true);
        btnPress = true;
        Scenes.LoadSceneAsync(PlayScreenScene.Name);
        Invoke(nameof(ShowAd), 1.4f);
    }

    public void ShowAd()
    {
        var ads = MobAdsNetwork.instance;
        if (ads == null) return;
        ads.HideBanner();
        ads.ShowInterstitial();
    }

    public void Accept()
    {
        ClosePrivacy();
        Prefs.SetInt(MainMenuEfftecs.PrivacyKey, 1);
        btnPress = false;
    }

    public void Decline()
    {
        ClosePrivacy();
        btnPress = false;
    }

    private void ClosePrivacy()
    {
        privacyOpen = false;
        if (privacyPanel != null) Tweens.ScaleY(privacyPanel, 0f, 0.35f).SetEase(Ease.Linear);
    }

    public void VisitWebsite() => Screen.OpenURL(Settings.PrivacyPolicyPage);

    public void GotoMenu()
    {
        if (!btnPress) Scenes.LoadScene(MenuScene.Name);
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Esc closes the privacy panel as Decline does (it opens again next visit); with
    /// nothing open it goes back to the menu; while a level loads it does nothing.</summary>
    public void OnBackKey()
    {
        if (privacyOpen) Decline();
        else if (!btnPress) Scenes.LoadScene(MenuScene.Name);
    }

    private void SetSelect(bool on)
    {
        var button = selectBt?.GetComponent<SpriteButton>();
        if (button != null) button.Enabled = on;
    }
}
