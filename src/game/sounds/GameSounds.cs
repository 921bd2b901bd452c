using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's sounds, made in code the first time each is asked for (mono, 22 050 Hz):
/// "door" (an air hiss with a thud), "crash", "turntable" (the base stop's motor, loops),
/// "tram" (the driving motor, loops), "coin", "horn" (loops while held), "music" (the menus' loop, 8 s), "goat" and
/// "click". Loops end where they begin, so they repeat without a click.
/// </summary>
public static class GameSounds
{
    /// <summary>Every sound of the game; the clips are the same in every world.</summary>
    public static readonly SoundBank Bank = new SoundBank()
        .Define("door", Door)
        .Define("crash", Crash)
        .Define("turntable", s => s.Hum(1f, 55, 0.5f, 4))
        .Define("tram", s => s.Hum(1f, 90, 0.35f, 6))
        .Define("coin", Coin)
        .Define("horn", Horn)
        .Define("music", Music)
        .Define("goat", Goat)
        .Define("click", Click);

    public static IReadOnlyList<string> Names => Bank.Names;

    /// <summary>The clip of that name; an unknown name throws, naming the ones there are.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);

    private static float Sine(float hz, float t) => Synth.Sine(hz, t);

    private static float[] Door(Synth synth)
    {
        var s = synth.Buffer(0.7f);
        var noise = new Synth.Noise(7);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            low += (noise.Next() - low) * 0.25f; // a soft hiss
            float hiss = low * MathF.Exp(-t * 5f) * MathF.Min(1f, t * 40f);
            float thud = t > 0.55f ? Sine(70, t - 0.55f) * MathF.Exp(-(t - 0.55f) * 30f) : 0f;
            s[i] = 0.6f * hiss + 0.7f * thud;
        }
        return s;
    }

    private static float[] Crash(Synth synth)
    {
        var s = synth.Buffer(0.9f);
        var noise = new Synth.Noise(99);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float bang = noise.Next() * MathF.Exp(-t * 9f);
            float boom = Sine(48 - 20 * t, t) * MathF.Exp(-t * 4f);
            float rattle = noise.Next() * (MathF.Sin(MathF.Tau * 23 * t) > 0.6f ? 0.3f : 0f) * MathF.Exp(-t * 3f);
            s[i] = Math.Clamp(0.55f * bang + 0.6f * boom + rattle, -1f, 1f);
        }
        return s;
    }

    private static float[] Coin(Synth synth)
    {
        var s = synth.Buffer(0.35f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float hz = t < 0.08f ? 988f : 1319f;
            float env = t < 0.08f ? 1f : MathF.Exp(-(t - 0.08f) * 10f);
            s[i] = 0.45f * MathF.Sign(Sine(hz, t)) * 0.5f * env + 0.25f * Sine(hz, t) * env;
        }
        return s;
    }

    /// <summary>Two tones of whole cycles in 0.8 s and no envelope: it loops while the horn is held,
    /// and the mixer's ramps shape its start and end.</summary>
    private static float[] Horn(Synth synth)
    {
        var s = synth.Buffer(0.8f);
        ReadOnlySpan<float> tones = stackalloc float[] { 370f, 440f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float v = 0;
            foreach (float hz in tones)
                for (int h = 1; h <= 5; h += 2) v += Sine(hz * h, t) / h;
            s[i] = 0.28f * v;
        }
        return s;
    }

    private static float[] Goat(Synth synth)
    {
        var s = synth.Buffer(0.75f);
        var noise = new Synth.Noise(3);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float hz = 320f + 40f * Sine(7f, t) - 60f * t;
            phase += hz / synth.SampleRate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float env = MathF.Min(1f, t * 20f) * MathF.Exp(-t * 2.2f) * (0.7f + 0.3f * MathF.Abs(Sine(7f, t)));
            s[i] = 0.45f * (saw * 0.8f + noise.Next() * 0.1f) * env;
        }
        return s;
    }

    private static float[] Click(Synth synth)
    {
        var s = synth.Buffer(0.03f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            s[i] = 0.6f * Sine(1800, t) * MathF.Exp(-t * 250f);
        }
        return s;
    }

    /// <summary>Eight seconds at 120 beats a minute: four chords of two seconds, a bass on every
    /// beat and an arpeggio of eighths; every note ends inside the loop.</summary>
    private static float[] Music(Synth synth)
    {
        var s = synth.Buffer(8f);
        // C, A minor, F, G
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (int beat = 0; beat < 4; beat++)
                synth.AddNote(s, bar * 2f + beat * 0.5f, 0.45f, Hz(chord[0] - 24), 0.32f, 6f);
            for (int e = 0; e < 8; e++)
            {
                int note = chord[e % 3] + (e >= 6 ? 12 : 0);
                synth.AddNote(s, bar * 2f + e * 0.25f, 0.24f, Hz(note), 0.16f, 9f);
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }
}
