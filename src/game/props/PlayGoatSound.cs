using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A goat's bleat: its object's audio source plays from the start every 3.5 s (a longer
/// clip is cut off and begins again).</summary>
public class PlayGoatSound : RepeatingEffect<AudioSource>
{
    public const float Seconds = 3.5f;

    protected override float Period => Seconds;

    protected override void PlayFromStart(AudioSource effect) => effect.Play();
}
