using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Plays its object's <typeparamref name="T"/> again and again: <see cref="PlayIt"/> when
/// it starts, and from then every <see cref="Period"/> seconds for as long as it lives, from the
/// start each time. The component is found when it wakes; a missing one is an error line.</summary>
public abstract class RepeatingEffect<T> : Behaviour where T : Component
{
    private T? effect;

    protected abstract float Period { get; }

    protected override void Awake()
    {
        effect = GetComponent<T>();
        if (effect == null) Log.Error($"{GetType().Name} on '{GameObject.Name}': no {typeof(T).Name}");
    }

    protected override void Start() => PlayIt();

    public void PlayIt()
    {
        if (effect != null) PlayFromStart(effect);
        Invoke(nameof(PlayIt), Period);
    }

    protected abstract void PlayFromStart(T effect);
}
