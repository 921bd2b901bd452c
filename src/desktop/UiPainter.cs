using System.Numerics;
using Cityline.Platform;
using Raylib_cs;
using Camera = Cityline.Platform.Camera;
using Image = Cityline.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// Draws the UI elements that an orthographic (HUD or menu) camera shows, back to front as the
/// dispatcher orders them, in screen pixels: the camera's world units become pixels through its
/// orthographic size, so an element covers on screen exactly the area it is touched in.
/// <list type="bullet">
/// <item>Image: its colour (alpha too), over its texture or its sprite's region, the left
/// <see cref="Image.FillAmount"/> part of it. A held <see cref="HoldButton"/> draws darker and a
/// little smaller; a <see cref="SteeringWheel"/> turns with its transform (its picture, or a drawn
/// rim with spokes when it has none).</item>
/// <item>Framed and clipped sprites: the current frame's texture region in its tint times the
/// sprite's colour; a clipped one only inside its clip rectangle.</item>
/// <item>Texts: each line laid out once per change of text or size and its glyphs put on the
/// screen once per change of its box or alignment too, aligned in the element's box (or about its
/// position when the box is empty); every frame draws the kept glyph quads, one batch over the
/// font's atlas.</item>
/// <item>Sliders (track, fill, handle) and scrollbars (bar, handle), along their direction.</item>
/// <item>Shapes: lines (with round ends where asked) and filled convex polygons, through their
/// points, moved, scaled and turned with their transform.</item>
/// </list>
/// Nothing here allocates in a steady frame: the element list is reused and text layouts are cached.
/// </summary>
internal sealed class UiPainter
{
    private readonly GpuTextures textures;
    private readonly TextPainter text;
    private readonly List<UiElement> shown = new(256);
    private readonly Dictionary<UiText, TextLayout> layouts = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<UiText> stale = new(256);
    private readonly ShapeBatch shapes = new();
    private const int SpareRuns = 96;
    private readonly Stack<TextPainter.GlyphRun> spareRuns = new(2 * SpareRuns);
    // layouts and their arrays of lines, made ahead for the texts of a busy screen as the runs are
    private const int SpareLayouts = 128;
    // a few runs with room for long lines (a hint, a game-over reason): a line too long for its run
    // takes one of these in place of growing its own
    private const int LongRoom = 256;
    private const int SpareLongRuns = 8;
    private readonly Stack<TextPainter.GlyphRun> longRuns = new(2 * SpareLongRuns);
    private readonly Stack<TextLayout> spareLayouts = new(2 * SpareLayouts);
    private const int PooledLines = 4;
    private readonly Stack<TextPainter.GlyphRun[]>[] spareLines = new Stack<TextPainter.GlyphRun[]>[PooledLines + 1];
    // texts waiting to be drawn together, and the bounds of their glyphs on the screen
    private readonly List<(TextPainter.GlyphRun Run, RColor Colour)> texts = new(128);
    private float textsLeft = float.MaxValue, textsTop = float.MaxValue, textsRight = float.MinValue, textsBottom = float.MinValue;
    private bool turning;
    private int frame;

    public UiPainter(GpuTextures textures, TextPainter text)
    {
        this.textures = textures;
        this.text = text;
        // glyph runs for the lines of a busy screen, made before the first: a text first shown
        // while driving (a hint, a cut-scene's words) takes one of these
        for (int i = 0; i < SpareRuns; i++) spareRuns.Push(new TextPainter.GlyphRun());
        for (int i = 0; i < SpareLongRuns; i++) longRuns.Push(new TextPainter.GlyphRun(LongRoom));
        for (int i = 0; i < SpareLayouts; i++) spareLayouts.Push(new TextLayout());
        // most texts are one line, a few two or more
        for (int n = 1; n <= PooledLines; n++)
        {
            int ahead = n == 1 ? SpareLayouts : SpareLayouts / (4 * n);
            spareLines[n] = new Stack<TextPainter.GlyphRun[]>(2 * ahead);
            for (int i = 0; i < ahead; i++) spareLines[n].Push(new TextPainter.GlyphRun[n]);
        }
    }

    /// <summary>Draws the shapes' triangles went to the driver in (each run of shapes one).</summary>
    public int ShapeDraws { get; private set; }

    public void Unload() => shapes.Unload();

    /// <summary>Text layouts kept (each holds its text element).</summary>
    public int Layouts => layouts.Count;

