using System.Numerics;
using Cityline.Platform;
using Camera = Cityline.Platform.Camera;
using Image = Cityline.Platform.Image;

namespace Cityline.Desktop.Tests;

/// <summary>What a drawn frame shows of UI elements under an orthographic camera: each where its
/// world rectangle says (72 pixels a unit, the origin at the screen's centre), and only its part.</summary>
[Collection(WindowCollection.Name)]
public class UiFrameTests
{
    private static World Fixture()
    {
        return Hud.Build((s, cam) =>
        {
            cam.Depth = 1;
            cam.ClearsBackground = false;
            // a 3D camera first: it clears to black and draws no UI, not even that of its own canvas
            var eye = s.CreateObject("eye");
            var persp = eye.AddComponent<Camera>();
            persp.Background = Color.Black;
            var canvas3d = s.CreateObject("canvas3d");
            canvas3d.AddComponent<Canvas>().WorldCamera = persp;
            Hud.Element<Image>(s, "magenta", new Vector2(0f, -3.5f), new Vector2(2f, 1f), out var m, canvas3d);
            m.Color = new Color(1f, 0f, 1f);

            Hud.Element<Image>(s, "red", new Vector2(-6f, 2f), new Vector2(2f, 2f), out var red);
            red.Color = Color.Red;
            Hud.Element<Image>(s, "half green", new Vector2(-2f, 2f), new Vector2(2f, 2f), out var green);
            green.Color = Color.Green;
            green.FillAmount = 0.5f;
            Hud.Element<ClippedSprite>(s, "bottom blue", new Vector2(2f, 2f), new Vector2(2f, 2f), out var blue);
            blue.Collection = new SpriteCollection("shapes", new SpriteFrame("plain", tint: Color.Blue));
            blue.ClipRect = new UiRect(0f, 0f, 1f, 0.5f);
            // a later element with a higher order covers the red square's right half
            Hud.Element<Image>(s, "cover", new Vector2(-5.5f, 2f), new Vector2(1f, 2f), out var cover);
            cover.Color = Color.White;
            cover.SortingOrder = 2;

            Hud.Element<UiText>(s, "label", new Vector2(-4f, -2f), new Vector2(4f, 1.5f), out var text);
            text.Text = "HUD";
            text.FontSize = 1.2f;
            text.Color = Color.White;

            Hud.Element<Slider>(s, "throttle", new Vector2(4f, -2f), new Vector2(4f, 0.6f), out var slider);
            slider.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
            slider.FillColor = Color.Yellow;
            slider.HandleLength = 0.2f;
            slider.Value = 0.5f;

            // turned 90° to the left: the mark at the top of its rim goes to the left side
            var wheel = Hud.Element<SteeringWheel>(s, "wheel", new Vector2(6.5f, 3f), new Vector2(2f, 2f), out var w);
            w.Color = new Color(0.7f, 0.7f, 0.7f);
            w.ReturnSpeed = 0f;
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

            // an arrow pointing up, turned 90° to the left: its tip goes to the left
            var arrow = Hud.Element<UiPolygon>(s, "arrow", new Vector2(7.5f, 0f), Vector2.Zero, out var a);
            a.Points = [new(0f, 0.8f), new(-0.5f, -0.5f), new(0.5f, -0.5f)];
            a.Color = Color.Blue;
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // a line 2 units long and 0.2 wide with round ends, about its object, which is scaled by 2 along it
            var line = Hud.Element<UiLines>(s, "line", new Vector2(-3f, 0f), Vector2.Zero, out var l);
            l.Points = [new(-1f, 0f), new(1f, 0f)];
            l.Width = 0.2f;
            l.Color = Color.Green;
            line.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        });
    }

    /// <summary>Screen pixel (top-left origin) of a world point.</summary>
    private static (int X, int Y) Px(float x, float y) => ((int)(640 + x * Hud.PixelsPerUnit), (int)(360 - y * Hud.PixelsPerUnit));

