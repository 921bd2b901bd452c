using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// How a surface looks: a colour, an optional texture with an offset and a scale (a scrolling
/// texture moves its offset), and whether it ignores the light. Colour channels above 1 are
/// clamped when drawn, so art written in 0-255 numbers shows as white or opaque.
/// </summary>
public sealed class Material
{
    /// <summary>The name the game uses for a material's main texture.</summary>
    public const string MainTextureName = "_MainTex";

    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material") : this(name) => Color = color;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextureRef? Texture { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour, without light or fog (signs, HUD art, sky pieces).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn from both sides; otherwise only front faces show (see <see cref="MeshData"/>'s winding).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether the colour's alpha asks for blending.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    public void SetTextureOffset(string textureName, Vector2 offset)
    {
        if (textureName == MainTextureName) TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string textureName) => textureName == MainTextureName ? TextureOffset : Vector2.Zero;

    public Material Clone() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => $"material '{Name}'";
}
