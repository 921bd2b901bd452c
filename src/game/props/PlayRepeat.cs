using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A particle effect started again every 2.5 s from its object's particle system.</summary>
public class PlayRepeat : RepeatingEffect
{
    public const float Seconds = 2.5f;

    private ParticleSystem particles;

    protected override float Period => Seconds;

    protected override void Awake()
    {
        particles = GetComponent<ParticleSystem>();
        if (particles == null) Log.Error($"{nameof(PlayRepeat)} on '{GameObject.Name}': no {nameof(ParticleSystem)}");
    }

    protected override void PlayOnce() => particles?.Play();
}
