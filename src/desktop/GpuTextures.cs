using System.Runtime.InteropServices;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>Textures on the graphics card, uploaded from a <see cref="TextureRef"/>'s pixels the
/// first time they are drawn and again when its version changes. A texture without pixels draws
/// as plain white (the material colour alone).</summary>
internal sealed unsafe class GpuTextures
{
    private readonly Dictionary<TextureRef, (int Version, Texture2D Texture)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Texture2D white;

    public GpuTextures()
    {
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White => white;

    public Texture2D Get(TextureRef? tex)
    {
        if (tex == null || tex.Rgba == null || tex.Width <= 0 || tex.Height <= 0 || tex.Rgba.Length < tex.Width * tex.Height * 4) return white;
        if (uploaded.TryGetValue(tex, out var e))
        {
            if (e.Version == tex.Version) return e.Texture;
            Raylib.UnloadTexture(e.Texture);
        }
        var handle = GCHandle.Alloc(tex.Rgba, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = tex.Width,
                Height = tex.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            uploaded[tex] = (tex.Version, t);
            return t;
        }
        finally
        {
            handle.Free();
        }
    }

    public void UnloadAll()
    {
        foreach (var e in uploaded.Values) Raylib.UnloadTexture(e.Texture);
        uploaded.Clear();
    }
}
