namespace Cityline.Platform;

/// <summary>A state of an <see cref="Animator"/>: the clip it plays and where it can go next.</summary>
public sealed class AnimatorState
{
    internal readonly List<(string Trigger, AnimatorState To)> Transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The state that follows when this state's clip has played to its end (clips that
    /// play once only), or null to stay.</summary>
    public AnimatorState? Next { get; set; }

    /// <summary>Goes to <paramref name="to"/> when <paramref name="trigger"/> is set while in this state.</summary>
    public AnimatorState On(string trigger, AnimatorState to)
    {
        Transitions.Add((trigger, to));
        return this;
    }

    public override string ToString() => $"state '{Name}'";
}
