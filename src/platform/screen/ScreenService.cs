namespace Cityline.Platform;

/// <summary>
/// Screen and application services: the drawing area and window mode, the orientation, network
/// reachability, the game's own package identifier, opening links and quitting.
/// The host keeps <see cref="Width"/>, <see cref="Height"/>, <see cref="FullScreen"/> and the display
/// size current and applies what the game asks for (<see cref="TakeResolutionRequest"/>,
/// <see cref="QuitRequested"/>). Main thread, except <see cref="InternetReachable"/>.
/// </summary>
public sealed class ScreenService
{
    private readonly World world;
    private readonly object gate = new();
    private ResolutionRequest? pendingResolution;

    internal ScreenService(World world) => this.world = world;

    /// <summary>Size of the drawing area in pixels; the host keeps it current.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Whether the window covers the display; the host keeps it current.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The frame-rate cap the game asks of a window host (frames a second, 0 for none);
    /// null leaves the host's own.</summary>
    public int? TargetFrameRate { get; set; }

    /// <summary>The display's current resolution (the size full-screen mode would take); the host keeps it current.</summary>
    public int DisplayWidth { get; set; } = 1920;

    public int DisplayHeight { get; set; } = 1080;

    /// <summary>
    /// True when a host applies resolution requests (the desktop window). Without one (headless runs,
    /// tests) a request takes effect at once on <see cref="Width"/>, <see cref="Height"/> and
    /// <see cref="FullScreen"/>, so the game sees the mode it asked for.
    /// </summary>
    public bool HostAppliesResolution { get; set; }

    /// <summary>The orientation last asked for. A desktop has only landscape, so this is a record of
    /// the request and changes nothing on screen.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The window size the game opens at and goes back to: 1280 × 720 where that fits the
    /// display, otherwise the largest 16:9 size that does (1024 × 576 on a 1024 × 600 display).</summary>
    public static (int Width, int Height) FitWindow(int displayWidth, int displayHeight)
    {
        const int w = 1280, h = 720;
        if (displayWidth <= 0 || displayHeight <= 0) return (w, h);
        if (displayWidth >= w && displayHeight >= h) return (w, h);
        float scale = MathF.Min((float)displayWidth / w, (float)displayHeight / h);
        return (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
    }

    /// <summary>Asks for the window that fits the display (see <see cref="FitWindow"/>).</summary>
    public void SetWindowedToFit()
    {
        var (w, h) = FitWindow(DisplayWidth, DisplayHeight);
        SetResolution(w, h, false);
    }

    /// <summary>Asks for a drawing-area size and window mode.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            world.Log.Error($"Ignored a resolution of {width} by {height}");
            return;
        }
        var request = new ResolutionRequest(width, height, fullScreen);
        if (!HostAppliesResolution)
        {
            Width = width;
            Height = height;
            FullScreen = fullScreen;
        }
        lock (gate) pendingResolution = request;
    }

    /// <summary>The latest resolution request not yet taken, if any (for the host).</summary>
    public bool TakeResolutionRequest(out ResolutionRequest request)
    {
        lock (gate)
        {
            request = pendingResolution ?? default;
            bool any = pendingResolution.HasValue;
            pendingResolution = null;
            return any;
        }
    }

    /// <summary>
    /// An extra test a host may install (returning false means offline). Null by default: a desktop
    /// has no cheap, honest reachability probe (a route or a DNS answer says little about whether a
    /// given server answers), so without a forced-offline switch the network counts as reachable and
    /// the web requests themselves report failures.
    /// </summary>
    public Func<bool>? ReachabilityProbe { get; set; }

    /// <summary>Not reachable when the world runs offline or the settings force it; otherwise
    /// reachable by local network unless <see cref="ReachabilityProbe"/> says no.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (world.Options.Offline || world.Settings.ForceOffline) return NetworkReachability.NotReachable;
            var probe = ReachabilityProbe;
            if (probe != null)
            {
                bool up;
                try
                {
                    up = probe();
                }
                catch (Exception ex)
                {
                    world.Log.Error($"Reachability probe failed: {ex.GetType().Name}: {ex.Message}");
                    up = false;
                }
                if (!up) return NetworkReachability.NotReachable;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    public bool InternetReachable => InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The game's own package identifier in the app store.</summary>
    public string PackageName => world.Settings.PackageName ?? "";

    /// <summary>Opens a link in the system through <see cref="World.Links"/>; false if it was refused.</summary>
    public bool OpenURL(string url) => world.Links.Open(url);

    /// <summary>True once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, when the game first asks to quit.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the application.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        world.Log.Info("Application quit requested");
        Quitting?.Invoke();
    }
}
