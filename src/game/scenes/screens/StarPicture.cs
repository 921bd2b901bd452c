using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The star of the results and the level screens: a white five-pointed star drawn into a small
/// texture once, tinted gold where a star is earned and dull where it is not; and a row of three.
/// </summary>
public static class StarPicture
{
    public static readonly Color Earned = new(1f, 0.82f, 0.18f);
    public static readonly Color Missed = new(0.25f, 0.27f, 0.33f, 0.9f);

    private const int Pixels = 64;

    /// <summary>The star's texture (immutable pixels, shared by every screen).</summary>
    public static TextureRef Texture { get; } = new("star", Pixels, Pixels, Draw());

    /// <summary>Three stars side by side, centred on <paramref name="centre"/>, each made under a
    /// node from <paramref name="node"/>; all shown dull until <see cref="Show"/>.</summary>
    public static Image[] Row(Func<string, Vector3, GameObject> node, Vector3 centre, float size, int order)
    {
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var go = node("Star" + (i + 1), centre + new Vector3((i - 1) * size * 1.1f, 0f, 0f));
            stars[i] = go.Add(new Image { Texture = Texture, Size = new Vector2(size, size), Color = Missed, SortingOrder = order });
        }
        return stars;
    }

    /// <summary>Lights the first <paramref name="earned"/> stars of a row.</summary>
    public static void Show(IReadOnlyList<Image> stars, int earned)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].Color = i < earned ? Earned : Missed;
    }

    private static byte[] Draw()
    {
        // the star's ten corners, alternately outer and inner, point up
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.5f : 0.2f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            corners[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        var rgba = new byte[Pixels * Pixels * 4];
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                // four samples a pixel for a soft edge; rows run from the top
                int inside = 0;
                for (int s = 0; s < 4; s++)
                    if (Inside(corners, new Vector2((x + 0.25f + s % 2 * 0.5f) / Pixels, (y + 0.25f + s / 2 * 0.5f) / Pixels))) inside++;
                int o = (y * Pixels + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)(inside * 255 / 4);
            }
        return rgba;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
