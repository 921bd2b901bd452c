namespace Cityline.Platform;

/// <summary>
/// Mixes the world's playing sources into one mono stream, sample by sample, for a sound device
/// that asks for samples from its own thread (<see cref="Mix"/>). The game thread hands it the state
/// of the sources once a frame (<see cref="Follow"/>); everything that a player would hear as a click
/// is smoothed here:
/// <list type="bullet">
/// <item>a loop wraps inside the mix, so its end runs straight into its start with no gap;</item>
/// <item>a sound starts with a ramp of a few milliseconds and a clip that does not loop ends with one;</item>
/// <item>a sound the game stops, restarts or pauses fades over <see cref="StopFade"/>, and one whose
/// object left the world (a scene change) or that is let go at quit (<see cref="ReleaseAll"/>) over
/// <see cref="LeaveFade"/>; volume changes glide over <see cref="StopFade"/>.</item>
/// </list>
/// A paused listener holds each sound where its fade ended and goes on from there. Both sides lock
/// one gate, held for one frame's bookkeeping or one device period's mixing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Seconds a stopped, restarted or paused sound takes to fall silent.</summary>
    public const float StopFade = 0.04f;

    /// <summary>Seconds a sound takes to fall silent when its object leaves the world or the game quits.</summary>
    public const float LeaveFade = 0.15f;

    /// <summary>Seconds of the ramp at a sound's start and at the end of a clip that does not loop.</summary>
    public const float EdgeRamp = 0.003f;

    private sealed class Voice
    {
        public float[] Samples = Array.Empty<float>();
        public double Position;
        public double Step;
        public bool Loop;
        public float Volume;
        public float Gain;
        public float Target = -1f;
        public float Rate;
        public float FadeSamples;
        public bool Released;
        public bool Done;
        public int PlayCount;
        public int Stamp;
    }

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private readonly Dictionary<AudioSource, Voice> bySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> left = new();
    private readonly float stopSamples;
    private readonly float leaveSamples;
    private readonly float edgeSamples;
    private bool paused;
    private bool released;
    private int stamp;

    public AudioMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        SampleRate = sampleRate;
        stopSamples = StopFade * sampleRate;
        leaveSamples = LeaveFade * sampleRate;
        edgeSamples = MathF.Max(1f, EdgeRamp * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Sounds still audible or fading.</summary>
    public int Voices
    {
        get
        {
            lock (gate) return voices.Count;
        }
    }

    /// <summary>Takes the state of <paramref name="audio"/>'s sources: a source that starts (again)
    /// gets a new voice, one that stopped or left fades out, volumes, loop flags and the listener's
    /// pause follow. After <see cref="ReleaseAll"/> it does nothing.</summary>
    public void Follow(AudioSystem audio)
    {
        lock (gate)
        {
            if (released) return;
            stamp++;
            paused = audio.Paused;
            var sources = audio.Sources;
            for (int i = 0; i < sources.Count; i++)
            {
                var src = sources[i];
                bySource.TryGetValue(src, out var v);
                var samples = src.Clip?.Samples;
                if (v != null && (!src.IsPlaying || samples == null || v.Samples != samples || v.PlayCount != src.PlayCount))
                {
                    Release(v, stopSamples);
                    bySource.Remove(src);
                    v = null;
                }
                if (samples == null || !src.IsPlaying) continue;
                if (v == null)
                {
                    v = new Voice
                    {
                        Samples = samples,
                        Step = src.Clip.SampleRate / (double)SampleRate,
                        PlayCount = src.PlayCount,
                        FadeSamples = edgeSamples,
                    };
                    voices.Add(v);
                    bySource[src] = v;
                }
                v.Stamp = stamp;
                v.Loop = src.Loop;
                v.Volume = src.EffectiveVolume;
            }

            foreach (var (src, v) in bySource)
                if (v.Stamp != stamp) left.Add(src);
            foreach (var src in left)
            {
                Release(bySource[src], leaveSamples);
                bySource.Remove(src);
            }
            left.Clear();
        }
    }

    /// <summary>Fades every sound out over <see cref="LeaveFade"/> and follows no more: for quitting.
    /// <see cref="Voices"/> reaches 0 once the fades have been mixed.</summary>
    public void ReleaseAll()
    {
        lock (gate)
        {
            released = true;
            paused = false;
            foreach (var v in voices) Release(v, leaveSamples);
            bySource.Clear();
        }
    }

    private static void Release(Voice v, float fadeSamples)
    {
        if (v.Released) return;
        v.Released = true;
        v.FadeSamples = fadeSamples;
        v.Target = -1f; // the fade's pace is set from the gain it starts at
    }

    /// <summary>Writes the next samples of the mix into <paramref name="output"/> (−1 to 1).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                MixVoice(v, output);
                if (v.Done) voices.RemoveAt(i);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void MixVoice(Voice v, Span<float> output)
    {
        var s = v.Samples;
        int length = s.Length;
        if (length == 0)
        {
            v.Done = true;
            return;
        }
        float target = v.Released || paused ? 0f : v.Volume;
        if (target != v.Target)
        {
            // every change of level takes its fade's time, whatever the distance
            v.Target = target;
            v.Rate = MathF.Max(MathF.Abs(target - v.Gain), 1e-4f) / v.FadeSamples;
        }
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Gain < target) v.Gain = MathF.Min(target, v.Gain + v.Rate);
            else if (v.Gain > target) v.Gain = MathF.Max(target, v.Gain - v.Rate);
            else if (!v.Released && v.FadeSamples == edgeSamples && target > 0f)
            {
                v.FadeSamples = stopSamples; // ramped in: from now on changes glide
                v.Target = -1f;
            }
            if (v.Gain <= 0f && target <= 0f)
            {
                if (v.Released) v.Done = true;
                if (v.Released || paused) return; // a paused sound is held where its fade ended
            }

            int k = (int)v.Position;
            float frac = (float)(v.Position - k);
            float a = s[k];
            float value = a;
            if (frac > 0f)
            {
                float b = k + 1 < length ? s[k + 1] : v.Loop ? s[0] : 0f;
                value = a + (b - a) * frac;
            }
            float gain = v.Gain;
            if (!v.Loop && length - k < edgeSamples) gain *= (length - k) / edgeSamples;
            output[i] += value * gain;

            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (v.Loop) v.Position -= length * Math.Floor(v.Position / length);
                else
                {
                    v.Done = true;
                    return;
                }
            }
        }
    }
}
