using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>
/// Opens links in the system: the store pages of promoted apps and of the game, the maker's page,
/// the privacy policy. Only http, https and the store's own scheme (<see cref="GameSettings.StoreScheme"/>)
/// get through; any other scheme (file:, javascript:, ...) and anything that is not an absolute
/// address is refused with an error line in the log. The store scheme counts only when it is an
/// application's own (<see cref="IsStoreScheme"/>): settings cannot open the door to file: or
/// javascript: by naming it. An accepted link goes unchanged to
/// <see cref="Launcher"/>, which by default only records it; the desktop host sets a
/// <see cref="SystemLinkLauncher"/>.
/// </summary>
public sealed class LinkOpener
{
    private readonly World world;
    private ILinkLauncher launcher;

    internal LinkOpener(World world)
    {
        this.world = world;
        Recorder = new RecordingLinkLauncher(world.Log);
        launcher = Recorder;
    }

    /// <summary>The launcher a world starts with; what it holds is what would have been opened.</summary>
    public RecordingLinkLauncher Recorder { get; }

    [AllowNull]
    public ILinkLauncher Launcher
    {
        get => launcher;
        set => launcher = value ?? Recorder;
    }

    /// <summary>Opens <paramref name="url"/> if its scheme is allowed; false (and a log line) if refused.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url, world.Settings.StoreScheme, out string? reason))
        {
            world.Log.Error($"Refused to open link ({reason}): {url}");
            return false;
        }
        launcher.Launch(url);
        return true;
    }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address with a host, or
    /// an address in <paramref name="storeScheme"/>; otherwise false with the reason.</summary>
    public static bool IsAllowed([NotNullWhen(true)] string? url, string? storeScheme, [NotNullWhen(false)] out string? reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty link";
            return false;
        }
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1]) || url.Any(char.IsControl))
        {
            reason = "control character or surrounding white space";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        // the scheme as written, not as Uri normalised it
        int colon = url.IndexOf(':');
        string scheme = colon > 0 ? url[..colon] : "";
        if (!string.Equals(scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase))
        {
            reason = "not an absolute address";
            return false;
        }
        bool web = scheme.Equals(Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase)
                   || scheme.Equals(Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase);
        if (web)
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                reason = "no host";
                return false;
            }
            reason = null;
            return true;
        }
        if (IsStoreScheme(storeScheme) && scheme.Equals(storeScheme, StringComparison.OrdinalIgnoreCase))
        {
            reason = null;
            return true;
        }
        reason = $"scheme '{scheme}' is not allowed";
        return false;
    }

    // schemes that reach the system itself, run script or carry their own content: never a store's
    private static readonly HashSet<string> SystemSchemes = new(StringComparer.OrdinalIgnoreCase)
    {
        "file", "javascript", "vbscript", "data", "blob", "about", "filesystem", "view-source", "jar",
        "http", "https", "ftp", "ftps", "smb", "nfs",
    };

    /// <summary>True for a plain application scheme (a letter, then letters, digits, '+', '-' or
    /// '.', as in market or itms-apps) that is none of the system's own (file, javascript, data ...).</summary>
    public static bool IsStoreScheme([NotNullWhen(true)] string? scheme)
    {
        if (string.IsNullOrEmpty(scheme) || scheme.Length > 32 || !char.IsAsciiLetter(scheme[0])) return false;
        foreach (char c in scheme)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return false;
        return !SystemSchemes.Contains(scheme);
    }
}
