using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>
/// Plays a clip on its object. <see cref="IsPlaying"/> turns false by itself when a clip that does
/// not loop has played to its end, counted on the audio clock (<see cref="AudioSystem.Clock"/>):
/// real time, which stands still while the listener is paused, and goes on when the game's time
/// scale is 0. A source on an object that is not live cannot play; switching its object off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool playing;
    private double startedAt;
    private bool registered;

    public AudioSource() { }

    public AudioSource(AudioClip? clip, float volume = 1f, bool loop = false)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Music follows the listener's music volume; every other sound its effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Plays when its object comes to life.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Counts the plays from the start, so that a player can tell a restart from a
    /// sound that goes on.</summary>
    public int PlayCount { get; private set; }

    [MemberNotNullWhen(true, nameof(Clip))]
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (Loop) return true;
            return Elapsed < Clip.Length;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            double e = Elapsed;
            return (float)(Loop && Clip.Length > 0 ? e % Clip.Length : e);
        }
    }

    /// <summary>The volume a player uses: this source's, muted or not, times the listener's and
    /// the listener's music or effects volume.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            var audio = World?.Audio;
            return audio == null ? volume : volume * audio.Volume * (IsMusic ? audio.MusicVolume : audio.EffectsVolume);
        }
    }

    /// <summary>Plays the clip from its start (a playing clip starts again).</summary>
    public void Play()
    {
        var world = World;
        if (Clip == null || world == null || !GameObject.IsLive) return;
        startedAt = world.Audio.Clock;
        playing = true;
        PlayCount++;
    }

    public void Stop() => playing = false;

    private double Elapsed => (World?.Audio.Clock ?? startedAt) - startedAt;

    protected internal override void OnActiveChanged(bool active)
    {
        var audio = World?.Audio;
        if (active)
        {
            if (audio != null && !registered)
            {
                audio.Register(this);
                registered = true;
            }
            if (PlayOnAwake) Play();
        }
        else
        {
            Stop();
            if (registered) audio?.Unregister(this);
            registered = false;
        }
    }

    protected internal override void OnDetached()
    {
        Stop();
        if (registered) World?.Audio.Unregister(this);
        registered = false;
    }
}
