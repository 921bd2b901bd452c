using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A directional light, like the sun: it shines along its object's forward axis (+z of its
/// transform) with a colour and an intensity, and adds <see cref="Ambient"/> to the scene's
/// ambient light. The renderer uses the first enabled light on a live object.
/// </summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Extra light that reaches every surface, added to the scene's ambient.</summary>
    public Color Ambient { get; set; } = Color.Black;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform == null ? -Vector3.UnitY : Vector3.Normalize(Transform.Forward);

    public bool IsShining => Enabled && GameObject != null && GameObject.IsLive;

    /// <summary>The first shining light of the loaded scene or the kept objects.</summary>
    public static Light? Find(World world) => world.FindObjectOfType<Light>();
}
