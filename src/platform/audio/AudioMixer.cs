using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Mixes the world's playing sources into one stream (mono, or stereo with the channels
/// interleaved), sample by sample, for a sound device
/// that asks for samples from its own thread (<see cref="Mix"/>). The game thread hands it the state
/// of the sources once a frame (<see cref="Follow"/>); everything that a player would hear as a click
/// is smoothed here:
/// <list type="bullet">
/// <item>a loop wraps inside the mix, so its end runs straight into its start with no gap;</item>
/// <item>a sound starts with a ramp of a few milliseconds and a clip that does not loop ends with one;</item>
/// <item>a sound the game stops, restarts or pauses fades over <see cref="StopFade"/>, and one whose
/// object left the world (a scene change) or that is let go at quit (<see cref="ReleaseAll"/>) over
/// <see cref="LeaveFade"/>; volume changes glide over <see cref="StopFade"/>, changes of pitch and
/// of pan over about <see cref="PitchGlide"/>;</item>
/// <item>a master limiter keeps the sum under <see cref="Ceiling"/>: it looks a few samples ahead
/// (<see cref="LookAhead"/>), brings the level down over them so that the loudest sample arrives at the
/// ceiling and no wave is flattened, and lets the level back up over <see cref="LimiterRelease"/>.</item>
/// </list>
/// A spatial source is placed against the listener (<see cref="AudioSystem.TryGetListener"/>): its
/// level falls with the distance and, in stereo, it is panned to its side. A paused listener holds
/// each sound where its fade ended and goes on from there, but a source that ignores the pause plays
/// on. Both sides lock one gate, held for one frame's bookkeeping or one device period's mixing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Seconds a stopped, restarted or paused sound takes to fall silent.</summary>
    public const float StopFade = 0.04f;

    /// <summary>Seconds a sound takes to fall silent when its object leaves the world or the game quits.</summary>
    public const float LeaveFade = 0.15f;

    /// <summary>Seconds of the ramp at a sound's start and at the end of a clip that does not loop.</summary>
    public const float EdgeRamp = 0.003f;

    /// <summary>The mix's highest level: just under full scale, with room for the sound server's resampling.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Seconds the limiter takes to give back most of what it took.</summary>
    public const float LimiterRelease = 0.25f;

    /// <summary>Seconds the limiter looks ahead, and so holds the mix back, when asked to (the desktop's
    /// mix does): over them the level comes down smoothly to meet a peak.</summary>
    public const float LookAhead = 0.0015f;

    /// <summary>Seconds in which a change of pitch or pan is mostly made.</summary>
    public const float PitchGlide = 0.03f;

    /// <summary>How far a sound at the listener's side is panned (1: that side only).</summary>
    public const float PanWidth = 0.75f;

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
        public double StepTarget;
        public float Left = 1f, Right = 1f, LeftTarget = 1f, RightTarget = 1f;
        public bool IgnorePause;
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
    private readonly float glide;
    private readonly float release;
    private float limit = 1f;
    // the limiter's look-ahead: the frames held back, the gain each of the last frames needs, and
    // the lowest of those over the look-ahead for each of the last frames, with their sum
    private readonly int ahead;
    private readonly float[] held;
    private readonly float[] needed;
    private readonly float[] lowest;
    private int at;
    private int heldAt;
    private bool paused;
    private bool released;
    private int stamp;

    /// <param name="sampleRate">Samples a second, each channel.</param>
    /// <param name="channels">1 (mono) or 2 (stereo, left first).</param>
    /// <param name="lookAhead">Seconds the limiter looks ahead (<see cref="LookAhead"/>); 0, the
    /// limiter takes the level down at the sample that needs it.</param>
    public AudioMixer(int sampleRate, int channels = 1, float lookAhead = 0f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a mix is mono or stereo");
        SampleRate = sampleRate;
        Channels = channels;
        stopSamples = StopFade * sampleRate;
        leaveSamples = LeaveFade * sampleRate;
        edgeSamples = MathF.Max(1f, EdgeRamp * sampleRate);
        glide = 1f - MathF.Exp(-1f / (PitchGlide * sampleRate));
        release = 1f - MathF.Exp(-1f / (LimiterRelease * sampleRate));
        ahead = Math.Max(0, (int)(lookAhead * sampleRate));
        held = new float[ahead * channels];
        needed = new float[ahead + 1];
        lowest = new float[ahead + 1];
        Array.Fill(needed, 1f);
        Array.Fill(lowest, 1f);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The limiter's gain now: 1 while the sum stays under <see cref="Ceiling"/>.</summary>
    public float LimiterGain
    {
        get
        {
            lock (gate) return limit;
        }
    }

    /// <summary>The level and the pan (−1 left to 1 right) of a spatial sound at
    /// <paramref name="position"/>, heard at <paramref name="listener"/> facing <paramref name="right"/>
    /// to its right: full within <paramref name="near"/>, falling as near over the distance beyond,
    /// fading out over the last fifth before <paramref name="far"/>.</summary>
    public static (float Gain, float Pan) Place(Vector3 position, Vector3 listener, Vector3 right, float near, float far)
    {
        var to = position - listener;
        float d = to.Length();
        near = MathF.Max(near, 0.01f);
        far = MathF.Max(far, near);
        float gain = near / MathF.Max(d, near);
        if (d >= far) gain = 0f;
        else if (d > 0.8f * far) gain *= (far - d) / (0.2f * far);
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, right), -1f, 1f) : 0f;
        // close by, a sound is all round the listener rather than at one ear
        pan *= MathF.Min(1f, d / near);
        return (gain, pan);
    }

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
        // the listener is looked for before the gate, so that the device never waits for the walk
        var sources = audio.Sources;
        bool placed = false;
        Vector3 listener = default, right = default;
        for (int i = 0; i < sources.Count; i++)
        {
            if (!sources[i].Spatial) continue;
            placed = audio.TryGetListener(out listener, out right);
            break;
        }
        lock (gate)
        {
            if (released) return;
            stamp++;
            paused = audio.Paused;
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
                        Step = src.Clip.SampleRate / (double)SampleRate * src.Pitch,
                        PlayCount = src.PlayCount,
                        FadeSamples = edgeSamples,
                    };
                    voices.Add(v);
                    bySource[src] = v;
                }
                v.Stamp = stamp;
                v.Loop = src.Loop;
                v.IgnorePause = src.IgnoreListenerPause;
                v.StepTarget = src.Clip.SampleRate / (double)SampleRate * src.Pitch;
                float volume = src.EffectiveVolume, pan = 0f;
                if (src.Spatial && placed)
                {
                    // without a listener a spatial sound is heard as any other
                    var (gain, p) = Place(src.Transform.Position, listener, right, src.MinDistance, src.MaxDistance);
                    volume *= gain;
                    pan = p;
                }
                v.Volume = volume;
                v.LeftTarget = 1f - PanWidth * MathF.Max(pan, 0f);
                v.RightTarget = 1f + PanWidth * MathF.Min(pan, 0f);
                if (v.Gain == 0f && v.Position == 0)
                {
                    // a new voice starts where it stands
                    v.Left = v.LeftTarget;
                    v.Right = v.RightTarget;
                    v.Step = v.StepTarget;
                }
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

    /// <summary>Writes the next samples of the mix into <paramref name="output"/> (under
    /// <see cref="Ceiling"/>; in stereo a left and a right sample a frame).</summary>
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
            Limit(output);
        }
    }

    // the limiter. Each frame's peak says the gain it needs to stay at the ceiling; the lowest need
    // over the look-ahead, averaged over the look-ahead again, comes down in a straight line to meet
    // the frame that needs it as that frame leaves (each of the averaged lows counts it), and the
    // level given back rises no faster than the release allows
    private void Limit(Span<float> output)
    {
        int channels = Channels;
        int n = ahead + 1;
        for (int i = 0; i + channels <= output.Length; i += channels)
        {
            float peak = MathF.Abs(output[i]);
            if (channels == 2) peak = MathF.Max(peak, MathF.Abs(output[i + 1]));
            needed[at] = peak > Ceiling ? Ceiling / peak : 1f;
            float low = 1f;
            for (int k = 0; k < n; k++) low = MathF.Min(low, needed[k]);
            lowest[at] = low;
            at = (at + 1) % n;
            float sum = 0f;
            for (int k = 0; k < n; k++) sum += lowest[k];
            limit = MathF.Min(sum / n, limit + (1f - limit) * release);
            if (ahead > 0)
            {
                // the frame that leaves is the one that came the look-ahead ago
                int slot = heldAt * channels;
                heldAt = (heldAt + 1) % ahead;
                for (int c = 0; c < channels; c++) (output[i + c], held[slot + c]) = (held[slot + c], output[i + c]);
            }
            output[i] *= limit;
            if (channels == 2) output[i + 1] *= limit;
        }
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
        float target = v.Released || (paused && !v.IgnorePause) ? 0f : v.Volume;
        bool held = paused && !v.IgnorePause;
        int channels = Channels;
        if (target != v.Target)
        {
            // every change of level takes its fade's time, whatever the distance
            v.Target = target;
            v.Rate = MathF.Max(MathF.Abs(target - v.Gain), 1e-4f) / v.FadeSamples;
        }
        for (int i = 0; i + channels <= output.Length; i += channels)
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
                if (v.Released || held) return; // a paused sound is held where its fade ended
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
            if (channels == 1) output[i] += value * gain;
            else
            {
                v.Left += (v.LeftTarget - v.Left) * glide;
                v.Right += (v.RightTarget - v.Right) * glide;
                output[i] += value * gain * v.Left;
                output[i + 1] += value * gain * v.Right;
            }

            v.Step += (v.StepTarget - v.Step) * glide;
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
