using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>
/// Plays a clip on its object. <see cref="IsPlaying"/> turns false by itself when a clip that does
/// not loop has played to its end, counted on the audio clock (<see cref="AudioSystem.Clock"/>):
/// real time, which stands still while the listener is paused, and goes on when the game's time
/// scale is 0 (a source that <see cref="IgnoreListenerPause"/> counts plain real time). A source on
/// an object that is not live cannot play; switching its object off stops it. A
/// <see cref="Spatial"/> source is heard from where its object stands: quieter with its distance
/// from the listener and panned by its side (<see cref="AudioSystem.Listener"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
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

    /// <summary>The speed the clip plays at, and so its pitch: 1 as made, 2 an octave up (0.25 to 4).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
    }

    /// <summary>Heard from where the object stands: full within <see cref="MinDistance"/> of the
    /// listener, falling with the distance beyond, silent past <see cref="MaxDistance"/>, and
    /// panned to the listener's side it stands on.</summary>
    public bool Spatial { get; set; }

    public float MinDistance { get; set; } = 5f;

    public float MaxDistance { get; set; } = 80f;

    /// <summary>Goes on playing while the listener is paused: the sounds of the screens that a
    /// pause or a level's end puts up over the world.</summary>
    public bool IgnoreListenerPause { get; set; }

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
            return Elapsed * pitch < Clip.Length;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            double e = Elapsed * pitch;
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
        startedAt = ClockOf(world.Audio);
        playing = true;
        PlayCount++;
    }

    public void Stop() => playing = false;

    private double Elapsed => (World is { } w ? ClockOf(w.Audio) : startedAt) - startedAt;

    private double ClockOf(AudioSystem audio) => IgnoreListenerPause ? audio.RealClock : audio.Clock;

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
