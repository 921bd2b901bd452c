using System.Runtime.InteropServices;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>Textures on the graphics card, uploaded from a <see cref="TextureRef"/>'s pixels the
/// first time they are drawn and again when its version changes, and released with the scene that
/// used them (see <see cref="GpuCache{TKey, TResource}"/>). A texture without pixels draws as
/// plain white (the material colour alone).</summary>
internal sealed unsafe class GpuTextures
{
    private readonly GpuCache<TextureRef, Texture2D> cache = new(t => t.Version, t => t.LivesForProcess, Upload, Raylib.UnloadTexture);
    private readonly Texture2D white;

    public GpuTextures()
    {
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White => white;

    /// <summary>Textures on the card now (the plain white one not counted).</summary>
    public int Count => cache.Count;

    /// <summary>Textures sent to the card (again, for a changed one) since the start.</summary>
    public int Made => cache.Made;

    /// <summary>Whether <paramref name="tex"/> has pixels to upload (otherwise it draws as white).</summary>
    public static bool HasPixels([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] TextureRef? tex) =>
        tex?.Rgba != null && tex.Width > 0 && tex.Height > 0 && tex.Rgba.Length >= tex.Width * tex.Height * 4;

    public Texture2D Get(TextureRef? tex) => HasPixels(tex) ? cache.Get(tex) : white;

    /// <inheritdoc cref="GpuCache{TKey, TResource}.BeginScene"/>
    public void BeginScene() => cache.BeginScene();

    /// <inheritdoc cref="GpuCache{TKey, TResource}.ReleaseUnused"/>
    public int ReleaseUnused() => cache.ReleaseUnused();

    private static Texture2D Upload(TextureRef tex)
    {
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
            return t;
        }
        finally
        {
            handle.Free();
        }
    }

    public void UnloadAll() => cache.Clear();
}
