using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A screen's rows (a label and its controls, a block of text) set again as one column of pages
/// when the UI scale makes them larger than their design's columns hold: each row keeps its pieces'
/// places relative to its left edge, grown <c>q</c> times, and stands under the one before from the
/// list's top; a page holds the rows that fit above the list's bottom, the other pages' rows wait
/// scaled to 0 (so they take no touches and the keyboard's focus skips them), and the page
/// buttons (shown while there are pages) go to the next and the previous page. At a <c>q</c> of 1 or less every piece is put
/// back exactly as designed and the page buttons hide.
/// </summary>
public sealed class UiRowPages
{
    private readonly Row[] rows;
    private readonly float left, right, top, bottom;
    private float q = 1f;
    private int[] pageStarts = [0];

    /// <summary>One row: its pieces, its design's left edge and middle, and the height it takes.</summary>
    public sealed class Row
    {
        public Row(GameObject[] pieces, float left, float middle, float pitch)
        {
            Pieces = pieces;
            Left = left;
            Middle = middle;
            Pitch = pitch;
            DesignPositions = Array.ConvertAll(pieces, p => p.Transform.LocalPosition);
            DesignScales = Array.ConvertAll(pieces, p => p.Transform.LocalScale);
            // how far right of its left edge the row reaches, by its pieces' areas
            foreach (var p in pieces)
                if (p.GetComponent<UiElement>() is { } e)
                    Width = MathF.Max(Width, p.Transform.LocalPosition.X + e.EffectiveSize.X * p.Transform.LocalScale.X / 2f - left);
        }

        public float Width { get; }

        public GameObject[] Pieces { get; }
        public float Left { get; }
        public float Middle { get; }
        public float Pitch { get; }

        /// <summary>A heading: never the last row of a page, it goes over with the row it heads.</summary>
        public bool KeepWithNext { get; init; }
        internal Vector3[] DesignPositions { get; }
        internal Vector3[] DesignScales { get; }
    }

    /// <param name="rows">in reading order</param>
    /// <param name="left">the list's left edge</param>
    /// <param name="right">the list's right edge</param>
    /// <param name="top">the list's top</param>
    /// <param name="bottom">the list's bottom</param>
    public UiRowPages(Row[] rows, float left, float right, float top, float bottom)
    {
        this.rows = rows;
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>The buttons that page on and back (shown while there is more than one page).</summary>
    public GameObject? NextButton { get; set; }
    public GameObject? PreviousButton { get; set; }

    /// <summary>The page on show, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => pageStarts.Length;

    /// <summary>Whether the rows stand as designed (no paging).</summary>
    public bool AsDesigned => q <= 1f;

    /// <summary>Sets the rows <paramref name="scale"/> times their design's size (1 or less: as
    /// designed), keeping the page that holds the first row now on show.</summary>
    public void Layout(float scale)
    {
        int firstShown = pageStarts[Math.Min(Page, pageStarts.Length - 1)];
        q = scale;
        if (AsDesigned)
        {
            pageStarts = [0];
            Page = 0;
        }
        else
        {
            pageStarts = Pages();
            Page = 0;
            for (int i = 0; i < pageStarts.Length; i++) if (pageStarts[i] <= firstShown) Page = i;
        }
        Place();
    }

    public void NextPage()
    {
        if (Page + 1 >= pageStarts.Length) return;
        Page++;
        Place();
    }

    public void PreviousPage()
    {
        if (Page == 0) return;
        Page--;
        Place();
    }

    // where each page begins: as many rows as fit, at least one
    private int[] Pages()
    {
        var starts = new List<int> { 0 };
        float used = 0f;
        for (int i = 0; i < rows.Length; i++)
        {
            float h = RowScale(rows[i]) * rows[i].Pitch;
            if (used > 0f && used + h > top - bottom + 1e-4f)
            {
                // a heading at the foot of the page goes over with its row
                int at = rows[i - 1].KeepWithNext && i - 1 > starts[^1] ? i - 1 : i;
                starts.Add(at);
                used = 0f;
                for (int k = at; k < i; k++) used += RowScale(rows[k]) * rows[k].Pitch;
            }
            used += h;
        }
        return starts.ToArray();
    }

    // a row as large as asked, or as large as one page holds, high and wide
    private float RowScale(Row row) => MathF.Min(q, MathF.Min((top - bottom) / row.Pitch, row.Width > 0 ? (right - left) / row.Width : q));

    private void Place()
    {
        int from = pageStarts[Page], to = Page + 1 < pageStarts.Length ? pageStarts[Page + 1] : rows.Length;
        float y = top;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            for (int k = 0; k < row.Pieces.Length; k++)
            {
                var t = row.Pieces[k].Transform;
                if (AsDesigned)
                {
                    t.LocalPosition = row.DesignPositions[k];
                    t.LocalScale = row.DesignScales[k];
                    continue;
                }
                if (i < from || i >= to)
                {
                    t.LocalScale = Vector3.Zero;
                    continue;
                }
                float s = RowScale(row);
                var d = row.DesignPositions[k];
                float middle = y - row.Pitch * s / 2f;
                t.LocalPosition = new Vector3(left + (d.X - row.Left) * s, middle + (d.Y - row.Middle) * s, d.Z);
                t.LocalScale = new Vector3(row.DesignScales[k].X * s, row.DesignScales[k].Y * s, row.DesignScales[k].Z);
            }
            if (!AsDesigned && i >= from && i < to) y -= row.Pitch * RowScale(row);
        }
        // both stay while there are pages, so that neither jumps under the pointer or the focus
        bool paged = !AsDesigned && pageStarts.Length > 1;
        NextButton?.SetActive(paged);
        PreviousButton?.SetActive(paged);
    }
}