    /// <summary>Elements drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void BeginFrame()
    {
        Drawn = 0;
        ShapeDraws = 0;
        // every few seconds, forget the layouts of texts that were not drawn lately
        if (++frame % 600 != 0) return;
        stale.Clear();
        foreach (var (t, layout) in layouts)
            if (frame - layout.LastFrame > 600) stale.Add(t);
        foreach (var t in stale) Forget(t);
        stale.Clear();
    }

    /// <summary>After the first frame of a new scene: forgets the layouts of the texts it did not
    /// draw, so that nothing here keeps the scene before alive.</summary>
    public void ForgetUndrawn()
    {
        stale.Clear();
        foreach (var (t, layout) in layouts)
            if (layout.LastFrame != frame) stale.Add(t);
        foreach (var t in stale) Forget(t);
        stale.Clear();
    }

    public void DrawCamera(World world, Camera cam)
    {
        UiInputDispatcher.For(world).CollectShown(cam, shown);
        if (shown.Count == 0) return;
        var map = new PixelMap(cam, world.Screen.Height);
        for (int i = 0; i < shown.Count; i++)
        {
            try
            {
                // a run of shapes goes to the driver in one draw, before whatever comes next
                if (shown[i] is not UiShape) shapes.Flush();
                if (texts.Count > 0 && !PassesTexts(shown[i], map)) FlushTexts();
                DrawElement(shown[i], map);
                Drawn++;
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NullReferenceException)
            {
                world.Log.Error($"Could not draw '{shown[i].Name}': {ex.GetType().Name}: {ex.Message}");
            }
        }
        FlushTexts();
        shapes.Flush();
        ShapeDraws += shapes.TakeDraws();
        shown.Clear();
    }

    /// <summary>Whether an element may be drawn before the texts that wait: a text that is not
    /// turned (it joins them), or a picture or control that is not turned and covers none of
    /// their pixels (so the order of the two cannot show).</summary>
    private bool PassesTexts(UiElement e, in PixelMap map)
    {
        if (Turned(e)) return false;
        if (e is UiText) return true;
        if (e is SteeringWheel || e is not (Image or FramedSprite or Slider or Scrollbar)) return false;
        // everything these draw lies inside their rectangle; a pixel more on each side for the
        // pixels an edge only touches
        var r = map.Rect(e);
        return r.X - 1f >= textsRight || r.X + r.Width + 1f <= textsLeft || r.Y - 1f >= textsBottom || r.Y + r.Height + 1f <= textsTop;
    }

    /// <summary>Draws the texts that wait, in their order, in one batch over the font's atlas.</summary>
    private void FlushTexts()
    {
        for (int i = 0; i < texts.Count; i++) text.Draw(texts[i].Run, texts[i].Colour);
        texts.Clear();
        textsLeft = textsTop = float.MaxValue;
        textsRight = textsBottom = float.MinValue;
    }

    /// <summary>A line that waits to be drawn with the texts after it, and widens their bounds.</summary>
    private void Wait(TextPainter.GlyphRun run, RColor colour)
    {
        if (run.Count == 0) return;
        texts.Add((run, colour));
        textsLeft = MathF.Min(textsLeft, run.Left);
        textsTop = MathF.Min(textsTop, run.Top);
        textsRight = MathF.Max(textsRight, run.Right);
        textsBottom = MathF.Max(textsBottom, run.Bottom);
    }

    /// <summary>The turn about the view's axis an element is drawn with, in raylib's degrees: a
    /// picture or a label turns about its middle; the wheel and the shapes draw their own turn.</summary>
    private static float TurnOf(UiElement e)
    {
        if (e is SteeringWheel or UiShape) return 0f;
        var q = e.Transform.Rotation;
        return -2f * MathF.Atan2(q.Z, q.W) * Rotations.Rad2Deg;
    }

    private static bool Turned(UiElement e) => MathF.Abs(TurnOf(e)) >= 0.01f;

