namespace Cityline.Platform;

/// <summary>
/// Plays clips by name on its object. A clip is evaluated from the game time at which it began,
/// so it pauses with the time scale. <see cref="Clip"/> plays by itself when the object first
/// comes to life if <see cref="PlayAutomatically"/> is set. A clip that plays once holds its last
/// pose and stops playing; playing another clip replaces the one playing.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private Transform?[]? targets; // set with current
    private double startedAt;
    private bool startPending;

    /// <summary>The default clip (it is also added to the named clips).</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public bool IsPlaying => current != null;

    /// <summary>The clip that plays, or null.</summary>
    public AnimationClip? Playing => current;

    public IEnumerable<AnimationClip> Clips => clips.Values;

    public Animation AddClip(AnimationClip clip)
    {
        if (clip == null) throw new ArgumentNullException(nameof(clip));
        clips[clip.Name] = clip;
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        if (name != null && clips.TryGetValue(name, out var c)) return c;
        return Clip != null && Clip.Name == name ? Clip : null;
    }

    public bool IsPlayingClip(string name) => current != null && current.Name == name;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Clip != null && Begin(Clip);

    /// <summary>Plays a named clip from its start; false (and a log line) when there is none.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            World?.Log.Error($"Animation on '{GameObject?.Name}': there is no clip named '{name}'");
            return false;
        }
        return Begin(clip);
    }

    public void Stop()
    {
        current = null;
        targets = null;
    }

    protected internal override void Awake()
    {
        if (Clip != null) clips.TryAdd(Clip.Name, Clip);
        if (PlayAutomatically && Clip != null && current == null) Begin(Clip);
    }

    protected internal override void Update()
    {
        if (current == null || targets == null) return;
        if (startPending)
        {
            startPending = false;
            startedAt = Time.TimeAsDouble;
        }
        float elapsed = (float)(Time.TimeAsDouble - startedAt) * Speed;
        current.Sample(targets, current.WrapTime(elapsed));
        if (current.HasEnded(elapsed)) Stop();
    }

    private bool Begin(AnimationClip clip)
    {
        if (GameObject == null) return false;
        current = clip;
        targets = clip.ResolveTargets(GameObject);
        var world = World;
        if (world != null) startedAt = world.Time.TimeAsDouble;
        else startPending = true;
        clip.Sample(targets, 0f);
        return true;
    }
}
