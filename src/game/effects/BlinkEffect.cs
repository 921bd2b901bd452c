// The names in this file are the game's own: the phase length keeps its name.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A sprite that blinks at random: clear for a random 0 to 1 s, then opaque white for another,
/// drawn anew for every phase, for as long as its object shows. The two waits of each round are
/// kept as a due time on the game clock and checked every frame, as a routine's waits would be,
/// so that a blink makes no routine objects at every phase. A <see cref="label"/> on the sprite
/// blinks with it, so that no text is left standing on nothing.
/// </summary>
public sealed class BlinkEffect : Behaviour
{
    /// <summary>A text on the sprite that goes clear and comes back with it (set by the builder).</summary>
    public UiText? label;

    private FramedSprite? sprite;
    private Color? labelColor;
    private float time;
    private double dueAt;
    private bool clear;
    private bool ended;

    /// <summary>The length of the phase under way.</summary>
    public float PhaseSeconds => time;

    protected override void Awake()
    {
        sprite = GameObject.GetComponent<FramedSprite>();
        if (sprite == null) Log.Error($"BlinkEffect.sprite: '{GameObject.Name}' has no FramedSprite");
    }

    protected override void Start() => Phase(toClear: true);

    // as a routine would, the blinking ends for good when the object is hidden
    protected override void OnDisable() => ended = true;

    protected override void Update()
    {
        if (!ended && Time.TimeAsDouble + Scheduler.Epsilon >= dueAt) Phase(!clear);
    }

    private void Phase(bool toClear)
    {
        toClear &= ShowMotion.Allowed(this); // steady when the player has turned flashing off
        clear = toClear;
        if (sprite != null) sprite.Color = toClear ? Color.White.WithAlpha(0f) : Color.White;
        if (label != null)
        {
            // the label's own colour, taken at its first phase (the builder sets the label after Awake)
            var own = labelColor ??= label.Color;
            label.Color = toClear ? own.WithAlpha(0f) : own;
        }
        time = World!.Random.Next();
        dueAt = Time.TimeAsDouble + time;
    }
}