    private void DrawElement(UiElement e, in PixelMap map)
    {
        // a picture or a label turned about the view's axis (a swaying button) turns about its middle
        float degrees = TurnOf(e);
        if (MathF.Abs(degrees) < 0.01f)
        {
            DrawUnturned(e, map);
            return;
        }
        var r = map.Rect(e);
        Paint.Turn(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), degrees);
        turning = true;
        try
        {
            DrawUnturned(e, map);
        }
        finally
        {
            turning = false;
            Paint.Unturn();
        }
    }

    private void DrawUnturned(UiElement e, in PixelMap map)
    {
        switch (e)
        {
            case SteeringWheel w: DrawWheel(w, map); break;
            case HoldButton b: DrawHoldButton(b, map); break;
            case Image img: DrawImage(img, map.Rect(img), Colors.ToRaylib(img.Color)); break;
            case FramedSprite s: DrawFramed(s, map); break;
            case UiText t: DrawText(t, map); break;
            case Slider s: DrawSlider(s, map); break;
            case Scrollbar s: DrawScrollbar(s, map); break;
            case UiLines l: DrawLines(l, map); break;
            case UiPolygon p: DrawPolygon(p, map); break;
        }
    }

    // ---- pictures ----

    private void DrawImage(Image img, Rectangle dest, RColor tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || tint.A == 0) return;
        var (tex, src) = SourceOf(img);
        float fill = img.FillAmount;
        if (fill <= 0f) return;
        if (fill < 1f)
        {
            dest.Width *= fill;
            src.Width *= fill;
        }
        Paint.Picture(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>The texture and the region of it (in raylib's top-down pixels) that an image shows.</summary>
    private (Texture2D, Rectangle) SourceOf(Image img)
    {
        if (img.Sprite is { } sprite && sprite.Texture != null)
        {
            var tex = textures.Get(sprite.Texture);
            if (tex.Id == textures.White.Id) return (tex, new Rectangle(0, 0, 1, 1));
            var r = sprite.Rect;
            return (tex, new Rectangle(r.X, tex.Height - r.Y - r.Height, r.Width, r.Height));
        }
        if (img.Texture != null)
        {
            var tex = textures.Get(img.Texture);
            return (tex, new Rectangle(0, 0, tex.Width, tex.Height));
        }
        return (textures.White, new Rectangle(0, 0, 1, 1));
    }

    private bool HasPicture(Image img) =>
        (img.Sprite?.Texture is { } st && textures.Get(st).Id != textures.White.Id) ||
        (img.Texture != null && textures.Get(img.Texture).Id != textures.White.Id);

    private void DrawHoldButton(HoldButton b, in PixelMap map)
    {
        var dest = map.Rect(b);
        var tint = Colors.ToRaylib(b.Color);
        if (b.IsPressed)
        {
            // pressed: darker, and sunk a little into its place
            tint = new RColor((byte)(tint.R * 0.65f), (byte)(tint.G * 0.65f), (byte)(tint.B * 0.65f), tint.A);
            float dx = dest.Width * 0.05f, dy = dest.Height * 0.05f;
            dest = new Rectangle(dest.X + dx, dest.Y + dy, dest.Width - 2 * dx, dest.Height - 2 * dy);
        }
        DrawImage(b, dest, tint);
    }

    private void DrawWheel(SteeringWheel w, in PixelMap map)
    {
        var dest = map.Rect(w);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var tint = Colors.ToRaylib(w.Color);
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        // the game's z turn is counter-clockwise on screen; raylib turns clockwise (y points down)
        var q = w.Transform.Rotation;
        float degrees = -2f * MathF.Atan2(q.Z, q.W) * Rotations.Rad2Deg;
        if (HasPicture(w))
        {
            var (tex, src) = SourceOf(w);
            var at = new Rectangle(centre.X, centre.Y, dest.Width, dest.Height);
            Paint.Picture(tex, src, at, new Vector2(dest.Width / 2f, dest.Height / 2f), degrees, tint);
            return;
        }
        float radius = MathF.Min(dest.Width, dest.Height) / 2f;
        float rim = MathF.Max(2f, radius * 0.16f);
        var dark = new RColor((byte)(tint.R * 0.55f), (byte)(tint.G * 0.55f), (byte)(tint.B * 0.55f), tint.A);
        Paint.Ring(centre, radius - rim, radius, 48, tint);
        float rad = degrees * Rotations.Deg2Rad;
        // three spokes at rest: right, down and left, as a car's wheel
        for (int k = 0; k < 3; k++)
        {
            float a = rad + k * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Paint.Line(centre, centre + dir * (radius - rim * 0.5f), MathF.Max(2f, rim * 0.8f), tint);
        }
        Paint.Circle(centre, radius * 0.22f, dark);
        // a mark at the top of the rim shows the turn at a glance
        var top = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        Paint.Circle(centre + top * (radius - rim / 2f), rim * 0.75f, new RColor((byte)230, (byte)60, (byte)50, tint.A));
    }

    private void DrawFramed(FramedSprite s, in PixelMap map)
    {
        var frame = s.CurrentFrame;
        var dest = map.Rect(s);
        if (frame == null || dest.Width <= 0 || dest.Height <= 0) return;
        var c = s.Color;
        var t = frame.Tint;
        var tint = Colors.ToRaylib(new Cityline.Platform.Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A));
        if (tint.A == 0) return;
        var tex = textures.Get(frame.Texture);
        var uv = frame.Uv;
        // the frame's region, from the texture's bottom left in 0-to-1, as raylib's top-down pixels
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (s is ClippedSprite clipped)
        {
            var k = clipped.ClipRect;
            if (k.Width <= 0 || k.Height <= 0) return;
            float top = 1f - k.Y - k.Height;
            dest = new Rectangle(dest.X + k.X * dest.Width, dest.Y + top * dest.Height, k.Width * dest.Width, k.Height * dest.Height);
            src = new Rectangle(src.X + k.X * src.Width, src.Y + top * src.Height, k.Width * src.Width, k.Height * src.Height);
        }
        Paint.Picture(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    // ---- shapes ----

    private void DrawLines(UiLines l, in PixelMap map)
    {
        var tint = Colors.ToRaylib(l.Color);
        var place = new ShapePlace(l, map);
        float width = l.Width * place.Across;
        if (tint.A == 0 || width <= 0f) return;
        var points = l.Points;
        for (int i = 0; i + 1 < points.Count; i += 2)
        {
            var a = place.Pixel(points[i]);
            var b = place.Pixel(points[i + 1]);
            shapes.Line(a, b, width, tint);
            if (!l.RoundEnds) continue;
            Disc(a, width / 2f, tint);
            Disc(b, width / 2f, tint);
        }
    }

    // the directions of a small disc's corners, made once
    private static readonly Vector2[] DiscCorners = [.. Enumerable.Range(0, 10).Select(k => new Vector2(MathF.Cos(k * MathF.Tau / 10f), MathF.Sin(k * MathF.Tau / 10f)))];

    /// <summary>A small filled disc of triangles, as the lines and the polygons are drawn.</summary>
    private void Disc(Vector2 centre, float radius, RColor tint)
    {
        for (int k = 0; k < DiscCorners.Length; k++)
            shapes.Triangle(centre, centre + DiscCorners[k] * radius, centre + DiscCorners[(k + 1) % DiscCorners.Length] * radius, tint);
    }

    private void DrawPolygon(UiPolygon p, in PixelMap map)
    {
        var tint = Colors.ToRaylib(p.Color);
        var points = p.Points;
        if (tint.A == 0 || points.Count < 3) return;
        var place = new ShapePlace(p, map);
        var first = place.Pixel(points[0]);
        var previous = place.Pixel(points[1]);
        for (int i = 2; i < points.Count; i++)
        {
            var next = place.Pixel(points[i]);
            shapes.Triangle(first, previous, next, tint);
            previous = next;
        }
    }

    /// <summary>Where a shape's points land on the screen: its position's pixel, its world scale
    /// and its turn, taken once for all its points (screen y points down).</summary>
    private readonly struct ShapePlace
    {
        private readonly Vector2 origin, x, y;

        public ShapePlace(UiShape s, in PixelMap map)
        {
            origin = map.Pixel(s);
            var scale = s.Transform.LossyScale;
            float r = s.TurnDegrees * Rotations.Deg2Rad;
            float c = MathF.Cos(r) * map.PixelsPerUnit, n = MathF.Sin(r) * map.PixelsPerUnit;
            // a point's x and y, scaled and turned counter-clockwise, in pixels
            x = new Vector2(c, -n) * scale.X;
            y = new Vector2(-n, -c) * scale.Y;
            Across = map.PixelsPerUnit * MathF.Abs(scale.Y);
        }

        /// <summary>Pixels a world unit across the shape (for a line's width).</summary>
        public float Across { get; }

        public Vector2 Pixel(Vector2 local) => origin + x * local.X + y * local.Y;
    }

    // ---- controls ----

    private static void DrawSlider(Slider s, in PixelMap map)
    {
        var r = map.Rect(s);
        if (r.Width <= 0 || r.Height <= 0) return;
        Paint.Rect(r, Colors.ToRaylib(s.BackgroundColor));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        Paint.Rect(Part(r, s.Direction, 0f, t), Colors.ToRaylib(s.FillColor));
        bool horizontal = s.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        float handle = Math.Min(length, s.HandleLength * map.PixelsPerUnit);
        if (handle <= 0) return;
        // the handle's centre follows the value, kept inside the track
        float centre = length <= handle ? length / 2f : handle / 2f + t * (length - handle);
        Paint.Rect(Part(r, s.Direction, (centre - handle / 2f) / length, (centre + handle / 2f) / length), Colors.ToRaylib(s.HandleColor));
    }

    private static void DrawScrollbar(Scrollbar s, in PixelMap map)
    {
        var r = map.Rect(s);
        if (r.Width <= 0 || r.Height <= 0) return;
        Paint.Rect(r, Colors.ToRaylib(s.BackgroundColor));
        Paint.Rect(Part(r, s.Direction, s.HandleStart, s.HandleStart + s.HandleSize), Colors.ToRaylib(s.HandleColor));
    }

    /// <summary>The part of a pixel rectangle from <paramref name="a"/> to <paramref name="b"/> (0 to 1)
    /// along a direction.</summary>
    private static Rectangle Part(Rectangle r, SliderDirection d, float a, float b)
    {
        a = Math.Clamp(a, 0f, 1f);
        b = Math.Clamp(b, a, 1f);
        return d switch
        {
            SliderDirection.LeftToRight => new Rectangle(r.X + a * r.Width, r.Y, (b - a) * r.Width, r.Height),
            SliderDirection.RightToLeft => new Rectangle(r.X + (1f - b) * r.Width, r.Y, (b - a) * r.Width, r.Height),
            // screen y points down: bottom-to-top starts at the bottom edge
            SliderDirection.BottomToTop => new Rectangle(r.X, r.Y + (1f - b) * r.Height, r.Width, (b - a) * r.Height),
            _ => new Rectangle(r.X, r.Y + a * r.Height, r.Width, (b - a) * r.Height),
        };
    }

    // ---- text ----

    /// <summary>Each line of text drawn through raylib's <c>DrawTextEx</c> every frame, laid out
    /// glyph by glyph as the 2D layer drew it before (for the benchmark's side-by-side figure).</summary>
    public static bool GlyphByGlyph { get; set; }

    private void DrawText(UiText t, in PixelMap map)
    {
        var colour = Colors.ToRaylib(t.Color);
        if (colour.A == 0 || t.Text.Length == 0) return;
        float size = MathF.Round(t.FontSize * map.PixelsPerUnit * MathF.Abs(t.Transform.LossyScale.Y));
        if (size < 1f) return;
        var layout = LayoutOf(t, size);
        var box = map.Rect(t);
        if (GlyphByGlyph)
        {
            for (int i = 0; i < layout.Lines.Length; i++) text.Draw(layout.Lines[i].Utf8, LineTopLeft(layout, i, box, t.Alignment), size, colour);
            return;
        }
        // the glyphs go on the screen again only when the text, its size, its box or its
        // alignment changed (a screen of another size gives another size and box)
        if (!layout.Placed || !Same(layout.Box, box) || layout.Alignment != t.Alignment)
        {
            for (int i = 0; i < layout.Lines.Length; i++) text.Place(layout.Lines[i], LineTopLeft(layout, i, box, t.Alignment));
            layout.Box = box;
            layout.Alignment = t.Alignment;
            layout.Placed = true;
        }
        // a turned text draws at once, inside its turn; the others wait for the texts after them
        foreach (var line in layout.Lines)
        {
            if (turning) text.Draw(line, colour);
            else Wait(line, colour);
        }
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>Where a line of a laid-out text starts in its box: lines 1.15 sizes apart, the
    /// block and each line aligned, on whole pixels.</summary>
    private static Vector2 LineTopLeft(TextLayout layout, int line, Rectangle box, TextAlignment alignment)
    {
        var (h, v) = TextPainter.Split(alignment);
        float size = layout.Size;
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * (layout.Lines.Length - 1) + size;
        float y = v switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2f,
            _ => box.Y + box.Height - blockHeight,
        };
        float w = layout.Lines[line].Width;
        float x = h switch { 0 => box.X, 1 => box.X + (box.Width - w) / 2f, _ => box.X + box.Width - w };
        return new Vector2(MathF.Round(x), MathF.Round(y + line * lineHeight));
    }

    private TextLayout LayoutOf(UiText t, float size)
    {
        if (!layouts.TryGetValue(t, out var layout))
        {
            layout = spareLayouts.TryPop(out var spare) ? spare : new TextLayout();
            layouts[t] = layout;
        }
        layout.LastFrame = frame;
        if (ReferenceEquals(layout.Source, t.Text) && layout.Size == size) return layout;
        if (!ReferenceEquals(layout.Source, t.Text))
        {
            // every line written over the bytes it had, so a text that changes every frame (a HUD
            // number, a clock, a line with a distance in it) makes no garbage
            var all = t.Text.AsSpan();
            int count = all.Count('\n') + 1;
            if (layout.Lines.Length != count)
            {
                var lines = TakeLines(count);
                for (int i = 0; i < count; i++) lines[i] = i < layout.Lines.Length ? layout.Lines[i] : TakeRun();
                for (int i = count; i < layout.Lines.Length; i++) Release(layout.Lines[i]);
                GiveBack(layout.Lines);
                layout.Lines = lines;
            }
            for (int i = 0; i < count; i++)
            {
                int end = all.IndexOf('\n');
                var line = end < 0 ? all : all[..end];
                all = end < 0 ? default : all[(end + 1)..];
                if (end >= 0 && line.Length > 0 && line[^1] == '\r') line = line[..^1];
                if (!layout.Lines[i].Holds(line) && longRuns.TryPop(out var roomy))
                {
                    Release(layout.Lines[i]);
                    layout.Lines[i] = roomy;
                }
                layout.Lines[i].Write(line);
            }
            layout.Source = t.Text;
        }
        foreach (var line in layout.Lines)
        {
            line.Width = text.Measure(line.Utf8, size).X;
            text.Lay(line, line.Utf8, size);
        }
        layout.Size = size;
        layout.Placed = false;
        return layout;
    }

    private TextPainter.GlyphRun TakeRun() => spareRuns.TryPop(out var run) ? run : new TextPainter.GlyphRun();

    private void Release(TextPainter.GlyphRun run) => (run.Glyphs.Length >= LongRoom ? longRuns : spareRuns).Push(run);

    private TextPainter.GlyphRun[] TakeLines(int count) =>
        count <= PooledLines && spareLines[count].TryPop(out var lines) ? lines : new TextPainter.GlyphRun[count];

    private void GiveBack(TextPainter.GlyphRun[] lines)
    {
        if (lines.Length == 0 || lines.Length > PooledLines) return;
        Array.Clear(lines);
        spareLines[lines.Length].Push(lines);
    }

    /// <summary>Forgets a text's layout; it, its lines and their glyph runs go back for the texts to come.</summary>
    private void Forget(UiText t)
    {
        if (!layouts.Remove(t, out var layout)) return;
        foreach (var line in layout.Lines) Release(line);
        GiveBack(layout.Lines);
        layout.Lines = Array.Empty<TextPainter.GlyphRun>();
        layout.Source = null;
        layout.Size = 0f;
        layout.Placed = false;
        layout.Box = default;
        layout.Alignment = default;
        layout.LastFrame = 0;
        spareLayouts.Push(layout);
    }

    private sealed class TextLayout
    {
        public string? Source;
        public float Size;
        public TextPainter.GlyphRun[] Lines = Array.Empty<TextPainter.GlyphRun>();
        public bool Placed;
        public Rectangle Box;
        public TextAlignment Alignment;
        public int LastFrame;
    }

    /// <summary>An orthographic camera's world, in the screen's pixels (top-left origin).</summary>
    private readonly struct PixelMap
    {
        private readonly Camera cam;
        private readonly int height;

        public PixelMap(Camera cam, int height)
        {
            this.cam = cam;
            this.height = height;
            PixelsPerUnit = height / (2f * MathF.Max(cam.OrthographicSize, 1e-4f));
        }

        public float PixelsPerUnit { get; }

        /// <summary>An element's position on the screen, in pixels.</summary>
        public Vector2 Pixel(UiElement e)
        {
            var a = cam.WorldToScreenPoint(e.Transform.Position);
            return new Vector2(a.X, height - a.Y);
        }

        public Rectangle Rect(UiElement e)
        {
            var r = e.WorldRect;
            float z = e.Transform.Position.Z;
            var a = cam.WorldToScreenPoint(new Vector3(r.XMin, r.YMax, z));
            var b = cam.WorldToScreenPoint(new Vector3(r.XMax, r.YMin, z));
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
            float y0 = height - MathF.Max(a.Y, b.Y), y1 = height - MathF.Min(a.Y, b.Y);
            return new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
