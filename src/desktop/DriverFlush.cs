using System.Runtime.InteropServices;

namespace Cityline.Desktop;

/// <summary>
/// Hands the GL commands given so far to the driver to start on (glFlush), without waiting for
/// them. A software rasteriser (llvmpipe) sorts a frame's triangles into screen tiles on the
/// drawing thread and shades the tiles on threads of its own only once the frame is handed over,
/// which is otherwise at the buffer swap: handed over part-way, its threads shade the first part
/// while this thread goes on with the rest. What is drawn, and in what order, stays the same.
/// Where the GL library cannot be found, it does nothing. The library is looked for when the
/// first window's renderer is made, and once found stays loaded for the process: the window
/// library unloads its own hold on it with each window it closes, and raylib keeps the GL entry
/// points it found, which a later window whose window library fails to start would call.
/// </summary>
internal static unsafe class DriverFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool lookedFor;

    /// <summary>Looks for the GL library, the first time only (on the thread that draws).</summary>
    public static void Find()
    {
        if (lookedFor) return;
        flush = Resolve();
        lookedFor = true;
    }

    public static void Now()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush)
            ? (delegate* unmanaged<void>)flush
            : null;
    }
}
