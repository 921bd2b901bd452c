using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A particle effect started again every 2.5 s from its object's particle system.</summary>
public class PlayRepeat : RepeatingEffect<ParticleSystem>
{
    public const float Seconds = 2.5f;

    protected override float Period => Seconds;

    protected override void PlayFromStart(ParticleSystem effect) => effect.Play();
}
