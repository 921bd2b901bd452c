namespace Cityline.Desktop.Tests;

/// <summary>A recording of mono 16-bit samples, measured as an ear would: the level over short
/// windows and the strength of one tone.</summary>
internal sealed class Recording
{
    public Recording(string path, int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Samples = new float[bytes.Length / 2];
        for (int i = 0; i < Samples.Length; i++) Samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        Rate = rate;
    }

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

    private (int From, int Count) Window(double at, double seconds)
    {
        int from = Math.Clamp((int)(at * Rate), 0, Samples.Length);
        int n = Math.Clamp((int)(seconds * Rate), 0, Samples.Length - from);
        return (from, n);
    }
}
