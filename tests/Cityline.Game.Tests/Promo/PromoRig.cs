using Cityline.Platform;
using Cityline.Platform.Tests.Net;
using Cityline.PromoServer;

namespace Cityline.Game.Tests.Promo;

/// <summary>
/// The cross-promotion service against a real HTTP server on 127.0.0.1, in a small build order:
/// "menu" (index 0) holds the kept objects, the three placements, the more-games panel and one
/// extra placement for record <see cref="FarIndex"/>; "levelselection" (index 1) is empty. Every
/// frame first waits until the requests made so far have answered, so each answer arrives in the
/// frame after its request and the service's waits can be stepped in game and real time.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string Package = "com.example.cityline";
    public const string Store = "https://store.example.com/store/apps/details?id=";
    public const string ListPath = "/promotions.json";
    public const int FarIndex = 5;

    /// <param name="serve">sets the server's answers up before the service wakes and asks</param>
    /// <param name="fetch">whether the service has a promotion address to fetch from</param>
    /// <param name="frameSeconds">the length of one stepped frame</param>
    /// <param name="before">sets the world up before the menu is built (a reachability probe, say)</param>
    /// <param name="settings">changes the settings the world starts with</param>
    public PromoRig(Action<PromoRig>? serve = null, bool fetch = true, float frameSeconds = 1f / 60f, Action<World>? before = null,
        Action<GameSettings>? settings = null)
    {
        GameStatics.ResetForTests();
        serve?.Invoke(this);
        var given = new GameSettings
        {
            PackageName = Package,
            StoreDetailsAddress = Store,
            WebTimeoutSeconds = 5f,
            PromotionEndpoint = fetch ? Server.Url(ListPath) : "",
        };
        settings?.Invoke(given);
        Host = new HeadlessHost(new WorldOptions { Settings = given }, frameSeconds);
        World.Scenes.Register(GameScenes.Menu, BuildMenu);
        World.Scenes.Register(LevelSelectionScene.Name, _ => { });
        before?.Invoke(World);
        World.Scenes.LoadImmediate(GameScenes.Menu);
    }

    public LoopbackServer Server { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ServerIconAD Service => ServerIconAD.serverAdInstance ?? throw new Xunit.Sdk.XunitException("no cross-promotion service woke");

    public KivoIconAds[] Placements { get; private set; } = null!;

    public KivoIconAds Far { get; private set; } = null!;

    public int Requests(string path = ListPath) => Server.RequestHeads.Count(h => h.StartsWith($"GET {path} "));

    public IEnumerable<string?> Kept => Service.fetchedAds.Select(a => a.bundle_id);

    public void Frame()
    {
        Assert.True(World.Web.WaitUntilIdle(TimeSpan.FromSeconds(10)), "a request did not answer in time");
        Host.Frame();
    }

    public void Seconds(double seconds)
    {
        double end = Host.SimSeconds + seconds - 1e-9;
        while (Host.SimSeconds < end) Frame();
    }

    /// <summary>Runs frames until <paramref name="until"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> until, double seconds)
    {
        double end = Host.SimSeconds + seconds;
        while (!until())
        {
            if (Host.SimSeconds >= end) return false;
            Frame();
        }
        return true;
    }

    public void Press(Key key)
    {
        World.Input.FeedKey(key, true);
        Frame();
        World.Input.FeedKey(key, false);
        Frame();
    }

    /// <summary>The placement shows its icon and takes clicks.</summary>
    public static bool Shows(KivoIconAds placement) =>
        placement.showingAd && placement.GetComponent<Image>()!.Enabled && placement.GetComponent<Image>()!.Sprite != null
        && placement.GetComponent<Button>()!.Enabled;

    public IReadOnlyList<string> Links => World.Links.Recorder.Opened;

    public bool Logged(string line) => World.Log.Lines.Any(l => l.Text == line);

    /// <summary>A record as the server sends it, its icon at /icons/ID.png.</summary>
    public string Record(int id, string bundle, bool active = true, string? hitLink = null) =>
        $"{{\"id\":{id},\"bundle_id\":{Quote(bundle)},\"image_url\":\"\",\"active\":{(active ? "true" : "false")}," +
        $"\"image_link\":{Quote(Server.Url($"/icons/{id}.png"))},\"hit_link\":{Quote(hitLink ?? "")}}}";

    public string List(params string[] records) => "[" + string.Join(",", records) + "]";

    /// <summary>Serves the list of <paramref name="records"/> and an icon for each of <paramref name="icons"/>.</summary>
    public void Serve(int[] icons, params string[] records)
    {
        Icons(icons);
        Server.Reply(ListPath, 200, "OK", List(records));
    }

    /// <summary>Serves a small PNG icon for every record id in <paramref name="ids"/>.</summary>
    public void Icons(params int[] ids)
    {
        foreach (int id in ids)
        {
            var rgba = new byte[4 * 4 * 4];
            for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(id * 40), 120, 200, 255);
            Server.Reply($"/icons/{id}.png", 200, "OK", PngFile.Encode(4, 4, rgba), "image/png");
        }
    }

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    private void BuildMenu(Scene scene)
    {
        var service = MenuScene.AddKeptObjects(scene, always: true);
        MenuUi.Camera(scene, overBackdrop: false);
        var icons = MenuUi.Root(scene, "CanvasIcons");
        icons.AddComponent<Canvas>();
        var placements = MenuPromo.BuildPlacements(icons);
        MenuPromo.Build(scene, service, placements);
        Placements = placements.Select(p => p.GetComponent<KivoIconAds>()!).ToArray();

        var far = MenuUi.Node(icons, "FarPlacement", 3f, 0f);
        MenuUi.Panel(far, 0.5f, 0.5f, Color.White, 30);
        far.AddComponent<Button>();
        Far = far.AddComponent<KivoIconAds>();
        Far.indexOfAd = FarIndex;
    }

    public void Dispose() => Server.Dispose();
}
