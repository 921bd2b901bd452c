namespace Cityline.Platform;

/// <summary>Screen and application services. (Placeholder: filled in by the screen work.)</summary>
public sealed class ScreenService
{
    private readonly World world;

    internal ScreenService(World world) => this.world = world;

    /// <summary>Size of the drawing area in pixels; the host keeps it current.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool InternetReachable => !world.Options.Offline;
}
