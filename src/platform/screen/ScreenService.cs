namespace Cityline.Platform;

/// <summary>Screen and application services. (Placeholder: filled in by the screen work.)</summary>
public sealed class ScreenService
{
    private readonly World world;

    internal ScreenService(World world) => this.world = world;

    public bool InternetReachable => !world.Options.Offline;
}
