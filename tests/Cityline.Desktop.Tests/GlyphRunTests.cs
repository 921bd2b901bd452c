/*
 * Draws the same text by two routes, from kept glyph runs and glyph by glyph, saves both as PNG
 * files and fails at the first pixel that differs. The first test works on TextPainter directly,
 * laying and placing each run once and drawing it twice. The second goes through a whole HUD,
 * changes one label step by step and presents each state both ways, using the static switch
 * UiPainter.GlyphByGlyph. Window and painter are released in finally blocks, the painter first.
 */
using System.Numerics;
using Cityline.Platform;
using Raylib_cs;
using Color = Cityline.Platform.Color;
using Image = Cityline.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop.Tests;

/// <summary>Text drawn from kept glyph runs is, to the pixel, what raylib's <c>DrawTextEx</c> draws
/// laying the same line out glyph by glyph, and a text's run follows every change of its text,
/// size, box, alignment and colour; texts drawn together keep their place under what covers them.</summary>
[Collection(WindowCollection.Name)]
public class GlyphRunTests
{
    /// <summary>
    /// Draws one frame outside WindowHost.Present and saves it to the path, replacing a picture
    /// already there. Both routes use it, so their backgrounds are the same.
    /// </summary>
    private static void Shot(string path, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.DarkBlue);
        Raylib.DrawRectangle(0, 0, 400, 200, RColor.White); // something of raylib's own batch under it
        draw();
        // Sends out what raylib still holds in its batch; without it the picture read next could
        // lack the last draws. The reading itself has to come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The order of the arguments matters for the message: the first picture is reported as the
    /// glyph run's, the second as the one drawn glyph by glyph.
    /// </summary>
    private static void AssertSamePixels(string a, string b, string what)
    {
        var x = new Png(a);
        var y = new Png(b);
        // Background and rectangle give two colours by themselves in the frames made by Shot, so
        // there a third shows that text was drawn.
        Assert.True(x.DistinctColours() > 2, $"{what}: nothing was drawn");
        for (int j = 0; j < x.Height; j++)
            for (int i = 0; i < x.Width; i++)
                if (x.At(i, j) != y.At(i, j)) Assert.Fail($"{what}: pixel ({i}, {j}) is {x.At(i, j)} from the glyph run, {y.At(i, j)} glyph by glyph");
    }

    [DisplayFact]
    public void A_line_drawn_from_its_glyph_run_is_the_pixels_DrawTextEx_draws()
    {
        var window = new WindowHost(new World(), 0, false);
        var text = new TextPainter();
        try
        {
            // sizes below, at and above the atlas's, places on and off whole pixels, letters the
            // font has not (drawn as its '?'), tabs and spaces, and one line turned with the view
            var lines = new (string Text, float X, float Y, float Size, bool Turned)[]
            {
                ("Next stop: Harbour — 2.4 km", 20f, 30f, 24f, false),
                ("Fare € 3,20 · tips ← → ↑ ↓ “quoted” …", 12.5f, 90.25f, 17f, false),
                ("ÄÖÜ äöü ß é ñ ×\tTab", 300f, 160f, 48f, false),
                ("中文 unknown", 700f, 40f, 31f, false),
                ("00:59.8  132 km/h", 640f, 300f, 63f, false),
                ("small print", 100f, 650f, 11f, false),
                ("turned label", 800f, 500f, 36f, true),
            };
            var runs = new TextPainter.GlyphRun[lines.Length];
            var utf8 = new byte[lines.Length][];
            // A run is laid out from the bytes and the size, then given its place. The bytes are
            // kept as well, because the other route starts from them each time.
            for (int i = 0; i < lines.Length; i++)
            {
                utf8[i] = TextPainter.Utf8(lines[i].Text);
                runs[i] = new TextPainter.GlyphRun();
                text.Lay(runs[i], utf8[i], lines[i].Size);
                text.Place(runs[i], new Vector2(lines[i].X, lines[i].Y));
            }
            // Slightly transparent, so a glyph drawn twice would show in the pixels.
            var tint = new RColor((byte)250, (byte)210, (byte)60, (byte)220);
            // Runs the given draw over the lines in one fixed order, so both routes meet the same
            // turns at the same lines.
            void Each(Action<int> draw)
            {
                for (int i = 0; i < lines.Length; i++)
                {
                    if (lines[i].Turned) Paint.Turn(new Vector2(900f, 520f), -12f);
                    draw(i);
                    // Undone at once, or the turn would stay on for what is drawn next; the turned
                    // line is the last, so that would be the following picture.
                    if (lines[i].Turned) Paint.Unturn();
                }
            }
            string fromRuns = Path.Combine(Cli.TempDir(), "runs.png"), byGlyph = Path.Combine(Cli.TempDir(), "glyphs.png");
            // twice from the same runs: what is kept draws the same again
            Shot(fromRuns, () => Each(i => text.Draw(runs[i], tint)));
            // Writes over the first picture, so the one compared comes from runs that have already
            // been drawn once.
            Shot(fromRuns, () => Each(i => text.Draw(runs[i], tint)));
            Shot(byGlyph, () => Each(i => text.Draw(utf8[i], new Vector2(lines[i].X, lines[i].Y), lines[i].Size, tint)));
            AssertSamePixels(fromRuns, byGlyph, "lines");
        }
        finally
        {
            // Unloaded before the window closes, while the graphics context still exists.
            text.Unload();
            window.Close();
        }
    }

