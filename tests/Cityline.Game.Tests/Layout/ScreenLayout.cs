using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Layout;

/// <summary>
/// What a screen draws, as rectangles in screen pixels: every text (the box its letters fill, from
/// the font's widths) and every control (a button's area), as the drawing cameras show them now,
/// leaving out what a wall, a dim or a dialog drawn later covers whole. <see cref="Overlaps"/> names
/// every text that lies over a control or another text it does not belong to.
/// </summary>
internal sealed class ScreenLayout
{
    public sealed record Piece(string Path, UiRect Rect, bool IsText, UiElement Element, int Rank);

    public List<Piece> Pieces { get; } = new();

    /// <summary>Texts and controls that lie partly under a panel, a dim or a wall drawn after them.</summary>
    public List<string> Poking { get; } = new();

    public static ScreenLayout Of(World world)
    {
        var layout = new ScreenLayout();
        var dispatcher = UiInputDispatcher.For(world);
        var cameras = Camera.AllDrawing(world);
        var shown = new List<UiElement>();
        var all = new List<(UiElement E, UiRect R, int Rank)>();
        int rank = 0;
        foreach (var camera in cameras)
        {
            dispatcher.CollectShown(camera, shown);
            foreach (var e in shown) all.Add((e, ScreenRect(e, camera, world.Screen), rank++));
            // a button lends its area and draws nothing itself: its rectangle stands with its face
            foreach (var e in dispatcher.Elements)
                if (e is SpriteButton b && b.IsShown && b.IsDrawnBy(camera) && b.TouchCamera(cameras) == camera)
                    all.Add((b, ScreenRect(b, camera, world.Screen), FaceRank(all, b)));
        }
        foreach (var (e, box, k) in all)
        {
            bool isText = e is UiText t && t.Text.Trim().Length > 0 && t.Color.A > 0.05f;
            if (!isText && e is not SpriteButton) continue;
            if (box.Width <= 0 || box.Height <= 0) continue;
            var r = isText ? TextRect((UiText)e, box, e.Transform.LossyScale) : box;
            // parked off the screen: drawn nowhere a player sees
            if (r.XMax <= 0 || r.YMax <= 0 || r.XMin >= world.Screen.Width || r.YMin >= world.Screen.Height) continue;
            // covered whole by a wall, a dim or a dialog's face drawn after it
            if (all.Any(o => o.Rank > k && Covers(o.E) && Contains(o.R, r) && !Related(o.E, e))) continue;
            // half under a panel drawn after it, half out: it pokes out from under the panel
            foreach (var o in all)
                if (o.Rank > k && Hides(o.E) && !Related(o.E, e) && !Contains(o.R, r) && Intersection(o.R, r) is { Width: > 2, Height: > 2 })
                    layout.Poking.Add($"{PathOf(e.GameObject)} pokes out from under {PathOf(o.E.GameObject)}");
            layout.Pieces.Add(new Piece(PathOf(e.GameObject), r, isText, e, k));
        }
        return layout;
    }

    // a wall, a dim or a face that hides what lies under it and so stands for it
    private static bool Covers(UiElement e) => e.Draws && (e.BlocksTouches || e is Image { Color.A: >= 0.5f });

    // anything drawn solid enough to hide what lies under it, a screen's painted panel too
    private static bool Hides(UiElement e) => Covers(e) || e is FramedSprite { Color.A: >= 0.5f };

    private static int FaceRank(List<(UiElement E, UiRect R, int Rank)> all, SpriteButton b)
    {
        foreach (var (e, _, k) in all)
            if (e.GameObject == b.GameObject) return k;
        return all.Count > 0 ? all[^1].Rank : 0;
    }

    private static UiRect ScreenRect(UiElement e, Camera camera, ScreenService screen)
    {
        var w = e.WorldRect;
        var z = e.Transform.Position.Z;
        var a = camera.WorldToScreenPoint(new Vector3(w.XMin, w.YMin, z));
        var b = camera.WorldToScreenPoint(new Vector3(w.XMax, w.YMax, z));
        // screen y grows upwards here: turn it to grow downwards, as the picture's rows do
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = screen.Height - MathF.Max(a.Y, b.Y), y1 = screen.Height - MathF.Min(a.Y, b.Y);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The part of the text's box its letters fill, placed as its alignment places them.</summary>
    private static UiRect TextRect(UiText t, UiRect box, Vector3 scale)
    {
        float pixelsPerUnit = box.Height / MathF.Max(1e-6f, t.EffectiveSize.Y * MathF.Abs(scale.Y));
        float size = t.FontSize * MathF.Abs(scale.Y) * pixelsPerUnit;
        var lines = t.Text.Split('\n');
        float w = lines.Max(l => TextWidth(l, size));
        float h = lines.Length * size;
        w = MathF.Min(w, box.Width + size * 0.5f);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => box.XMin, 1 => box.XMin + (box.Width - w) / 2, _ => box.XMax - w };
        float y = row switch { 0 => box.YMin, 1 => box.YMin + (box.Height - h) / 2, _ => box.YMax - h };
        // the letters' ink: a line's height holds some air above and below them
        return new UiRect(x, y + size * 0.12f, w, h - size * 0.24f);
    }

    /// <summary>A line's width in DejaVu Sans (the game's font), from its advance widths per em.</summary>
    public static float TextWidth(string line, float size)
    {
        float em = 0;
        foreach (char c in line)
        {
            em += c switch
            {
                ' ' => 0.318f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
                'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' or '/' => 0.39f,
                'm' or 'w' => 0.95f,
                'M' or 'W' => 0.9f,
                >= 'a' and <= 'z' => 0.6f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.636f,
                _ => 0.64f,
            };
        }
        return em * size;
    }

    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>One belongs to the other: a button's own label, a tile's caption, a chip behind its text.</summary>
    private static bool Related(UiElement a, UiElement b) =>
        IsUnder(a.GameObject, b.GameObject) || IsUnder(b.GameObject, a.GameObject);

    private static bool IsUnder(GameObject child, GameObject parent)
    {
        for (var t = child.Transform; t != null; t = t.Parent)
            if (t.GameObject == parent) return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Every text that overlaps a control or another text, except its own, by more than a
    /// pixel or two, and every text or control that pokes out from under a panel.</summary>
    public List<string> Overlaps()
    {
        var found = new List<string>(Poking);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var a = Pieces[i];
            if (!a.IsText) continue;
            for (int j = 0; j < Pieces.Count; j++)
            {
                var b = Pieces[j];
                if (i == j || (b.IsText && j < i)) continue;
                if (Related(a.Element, b.Element)) continue;
                var o = Intersection(a.Rect, b.Rect);
                if (o.Width > 2 && o.Height > 2)
                    found.Add($"'{Text(a)}' ({a.Path}) over {(b.IsText ? $"'{Text(b)}'" : "the button")} ({b.Path}) by {o.Width:0} x {o.Height:0} px");
            }
        }
        return found;
    }

    private static string Text(Piece p) => ((UiText)p.Element).Text.Replace("\n", " / ");

    private static UiRect Intersection(UiRect a, UiRect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), x1 = MathF.Min(a.XMax, b.XMax);
        float y0 = MathF.Max(a.YMin, b.YMin), y1 = MathF.Min(a.YMax, b.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
