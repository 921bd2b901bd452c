using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// The listener and the sources of the world. Pausing the listener pauses every source: the audio
/// clock, real time less the time spent paused, stands still. <see cref="Volume"/> scales every
/// source, and <see cref="MusicVolume"/> or <see cref="EffectsVolume"/> each source of its kind. <see cref="Sources"/> holds the sources on live objects, which a sound player walks.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private bool paused;
    private double pausedAt;
    private double pausedTotal;
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem(World world) => this.world = world;

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            double now = world.Time.RealtimeAsDouble;
            if (value) pausedAt = now;
            else pausedTotal += now - pausedAt;
            paused = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 to 1: scales the music sources (<see cref="AudioSource.IsMusic"/>).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 to 1: scales every source that is not music.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds of real time, paused or not: the clock of the sources that play through a pause.</summary>
    public double RealClock => world.Time.RealtimeAsDouble;

    /// <summary>Where the sound is heard from (its position, and its right for the pan). Unset, or
    /// not live, it is the drawing camera with a perspective that draws last (the view on the screen).</summary>
    public Transform? Listener { get; set; }

    /// <summary>The click every button plays when it is pressed (unset: none).</summary>
    public AudioSource? ButtonClick { get; set; }

    /// <summary>Plays <see cref="ButtonClick"/>, if there is one on a live object.</summary>
    public void PlayButtonClick()
    {
        var click = ButtonClick;
        if (click != null && !click.IsDestroyed && click.GameObject.IsLive) click.Play();
    }

    private readonly List<Camera> cameras = new();
    private Camera? viewCamera;
    private int asked;

    /// <summary>Times asked between two looks for the camera on the screen (a look walks the scene).</summary>
    private const int LookEvery = 15;

    /// <summary>The listener's position and its right, or false when there is none. Without a
    /// <see cref="Listener"/> the camera on the screen is looked for every
    /// <see cref="LookEvery"/>th time (about four times a second), and at once when it goes.</summary>
    public bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        var t = Listener;
        if (t == null || !t.GameObject.IsLive)
        {
            if (viewCamera == null || viewCamera.IsDestroyed || !viewCamera.Enabled || viewCamera.GameObject?.IsLive != true || ++asked % LookEvery == 0)
            {
                viewCamera = null;
                Camera.AllDrawing(world, cameras);
                for (int i = cameras.Count - 1; i >= 0 && viewCamera == null; i--)
                    if (!cameras[i].Orthographic) viewCamera = cameras[i];
                cameras.Clear();
            }
            t = viewCamera?.Transform;
        }
        if (t == null)
        {
            position = right = default;
            return false;
        }
        position = t.Position;
        right = t.Right;
        return true;
    }

    /// <summary>Seconds of real time during which the listener was not paused.</summary>
    public double Clock => (paused ? pausedAt : world.Time.RealtimeAsDouble) - pausedTotal;

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
