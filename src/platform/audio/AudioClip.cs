namespace Cityline.Platform;

/// <summary>
/// A sound: a name and a length in seconds, with its samples when it has any (mono, −1 to 1, at
/// <see cref="SampleRate"/>). Without a device a clip is only its length, which is all that the
/// game's timing needs.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string? name, float length)
    {
        Name = name ?? "";
        Length = MathF.Max(0f, length);
    }

    private AudioClip(string name, float[] samples, int sampleRate)
        : this(name, samples.Length / (float)sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate)
    {
        if (samples == null) throw new ArgumentNullException(nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        return new AudioClip(name, samples, sampleRate);
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Mono samples, or null for a clip that is only a length.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public override string ToString() => $"clip '{Name}' ({Length:0.##} s)";
}
