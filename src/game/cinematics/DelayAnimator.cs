using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Holds its object's animation back: the animator runs for 0.1 s, stands still, and goes on at
/// <see cref="delay"/> seconds (a delay under 0.1 s leaves it standing).
/// </summary>
public class DelayAnimator : Behaviour
{
    public const float FirstStop = 0.1f;

    /// <summary>When the animation goes on, in seconds after the behaviour starts.</summary>
    public float delay;

    private Animator? animator;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (animator == null) Log.Error($"DelayAnimator.animator: '{GameObject.Name}' has no Animator");
    }

    protected override void Start()
    {
        Invoke(nameof(DisableAnimator), FirstStop);
        Invoke(nameof(EnableAnimator), delay);
    }

    public void DisableAnimator()
    {
        if (animator != null) animator.Enabled = false;
    }

    public void EnableAnimator()
    {
        if (animator != null) animator.Enabled = true;
    }
}
