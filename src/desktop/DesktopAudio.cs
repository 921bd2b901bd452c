using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// Plays the world's audio sources through raylib: each clip becomes a sound once, each source
/// an alias of it, started when the source starts (again), stopped when it stops, restarted at
/// its end while it loops, paused with the listener and set to the source's volume times the
/// listener's. Without a sound device it logs one line and does nothing, ever.
/// </summary>
internal sealed unsafe class DesktopAudio
{
    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        public int PlayCount;
        public bool Active;
        public float Volume = -1f;
        public int Stamp;
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private bool wasPaused;
    private int stamp;

    public DesktopAudio(DebugLog log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Info("No sound device: the game runs silent");
    }

    public bool Ready { get; }

    public int Voices => voices.Count;

    public void Update(World world)
    {
        if (!Ready) return;
        var audio = world.Audio;
        bool paused = audio.Paused;
        stamp++;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            var clip = src.Clip;
            if (clip?.Samples == null) continue;
            if (!voices.TryGetValue(src, out var v))
            {
                v = new Voice();
                voices[src] = v;
            }
            v.Stamp = stamp;
            if (v.Clip != clip)
            {
                if (v.Clip != null) Raylib.UnloadSoundAlias(v.Sound);
                v.Sound = Raylib.LoadSoundAlias(SoundOf(clip, clip.Samples));
                v.Clip = clip;
                v.Active = false;
                v.Volume = -1f;
                v.PlayCount = 0;
            }
            float volume = src.EffectiveVolume;
            if (volume != v.Volume)
            {
                Raylib.SetSoundVolume(v.Sound, volume);
                v.Volume = volume;
            }
            if (src.IsPlaying)
            {
                if (v.PlayCount != src.PlayCount)
                {
                    Raylib.PlaySound(v.Sound);
                    if (paused) Raylib.PauseSound(v.Sound);
                    v.PlayCount = src.PlayCount;
                    v.Active = true;
                }
                else if (v.Active && !paused && src.Loop && !Raylib.IsSoundPlaying(v.Sound))
                {
                    Raylib.PlaySound(v.Sound);
                }
            }
            else if (v.Active)
            {
                Raylib.StopSound(v.Sound);
                v.Active = false;
                v.PlayCount = src.PlayCount;
            }
        }

        if (paused != wasPaused)
        {
            foreach (var v in voices.Values)
            {
                if (!v.Active) continue;
                if (paused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
            }
            wasPaused = paused;
        }

        foreach (var (src, v) in voices)
            if (v.Stamp != stamp) gone.Add(src);
        if (gone.Count > 0)
        {
            foreach (var src in gone)
            {
                var v = voices[src];
                Raylib.StopSound(v.Sound);
                Raylib.UnloadSoundAlias(v.Sound);
                voices.Remove(src);
            }
            gone.Clear();
        }
    }

    private Sound SoundOf(AudioClip clip, float[] samples)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Close()
    {
        if (!Ready) return;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
