/*
 * Runs several headless worlds in one process and checks that static members such as
 * MobAdsNetwork.instance and play.playScript give each world its own objects. The statics follow
 * the current world: creating a host, stepping a frame or calling MakeCurrent switches them. A
 * static read outside a frame therefore belongs to the world that was made current last, and the
 * order of the steps in these tests matters. StaticsProbe reads them from inside a frame instead,
 * as game code does.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The game's statics belong to the world that runs them.</summary>
public sealed class WorldStaticsTests
{
    /// <summary>Writes down, every frame, which facade and play controller its world's code finds.</summary>
    private sealed class StaticsProbe : Behaviour
    {
        public readonly List<MobAdsNetwork?> Facades = new();
        public readonly List<play?> Controllers = new();

        protected internal override void Update()
        {
            // Null is recorded too, so a frame in which the world could not find its facade fails
            // the later comparison instead of going unnoticed.
            Facades.Add(MobAdsNetwork.instance);
            Controllers.Add(play.playScript);
        }
    }

    private static (HeadlessHost Host, StaticsProbe Probe) MenuWorld()
    {
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Scenes.LoadImmediate(GameScenes.Menu);
        // The probe lives in the kept scene, apart from the menu scene that a test loads again.
        var probe = host.World.KeptScene.CreateObject("probe").Add(new StaticsProbe());
        // This frame makes the first entry in the probe's lists, and the counts expected below
        // include it.
        host.Frame();
        return (host, probe);
    }

    /// <summary>A world that begins at the play scene on <paramref name="level"/>, as a --level run does.</summary>
    internal static HeadlessHost PlayWorld(int level)
    {
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        // A run that begins in play never passes through the menu, so the kept objects, the ads
        // facade among them, are set up here before the scene loads.
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// Searches the given world's objects and not the static, which gives the tests an independent
    /// answer to compare the static with.
    /// </summary>
    private static MobAdsNetwork? FacadeOf(World world) => world.FindObjectOfType<MobAdsNetwork>();

    [Fact]
    public void Two_worlds_in_one_process_each_keep_their_own_ads_facade()
    {
        var (a, probeA) = MenuWorld();
        var (b, probeB) = MenuWorld();
        var facadeA = FacadeOf(a.World);
        var facadeB = FacadeOf(b.World);

        // the second world's facade is no duplicate of the first one's: both live
        Assert.NotNull(facadeA);
        Assert.NotNull(facadeB);
        Assert.NotSame(facadeA, facadeB);
        Assert.False(facadeB.IsDestroyed);
        Assert.False(facadeA.IsDestroyed);

        // The worlds take turns, so a static shared between them would show the wrong facade in at
        // least one probe.
        for (int i = 0; i < 3; i++)
        {
            a.Frame();
            b.Frame();
        }
        Assert.All(probeA.Facades, f => Assert.Same(facadeA, f));
        Assert.All(probeB.Facades, f => Assert.Same(facadeB, f));
        // One frame in MenuWorld and three here.
        Assert.Equal(4, probeA.Facades.Count);

        // a menu reload in one world destroys its own duplicate only
        b.World.Scenes.LoadScene(GameScenes.Menu);
        // Lets the load and the removal of the duplicate facade go through before the objects are
        // counted.
        b.RunFrames(2);
        Assert.Single(b.World.AllObjects(), o => o.Name == "MobAdsNetwork" && !o.IsDestroyed);
        Assert.Same(facadeB, FacadeOf(b.World));
        Assert.False(facadeA.IsDestroyed);
        // World b was stepped last, so a has to be made current before its static can be read out
        // here.
        a.World.MakeCurrent();
        Assert.Same(facadeA, MobAdsNetwork.instance);
    }

    [Fact]
    public void Worlds_stepped_on_parallel_threads_each_see_their_own_statics()
    {
        var (a, probeA) = MenuWorld();
        var (b, probeB) = MenuWorld();
        var facadeA = FacadeOf(a.World);
        var facadeB = FacadeOf(b.World);
        using var together = new Barrier(2);

        void Run(HeadlessHost host)
        {
            for (int i = 0; i < 60; i++)
            {
                // Both threads meet before each frame, so the frames overlap; without this, one
                // world could finish all its frames before the other began.
                together.SignalAndWait();
                host.Frame();
            }
        }
        var threads = new[] { new Thread(() => Run(a)), new Thread(() => Run(b)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)), "a world's thread did not finish");

        // One frame from MenuWorld and sixty from the thread.
        Assert.Equal(61, probeA.Facades.Count);
        Assert.All(probeA.Facades, f => Assert.Same(facadeA, f));
        Assert.All(probeB.Facades, f => Assert.Same(facadeB, f));
    }

    [Fact]
    public void A_world_started_after_another_starts_with_fresh_statics()
    {
        var first = PlayWorld(2);
        var firstState = GameManager.Instance;
        // Values unlike the defaults, so that both a leak into the next world and a loss in this
        // one would be seen.
        firstState.rings_collected = 5;
        firstState.rateUsCount = 2;
        var firstPlay = play.playScript;
        var firstFacade = MobAdsNetwork.instance;
        RewardedVideo.FirstTimeFlag = true;
        Assert.NotNull(firstPlay);
        Assert.NotNull(firstFacade);
        Assert.NotNull(BgSoundController.Instance);

        // Creating the host is enough to make its world current. No scene is loaded in it, so the
        // object statics below are null and the counters are zero.
        _ = new HeadlessHost(new WorldOptions());
        Assert.NotSame(firstState, GameManager.Instance);
        Assert.Equal((0, 0, false), (GameManager.Instance.rings_collected, GameManager.Instance.rateUsCount, GameManager.Instance.pause));
        Assert.Null(play.playScript);
        Assert.Null(MobAdsNetwork.instance);
        Assert.Null(MobAdsNetwork.bannerView);
        Assert.Null(BgSoundController.Instance);
        Assert.Null(MainMenuEfftecs.instance);
        Assert.False(RewardedVideo.FirstTimeFlag);

        // and a world that runs a level of its own leaves the first world's as they were
        PlayWorld(3);
        Assert.NotSame(firstPlay, play.playScript);
        Assert.Equal(3, play.playScript!.level);
        Assert.NotSame(firstFacade, MobAdsNetwork.instance);
        // Stepping the first world makes it current again, and the values set at the top have to
        // come back with it.
        first.Frame();
        Assert.Same(firstPlay, play.playScript);
        Assert.Same(firstState, GameManager.Instance);
        Assert.Equal(5, GameManager.Instance.rings_collected);
        Assert.True(RewardedVideo.FirstTimeFlag);
    }
}
