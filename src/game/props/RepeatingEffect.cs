using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Plays something again and again: <see cref="PlayIt"/> when it starts, and from then
/// every <see cref="Period"/> seconds for as long as it lives, from the start each time.</summary>
public abstract class RepeatingEffect : Behaviour
{
    protected abstract float Period { get; }

    protected override void Start() => PlayIt();

    public void PlayIt()
    {
        PlayOnce();
        Invoke(nameof(PlayIt), Period);
    }

    protected abstract void PlayOnce();
}
