using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A goat's bleat: its object's audio source plays from the start every 3.5 s (a longer
/// clip is cut off and begins again).</summary>
public class PlayGoatSound : RepeatingEffect
{
    public const float Seconds = 3.5f;

    private AudioSource source;

    protected override float Period => Seconds;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source == null) Log.Error($"{nameof(PlayGoatSound)} on '{GameObject.Name}': no {nameof(AudioSource)}");
    }

    protected override void PlayOnce() => source?.Play();
}
