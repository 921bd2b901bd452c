using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Keys of one property of one object under the animated object (<see cref="Path"/> is a child
/// path, empty for the object itself). Values between keys are linear; before the first key and
/// after the last the end values hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> keys = new();

    public AnimationTrack(AnimationProperty property, string? path = "")
    {
        Property = property;
        Path = path ?? "";
    }

    public AnimationProperty Property { get; }

    public string Path { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float EndTime => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a key, keeping the keys in time order (a key at the same time replaces it).</summary>
    public AnimationTrack Add(float time, Vector3 value)
    {
        int i = 0;
        while (i < keys.Count && keys[i].Time < time) i++;
        if (i < keys.Count && keys[i].Time == time) keys[i] = new Keyframe(time, value);
        else keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    public Vector3 Evaluate(float time)
    {
        if (keys.Count == 0) return default;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float t = (time - a.Time) / (b.Time - a.Time);
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    internal void Apply(Transform target, float time)
    {
        var v = Evaluate(time);
        switch (Property)
        {
            case AnimationProperty.LocalPosition: target.LocalPosition = v; break;
            case AnimationProperty.LocalEulerAngles: target.LocalRotation = Rotations.Euler(v); break;
            case AnimationProperty.LocalScale: target.LocalScale = v; break;
        }
    }
}
