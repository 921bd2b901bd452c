/*
 * Decodes a PNG file into memory once, as three bytes a pixel, so that tests can read single
 * pixels and count colours.
 */
using StbImageSharp;

namespace Cityline.Desktop.Tests;

/// <summary>A decoded screenshot.</summary>
internal sealed class Png
{
    private readonly ImageResult image;

    public Png(string path)
    {
        using var f = File.OpenRead(path);
        image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
    }

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows follow one another without gaps: in a picture 1280 wide, (2, 1) starts at byte
        // (1280 + 2) * 3 = 3846.
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < image.Data.Length; i += 3) seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }
}
