using System.Runtime.InteropServices;

namespace Cityline.Desktop;

/// <summary>
/// Whether the X display a window is to open on takes a connection now. raylib's InitWindow goes
/// on into its GL set-up when its window library cannot open the display, and the process then
/// dies inside it. A process that opens a window again after closing one (the tests' own process
/// does, some twenty times a run) now and then found the display shut for a moment ("X11: Failed
/// to open display"); so such a window asks first, a few times over a short while, and a display
/// that stays shut is an error that says so. A process's first window does not ask: the game
/// opens one window a run, and an extra connection in front of it made those starts fail more
/// often, not less.
/// </summary>
internal static class DisplayProbe
{
    // how long to wait before each further try, in milliseconds
    private static readonly int[] Pauses = [20, 50, 100, 200, 400];

    /// <summary>Null when the display opens (or when this is not an X display and the window
    /// library is left to find out for itself), otherwise what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null; // Wayland or nothing: the host said so before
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
        return $"cannot open the display '{name}' (tried {Pauses.Length + 1} times over {Pauses.Sum() / 1000.0:0.#} s)";
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>The window could not open; the message says why.</summary>
internal sealed class WindowOpenException(string message) : Exception(message);
