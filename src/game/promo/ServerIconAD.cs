// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The cross-promotion service, one per run and kept across scene loads: fetches the promotion
/// records once from <see cref="fetchURL"/> (a setting; without one it fetches nothing), keeps the
/// switched-on records that promote another app (at most <see cref="GameSettings.MaxPromotionRecords"/>),
/// downloads each one's icon (<see cref="MaxIconDownloads"/> at a time), switches on the icon
/// placements, runs the more-games panel and answers the back key with a scene switch.
/// <para>
/// Waits: while offline it tests reachability again after 1, 2, ... 10, 10 ... seconds of game
/// time (<see cref="waitTime"/>, which is also the placements' polling period); after a failed
/// request it asks again after a pause that doubles from 1 s to 60 s. The back key's one-second
/// debounce is on real time.
/// </para>
/// <para>
/// The placements, the panel and its button belong to the menu scene. A later menu brings a new
/// copy of this service, which hands its scene's objects over to the live service and removes
/// itself, so the icons come back every time the menu does.
/// </para>
/// </summary>
public sealed class ServerIconAD : Behaviour
{
    public const int MaxWaitTime = 10;
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 60f;
    public const float BackKeySeconds = 1f;

    /// <summary>Icons downloaded at once; the other records wait their turn, in order.</summary>
    public const int MaxIconDownloads = 4;

    public static ServerIconAD? serverAdInstance { get => GameStatics.Current.Promo; set => GameStatics.Current.Promo = value; }

    public List<IconAd> fetchedAds = new();
    public bool adsFetched;
    public int waitTime = 1;
    public string? fetchURL;
    public GameObject? AdsPanel;
    public GameObject[] iconsPlacements = Array.Empty<GameObject>();
    public GameObject? ConcentWall;
    public float lastEscape;
    public GameObject? moreGamesButton;

    /// <summary>The pause before the next request after a failed one (doubles, up to <see cref="MaxRetrySeconds"/>).</summary>
    public float retryDelay = FirstRetrySeconds;

