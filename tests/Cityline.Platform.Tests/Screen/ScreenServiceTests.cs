/*
 * Exercises the screen service of a World without a real window, with the test playing the host's
 * part. Reachability is worked out from the offline switches and an optional probe, resolution
 * requests are either applied at once or held for the host, and quitting raises a flag and an
 * event. The HostAppliesResolution flag picks between the two resolution paths and has to be set
 * before the request is made.
 */
namespace Cityline.Platform.Tests.Screen;

public sealed class ScreenServiceTests
{
    /// <summary>
    /// A null probe means none is installed, and the network then counts as reachable unless one of
    /// the two offline switches is on.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, true)]
    [InlineData(true, false, null, false)]
    [InlineData(false, true, null, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]   // offline wins over a probe that says yes
    public void Reachability_follows_the_offline_switches_then_the_probe(bool offlineOption, bool forceOffline, bool? probe, bool reachable)
    {
        var world = new World(new WorldOptions { Offline = offlineOption, Settings = new GameSettings { ForceOffline = forceOffline } });
        if (probe.HasValue) world.Screen.ReachabilityProbe = () => probe.Value;

        Assert.Equal(reachable, world.Screen.InternetReachable);
        Assert.Equal(reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
            world.Screen.InternetReachability);
    }

    [Fact]
    public void A_failing_probe_means_not_reachable_and_is_logged()
    {
        var world = new World();
        // The exception must not escape from the property: it becomes a false answer, and its
        // message goes to the log.
        world.Screen.ReachabilityProbe = () => throw new InvalidOperationException("no route");

        Assert.False(world.Screen.InternetReachable);
        Assert.Contains(world.Log.Errors, e => e.Contains("no route"));
    }

    [Fact]
    public void Reachability_changes_when_the_settings_change_at_run_time()
    {
        var world = new World();
        Assert.True(world.Screen.InternetReachable);
        // Changed after a first read has returned true, so an answer cached at start-up or on
        // first use would fail here.
        world.Settings.ForceOffline = true;
        Assert.False(world.Screen.InternetReachable);
    }

    [Fact]
    public void Without_a_host_a_resolution_request_takes_effect_at_once()
    {
        var screen = new World().Screen;
        // No host reports a display here, so the test fills in the size itself.
        screen.DisplayWidth = 2560;
        screen.DisplayHeight = 1440;

        screen.SetResolution(screen.DisplayWidth, screen.DisplayHeight, true);
        Assert.Equal((2560, 1440, true), (screen.Width, screen.Height, screen.FullScreen));
        screen.SetResolution(1280, 720, false);
        Assert.Equal((1280, 720, false), (screen.Width, screen.Height, screen.FullScreen));
    }

    [Fact]
    public void With_a_host_the_latest_request_waits_to_be_taken_once()
    {
        var screen = new World().Screen;
        // From here on SetResolution only records a request, and the current size stays as it is
        // until a host acts on it.
        screen.HostAppliesResolution = true;

        screen.SetResolution(800, 600, false);
        screen.SetResolution(1920, 1080, true);
        // A zero width drops the whole request, and it must not displace the pending 1920 by 1080
        // one either.
        screen.SetResolution(0, 600, true); // ignored

        Assert.Equal((1280, 720, false), (screen.Width, screen.Height, screen.FullScreen));
        // Taking hands over the last valid request and clears it, so the 800 by 600 one is never
        // seen and a second take finds nothing.
        Assert.True(screen.TakeResolutionRequest(out var request));
        Assert.Equal(new ResolutionRequest(1920, 1080, true), request);
        Assert.False(screen.TakeResolutionRequest(out _));
    }

    [Fact]
    public void Quitting_sets_the_flag_and_tells_the_host_once()
    {
        var world = new World();
        int told = 0;
        world.Screen.Quitting += () => told++;

        Assert.False(world.Screen.QuitRequested);
        world.Screen.Quit();
        // The repeated call must not raise the event again, so a host's shutdown handler runs
        // once.
        world.Screen.Quit();

        Assert.True(world.Screen.QuitRequested);
        Assert.Equal(1, told);
    }
}
