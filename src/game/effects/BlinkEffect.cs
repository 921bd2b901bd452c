// The names in this file are the game's own: the phase length keeps its name.
#pragma warning disable IDE1006

using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A sprite that blinks at random: clear for a random 0 to 1 s, then opaque white for another,
/// drawn anew for every phase, for as long as its object shows.
/// </summary>
public sealed class BlinkEffect : Behaviour
{
    private FramedSprite? sprite;
    private float time;

    /// <summary>The length of the phase under way.</summary>
    public float PhaseSeconds => time;

    protected override void Awake()
    {
        sprite = GameObject.GetComponent<FramedSprite>();
        if (sprite == null) Log.Error($"BlinkEffect.sprite: '{GameObject.Name}' has no FramedSprite");
    }

    protected override void Start() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        if (sprite != null) sprite.Color = Color.White.WithAlpha(0f);
        time = World!.Random.Next();
        yield return new WaitForSeconds(time);
        if (sprite != null) sprite.Color = Color.White;
        time = World!.Random.Next();
        yield return new WaitForSeconds(time);
        StartCoroutine(Blink());
    }
}
