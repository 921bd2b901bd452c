// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Keeps one background-music object for the whole run: the first "BgSound" to wake stays across
/// scene loads and plays; the copy that a later load of the menu brings removes itself.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    public static BgSoundController? instance { get => GameStatics.Current.Music; set => GameStatics.Current.Music = value; }

    public static BgSoundController? Instance => instance;

    internal static void ResetForTests()
    {
        if (GameStatics.Existing is { } statics) statics.Music = null;
    }

    /// <summary>The buttons' click, on a child of the music object, so that it lasts as the music does
    /// and plays through a pause.</summary>
    public AudioSource? buttonClick;

    protected override void Awake()
    {
        var statics = GameStatics.Of(World!); // a waking behaviour is on a live object
        if (statics.Music != null && statics.Music != this && !statics.Music.IsDestroyed)
        {
            // the copy goes at the end of the frame; until then it keeps quiet
            GameObject.GetComponent<AudioSource>()?.Stop();
            Destroy(GameObject);
            return;
        }
        statics.Music = this;
        DontDestroyOnLoad(GameObject);
        if (buttonClick != null) Audio.ButtonClick = buttonClick;
        var music = GameObject.GetComponent<AudioSource>();
        if (music != null && !music.IsPlaying) music.Play();
    }

    protected override void OnDestroy()
    {
        var statics = GameStatics.Of(World!);
        if (statics.Music == this) statics.Music = null;
        if (buttonClick != null && Audio.ButtonClick == buttonClick) Audio.ButtonClick = null;
    }
}
