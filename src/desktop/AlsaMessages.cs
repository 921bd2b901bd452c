using System.Runtime.InteropServices;

namespace Cityline.Desktop;

/// <summary>
/// The sound library's own error lines. Raylib's audio tries the ALSA library, which on a machine
/// without a sound card prints some thirty-five lines of its own on standard error while it looks
/// for one. <see cref="Quiet"/> gives ALSA a handler that drops them (the game says once that it
/// runs silent); with --verbose they are left alone. Where there is no ALSA library there is
/// nothing to quiet.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no ALSA here: it prints nothing either
        }
    }

    // ALSA calls its handler with (file, line, function, error, format, ...); the extra arguments of
    // the variadic call are simply not read
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
