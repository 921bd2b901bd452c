namespace Cityline.Platform;

/// <summary>Scales RGBA pixels down to fit a square, each target pixel the average of the source
/// pixels it covers (colour weighted by alpha, so a transparent border leaves no dark fringe).</summary>
public static class PixelScaler
{
    /// <summary>The size that fits <paramref name="width"/> by <paramref name="height"/> inside
    /// <paramref name="maxSide"/> by <paramref name="maxSide"/>, its shape kept; the size itself when it fits.</summary>
    public static (int Width, int Height) Fit(int width, int height, int maxSide)
    {
        if (width <= maxSide && height <= maxSide) return (width, height);
        double scale = (double)maxSide / Math.Max(width, height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxSide), Math.Clamp((int)Math.Round(height * scale), 1, maxSide));
    }

    /// <summary><paramref name="rgba"/> (top row first) scaled down to <paramref name="toWidth"/> by <paramref name="toHeight"/>.</summary>
    public static byte[] Scale(byte[] rgba, int width, int height, int toWidth, int toHeight)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are too few for {width} by {height} pixels", nameof(rgba));
        var target = new byte[toWidth * toHeight * 4];
        for (int y = 0; y < toHeight; y++)
        {
            int y0 = (int)((long)y * height / toHeight), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * height / toHeight));
            for (int x = 0; x < toWidth; x++)
            {
                int x0 = (int)((long)x * width / toWidth), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * width / toWidth));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int i = (sy * width + x0) * 4;
                    for (int sx = x0; sx < x1; sx++, i += 4)
                    {
                        int alpha = rgba[i + 3];
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                    }
                }
                int o = (y * toWidth + x) * 4;
                int count = (x1 - x0) * (y1 - y0);
                if (a > 0)
                {
                    target[o] = (byte)((r + a / 2) / a);
                    target[o + 1] = (byte)((g + a / 2) / a);
                    target[o + 2] = (byte)((b + a / 2) / a);
                }
                target[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return target;
    }
}
