using System.Runtime.InteropServices;

namespace Cityline.Desktop;

/// <summary>
/// Whether the X display a window is to open on takes a connection now, and a connection of the
/// process's own that keeps the display from resetting between its windows. raylib's InitWindow
/// goes on into its GL set-up when its window library cannot open the display, and the process
/// then dies inside it (or draws with shaders that never built). A virtual display (Xvfb, as the
/// tests run under) resets itself whenever its last client leaves, and refuses the connections
/// that come meanwhile ("X11: Failed to open display"): a connection opened straight after the
/// last one closed failed 56 times in 2,000. So a process that has closed a window, whose next
/// window may come at once, keeps one connection open from then on (<see cref="KeepDisplay"/>),
/// and a window after the first asks first, a few times over a short while, so that a display
/// that stays shut is an error that says so. A process's first window asks too, but keeps the
/// connection that answers (<see cref="ProblemKeepingDisplay"/>): the question's own connection,
/// closing, would leave the display without a client just before the window library's.
/// </summary>
internal static class DisplayProbe
{
    // how long to wait before each further try, in milliseconds
    private static readonly int[] Pauses = [20, 50, 100, 200, 400];

    /// <summary>Null when the display opens (or when this is not an X display and the window
    /// library is left to find out for itself), otherwise what is wrong.</summary>
    public static string? Problem()
    {
        if (XDisplayName() is not { } name) return null; // Wayland or nothing: the host said so before
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                var display = XOpenDisplay(0);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return null;
                }
                if (attempt == Pauses.Length) break;
                Thread.Sleep(Pauses[attempt]);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib of our own to ask with: the window library finds out
        }
        return NoDisplay(name);
    }

    /// <summary>As <see cref="Problem"/>, for a process's first window: the connection that
    /// answers is not closed but kept for the rest of the process (as <see cref="KeepDisplay"/>
    /// keeps one), so that asking leaves the display a client while the window library opens its
    /// own. A DISPLAY that names no server is then said before raylib is asked for a window, which
    /// it would otherwise try and die in.</summary>
    public static string? ProblemKeepingDisplay()
    {
        if (XDisplayName() is not { } name) return null;
        lock (KeptGate)
        {
            if (kept != 0) return null;
        }
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                var display = XOpenDisplay(0);
                if (display != 0)
                {
                    lock (KeptGate)
                    {
                        if (kept == 0) kept = display;
                        else XCloseDisplay(display);
                    }
                    return null;
                }
                if (attempt == Pauses.Length) break;
                Thread.Sleep(Pauses[attempt]);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return NoDisplay(name);
    }

    private static string NoDisplay(string name) =>
        $"cannot open the display '{name}' (tried {Pauses.Length + 1} times over {Pauses.Sum() / 1000.0:0.#} s): no X server answers there";

    private static readonly object KeptGate = new();
    private static nint kept;

    /// <summary>Opens the connection that stays open for the rest of the process, if this is an X
    /// display and it is not open yet; called before a window closes, so that the display has a
    /// client of this process's when the window's own connection goes.</summary>
    public static void KeepDisplay()
    {
        if (XDisplayName() == null) return;
        lock (KeptGate)
        {
            if (kept != 0) return;
            try
            {
                kept = XOpenDisplay(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // no Xlib of our own: nothing to keep
            }
        }
    }

    // the X display windows open on, or null when this is no X system or none is set
    private static string? XDisplayName() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? name : null;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>The window could not open; the message says why.</summary>
internal sealed class WindowOpenException(string message) : Exception(message);
