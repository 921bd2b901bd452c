using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Runs the carousel's loading bar while its loading screen is shown.</summary>
public sealed class LoadingBarStarter : Behaviour
{
    public LevelsScript2? carousel;

    protected override void OnEnable()
    {
        if (carousel != null && carousel.IsActiveAndEnabled) carousel.StartCoroutine(carousel.BAR_());
    }
}
