namespace Cityline.Platform;

/// <summary>The global listener and the sources of the world. (Placeholder: filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    public bool Paused { get; set; }

    public float Volume { get; set; } = 1f;
}
