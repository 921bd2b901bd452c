using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Keeps one background-music object for the whole run: the first "BgSound" to wake stays across
/// scene loads and plays; the copy that a later load of the menu brings removes itself.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    public static BgSoundController instance;

    public static BgSoundController Instance => instance;

    internal static void ResetForTests() => instance = null;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            // the copy goes at the end of the frame; until then it keeps quiet
            GameObject.GetComponent<AudioSource>()?.Stop();
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        var music = GameObject.GetComponent<AudioSource>();
        if (music != null && !music.IsPlaying) music.Play();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
