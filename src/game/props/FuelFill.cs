using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The fuel station's gauge, a clipped sprite whose visible width is <see cref="increse"/>. When it
/// starts the gauge is empty; "TrueIt", 3 s later, sets <see cref="now"/>, and from then the gauge
/// fills at <see cref="speed"/> a second until it is full. While it fills the charger's
/// <see cref="hum"/> sounds, rising in pitch and level with the gauge; it ends as the gauge is full.
/// </summary>
public class FuelFill : Behaviour
{
    public const float FillDelay = 3f;

    /// <summary>How much of the gauge fills in a second once it fills.</summary>
    public float speed = 0.3f;

    /// <summary>The visible part of the gauge, 0 to 1 of its width.</summary>
    public float increse;

    /// <summary>The gauge is filling.</summary>
    public bool now;

    /// <summary>The charger's hum (a loop), or none.</summary>
    public AudioSource? hum;

    /// <summary>The hum's pitch and level with the gauge <paramref name="filled"/> (0 to 1): rising by half as it fills.</summary>
    public static (float Pitch, float Level) HumOf(float filled)
    {
        float f = Math.Clamp(filled, 0f, 1f);
        return (0.8f + 0.4f * f, 0.55f + 0.45f * f);
    }

    private ClippedSprite? sprite;

    protected override void Awake()
    {
        sprite = GetComponent<ClippedSprite>();
        if (sprite == null) Log.Error($"{nameof(FuelFill)} on '{GameObject.Name}': no {nameof(ClippedSprite)}");
    }

    protected override void Start()
    {
        now = false;
        increse = 0f;
        Show();
        Invoke(nameof(TrueIt), FillDelay);
    }

    public void TrueIt()
    {
        now = true;
        Hum();
        hum?.Play();
    }

    protected override void Update()
    {
        if (!now || increse >= 1f) return;
        increse = MathF.Min(1f, increse + speed * Time.DeltaTime);
        Show();
        Hum();
        if (increse >= 1f) hum?.Stop();
    }

    protected override void OnDisable() => hum?.Stop();

    private void Hum()
    {
        if (hum == null) return;
        (hum.Pitch, hum.Volume) = HumOf(increse);
    }

    private void Show()
    {
        if (sprite != null) sprite.ClipRect = new UiRect(0f, 0f, increse, 1f);
    }
}