    [DisplayFact]
    public void Text_elements_are_drawn_anew_after_each_change_and_under_what_covers_them()
    {
        // Both are filled in while the HUD is built and read by the changes further down, which
        // run only after that.
        GameObject? holder = null;
        UiText? label = null;
        var world = Hud.Build((s, cam) =>
        {
            Hud.Element<Image>(s, "panel", new Vector2(0f, 0f), new Vector2(10f, 4f), out var panel);
            panel.Color = new Color(0.2f, 0.3f, 0.4f);
            holder = Hud.Element<UiText>(s, "label", new Vector2(-2f, 1f), new Vector2(6f, 2f), out label);
            label.Text = "Fare 3.20";
            label.FontSize = 0.5f;
            label.Color = Color.White;
            // drawn after the label: a picture over part of it, one clear of it, a second label
            // and a turned one, so that the texts that wait must let the one over them go after
            Hud.Element<Image>(s, "cover", new Vector2(-2.5f, 1.2f), new Vector2(1.5f, 0.5f), out var cover);
            // Partly transparent and lying over the label: the text shows through it, so drawing
            // the two in the wrong order changes the pixels.
            cover.Color = new Color(0.9f, 0.1f, 0.1f, 0.6f);
            Hud.Element<Image>(s, "aside", new Vector2(6f, -3.5f), new Vector2(1f, 1f), out var aside);
            aside.Color = Color.Green;
            Hud.Element<UiText>(s, "second", new Vector2(-3f, -2.5f), new Vector2(4f, 1f), out var second);
            second.Text = "second line of the panel";
            second.FontSize = 0.4f;
            second.Color = Color.Yellow;
            var turned = Hud.Element<UiText>(s, "turned", new Vector2(3f, -1f), new Vector2(4f, 1f), out var t);
            t.Text = "turned";
            t.FontSize = 0.6f;
            t.Color = Color.White;
            // 0.3 radians, about 17 degrees, so a text that is not level is drawn in the same
            // frame as level ones.
            turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        });
        // Each change adds to those before it, so the order counts: "one line again" is still at
        // the lower centre, at size 0.8, in the box 9 wide and in the new colour. The row with a
        // new string keeps the characters and changes just the object, which must not alter the
        // picture.
        var changes = new (string What, Action Change)[]
        {
            ("as built", () => { }),
            ("another text", () => label!.Text = "Next stop: Harbour — 2 km"),
            ("the same text in a new string", () => label!.Text = string.Concat("Next stop: ", "Harbour — 2 km")),
            ("moved", () => holder!.Transform.Position = new Vector3(1.3f, -0.7f, 0f)),
            ("aligned to the middle right", () => label!.Alignment = TextAlignment.MiddleRight),
            ("a larger size", () => label!.FontSize = 0.8f),
            ("a wider box", () => label!.Size = new Vector2(9f, 2f)),
            ("two lines at the bottom centre", () => { label!.Text = "Level 7\nHarbour line"; label.Alignment = TextAlignment.LowerCenter; }),
            ("another colour", () => label!.Color = new Color(1f, 0.5f, 0.1f, 0.8f)),
            ("one line again", () => label!.Text = "Go!"),
        };
        var window = new WindowHost(world, 0, false);
        try
        {
            var failed = new List<string>();
            string fromRuns = Path.Combine(Cli.TempDir(), "label-runs.png"), byGlyph = Path.Combine(Cli.TempDir(), "label-glyphs.png");
            foreach (var (what, change) in changes)
            {
                change();
                // One step after the change and none between the two pictures, so both show the
                // same state of the world.
                world.Step(1f / 60f);
                window.Present(world, [fromRuns], failed);
                // Makes the next Present draw its texts without the kept runs. The switch is
                // static, so it is put back even when Present throws, or later frames and tests
                // would take this route too.
                UiPainter.GlyphByGlyph = true;
                try
                {
                    window.Present(world, [byGlyph], failed);
                }
                finally
                {
                    UiPainter.GlyphByGlyph = false;
                }
                Assert.Empty(failed);
                // The name of the change goes into the message, so a failure tells which step left
                // the run out of date.
                AssertSamePixels(fromRuns, byGlyph, what);
            }
        }
        finally
        {
            window.Close();
        }
    }
}