    private int iconDownloads;
    private IBackKeyScreen? screenRule;
    private SceneManager? scenes;

    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.Promo = null;
    }

    protected override void Awake()
    {
        var world = World!; // a waking behaviour is on a live object
        var statics = GameStatics.Of(world);
        var live = statics.Promo;
        if (live != null && live != this && !live.IsDestroyed)
        {
            live.TakeSceneObjects(this);
            world.DestroyImmediate(GameObject);
            return;
        }
        statics.Promo = this;
        DontDestroyOnLoad(GameObject);
        scenes = Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
        screenRule = world.FindObjectOfType<IBackKeyScreen>(includeInactive: true);
        SetAll(iconsPlacements, false);

        if (string.IsNullOrEmpty(fetchURL)) fetchURL = Settings.PromotionEndpoint;
        if (string.IsNullOrEmpty(fetchURL))
        {
            Log.Info("ServerIconAD: no promotion address (fetchURL) set; no promotion icons are fetched");
            return;
        }
        StartCoroutine(GetRequest(fetchURL));
    }

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = Camera.Main(World!);
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.SceneLoaded -= OnSceneLoaded;
        var statics = GameStatics.Of(World!);
        if (statics.Promo == this) statics.Promo = null;
    }

    private void OnSceneLoaded(Scene scene) => screenRule = World!.FindObjectOfType<IBackKeyScreen>(includeInactive: true);

    /// <summary>A later copy's placements, panel and button: switched on as this service's records allow.</summary>
    private void TakeSceneObjects(ServerIconAD copy)
    {
        iconsPlacements = copy.iconsPlacements ?? Array.Empty<GameObject>();
        AdsPanel = copy.AdsPanel;
        moreGamesButton = copy.moreGamesButton;
        SetAll(iconsPlacements, false);
        if (adsFetched) AnnounceRecords();
    }

    public IEnumerator GetRequest(string uri)
    {
        if (!Screen.InternetReachable)
        {
            yield return new WaitForSeconds(waitTime);
            if (waitTime < MaxWaitTime) waitTime++;
            StartCoroutine(GetRequest(uri));
            yield break;
        }

        var request = World!.Web.Get(uri);
        yield return request;
        Log.Info(request.responseCode.ToString());
        if (request.isNetworkError || request.responseCode != 200)
        {
            Log.Error("webRequest.isNetworkError");
            Log.Error(request.error ?? $"HTTP status {request.responseCode}");
            // a growing pause, so that a failing server is not asked again at once, for ever
            float pause = retryDelay;
            retryDelay = Math.Min(retryDelay * 2f, MaxRetrySeconds);
            yield return new WaitForSeconds(pause);
            StartCoroutine(GetRequest(uri));
            yield break;
        }
        HandleRecords(request.text);
    }

    /// <summary>Reads the body as a JSON array of records, keeps the ones to show and announces them.
    /// A record that cannot be read ends the handling: the records before it stay, but nothing is
    /// announced. An array that is cut off or has text after its last record keeps what was read.
    /// Once <see cref="GameSettings.MaxPromotionRecords"/> records to show are read, the rest of the
    /// list is left unread, so a list of thousands costs no more than the ones that can be shown.</summary>
    private void HandleRecords(string? body)
    {
        Log.Info(body ?? "");
        string self = Screen.PackageName;
        int limit = Math.Max(1, Settings.MaxPromotionRecords);
        int toShow = 0;
        try
        {
            foreach (var record in JsonRecordMapper.ReadArray<IconAd>(body ?? ""))
            {
                if (toShow == limit)
                {
                    Log.Info($"The promotion list holds more than {limit} records to show (the setting MaxPromotionRecords); the rest is left unread");
                    break;
                }
                Log.Info($"record {fetchedAds.Count}: id {record.id}, {record.bundle_id}");
                fetchedAds.Add(record);
                if (Kept(record, self)) toShow++;
            }
        }
        catch (JsonRecordException ex) when (ex.BrokenArray)
        {
            Log.Info($"The promotion list ends early, after {fetchedAds.Count} read: {ex.Message}");
        }
        catch (JsonRecordException ex)
        {
            Log.Error("A promotion record could not be read: " + ex.Message);
            return;
        }
        Log.Info(fetchedAds.Count.ToString());

        fetchedAds.RemoveAll(ad => !Kept(ad, self));
        for (int i = 0; i < fetchedAds.Count; i++)
        {
            fetchedAds[i].world = World;
            Log.Info("fetched " + i);
            StartCoroutine(GetTextureForAds(fetchedAds[i]));
        }
        Log.Info(body ?? "");
        adsFetched = true;
        AnnounceRecords();
    }

    private static bool Kept(IconAd ad, string self) => ad.active && ad.bundle_id != self;

    private void AnnounceRecords()
    {
        for (int i = 0; i < iconsPlacements.Length && i < fetchedAds.Count; i++) SetActive(iconsPlacements[i], true);
        if (fetchedAds.Count == 0) SetActive(AdsPanel, false);
    }

    public IEnumerator GetTextureForAds(IconAd ad)
    {
        // a few at a time: a long list must not open a connection and decode an image per record at once
        while (iconDownloads >= MaxIconDownloads) yield return null;
        iconDownloads++;
        var request = World!.Web.GetTexture(ad.image_link ?? ""); // no link fails as a bad address, as before
        yield return request;
        iconDownloads--;
        if (request.isNetworkError || request.isHttpError || request.texture == null)
        {
            Log.Error("www.isNetworkError || www.isHttpError");
            Log.Error(request.error ?? "no image");
            yield break;
        }
        ad.TakeIcon(request.texture);
    }

    /// <summary>Shows record <paramref name="index"/>'s icon on this object's own image, sized to the sprite.</summary>
    public void ShowAdIcon(int index)
    {
        if (index < 0 || index >= fetchedAds.Count || !fetchedAds[index].ready) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        image.Sprite = fetchedAds[index].spriteRunTime;
        image.Size = System.Numerics.Vector2.Zero;
    }

    public void MoreGamesClicked()
    {
        var wall = MenuConcentWall();
        MobAdsNetwork.instance?.HideBanner();
        if (fetchedAds.Count > 0)
        {
            SetActive(wall, true);
            SetActive(AdsPanel, true);
            SetActive(moreGamesButton, false);
        }
        else
        {
            // nothing to show: the wall would cover the menu with no panel to close it
            SetActive(AdsPanel, false);
        }
    }

    public void CancelMoreGames()
    {
        SetActive(MenuConcentWall(), false);
        MobAdsNetwork.instance?.showBanner();
        SetActive(AdsPanel, false);
        SetActive(moreGamesButton, true);
    }

    public void ShowAdsPanel() => SetActive(AdsPanel, true);

    public void HideAdsPanel() => SetActive(AdsPanel, false);

    /// <summary>The main menu's consent wall, while the main menu (build index 0) is the active scene.</summary>
    private GameObject? MenuConcentWall()
    {
        if (Scenes.ActiveScene?.BuildIndex != 0) return null;
        ConcentWall = MainMenuEfftecs.instance?.ConcentWall;
        return ConcentWall;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        float now = Time.RealtimeSinceStartup;
        if (now - lastEscape <= BackKeySeconds) return;
        // the screen's own back-key rule holds: it acts, or refuses, on this press (every screen
        // of the game has one, the play scene's being its pause; the switch is for any other)
        if (screenRule is Behaviour { IsDestroyed: false, IsActiveAndEnabled: true }) return;
        lastEscape = now;
        SwitchScene();
    }

    public void SwitchScene()
    {
        if (Scenes.ActiveScene?.BuildIndex == 0) Scenes.LoadScene(1);
        else Scenes.LoadScene(0);
    }

    private static void SetAll(GameObject[] objects, bool on)
    {
        foreach (var go in objects ?? Array.Empty<GameObject>()) SetActive(go, on);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }
}
