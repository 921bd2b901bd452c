// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One icon placement: blank and deaf to clicks until the cross-promotion service has its records
/// and record <see cref="indexOfAd"/>'s icon is ready, polling every <see cref="ServerIconAD.waitTime"/>
/// seconds; then it shows the icon for good, and a click opens that app's store page. With fewer
/// records than its index it stays blank for good. The image and the button on its object are
/// found when it wakes; a missing one is an error that names it.
/// </summary>
public sealed class KivoIconAds : Behaviour
{
    public int indexOfAd;
    public bool showingAd;

    private Image? image;
    private Button? button;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        if (image == null) Log.Error($"KivoIconAds on '{Name}': no Image on the placement");
        if (button == null) Log.Error($"KivoIconAds on '{Name}': no Button on the placement");
    }

    protected override void Start()
    {
        if (image != null) image.Enabled = false;
        if (button != null) button.Enabled = false;
        StartCoroutine(WaitForAdsToBeFetched());
    }

    public IEnumerator WaitForAdsToBeFetched()
    {
        yield return new WaitForSeconds(ServerIconAD.serverAdInstance?.waitTime ?? 1);
        var service = ServerIconAD.serverAdInstance;
        if (service == null || !service.adsFetched)
        {
            StartCoroutine(WaitForAdsToBeFetched());
            yield break;
        }
        if (indexOfAd < 0 || indexOfAd >= service.fetchedAds.Count) yield break; // blank for good
        if (!service.fetchedAds[indexOfAd].ready)
        {
            StartCoroutine(WaitForAdsToBeFetched());
            yield break;
        }
        ShowAdIcon();
    }

    public void ShowAdIcon()
    {
        var service = ServerIconAD.serverAdInstance;
        if (service == null || indexOfAd < 0 || indexOfAd >= service.fetchedAds.Count || image == null || button == null) return;
        image.Sprite = service.fetchedAds[indexOfAd].spriteRunTime;
        showingAd = true;
        button.OnClick.AddListener(onclick);
        image.Enabled = true;
        button.Enabled = true;
    }

    public void onclick()
    {
        if (!showingAd) return;
        var ads = ServerIconAD.serverAdInstance?.fetchedAds;
        if (ads != null && indexOfAd >= 0 && indexOfAd < ads.Count) ads[indexOfAd].CallIcon();
    }
}
