using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's sounds, made in code the first time each is asked for (mono, 22 050 Hz):
/// "door" (an air hiss with a thud), "crash", "turntable" (the base stop's motor, loops),
/// "tram" (the driving motor, loops), "coin", "horn" (loops while held), "music" (the menus' loop, 8 s), "goat",
/// "click" (a button), "wash" (the car wash's brushes and spray, loops), "tools" (the garage's spanner
/// and air gun, loops), "hatch" (the roof hatch's hinge and latch), "charge" (the charging station's
/// hum, loops), "talk" (one syllable of a speaker), "jingle" (a level complete) and "gameover".
/// Loops end where they begin, so they repeat without a click. Each sound peaks under 0.8, so that
/// a few at once leave the mix's limiter little to do.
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
        .Define("click", Click)
        .Define("wash", Wash)
        .Define("tools", Tools)
        .Define("hatch", Hatch)
        .Define("charge", s => s.Hum(1f, 120, 0.3f, 5))
        .Define("talk", Talk)
        .Define("jingle", Jingle)
        .Define("gameover", GameOverTune);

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
            s[i] = 0.75f * Math.Clamp(0.55f * bang + 0.6f * boom + rattle, -1f, 1f);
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

    /// <summary>Two seconds of the car wash: a brush's swish rising and falling twice a second over
    /// the hiss of the spray and a low hum of its motor; whole cycles, so it loops.</summary>
    private static float[] Wash(Synth synth)
    {
        int blend = synth.SampleRate / 50;
        var s = new float[2 * synth.SampleRate + blend];
        var noise = new Synth.Noise(11);
        float low = 0, high = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float n = noise.Next();
            low += (n - low) * 0.08f; // the brushes: a soft, low swish
            high += (n - high) * 0.45f;
            float band = high - low; // the spray: the hiss above it
            float swish = 0.5f + 0.5f * Sine(2f, t);
            s[i] = 0.55f * low * 3f * swish * swish + 0.2f * band + 0.08f * Sine(60, t);
        }
        return Folded(s, blend);
    }

    /// <summary>Two seconds of the garage at work: a spanner's rings on metal and a burst of the air
    /// gun, loops.</summary>
    private static float[] Tools(Synth synth)
    {
        var s = synth.Buffer(2f);
        foreach (float at in new[] { 0.05f, 0.4f, 0.62f, 1.3f })
        {
            synth.AddNote(s, at, 0.25f, 1480f, 0.22f, 26f);
            synth.AddNote(s, at, 0.25f, 2093f, 0.12f, 30f);
        }
        var noise = new Synth.Noise(21);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            if (t < 0.85f || t > 1.2f) continue;
            float buzz = 0.5f + 0.5f * MathF.Sign(Sine(55f, t)); // the air gun's hammering
            float env = MathF.Min(1f, (t - 0.85f) * 60f) * MathF.Min(1f, (1.2f - t) * 60f);
            s[i] += 0.2f * noise.Next() * buzz * env;
        }
        return s;
    }

    /// <summary>The roof hatch: a hinge's creak that falls in pitch, then the latch.</summary>
    private static float[] Hatch(Synth synth)
    {
        var s = synth.Buffer(0.6f);
        float phase = 0;
        var noise = new Synth.Noise(5);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float hz = 700f - 500f * t;
            phase += hz / synth.SampleRate;
            float creak = (phase - MathF.Floor(phase)) < 0.15f ? 1f : -0.15f; // a rough pulse
            float env = t < 0.45f ? MathF.Min(1f, t * 30f) * (0.6f + 0.4f * Sine(9f, t)) : 0f;
            float latch = t > 0.45f ? (noise.Next() * 0.6f + Sine(180, t)) * MathF.Exp(-(t - 0.45f) * 40f) : 0f;
            s[i] = 0.22f * creak * env + 0.5f * latch;
        }
        return s;
    }

    /// <summary>One syllable of talk: a short vowel whose pitch falls a little, with a soft edge; the
    /// cut-scene plays it at each speaker's own pitch.</summary>
    private static float[] Talk(Synth synth)
    {
        var s = synth.Buffer(0.09f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = synth.T(i);
            float hz = 260f - 300f * t;
            float env = MathF.Min(1f, t * 300f) * MathF.Min(1f, (0.09f - t) * 120f);
            float vowel = Sine(hz, t) + 0.5f * Sine(2 * hz, t) + 0.25f * Sine(3 * hz, t);
            s[i] = 0.35f * vowel * env;
        }
        return s;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A level complete: a rising run of four notes to a held chord.</summary>
    private static float[] Jingle(Synth synth)
    {
        var s = synth.Buffer(1.6f);
        int[] run = { 72, 76, 79, 84 }; // C E G C
        for (int n = 0; n < run.Length; n++) synth.AddNote(s, n * 0.12f, 0.3f, Hz(run[n]), 0.22f, 5f);
        foreach (int m in new[] { 72, 76, 79 }) synth.AddNote(s, 0.5f, 1.05f, Hz(m), 0.15f, 2.2f);
        synth.AddNote(s, 0.5f, 1.05f, Hz(48), 0.2f, 2.5f);
        return s;
    }

    /// <summary>Game over: three notes falling by half steps, the last one long and low.</summary>
    private static float[] GameOverTune(Synth synth)
    {
        var s = synth.Buffer(1.5f);
        int[] fall = { 67, 66, 65 };
        for (int n = 0; n < fall.Length; n++) synth.AddNote(s, n * 0.28f, 0.3f, Hz(fall[n]), 0.22f, 4f);
        synth.AddNote(s, 0.84f, 0.65f, Hz(64), 0.22f, 2.5f);
        synth.AddNote(s, 0.84f, 0.65f, Hz(40), 0.25f, 2.5f);
        return s;
    }

    /// <summary>A loop of noise: the <paramref name="n"/> samples made past its end are blended into
    /// its first ones, so that its end runs on into its start.</summary>
    private static float[] Folded(float[] s, int n)
    {
        var loop = s[..^n];
        for (int k = 0; k < n; k++)
        {
            float w = k / (float)n; // from what follows the end to the start's own
            loop[k] = s[loop.Length + k] * (1f - w) + s[k] * w;
        }
        return loop;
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
