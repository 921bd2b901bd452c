namespace Cityline.Desktop.Tests;

/// <summary>A recording of mono 16-bit samples, measured as an ear would: the level over short
/// windows, the strength of one tone and the strongest in a band; and as a sound card would:
/// samples at full scale, and runs of digital silence.</summary>
internal sealed class Recording
{
    /// <summary>One step of a 16-bit sample.</summary>
    public const float Lsb = 1f / 32768f;

    /// <summary>A recording of <paramref name="channels"/> interleaved channels: <see cref="Samples"/>
    /// is their mean, <see cref="Channels"/> each one as it was.</summary>
    public Recording(string path, int rate, int channels = 1)
    {
        var bytes = File.ReadAllBytes(path);
        var all = new float[bytes.Length / 2];
        for (int i = 0; i < all.Length; i++) all[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        Rate = rate;
        Channels = new float[channels][];
        for (int c = 0; c < channels; c++)
        {
            Channels[c] = new float[all.Length / channels];
            for (int i = 0; i < Channels[c].Length; i++) Channels[c][i] = all[i * channels + c];
        }
        Samples = channels == 1 ? Channels[0] : new float[all.Length / channels];
        if (channels > 1)
            for (int i = 0; i < Samples.Length; i++)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += Channels[c][i];
                Samples[i] = sum / channels;
            }
    }

    public Recording(float[] samples, int rate)
    {
        Samples = samples;
        Channels = [samples];
        Rate = rate;
    }

    /// <summary>Each channel as recorded.</summary>
    public float[][] Channels { get; }

    public float[] Samples { get; }

    public int Rate { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>The root mean square of the <paramref name="seconds"/> from <paramref name="at"/>.</summary>
    public float Rms(double at, double seconds)
    {
        var (from, n) = Window(at, seconds);
        if (n == 0) return 0f;
        double sum = 0;
        for (int i = from; i < from + n; i++) sum += Samples[i] * (double)Samples[i];
        return (float)Math.Sqrt(sum / n);
    }

    /// <summary>The amplitude of a sine of <paramref name="hz"/> in the <paramref name="seconds"/> from
    /// <paramref name="at"/> (a Goertzel filter).</summary>
    public float Tone(double at, double seconds, double hz)
    {
        var (from, n) = Window(at, seconds);
        if (n == 0) return 0f;
        double k = 2 * Math.Cos(2 * Math.PI * hz / Rate), a = 0, b = 0;
        for (int i = from; i < from + n; i++) (a, b) = (Samples[i] + k * a - b, a);
        double power = a * a + b * b - k * a * b;
        return (float)(2 * Math.Sqrt(Math.Max(power, 0)) / n);
    }

    /// <summary>The levels of windows of <paramref name="seconds"/>, one every <paramref name="step"/>, over
    /// the span from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public List<(double At, float Level)> Levels(double from, double to, double seconds, double step)
    {
        var levels = new List<(double, float)>();
        for (double at = from; at + seconds <= to; at += step) levels.Add((at, Rms(at, seconds)));
        return levels;
    }

    /// <summary>The frequency from <paramref name="low"/> to <paramref name="high"/> Hz (in steps of
    /// a quarter Hz) whose tone is strongest in the <paramref name="seconds"/> from <paramref name="at"/>.</summary>
    public double Strongest(double at, double seconds, double low, double high)
    {
        double best = low;
        float strongest = -1f;
        for (double hz = low; hz <= high; hz += 0.25)
        {
            float a = Tone(at, seconds, hz);
            if (a > strongest) (best, strongest) = (hz, a);
        }
        return best;
    }

    /// <summary>The samples at full scale (a 16-bit −32768 or 32767) between the two times, in every channel.</summary>
    public int Clipped(double from, double to)
    {
        var (start, n) = Window(from, to - from);
        int clipped = 0;
        foreach (var channel in Channels)
            for (int i = start; i < start + n; i++)
                if (channel[i] <= -1f || channel[i] >= 1f - Lsb) clipped++;
        return clipped;
    }

    /// <summary>The samples between the two times, in every channel, that stand in a run of three or
    /// more of the same value above half scale: where a wave was cut off flat. The sound library
    /// plays a stream a little under full scale, so a mix cut off at its full scale arrives flat
    /// below the recording's; a wave that goes on changes from sample to sample at that level.</summary>
    public int Flattened(double from, double to)
    {
        var (start, n) = Window(from, to - from);
        int flat = 0;
        foreach (var channel in Channels)
            for (int i = Math.Max(start, 1); i < start + n - 1; i++)
                if (MathF.Abs(channel[i]) >= 0.5f && channel[i] == channel[i - 1] && channel[i] == channel[i + 1]) flat++;
        return flat;
    }

    /// <summary>The loudest sample between the two times, in any channel.</summary>
    public float Peak(double from, double to)
    {
        var (start, n) = Window(from, to - from);
        float peak = 0f;
        foreach (var channel in Channels)
            for (int i = start; i < start + n; i++) peak = MathF.Max(peak, MathF.Abs(channel[i]));
        return peak;
    }

    /// <summary>The runs of digital silence (samples within a step of 0) of <paramref name="atLeast"/>
    /// seconds or longer between the two times: a sound that drops out for a moment, however short,
    /// leaves one, while a sound that goes on crosses 0 in a sample or two.</summary>
    public List<(double At, double Seconds)> SilentRuns(double from, double to, double atLeast)
    {
        var (start, n) = Window(from, to - from);
        int min = Math.Max(2, (int)Math.Ceiling(atLeast * Rate));
        var runs = new List<(double, double)>();
        int run = 0;
        for (int i = start; i <= start + n; i++)
        {
            if (i < start + n && MathF.Abs(Samples[i]) <= Lsb)
            {
                run++;
                continue;
            }
            if (run >= min) runs.Add(((i - run) / (double)Rate, run / (double)Rate));
            run = 0;
        }
        return runs;
    }

    /// <summary>When the level first passes <paramref name="level"/> (10 ms windows, 1 ms apart) from
    /// <paramref name="from"/> on, before <paramref name="to"/>; null if it does not.</summary>
    public double? Onset(double from, double to, Func<double, float> levelAt, float level)
    {
        for (double at = from; at < to; at += 0.001)
            if (levelAt(at) > level) return at;
        return null;
    }

    private (int From, int Count) Window(double at, double seconds)
    {
        int from = Math.Clamp((int)(at * Rate), 0, Samples.Length);
        int n = Math.Clamp((int)(seconds * Rate), 0, Samples.Length - from);
        return (from, n);
    }
}
