namespace Cityline.Platform;

/// <summary>
/// A small state machine of clips. Each state plays its clip; a trigger set with
/// <see cref="SetTrigger"/> moves to the state that the current state names for it (or that
/// <see cref="OnAny"/> names from every state) and is used up; a state whose clip plays once can go
/// on to <see cref="AnimatorState.Next"/> when the clip ends. A trigger that no transition takes
/// stays set until one does.
/// <para>Time here is the game time of the frames while the animator is enabled: a disabled animator
/// stands still and goes on from the same pose when enabled again.</para>
/// <code>
/// var idle = animator.AddState("Idle", idleClip);
/// var talk = animator.AddState("Talk", talkClip);
/// idle.On("Talk", talk);
/// talk.Next = idle;
/// </code>
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> states = new();
    private readonly List<(string Trigger, AnimatorState To)> anyTransitions = new();
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorState? current;
    private Transform?[]? targets;
    private AnimationClip? targetsFor;

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState? CurrentState => current;

    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds spent in the current state (after speed).</summary>
    public float StateTime { get; private set; }

    /// <summary>Adds a state; the first one added is where the animator begins.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        current ??= s;
        return s;
    }

    public AnimatorState? GetState(string name) => states.Find(s => s.Name == name);

    /// <summary>From whatever state, <paramref name="trigger"/> goes to <paramref name="to"/>.</summary>
    public void OnAny(string trigger, AnimatorState to) => anyTransitions.Add((trigger, to));

    public void SetTrigger(string name)
    {
        if (!string.IsNullOrEmpty(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state by name and plays its clip from the start.</summary>
    public bool Play(string stateName)
    {
        var s = GetState(stateName);
        if (s == null)
        {
            World?.Log.Error($"Animator on '{GameObject?.Name}': there is no state named '{stateName}'");
            return false;
        }
        Enter(s);
        return true;
    }

    protected internal override void Start()
    {
        if (current != null) Pose();
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the animator on by <paramref name="dt"/> game seconds.</summary>
    internal void Advance(float dt)
    {
        if (current == null) return;
        // the frame's time is spent in the state the trigger leads to
        var next = TakeTrigger(current.Transitions) ?? TakeTrigger(anyTransitions);
        if (next != null) Enter(next);
        StateTime += dt * Speed * current.Speed;
        if (current.Clip != null && current.Next != null && current.Clip.HasEnded(StateTime))
            Enter(current.Next);
        Pose();
    }

    private AnimatorState? TakeTrigger(List<(string Trigger, AnimatorState To)> transitions)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            if (triggers.Remove(transitions[i].Trigger)) return transitions[i].To;
        }
        return null;
    }

    private void Enter(AnimatorState s)
    {
        current = s;
        StateTime = 0;
    }

    private void Pose()
    {
        var clip = current?.Clip;
        if (clip == null || GameObject == null) return;
        if (targetsFor != clip || targets == null)
        {
            targets = clip.ResolveTargets(GameObject);
            targetsFor = clip;
        }
        clip.Sample(targets, clip.WrapTime(StateTime));
    }
}
