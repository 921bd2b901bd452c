using System.Diagnostics;

namespace Cityline.Platform;

/// <summary>
/// Hands a link to the operating system's opener: xdg-open on Linux and the BSDs, open on macOS,
/// the shell-execute of Windows. The link travels as one argument of the process (never through a
/// command shell), so characters such as ; &amp; ` $( ) stay plain text. The desktop host installs
/// this launcher; it runs only what <see cref="LinkOpener"/> has already accepted.
/// </summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    private readonly DebugLog? log;

    public SystemLinkLauncher(DebugLog? log = null) => this.log = log;

    public void Launch(string url)
    {
        try
        {
            using var process = Process.Start(BuildStartInfo(url));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Error($"Could not open link {url}: {ex.Message}");
        }
    }

    /// <summary>The process that opens <paramref name="url"/> on this operating system.</summary>
    internal static ProcessStartInfo BuildStartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // ShellExecuteEx with the link as the file: no cmd.exe in between
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        }
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
