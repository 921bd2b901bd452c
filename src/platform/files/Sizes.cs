/*
 * Words byte counts for the messages of FileTooLargeException, the same under every culture.
 */
using System.Globalization;

namespace Cityline.Platform;

/// <summary>File sizes in words ("1 MiB", "45.2 MiB", "300 bytes").</summary>
internal static class Sizes
{
    public static string Describe(long bytes)
    {
        if (bytes < 1024) return bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        // The unit is chosen before rounding, so 1536 gives "1.5 KiB" but 1048575 gives "1024
        // KiB".
        if (bytes < 1024 * 1024) return (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KiB";
        return (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MiB";
    }
}
