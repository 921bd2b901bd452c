using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The diagnostic panel's buttons as number keys: 1 initialise, 2 show banner, 3 hide banner,
/// 4 interstitial, 5 rewarded ad, 6 rate us. Every frame it reads the keys that went down from the
/// world's input; on every GUI pass it writes what the keys do and what the two counters count.
/// </summary>
public sealed class AdsPanelKeys : Behaviour, IImmediateGui
{
    private static readonly string[] Legend =
    {
        "1   Initialise the ads",
        "2   Show the banner",
        "3   Hide the banner",
        "4   Show an interstitial",
        "5   Show a rewarded ad",
        "6   Rate us (the store page)",
    };

    private static readonly Color Ink = new(0.08f, 0.12f, 0.22f);

    public AdsCallingScript? panel;

    private Camera? camera;

    /// <summary>What key <paramref name="number"/> does; false for a key without a meaning here.</summary>
    public bool Press(int number)
    {
        var p = panel ?? GetComponent<AdsCallingScript>();
        if (p == null) return false;
        switch (number)
        {
            case 1: p.InitializeAds(); return true;
            case 2: p.ShowBanner(); return true;
            case 3: p.HideBanner(); return true;
            case 4: p.ShowIntersitial(); return true;
            case 5: p.ShowRewardedAd(); return true;
            case 6: MobAdsNetwork.instance?.RateUs(); return true;
            default: return false;
        }
    }

    protected override void Start() => camera = Camera.Main(World!); // a starting behaviour is on a live object

    protected override void Update()
    {
        for (int n = 1; n <= 6; n++)
            if (Input.GetKeyDown(Key.Digit0 + n)) Press(n);
    }

    public void OnGUI(GuiPass gui)
    {
        float h = gui.ScreenHeight;
        int size = Math.Max(12, (int)(h * 0.032f));
        float top = h * 0.58f;
        gui.Label(new UiRect(h * 0.05f, top - size * 2f, gui.ScreenWidth, size * 1.6f), "Ads test panel: press a number key", (int)(size * 1.25f), Ink);
        for (int i = 0; i < Legend.Length; i++)
            gui.Label(new UiRect(h * 0.05f, top + i * size * 1.5f, gui.ScreenWidth, size * 1.4f), Legend[i], size, Ink);

        var p = panel ?? GetComponent<AdsCallingScript>();
        if (p == null || camera == null || camera.IsDestroyed) return;
        Caption(gui, p.successCount, "Rewards earned", size);
        Caption(gui, p.failCOunt, "Rewards failed", size);
    }

    private void Caption(GuiPass gui, AdsPanelLabel? label, string caption, int size)
    {
        if (label == null || label.IsDestroyed) return;
        // OnGUI calls this only with a camera
        var s = camera!.WorldToScreenPoint(label.Transform.Position);
        float y = gui.ScreenHeight - s.Y;
        float width = gui.ScreenHeight * 0.5f;
        gui.Label(new UiRect(s.X - width / 2f, y - gui.ScreenHeight * 0.13f, width, size * 1.4f), caption, size, Ink, TextAlignment.MiddleCenter);
    }
}
