using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Menus;

/// <summary>
/// A headless run of the game's build order with a fast simulated ad network, starting on one
/// screen with some progress keys already stored. Buttons are pressed the way a player does:
/// a mouse press and release over the button, through the camera that shows it.
/// </summary>
internal sealed class MenuHarness
{
    public MenuHarness(string firstScene = MenuScene.Name, Action<IntStore>? keys = null, string? dataDir = null, Action<GameSettings>? configure = null)
    {
        GameStatics.ResetForTests();
        // the game's own settings, with a quick simulated network and units of the tests' own
        var settings = CitylineSettings.Defaults();
        settings.AdLoadSeconds = 0.05f;
        settings.RewardedAdSeconds = 0.1f;
        settings.BannerId = "p/banner";
        settings.RewardedVideoId = "p/rewarded";
        settings.InterstitialIds = new[] { "p/A", "p/B" };
        configure?.Invoke(settings);
        Host = new HeadlessHost(new WorldOptions { Settings = settings, DataDir = dataDir });
        World.Ads.InitializeSeconds = 0.01f;
        GameScenes.Register(World);
        keys?.Invoke(World.Prefs);
        World.Scenes.LoadImmediate(firstScene);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IntStore Prefs => World.Prefs;

    public string SceneName => World.Scenes.ActiveScene!.Name;

    public GameObject Find(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}' in '{SceneName}'");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Presses and releases the mouse over the named object's centre; true when the
    /// object's button took the click (a covered or switched-off button does not).</summary>
    public bool Click(string name)
    {
        var go = Find(name);
        var element = go.GetComponent<UiElement>();
        Assert.NotNull(element);
        var camera = element.TouchCamera(Camera.AllDrawing(World)) ?? throw new Xunit.Sdk.XunitException($"no camera shows '{name}'");
        var p = camera.WorldToScreenPoint(go.Transform.Position);
        var screen = new Vector2(p.X, p.Y);
        bool reaches = UiInputDispatcher.For(World).HitTest(screen)?.GameObject == go;
        World.Input.FeedMouse(screen, true);
        Host.Frame();
        World.Input.FeedMouse(screen, false);
        Host.Frame();
        return reaches;
    }

    /// <summary>Runs frames until the ad network's events have arrived and their handlers have run.</summary>
    public void SettleAds() => Ads.AdsHarness.SettleAds(Host);

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void Press(Key key)
    {
        World.Input.FeedKey(key, true);
        Host.Frame();
        World.Input.FeedKey(key, false);
        Host.Frame();
    }

    /// <summary>Loads a scene at the end of the next frame, as a button would.</summary>
    public void Load(string scene)
    {
        World.Scenes.LoadScene(scene);
        Host.Frame();
        Host.Frame();
    }

    public bool Enabled(string button) => Get<SpriteButton>(button).Enabled;

    public bool Active(GameObject go) => go.ActiveSelf;

    public IReadOnlyList<string> Links => World.Links.Recorder.Opened;
}
