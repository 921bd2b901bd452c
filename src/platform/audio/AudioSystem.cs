namespace Cityline.Platform;

/// <summary>
/// The listener and the sources of the world. Pausing the listener pauses every source: the audio
/// clock, real time less the time spent paused, stands still. <see cref="Volume"/> scales every
/// source, and <see cref="MusicVolume"/> or <see cref="EffectsVolume"/> each source of its kind. <see cref="Sources"/> holds the sources on live objects, which a sound player walks.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private bool paused;
    private double pausedAt;
    private double pausedTotal;
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem(World world) => this.world = world;

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            double now = world.Time.RealtimeAsDouble;
            if (value) pausedAt = now;
            else pausedTotal += now - pausedAt;
            paused = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 to 1: scales the music sources (<see cref="AudioSource.IsMusic"/>).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 to 1: scales every source that is not music.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds of real time during which the listener was not paused.</summary>
    public double Clock => (paused ? pausedAt : world.Time.RealtimeAsDouble) - pausedTotal;

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
