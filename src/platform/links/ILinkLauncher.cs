namespace Cityline.Platform;

/// <summary>What finally opens a link that <see cref="LinkOpener"/> has accepted: the system's
/// opener on a desktop, a recorder in tests and headless runs.</summary>
public interface ILinkLauncher
{
    void Launch(string url);
}