    public static TheoryData<string, float, float, string> Points() => new()
    {
        { "the red square's left half", -6.5f, 2f, "red" },
        { "the red square's right half, under the later, higher cover", -5.7f, 2f, "white" },
        { "just left of the red square", -7.2f, 2f, "black" },
        { "just above the red square", -6.5f, 3.2f, "black" },
        { "the filled left half of the green image", -2.5f, 2f, "green" },
        { "the unfilled right half of the green image", -1.5f, 2f, "black" },
        { "the bottom half of the clipped sprite", 2f, 1.5f, "blue" },
        { "the clipped-off top half", 2f, 2.5f, "black" },
        { "the slider's fill", 2.8f, -2f, "yellow" },
        { "the slider's track past the value", 5.5f, -2f, "grey" },
        { "the slider's handle at its value", 4f, -2f, "white" },
        { "the UI of the 3D camera's canvas", 0f, -3.5f, "black" },
        { "the wheel's mark, turned to the left", 5.62f, 3f, "red" },
        { "where the mark is at rest", 6.5f, 3.88f, "grey" },
        { "the arrow's tip, turned to the left", 6.85f, 0f, "blue" },
        { "the arrow's middle", 7.5f, 0f, "blue" },
        { "where the arrow's tip is at rest", 7.5f, 0.6f, "black" },
        { "the line's middle", -3f, 0f, "green" },
        { "the line's round end", -5.05f, 0f, "green" },
        { "past the line's end", -5.3f, 0f, "black" },
        { "beside the line", -3f, 0.25f, "black" },
    };

    private static readonly Dictionary<string, Func<(byte R, byte G, byte B), bool>> Looks = new()
    {
        ["red"] = c => c.R > 200 && c.G < 90 && c.B < 90,
        ["white"] = c => c.R > 230 && c.G > 230 && c.B > 230,
        ["black"] = c => c.R < 20 && c.G < 20 && c.B < 20,
        ["green"] = c => c.G > 200 && c.R < 60 && c.B < 60,
        ["blue"] = c => c.B > 200 && c.R < 60 && c.G < 60,
        ["yellow"] = c => c.R > 200 && c.G > 200 && c.B < 60,
        ["grey"] = c => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R > 30 && c.R < 200,
    };

    private static string? shot;

    private static string Shot()
    {
        if (shot != null) return shot;
        var world = Fixture();
        var path = Path.Combine(Cli.TempDir(), "ui.png");
        RenderedFrames.Capture(world, path);
        return shot = path;
    }

    [DisplayTheory]
    [MemberData(nameof(Points))]
    public void An_element_shows_where_its_world_rectangle_says(string what, float x, float y, string looks)
    {
        var png = new Png(Shot());
        var (px, py) = Px(x, y);
        var c = png.At(px, py);
        Assert.True(Looks[looks](c), $"{what} at ({px}, {py}) is {c}, not {looks}");
    }

    [DisplayFact]
    public void Text_is_drawn_inside_its_box_and_nowhere_beside_it()
    {
        var png = new Png(Shot());
        int Bright(float x0, float y0, float x1, float y1)
        {
            var (a, b) = Px(x0, y1);
            var (c, d) = Px(x1, y0);
            int n = 0;
            for (int y = b; y < d; y++)
                for (int x = a; x < c; x++)
                {
                    var p = png.At(x, y);
                    if (p.R > 128 && p.G > 128 && p.B > 128) n++;
                }
            return n;
        }
        // the box is 4 × 1.5 units about (-4, -2); the glyphs of "HUD" 1.2 units high fill a good part of it
        int inside = Bright(-6f, -2.75f, -2f, -1.25f);
        Assert.True(inside > 1500, $"only {inside} bright pixels in the text's box");
        Assert.Equal(0, Bright(-8.8f, -2.75f, -6.1f, -1.25f));
        Assert.Equal(0, Bright(-6f, -4.5f, -2f, -2.9f));
    }
}
