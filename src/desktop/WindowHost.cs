using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// The native window: 1280 × 720 (smaller on a smaller display, see <see cref="FitWindow"/>), resizable, 60 frames a second unless told otherwise, Esc kept
/// for the game (it is the back key) and F5 for full screen. Each frame the host polls the
/// controls, the world runs, and <see cref="Present"/> hands its sound to the mix, draws it and saves the
/// screenshots asked for.
/// </summary>
internal sealed class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly SceneRenderer renderer;
    private readonly DesktopAudio audio;
    private readonly DesktopInput input = new();

    /// <summary>Whether a window can open here: without an X or Wayland display raylib would crash.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private int? appliedCap;

    public WindowHost(World world, int fps, bool verbose)
        : this(fps, verbose)
    {
        Attach(world);
    }

    /// <summary>Opens the window, its renderer and the sound without touching a world, so that a
    /// world can build its first scene on another thread meanwhile; <see cref="Attach"/> then
    /// gives the window its world (from the thread that draws, once that scene is built). A
    /// <paramref name="hidden"/> window opens off the screen until <see cref="Show"/>: it can open
    /// while the command line is still being read, and close unseen when the run wants none.</summary>
    /// <exception cref="WindowOpenException">The display named no X server that answers, or the
    /// window library could not open the window.</exception>
    public WindowHost(int fps, bool verbose, bool hidden = false)
    {
        // the libraries' own messages (raylib's, and the sound library's search for a sound card)
        // only with --verbose
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        if (!verbose) AlsaMessages.Quiet();
        if ((Volatile.Read(ref windowsOpened) > 0 ? DisplayProbe.Problem() : DisplayProbe.ProblemKeepingDisplay()) is { } problem)
            throw new WindowOpenException(problem);
        // the sound device opens on a worker (raylib's audio knows nothing of the window); what it
        // asks of the sound server goes into the environment first, here. The sound server's
        // client library opens an X connection of its own: a player's start (the hidden window)
        // opens the device once the window is open, clear of the window library's own opening
        // of the display; other windows open it beside the window, as they always have
        DesktopAudio.AskForServerLatency();
        var sound = hidden ? null : Task.Run(() => new DesktopAudio());
        Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        this.hidden = hidden;
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Cityline");
        if (!Raylib.IsWindowReady())
        {
            // the window library did not start (raylib goes on regardless, without a GL context)
            Raylib.CloseWindow();
            sound?.GetAwaiter().GetResult().Close();
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            throw new WindowOpenException(string.IsNullOrEmpty(display) ? "the window library could not open a window"
                : $"the window library could not open a window on the display '{display}'");
        }
        Interlocked.Increment(ref windowsOpened);
        sound ??= Task.Run(() => new DesktopAudio());
        fitNote = FitToDisplay();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(fps, 0));
        renderer = new SceneRenderer();
        audio = sound.GetAwaiter().GetResult();
    }

    private readonly string? fitNote;
    private bool hidden;

    // windows this process has opened (a window after the first checks the display first)
    private static int windowsOpened;

    /// <summary>Puts a window opened hidden on the screen, and caps its frame rate at
    /// <paramref name="fps"/> (0: no cap), as the run asks.</summary>
    public void Show(int fps)
    {
        Raylib.SetTargetFPS(Math.Max(fps, 0));
        if (!hidden) return;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        hidden = false;
    }

    /// <summary>Says in <paramref name="world"/>'s log what opening the window had to say, and
    /// takes the world's screen size from the window.</summary>
    public void Attach(World world)
    {
        if (fitNote != null) world.Log.Info(fitNote);
        if (!renderer.HasLitShader) world.Log.Error("The lit shader did not build; drawing without light and fog");
        if (!audio.Ready) world.Log.Info("No sound device: the game runs silent");
        UpdateScreen(world, displayMayHaveChanged: true);
    }

    /// <summary>Whether the sound device opened (without one the game runs silent).</summary>
    public bool HasSound => audio.Ready;

    /// <summary>
    /// The window's size on a display of <paramref name="displayWidth"/> × <paramref name="displayHeight"/>:
    /// 1280 × 720 where that fits, otherwise the largest 16:9 size that does (1024 × 576 on a
    /// 1024 × 600 display), so that no control of the HUD falls off the screen.
    /// </summary>
    public static (int Width, int Height) FitWindow(int displayWidth, int displayHeight) =>
        ScreenService.FitWindow(displayWidth, displayHeight);

    // the line for the log when the window had to be made smaller than the default
    private static string? FitToDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = FitWindow(mw, mh);
        if (w == DefaultWidth && h == DefaultHeight) return null;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        return $"The display is {mw} x {mh}: the window opens at {w} x {h}";
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took.</summary>
    public float LastFrameSeconds => Raylib.GetFrameTime();

    public int DrawCalls => renderer.DrawCalls;

    public SceneRenderer Renderer => renderer;

    internal DesktopAudio Audio => audio;

    // what the display's size was last asked on: asking it takes round trips to the display server
    // (the window's place, each monitor's work area and video mode), about half a millisecond,
    // so it is asked only when it can have changed
    private bool displayAsked;
    private bool lastFullScreen;
    private bool lastFocused;

    /// <summary>Keeps <paramref name="world"/>'s screen current: the drawing area's size and mode
    /// every frame (raylib keeps them, so they cost nothing), the display's size only when it can
    /// have changed: at the first call, after a resize, on a change into or out of full screen, when
    /// the window gains the focus again (a player who moved it to another monitor, or changed the
    /// display's mode, comes back to it so), and when <paramref name="displayMayHaveChanged"/>
    /// says so.</summary>
    public void UpdateScreen(World world, bool displayMayHaveChanged = false)
    {
        var screen = world.Screen;
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        bool full = Raylib.IsWindowFullscreen();
        bool focused = Raylib.IsWindowFocused();
        screen.FullScreen = full;
        bool ask = displayMayHaveChanged || !displayAsked || Raylib.IsWindowResized() || full != lastFullScreen || (focused && !lastFocused);
        lastFullScreen = full;
        lastFocused = focused;
        if (!ask) return;
        displayAsked = true;
        DisplayQueries++;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            screen.DisplayWidth = mw;
            screen.DisplayHeight = mh;
        }
    }

    /// <summary>How many times this window has asked the display for its size.</summary>
    public int DisplayQueries { get; private set; }

    /// <summary>Applies the size and mode the game asked for this frame (F5 among them), if any.</summary>
    public void ApplyResolutionRequest(World world)
    {
        // the frame-rate cap of the player's settings, when it changes
        if (world.Screen.TargetFrameRate is { } cap && cap != appliedCap)
        {
            Raylib.SetTargetFPS(Math.Max(cap, 0));
            appliedCap = cap;
        }
        if (!world.Screen.TakeResolutionRequest(out var r)) return;
        bool full = Raylib.IsWindowFullscreen();
        if (r.FullScreen && !full)
        {
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.ToggleFullscreen();
        }
        else if (!r.FullScreen && full)
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(r.Width, r.Height);
        }
        else
        {
            Raylib.SetWindowSize(r.Width, r.Height);
        }
        world.Log.Info($"Screen set to {r.Width} x {r.Height}{(r.FullScreen ? ", full screen" : ", in a window")}");
        UpdateScreen(world, displayMayHaveChanged: true);
    }

    public void Poll(ref ControlFrame frame) => input.Poll(ref frame, Raylib.GetScreenHeight());

    /// <summary>Draws the world, updates the sound and writes each screenshot of
    /// <paramref name="captures"/> (PNG); the ones that fail go to <paramref name="failed"/>.</summary>
    public void Present(World world, List<string> captures, List<string> failed)
    {
        // the frame's sounds go to the mix before the drawing and the wait for the frame's turn,
        // so that a key is heard as soon after its frame as the device's buffer allows
        audio.Update(world);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        if (captures.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in captures)
                if (!Capture(path)) failed.Add(path);
        }
        Raylib.EndDrawing();
    }

    // reads the frame before it is shown (the back buffer is undefined after the swap)
    private static bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib would open a FIFO there and wait for a reader for ever
            if ((File.Exists(full) || Directory.Exists(full)) && RegularFile.KindOf(full) != null) return false;
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public void Close()
    {
        renderer.Unload();
        DisplayProbe.KeepDisplay();
        Raylib.CloseWindow();
        audio.Close(); // the sound fades out after the window has gone
    }
}
