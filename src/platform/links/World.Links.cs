namespace Cityline.Platform;

public sealed partial class World
{
    private LinkOpener? links;

    /// <summary>Opens links in the system (created on first use; main thread).</summary>
    public LinkOpener Links => links ??= new LinkOpener(this);
}
