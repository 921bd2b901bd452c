namespace Cityline.Platform;

/// <summary>
/// Rain round the camera: <see cref="Drops"/> streaks falling at <see cref="Speed"/> through a box of
/// <see cref="Reach"/> units a side centred on each perspective camera that shows its object's
/// layer, fixed in the world as the camera moves through it, so only the rain near the eye is ever
/// drawn. The renderer draws it in one go after the scene; the first enabled one on a live object counts.
/// </summary>
public sealed class RainFall : Component
{
    public bool Enabled { get; set; } = true;

    public int Drops { get; set; } = 800;

    public float Reach { get; set; } = 22f;

    /// <summary>Units a second.</summary>
    public float Speed { get; set; } = 14f;

    /// <summary>The length of one streak, in units.</summary>
    public float Length { get; set; } = 0.55f;

    public Color Color { get; set; } = new(0.75f, 0.8f, 0.9f, 0.35f);
}
