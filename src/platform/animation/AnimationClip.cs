using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A short keyframed motion defined in code: tracks of local position, rotation (Euler degrees)
/// and scale of the animated object or of objects under it, over <see cref="Length"/> seconds.
/// <code>
/// var nod = new AnimationClip("Talk", AnimationWrap.Loop)
///     .Rotate(0, Vector3.Zero, "Head").Rotate(0.25f, new(12, 0, 0), "Head").Rotate(0.5f, Vector3.Zero, "Head");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private float? length;

    public AnimationClip(string? name, AnimationWrap wrap = AnimationWrap.Once)
    {
        Name = name ?? "";
        Wrap = wrap;
    }

    public string Name { get; }

    public AnimationWrap Wrap { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    public AnimationTrack Track(AnimationProperty property, string? path = "")
    {
        path ??= "";
        foreach (var t in tracks)
            if (t.Property == property && t.Path == path) return t;
        var track = new AnimationTrack(property, path);
        tracks.Add(track);
        return track;
    }

    public AnimationClip Move(float time, Vector3 localPosition, string path = "")
    {
        Track(AnimationProperty.LocalPosition, path).Add(time, localPosition);
        return this;
    }

    public AnimationClip Rotate(float time, Vector3 localEulerDegrees, string path = "")
    {
        Track(AnimationProperty.LocalEulerAngles, path).Add(time, localEulerDegrees);
        return this;
    }

    public AnimationClip Scale(float time, Vector3 localScale, string path = "")
    {
        Track(AnimationProperty.LocalScale, path).Add(time, localScale);
        return this;
    }

    /// <summary>The clip's own time for a time since it began, after wrapping.</summary>
    public float WrapTime(float elapsed)
    {
        float len = Length;
        if (len <= 0) return 0;
        switch (Wrap)
        {
            case AnimationWrap.Loop:
                return elapsed % len;
            case AnimationWrap.PingPong:
                float t = elapsed % (2 * len);
                return t <= len ? t : 2 * len - t;
            default:
                return MathF.Min(elapsed, len);
        }
    }

    /// <summary>Whether a clip begun <paramref name="elapsed"/> seconds ago has ended.</summary>
    public bool HasEnded(float elapsed) => Wrap == AnimationWrap.Once && elapsed >= Length;

    /// <summary>Poses <paramref name="root"/> and the objects under it at a clip time. Tracks whose
    /// object is missing are skipped.</summary>
    public void Sample(GameObject root, float clipTime)
    {
        foreach (var track in tracks)
        {
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target != null) track.Apply(target, clipTime);
        }
    }

    /// <summary>Same as <see cref="Sample(GameObject, float)"/> with the track targets found beforehand.</summary>
    internal void Sample(Transform?[] targets, float clipTime)
    {
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
            if (targets[i] is { } target) tracks[i].Apply(target, clipTime);
    }

    internal Transform?[] ResolveTargets(GameObject root)
    {
        var result = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            result[i] = tracks[i].Path.Length == 0 ? root.Transform : root.Transform.Find(tracks[i].Path);
        return result;
    }

    public override string ToString() => $"clip '{Name}' ({Length:0.##} s)";
}
