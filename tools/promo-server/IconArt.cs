/*
 * Draws the sample icons into a pixel buffer without image files. Draw picks one of five designs,
 * paints it back to front on a private Canvas, so later shapes cover earlier ones, then cuts the
 * corners and returns the raw bytes. The shape methods set pixels through Put, which clips to the
 * canvas and makes the pixel opaque. That is why the gradient comes first and the corner cut last.
 */
namespace Cityline.PromoServer;

/// <summary>
/// The sample icons, drawn in code: a rounded square with a sky, a ground and one vehicle or
/// landmark per game, as RGBA pixels (top row first).
/// </summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>
    /// Designs repeat after five: 5 draws the same as 0. A negative number that is not a multiple
    /// of five has a negative remainder and lands in the default case. The result is 128 * 128 * 4
    /// = 65536 bytes.
    /// </summary>
    public static byte[] Draw(int design)
    {
        var c = new Canvas(Size);
        switch (design % 5)
        {
            case 0: // a ferry on the harbour
                c.Gradient(0x7ec8f0, 0x2d7fc0);
                // Five bands, at y = 80, 90, 100, 110 and 120, each 5 pixels high with 5 of the
                // gradient between them.
                for (int y = 80; y < Size; y += 10) c.Rect(0, y, Size, y + 5, 0x1d5f9a);
                c.Triangle(24, 70, 104, 70, 88, 92, 0xd8402f);
                c.Rect(24, 66, 40, 92, 0xd8402f);
                c.Rect(44, 50, 84, 70, 0xf4f4f0);
                c.Rect(62, 36, 70, 50, 0x333a44);
                break;
            case 1: // a bus below the mountains
                c.Gradient(0xffc46b, 0xf07b3f);
                c.Circle(92, 34, 16, 0xfff1a8);
                c.Triangle(-10, 96, 40, 36, 90, 96, 0x3f8f4a);
                c.Triangle(40, 96, 90, 48, 140, 96, 0x2e6b38);
                c.Rect(0, 96, Size, Size, 0x555b63);
                c.Rect(18, 70, 110, 104, 0x2f6db5);
                // Four windows, at x = 26, 46, 66 and 86, each 14 wide; the last ends at 100,
                // inside the body that ends at 110.
                for (int x = 26; x < 100; x += 20) c.Rect(x, 76, x + 14, 88, 0xcfe8ff);
                c.Circle(38, 106, 8, 0x1b1f24);
                c.Circle(90, 106, 8, 0x1b1f24);
                break;
            case 2: // a taxi at night
                c.Gradient(0x1a2340, 0x34457a);
                foreach (var (x, y) in new[] { (20, 20), (50, 12), (90, 24), (110, 10), (70, 40), (30, 44) }) c.Circle(x, y, 2, 0xffffff);
                c.Rect(0, 100, Size, Size, 0x2b2f36);
                c.Rect(22, 62, 106, 96, 0xf2c230);
                c.Rect(40, 46, 88, 64, 0xf2c230);
                c.Rect(46, 50, 82, 62, 0xbfd8f0);
                c.Rect(54, 38, 74, 46, 0xffffff);
                c.Circle(42, 98, 9, 0x1b1f24);
                c.Circle(86, 98, 9, 0x1b1f24);
                break;
            case 3: // rails into the distance
                c.Gradient(0xd9ecf7, 0xe9dcc0);
                c.Rect(0, 64, Size, Size, 0xc9b48a);
                // The sleepers widen towards the viewer: half the width is (y - 40) / 2, so 14 at
                // y = 68 and 38 at y = 116. The rails are drawn afterwards to lie on top.
                for (int y = 68; y < Size; y += 12) c.Rect(64 - (y - 40) / 2, y, 64 + (y - 40) / 2, y + 5, 0x7a5232);
                c.Triangle(60, 64, 62, 64, 30, Size, 0x5b6470);
                c.Triangle(66, 64, 68, 64, 98, Size, 0x5b6470);
                break;
            default: // a cargo crane at the dock
                c.Gradient(0xa6e3c5, 0x4fb38a);
                c.Rect(0, 100, Size, Size, 0x2d5f7a);
                c.Rect(30, 30, 40, 100, 0xe08a2e);
                c.Rect(30, 26, 110, 36, 0xe08a2e);
                c.Rect(92, 36, 94, 64, 0x1b1f24);
                c.Rect(80, 64, 106, 84, 0xc8402f);
                c.Rect(56, 84, 90, 100, 0x2f6db5);
                break;
        }
        // Has to come after the drawing, because Put would set the alpha of a cleared pixel back
        // to 255.
        c.RoundCorners(22);
        return c.Pixels;
    }

    private sealed class Canvas
    {
        private readonly int size;

        public Canvas(int size)
        {
            this.size = size;
            Pixels = new byte[size * size * 4];
        }

        public byte[] Pixels { get; }

        public void Gradient(int top, int bottom)
        {
            for (int y = 0; y < size; y++)
            {
                // Dividing by size - 1 makes the last row t = 1, so the bottom colour is reached
                // exactly.
                float t = y / (float)(size - 1);
                int rgb = Mix(top, bottom, t);
                for (int x = 0; x < size; x++) Put(x, y, rgb);
            }
        }

        /// <summary>
        /// The right and bottom edges are exclusive: x from 24 to 40 fills columns 24 to 39. An
        /// empty or reversed range draws nothing.
        /// </summary>
        public void Rect(int x0, int y0, int x1, int y1, int rgb)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(size, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(size, x1); x++) Put(x, y, rgb);
        }

        /// <summary>
        /// Includes the rim, so radius 2 is 5 pixels across. Parts beyond the canvas are dropped by
        /// Put.
        /// </summary>
        public void Circle(int cx, int cy, int r, int rgb)
        {
            for (int y = cy - r; y <= cy + r; y++)
                for (int x = cx - r; x <= cx + r; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Put(x, y, rgb);
        }

        public void Triangle(int ax, int ay, int bx, int by, int cx, int cy, int rgb)
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // A pixel is inside when it is not on different sides of two edges, so the
                    // corners may be given in either turning order. Zero means on the line and
                    // counts as inside. Corners may lie off the canvas, as the mountains' do.
                    int d1 = Side(x, y, ax, ay, bx, by), d2 = Side(x, y, bx, by, cx, cy), d3 = Side(x, y, cx, cy, ax, ay);
                    bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
                    if (!(negative && positive)) Put(x, y, rgb);
                }
        }

        /// <summary>Clears the pixels outside a rounded square of corner radius <paramref name="r"/>.</summary>
        public void RoundCorners(int r)
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // How far the pixel reaches into the corner zone, zero along the straight
                    // part. With size 128 and r = 22, pixel (6, 6) gives 16 and 16: 512 > 484, so
                    // it is cleared; (7, 7) gives 450 and stays.
                    int dx = Math.Max(0, Math.Max(r - x, x - (size - 1 - r)));
                    int dy = Math.Max(0, Math.Max(r - y, y - (size - 1 - r)));
                    if (dx * dx + dy * dy > r * r) Pixels[(y * size + x) * 4 + 3] = 0;
                }
        }

        /// <summary>
        /// A cross product whose sign tells on which side of the line from a to b the point lies;
        /// it is zero on the line.
        /// </summary>
        private static int Side(int px, int py, int ax, int ay, int bx, int by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);

        private static int Mix(int a, int b, float t)
        {
            // Blends one 8-bit channel. With t between 0 and 1 the result stays within 0 to 255,
            // so the channels cannot spill into each other when put together.
            int Channel(int shift) => (int)Math.Round(((a >> shift) & 255) * (1 - t) + ((b >> shift) & 255) * t);
            return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
        }

        private void Put(int x, int y, int rgb)
        {
            // Needed before the index is worked out: x = -1 would otherwise land on the last pixel
            // of the row above.
            if (x < 0 || y < 0 || x >= size || y >= size) return;
            int i = (y * size + x) * 4;
            Pixels[i] = (byte)(rgb >> 16);
            Pixels[i + 1] = (byte)(rgb >> 8);
            Pixels[i + 2] = (byte)rgb;
            Pixels[i + 3] = 255;
        }
    }
}
