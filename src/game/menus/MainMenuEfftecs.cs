// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The main menu: slides its three buttons in, holds the consent wall until the player has
/// answered once, starts the ads and their banner 1 s after the answer is known, and runs the
/// privacy panel, Rate us, the more-games link, the cross-promotion icon switches and the exit
/// dialog on the back key. Play leads to "levelselection", Vehicles to "vehicleselection".
/// </summary>
public sealed class MainMenuEfftecs : Behaviour, IBackKeyScreen
{
    public const string ConcentKey = "Concent";
    public const string ConsentSetKey = "ConsentSet";
    public const string PrivacyKey = "Privacy";
    public const string RateUsKey = "rateUs";

    public static MainMenuEfftecs? instance { get => GameStatics.Current.MainMenu; set => GameStatics.Current.MainMenu = value; }

    public GameObject? Concent;
    public GameObject? ConcentWall;

    private bool btnPress;
    private bool privacy;

    private GameObject? playButton;
    private GameObject? policyButton;
    private GameObject? rateButton;
    private GameObject? dialog;
    private GameObject? privacyPanel;
    private Canvas? icons;
    private SpriteButton?[] buttons = Array.Empty<SpriteButton?>();

    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.MainMenu = null;
    }

    protected override void Start()
    {
        instance = this;
        Time.TimeScale = 1f;
        Audio.Paused = false;
        var music = BgSoundController.Instance?.GameObject ?? Find("BgSound");
        var source = music?.GetComponent<AudioSource>();
        if (source != null) source.Volume = 0.9f;

        playButton = this.Resolve(nameof(playButton), "Play");
        policyButton = this.Resolve(nameof(policyButton), "Policy");
        rateButton = this.Resolve(nameof(rateButton), "RateUs");
        dialog = this.Resolve(nameof(dialog), "Dialog");
        privacyPanel = this.Resolve(nameof(privacyPanel), "Privacy");
        icons = this.Resolve<Canvas>(nameof(icons), "CanvasIcons");
        buttons = new[] { playButton, policyButton, rateButton }.Select(go => go?.GetComponent<SpriteButton>()).ToArray();

        if (playButton != null) Tweens.MoveLocalX(playButton, 2.8f, 1.5f).SetEase(Ease.OutBounce);
        if (policyButton != null) Tweens.MoveLocalX(policyButton, -2.42f, 1.5f).SetEase(Ease.OutElastic);
        if (rateButton != null) Tweens.MoveLocalX(rateButton, 2.8f, 1.5f).SetEase(Ease.OutElastic);

        if (Prefs.GetInt(ConcentKey) == 1)
        {
            Concent?.SetActive(false);
            ConcentWall?.SetActive(false);
            Invoke(nameof(Banner_Ad), 1f);
        }
        else
        {
            Concent?.SetActive(true);
            ConcentWall?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>
    /// The back key with no panel over the menu (the settings, help and more-games panels take it
    /// first): it closes what the menu itself has open, the exit dialog (as No), the consent
    /// dialog (as No, thanks: nothing is shared on a press that did not say yes) or the privacy
    /// panel (read, not accepted); with nothing open it opens the exit dialog.
    /// </summary>
    public void OnBackKey()
    {
        if (btnPress) btnNo();
        else if (Concent != null && Concent.ActiveSelf) Concent_NoThanks();
        else if (privacy) ClosePrivacy();
        else OpenExitDialog();
    }

    private void OpenExitDialog()
    {
        if (!btnPress && dialog != null) Tweens.MoveLocalY(dialog, 0f, 0.5f).SetEase(Ease.Linear);
        btnPress = true;
        SetButtons(false);
        if (playButton != null) Tweens.Pause(playButton);
    }

    public void Concent_Agree() => AnswerConsent(1);

    public void Concent_NoThanks() => AnswerConsent(2);

    private void AnswerConsent(int answer)
    {
        Concent?.SetActive(false);
        ConcentWall?.SetActive(false);
        Prefs.SetInt(ConcentKey, 1);
        Prefs.SetInt(ConsentSetKey, answer);
        Invoke(nameof(Banner_Ad), 1f);
    }

    public void Banner_Ad()
    {
        var ads = MobAdsNetwork.instance;
        if (ads == null) return;
        ads.InitializeAds();
        ads.showBanner();
    }

    public void btnNo()
    {
        btnPress = false;
        if (dialog != null) Tweens.MoveLocalY(dialog, -15f, 0.5f).SetEase(Ease.Linear);
        SetButtons(true);
        if (playButton != null) Tweens.Resume(playButton);
    }

    public void btnYes() => Screen.Quit();

    public void btnPlay()
    {
        if (btnPress || privacy) return;
        Scenes.LoadScene(LevelSelectionScene.Name);
    }

    /// <summary>The vehicles button: refused while a dialog or the privacy panel is open, like Play.</summary>
    public void btnVehicles()
    {
        if (btnPress || privacy) return;
        Scenes.LoadScene(VehicleSelectionScene.Name);
    }

    public void btnFun()
    {
        if (btnPress) return;
        Screen.OpenURL(Settings.DeveloperPage);
    }

    public void btnRateUs()
    {
        if (btnPress) return;
        Prefs.SetInt(RateUsKey, 1);
        MobAdsNetwork.instance?.RateUs();
    }

    public void PrivacyPolicy()
    {
        if (btnPress || privacy) return;
        if (privacyPanel != null) Tweens.ScaleY(privacyPanel, 1f, 1f).SetEase(Ease.Linear);
        privacy = true;
        SetButtons(false);
        if (playButton != null) Tweens.Pause(playButton);
    }

    public void Accept()
    {
        Prefs.SetInt(PrivacyKey, 1);
        ClosePrivacy();
    }

    private void ClosePrivacy()
    {
        if (privacyPanel != null) Tweens.ScaleY(privacyPanel, 0f, 0.35f).SetEase(Ease.Linear);
        privacy = false;
        SetButtons(true);
        if (playButton != null) Tweens.Resume(playButton);
    }

    public void VisitWebsite() => Screen.OpenURL(Settings.PrivacyPolicyPage);

    public void EnableMoreGames() => SetIcons(true);

    public void DisableMoreGames() => SetIcons(false);

    private void SetIcons(bool on)
    {
        if (icons != null) icons.Enabled = on;
    }

    private void SetButtons(bool on)
    {
        foreach (var button in buttons)
            if (button != null) button.Enabled = on;
    }
}
