namespace Cityline.Platform;

/// <summary>A texture known by name or made at run time from decoded pixels (RGBA, 8 bits a channel).</summary>
public sealed class TextureRef
{
    public TextureRef(string name, int width = 0, int height = 0, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels, top row first; null for textures the renderer makes itself.</summary>
    public byte[]? Rgba { get; }

    /// <summary>Bumped when the pixels change, so that a renderer uploads them again.</summary>
    public int Version { get; set; }

    /// <summary>Made once and shared by every scene: a renderer keeps it uploaded across scene loads.</summary>
    public bool LivesForProcess { get; set; }
}
