using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// Draws text: a system TrueType font found at run time (DejaVu Sans and a few like it), loaded
/// once at <see cref="AtlasSize"/> pixels with mipmaps and a trilinear filter so it reads well from
/// small labels to titles; raylib's built-in font when none is found. Text goes to raylib as
/// NUL-terminated UTF-8, either bytes the caller keeps (<see cref="Utf8"/>) or a reused scratch
/// buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    public const int AtlasSize = 48;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    private Font font;
    private byte[] scratch = new byte[256];

    /// <summary>Glyphs rasterised and packed into an atlas image, not yet on the graphics card.</summary>
    private sealed class Rasterised
    {
        public string Path = "";
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public Image Levels;
        public int Count;
    }

    private const int Padding = 4;

    private static Task<Rasterised?>? preparing;

    /// <summary>Starts rasterising the font on a worker (it needs no window), so that opening the
    /// window and making the painter do not wait for it one after the other.</summary>
    public static void Prepare() => preparing ??= Task.Run(Rasterise);

    private static Rasterised? Rasterise()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                continue;
            }
            var codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, c, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
            // the smaller levels are made here, off the main thread: made by the graphics card they cost
            // a software renderer a good part of the start-up
            var levels = Raylib.ImageCopy(atlas);
            Raylib.ImageMipmaps(&levels);
            return new Rasterised { Path = path, Glyphs = glyphs, Recs = recs, Atlas = atlas, Levels = levels, Count = codepoints.Length };
        }
        return null;
    }

    public TextPainter()
    {
        var task = preparing ?? Task.Run(Rasterise);
        preparing = null;
        var r = task.GetAwaiter().GetResult();
        if (r != null)
        {
            // as raylib's own loader finishes a font: the atlas goes up, each glyph keeps its piece
            var f = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = r.Count,
                GlyphPadding = Padding,
                Texture = Raylib.LoadTextureFromImage(r.Levels),
                Recs = r.Recs,
                Glyphs = r.Glyphs,
            };
            for (int i = 0; i < r.Count; i++)
            {
                Raylib.UnloadImage(f.Glyphs[i].Image);
                f.Glyphs[i].Image = Raylib.ImageFromImage(r.Atlas, f.Recs[i]);
            }
            Raylib.UnloadImage(r.Atlas);
            Raylib.UnloadImage(r.Levels);
            if (f.Texture.Id != 0)
            {
                font = f;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                FontPath = r.Path;
                IsSystemFont = true;
                return;
            }
            Raylib.UnloadFont(f);
        }
        font = Raylib.GetFontDefault();
    }

    /// <summary>A system font was found; it has the dash, the ellipsis and the arrows that
    /// raylib's own font (Latin-1 only) lacks.</summary>
    public bool IsSystemFont { get; }

    public string? FontPath { get; }

    /// <summary>Space between letters at a size: raylib's font is drawn with a tenth of its size.</summary>
    private float Spacing(float size) => IsSystemFont ? 0f : size / 10f;

    /// <summary>A line's text as raylib takes it: UTF-8 with a closing NUL.</summary>
    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>Width and height of NUL-terminated UTF-8 at a size in pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<byte> utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws NUL-terminated UTF-8 with its top left at <paramref name="topLeft"/>.</summary>
    public void Draw(ReadOnlySpan<byte> utf8, Vector2 topLeft, float size, RColor colour)
    {
        if (Paint.Recording is { } recording)
        {
            int end = utf8.IndexOf((byte)0);
            recording.Add(new DrawRecording.Text([.. end < 0 ? utf8 : utf8[..(end + 1)]], topLeft, size, colour));
        }
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), colour);
    }

    /// <summary>Lays a line of NUL-terminated UTF-8 (no line break in it) out at a size: which
    /// glyph each letter is and how far along the line it starts, as <c>DrawTextEx</c> finds
    /// them. Spaces and tabs take their room and draw nothing. Done once for each change of the
    /// text or its size; <see cref="Place"/> puts the glyphs on the screen.</summary>
    public void Lay(GlyphRun run, ReadOnlySpan<byte> utf8, float size)
    {
        int length = utf8.IndexOf((byte)0);
        if (length < 0) length = utf8.Length;
        run.Count = 0;
        run.Size = size;
        run.Placed = false;
        float scale = size / font.BaseSize;
        float spacing = Spacing(size);
        float along = 0f;
        fixed (byte* p = utf8)
        {
            for (int i = 0; i < length;)
            {
                int bytes = 0;
                int codepoint = Raylib.GetCodepointNext((sbyte*)p + i, &bytes);
                int index = Raylib.GetGlyphIndex(font, codepoint);
                if (codepoint != ' ' && codepoint != '\t') run.Add(index, along);
                int advance = font.Glyphs[index].AdvanceX;
                along += advance == 0 ? font.Recs[index].Width * scale + spacing : advance * scale + spacing;
                i += Math.Max(bytes, 1);
            }
        }
    }

    /// <summary>Puts a laid-out line with its top left at <paramref name="topLeft"/>: each glyph's
    /// corners on the screen and in the font's atlas, worked out in the order raylib's
    /// <c>DrawTextEx</c> works them out, so that the quads are its own to the last bit.</summary>
    public void Place(GlyphRun run, Vector2 topLeft)
    {
        float scale = run.Size / font.BaseSize;
        float padding = font.GlyphPadding;
        float inset = padding * scale;
        float width = font.Texture.Width, height = font.Texture.Height;
        var q = run.Quads;
        run.Left = run.Top = float.MaxValue;
        run.Right = run.Bottom = float.MinValue;
        for (int g = 0; g < run.Count; g++)
        {
            int index = run.Glyphs[g];
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            float x = topLeft.X + run.Along[g] + glyph.OffsetX * scale - inset;
            float y = topLeft.Y + 0f + glyph.OffsetY * scale - inset;
            float w = (rec.Width + 2f * padding) * scale;
            float h = (rec.Height + 2f * padding) * scale;
            float sx = rec.X - padding, sy = rec.Y - padding;
            float sw = rec.Width + 2f * padding, sh = rec.Height + 2f * padding;
            int k = 8 * g;
            q[k] = x;
            q[k + 1] = y;
            q[k + 2] = x + w;
            q[k + 3] = y + h;
            q[k + 4] = sx / width;
            q[k + 5] = sy / height;
            q[k + 6] = (sx + sw) / width;
            q[k + 7] = (sy + sh) / height;
            run.Left = MathF.Min(run.Left, x);
            run.Top = MathF.Min(run.Top, y);
            run.Right = MathF.Max(run.Right, x + w);
            run.Bottom = MathF.Max(run.Bottom, y + h);
        }
        run.Placed = true;
    }

    /// <summary>Draws a placed line in one go over the font's atlas: the quads go into raylib's
    /// batch as <c>DrawTextEx</c> would put them there, with no lay-out and no glyph looked up.</summary>
    public void Draw(GlyphRun run, RColor colour)
    {
        if (run.Count == 0) return;
        Paint.Recording?.Add(new DrawRecording.Glyphs(run.Quads[..(8 * run.Count)], run.Count, colour));
        DrawQuads(run.Quads, run.Count, colour);
    }

    /// <summary>Glyph quads (screen x0, y0, x1, y1, then atlas u0, v0, u1, v1 each) over the
    /// font's atlas, corner by corner as raylib's <c>DrawTexturePro</c> sends them.</summary>
    public void DrawQuads(float[] q, int count, RColor colour)
    {
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int first = 0; first < count; first += BatchCalls.Corners / 4 - 1)
        {
            int n = Math.Min(count - first, BatchCalls.Corners / 4 - 1);
            BatchCalls.Room(4 * n + 4);
            for (int k = 8 * first; k < 8 * (first + n); k += 8)
            {
                BatchCalls.Corner(q[k + 4], q[k + 5], q[k], q[k + 1]);
                BatchCalls.Corner(q[k + 4], q[k + 7], q[k], q[k + 3]);
                BatchCalls.Corner(q[k + 6], q[k + 7], q[k + 2], q[k + 3]);
                BatchCalls.Corner(q[k + 6], q[k + 5], q[k + 2], q[k + 1]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A string in the scratch buffer (valid until the next call).</summary>
    public ReadOnlySpan<byte> Scratch(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < need) scratch = new byte[Math.Max(need, scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        return scratch.AsSpan(0, n + 1);
    }

    /// <summary>Draws one line in a pixel box (top-left origin) at one of nine places.</summary>
    public void DrawInBox(ReadOnlySpan<byte> utf8, Rectangle box, float size, RColor colour, Cityline.Platform.TextAlignment alignment)
    {
        var m = Measure(utf8, size);
        var (h, v) = Split(alignment);
        float x = h switch { 0 => box.X, 1 => box.X + (box.Width - m.X) / 2f, _ => box.X + box.Width - m.X };
        float y = v switch { 0 => box.Y, 1 => box.Y + (box.Height - m.Y) / 2f, _ => box.Y + box.Height - m.Y };
        Draw(utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
    }

    /// <summary>An alignment as its column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom).</summary>
    public static (int H, int V) Split(Cityline.Platform.TextAlignment a) => ((int)a % 3, (int)a / 3);

    public void Unload()
    {
        if (IsSystemFont) Raylib.UnloadFont(font);
    }

    /// <summary>One line of text, laid out once (<see cref="Lay"/>) and put on the screen once
    /// (<see cref="Place"/>), then drawn every frame from its quads until its text, size or place
    /// changes. Its arrays grow to the longest line it held and are written over after that.</summary>
    internal sealed class GlyphRun
    {
        /// <param name="room">Letters the run holds before its buffers grow.</param>
        public GlyphRun(int room = 64)
        {
            Utf8 = new byte[room];
            Glyphs = new int[room];
            Along = new float[room];
            Quads = new float[8 * room];
        }

        /// <summary>The line as NUL-terminated UTF-8, and its width at its size.</summary>
        public byte[] Utf8;
        public float Width;

        public int[] Glyphs;
        public float[] Along;
        public float[] Quads;

        /// <summary>Whether a line of <paramref name="line"/> fits without its buffers growing.</summary>
        public bool Holds(ReadOnlySpan<char> line) =>
            line.Length <= Glyphs.Length && Encoding.UTF8.GetByteCount(line) < Utf8.Length;
        public int Count;
        public float Size;
        public bool Placed;

        /// <summary>The placed quads' bounds on the screen, in pixels.</summary>
        public float Left, Top, Right, Bottom;

        /// <summary>Writes a line over the bytes the run held (more room only for a longer one).</summary>
        public void Write(ReadOnlySpan<char> line)
        {
            int need = Encoding.UTF8.GetByteCount(line) + 1;
            if (Utf8.Length < need) Utf8 = new byte[Math.Max(need, 2 * Utf8.Length)];
            Utf8[Encoding.UTF8.GetBytes(line, Utf8)] = 0;
        }

        public void Add(int glyph, float along)
        {
            if (Count == Glyphs.Length)
            {
                Array.Resize(ref Glyphs, 2 * Count);
                Array.Resize(ref Along, 2 * Count);
                Array.Resize(ref Quads, 16 * Count);
            }
            Glyphs[Count] = glyph;
            Along[Count] = along;
            Count++;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC });
        return list.ToArray();
    }
}
