namespace Cityline.Platform;

/// <summary>
/// The pieces a <see cref="SoundBank"/> recipe is written with, at one sample rate: a buffer of a
/// length, the time of a sample, a sine, a repeatable noise source, a loopable hum and a note added
/// into a buffer.
/// </summary>
public sealed class Synth
{
    public const int DefaultSampleRate = 22050;

    public Synth(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Silence of <paramref name="seconds"/>.</summary>
    public float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>The time of sample <paramref name="i"/>, in seconds.</summary>
    public float T(int i) => i / (float)SampleRate;

    public static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    /// <summary>A hum of <paramref name="harmonics"/> harmonics over <paramref name="hz"/> with a slow
    /// throb; with whole cycles in <paramref name="seconds"/> it loops cleanly.</summary>
    public float[] Hum(float seconds, int hz, float level, int harmonics)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float v = 0;
            for (int h = 1; h <= harmonics; h++) v += Sine(hz * h, t) / h;
            float throb = 0.8f + 0.2f * Sine(4, t);
            s[i] = level * 0.6f * v * throb;
        }
        return s;
    }

    /// <summary>Adds a note that begins at <paramref name="start"/> seconds: a soft attack, a decay
    /// and an end inside its <paramref name="length"/>, with a little of its octave.</summary>
    public void AddNote(float[] s, float start, float length, float hz, float level, float decay)
    {
        int from = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        for (int k = 0; k < n && from + k < s.Length; k++)
        {
            float t = k / (float)SampleRate;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * decay) * MathF.Min(1f, (length - t) * 100f);
            s[from + k] += level * (Sine(hz, t) + 0.3f * Sine(hz * 2, t)) * env;
        }
    }

    /// <summary>A repeatable noise source, −1 to 1.</summary>
    public struct Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
