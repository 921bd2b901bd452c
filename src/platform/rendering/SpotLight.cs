namespace Cityline.Platform;

/// <summary>
/// A lamp that lights a cone, like a vehicle's headlights: from its object's position along its
/// forward axis (+z), out to <see cref="Range"/>, fading towards the cone's edge and its end. It
/// adds to the sun's light on what it reaches. The renderer uses the first enabled one on a live object.
/// </summary>
public sealed class SpotLight : Component
{
    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = new(1f, 0.93f, 0.75f);

    public float Intensity { get; set; } = 1f;

    /// <summary>How far the light reaches, in units.</summary>
    public float Range { get; set; } = 14f;

    /// <summary>Half the cone's opening, in degrees; the light fades over its outer quarter.</summary>
    public float Angle { get; set; } = 30f;
}
