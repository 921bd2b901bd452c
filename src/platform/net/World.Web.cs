namespace Cityline.Platform;

public sealed partial class World
{
    private WebService? web;

    /// <summary>Text and texture downloads (created on first use; main thread).</summary>
    public WebService Web => web ??= new WebService(this);
}
