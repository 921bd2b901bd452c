/*
 * Draws scenes in a real window, saves frames as PNG files and reads their pixels back. One test
 * looks for known colours at chosen places; three draw the same picture by two routes and compare
 * it pixel by pixel, after counting colours so that two empty pictures cannot pass as equal. The
 * other two check the fallback of a shader program and how often the display is asked its size. A
 * test that makes a WindowHost closes it in a finally block, so a failed check does not leave it
 * open for the next. The collection at the end keeps window tests from running beside others.
 */
using System.Numerics;
using Cityline.Game;
using Cityline.Platform;
using Camera = Cityline.Platform.Camera;

namespace Cityline.Desktop.Tests;

/// <summary>What one drawn frame of a known scene shows, in this process's own window.</summary>
[Collection(WindowCollection.Name)]
public class FrameTests
{
    /// <summary>
    /// Adds a box 4 wide, 4 high and 1 deep, centred on the given point: "east" at x = 5 covers x
    /// from 3 to 7. It returns the object so that the caller can still change it, as "high" does to
    /// switch its renderer off.
    /// </summary>
    private static GameObject Block(Scene s, string name, Vector3 at, Color colour, int layer = 0)
    {
        var go = s.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var r = go.Add(new MeshRenderer(MeshKind.Box, colour));
        // Unlit, so that the colour in the picture is the block's own and the thresholds below
        // need not allow for light.
        r.Material.Unlit = true;
        return go;
    }

    [DisplayFact]
    public void East_draws_right_hidden_layers_stay_hidden_and_the_HUD_draws_over_the_view()
    {
        // Comes before the scene is built, because the masks and layers in it are looked up by the
        // names "DRV" and "HUD".
        GameLayers.Name();
        var world = new World();
        world.Scenes.Register("frame", s =>
        {
            var cam = s.CreateObject("cam");
            // The mask is turned round with ~, so this camera draws every layer but those two: the
            // block in DRV stays out, and the bar is left to the second camera.
            cam.Add(new Camera { Background = Color.Black, CullingMask = ~Layers.GetMask("DRV", "HUD") });
            // the camera looks north (+z): east (+x) must show on the right, west on the left
            Block(s, "east", new Vector3(5f, 0f, 20f), Color.Red);
            Block(s, "west", new Vector3(-5f, 0f, 20f), Color.Blue);
            // Nearer than the red and blue blocks and straight ahead, so it would cover the centre
            // pixel if the mask let it through.
            Block(s, "hidden", new Vector3(0f, 0f, 15f), Color.Green, Layers.NameToLayer("DRV"));
            // Its layer is one the camera draws, so nothing but the disabled renderer keeps it out
            // of the picture.
            Block(s, "high", new Vector3(0f, 6f, 20f), Color.White).GetComponent<MeshRenderer>()!.Enabled = false;

            var hud = s.CreateObject("hud");
            hud.Transform.Position = new Vector3(0f, 0f, -100f);
            // Depth 1 puts this camera after the first, and without clearing it leaves the first
            // one's picture standing under the bar.
            hud.Add(new Camera { Orthographic = true, OrthographicSize = 5f, Depth = 1, ClearsBackground = false, CullingMask = Layers.GetMask("HUD") });
            var bar = hud.CreateChild("bar");
            bar.Layer = Layers.NameToLayer("HUD");
            // An orthographic size of 5 shows 5 units above the middle. The bar is centred at 4.5
            // and 1 high, so it fills 4 to 5, the top tenth of the screen.
            bar.Transform.LocalPosition = new Vector3(0f, 4.5f, 10f);
            bar.Transform.LocalScale = new Vector3(20f, 1f, 1f);
            bar.Add(new MeshRenderer(MeshKind.Quad, Color.Yellow));
        });
        world.Scenes.LoadImmediate("frame");

        var shot = Path.Combine(Cli.TempDir(), "frame.png");
        // east, west and the bar: nothing hidden is drawn
        Assert.Equal(3, RenderedFrames.Capture(world, shot));

        var png = new Png(shot);
        int w = png.Width, h = png.Height;
        // Two channels are tested at each side: white fails on the low one and black on the high
        // one, and swapped blocks fail on both.
        var right = png.At(w / 2 + w / 8, h / 2);
        var left = png.At(w / 2 - w / 8, h / 2);
        Assert.True(right.R > 200 && right.B < 60, $"right of centre is {right}, not the red block to the east");
        Assert.True(left.B > 200 && left.R < 60, $"left of centre is {left}, not the blue block to the west");
        // The centre lies in the gap between west, which ends at x = -3, and east, which begins at
        // x = 3, so the plain black background must show there.
        Assert.Equal((0, 0, 0), ToInts(png.At(w / 2, h / 2))); // the DRV block is not drawn
        Assert.Equal((0, 0, 0), ToInts(png.At(w / 2, h / 2 - h / 4))); // nor the disabled one
        // A fortieth of the height down is 5 - 10/40 = 4.75 units above the middle, well inside
        // the bar's 4 to 5.
        var top = png.At(w / 2, h / 40);
        Assert.True(top.R > 200 && top.G > 200 && top.B < 60, $"top of the screen is {top}, not the HUD's yellow bar");
    }

    [DisplayFact]
    public void A_play_frame_handed_to_the_driver_in_parts_is_the_frame_handed_over_whole()
    {
        var world = RenderedFrames.PlayScene(7);
        string parts = Path.Combine(Cli.TempDir(), "parts.png"), whole = Path.Combine(Cli.TempDir(), "whole.png");
        var window = new WindowHost(world, 0, false);
        try
        {
            var failed = new List<string>();
            // A few stepped frames first, so that the pictures compared are of a scene already
            // running.
            for (int i = 0; i < 3; i++)
            {
                world.Step(1f / 60f);
                window.Present(world, new List<string>(), failed);
            }
            // Handing over in parts must be on to begin with, or both pictures would be made the
            // same way and the comparison would prove nothing.
            Assert.True(window.Renderer.HandsOffMidFrame);
            window.Present(world, new List<string> { parts }, failed);
            // The world is not stepped between the two pictures, so a pixel that differs comes
            // from this switch and not from something that moved.
            window.Renderer.HandsOffMidFrame = false;
            window.Present(world, new List<string> { whole }, failed);
            Assert.Empty(failed);
        }
        finally
        {
            window.Close();
        }

        // the city, the tram and the HUD, the same to the last pixel
        var a = new Png(parts);
        var b = new Png(whole);
        Assert.True(a.DistinctColours() > 50, "the play frame drew next to nothing");
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.At(x, y) != b.At(x, y)) Assert.Fail($"pixel ({x}, {y}) is {a.At(x, y)} handed over in parts, {b.At(x, y)} whole");
    }

    [DisplayFact]
    public void A_recorded_play_frame_drawn_again_bare_is_the_same_picture()
    {
        var world = RenderedFrames.PlayScene(7);
        string game = Path.Combine(Cli.TempDir(), "game.png"), bare = Path.Combine(Cli.TempDir(), "bare.png");
        var window = new WindowHost(world, 0, false);
        var recording = new DrawRecording();
        // Stays null until the replay is reached, so the finally block can tell whether there is
        // anything to unload.
        DrawRecording.Tools? tools = null;
        try
        {
            var failed = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                world.Step(1f / 60f);
                window.Present(world, new List<string>(), failed);
            }
            // Set after the first frames, so the next Present is both the frame recorded and the
            // one saved as the game's picture.
            window.Renderer.Record = recording;
            window.Present(world, new List<string> { game }, failed);
            int steps = recording.Count;
            // The recording is still attached here. If this frame were added too, the replay would
            // draw two frames over each other.
            window.Present(world, new List<string>(), failed);
            Assert.Equal(steps, recording.Count); // one frame only
            tools = new DrawRecording.Tools();
            // The replay goes straight to raylib without Present, so this test has to open and
            // close the frame itself.
            Raylib_cs.Raylib.BeginDrawing();
            recording.Replay(tools);
            // raylib gathers draws in a batch; what still waits must reach the screen before it is
            // read, and the reading must come before EndDrawing swaps the buffers.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, bare);
            Raylib_cs.Raylib.UnloadImage(image);
            Raylib_cs.Raylib.EndDrawing();
            Assert.Empty(failed);
        }
        finally
        {
            // The tools go before the window, while the graphics context they were made in still
            // exists.
            tools?.Unload();
            window.Close();
        }

        // the city, the tram, the HUD's pictures, texts and map
        var a = new Png(game);
        var b = new Png(bare);
        Assert.True(a.DistinctColours() > 50, "the play frame drew next to nothing");
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.At(x, y) != b.At(x, y)) Assert.Fail($"pixel ({x}, {y}) is {a.At(x, y)} in the game's frame, {b.At(x, y)} replayed");
    }

    [DisplayFact]
    public void A_program_that_does_not_compile_leaves_raylibs_default_program_in_its_place()
    {
        var window = new WindowHost(new World(), 0, false);
        try
        {
            // Neither source is valid GLSL, so building the program must fail without throwing.
            var broken = new LitShader.Program("#version 330\nnot a shader", "#version 330\nnot one either");
            uint fallback = Raylib_cs.Rlgl.GetShaderIdDefault();
            Assert.False(broken.IsCustom);
            Assert.Equal(fallback, broken.Shader.Id);
            // The material carries a shader of its own, so it must have fallen back as well as the
            // program.
            Assert.Equal(fallback, broken.Material.Shader.Id);
            // and one that compiles is its own
            var built = new LitShader.Program(LitShader.TexturedVertex, LitShader.TexturedFragment);
            Assert.True(built.IsCustom);
            built.Unload();
        }
        finally
        {
            window.Close();
        }
    }

    [DisplayFact]
    public void The_display_is_asked_its_size_once_over_steady_frames_and_again_after_a_resize()
    {
        var world = new World();
        var window = new WindowHost(world, 0, false);
        try
        {
            // Serves both as the list of pictures wanted and as the list of failures, as this test
            // saves nothing.
            var none = new List<string>();
            // The constructor has already asked once, and the counts below include that.
            Assert.Equal(1, window.DisplayQueries);
            int displayWidth = world.Screen.DisplayWidth;
            for (int i = 0; i < 30; i++)
            {
                window.UpdateScreen(world);
                world.Step(1f / 60f);
                window.ApplyResolutionRequest(world);
                window.Present(world, none, none);
            }
            Assert.InRange(window.DisplayQueries, 1, 2); // a window manager may hand it the focus once
            // Taken after the loop, so a query caused by focus does not upset the exact count
            // after the resize.
            int steady = window.DisplayQueries;

            world.Screen.HostAppliesResolution = true;
            world.Screen.SetResolution(960, 540, false);
            window.ApplyResolutionRequest(world);
            Assert.Equal(steady + 1, window.DisplayQueries);
            // The window's size follows the request, while the display's width stays what it was
            // before.
            Assert.Equal((960, 540, displayWidth), (world.Screen.Width, world.Screen.Height, world.Screen.DisplayWidth));
        }
        finally
        {
            window.Close();
        }
    }

    [DisplayFact]
    public void Shapes_batched_in_one_draw_are_the_pixels_raylib_draws_them_in_one_by_one()
    {
        var window = new WindowHost(new World(), 0, false);
        var batch = new ShapeBatch();
        try
        {
            // Ends off whole pixels, widths from 1.5 to 12.25, an upright line and lines running
            // right to left, to catch differences in rounding and direction.
            var lines = new (System.Numerics.Vector2 A, System.Numerics.Vector2 B, float Width)[]
            {
                (new(100.3f, 80.7f), new(600.2f, 95.1f), 7.5f), (new(640f, 600f), new(200f, 300f), 3f),
                (new(900f, 100f), new(900f, 500f), 12.25f), (new(50f, 700f), new(1230f, 20f), 1.5f),
            };
            var triangles = new (System.Numerics.Vector2 A, System.Numerics.Vector2 B, System.Numerics.Vector2 C)[]
            {
                (new(700f, 200f), new(800f, 420f), new(1000.5f, 260f)), (new(300f, 500f), new(150f, 650f), new(420f, 690f)),
            };
            // Not opaque, so a pixel covered twice, or in another order, comes out in a different
            // colour.
            var tint = new Raylib_cs.Color((byte)230, (byte)120, (byte)40, (byte)200);
            string batched = Path.Combine(Cli.TempDir(), "batched.png"), single = Path.Combine(Cli.TempDir(), "single.png");
            // Both pictures go through here, so their background and the steps around the drawing
            // are the same and only the shapes' route differs.
            void Shot(string path, Action draw)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                Raylib_cs.Raylib.DrawRectangle(0, 0, 400, 200, Raylib_cs.Color.White); // something of raylib's own batch under it
                draw();
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, path);
                Raylib_cs.Raylib.UnloadImage(image);
                Raylib_cs.Raylib.EndDrawing();
            }
            Shot(batched, () =>
            {
                foreach (var l in lines) batch.Line(l.A, l.B, l.Width, tint);
                foreach (var t in triangles) batch.Triangle(t.A, t.B, t.C, tint);
                // The shapes wait in the batch until this call, which must come before the frame
                // is read back.
                batch.Flush();
            });
            Shot(single, () =>
            {
                // Lines first and triangles after, as in the batch, because blended shapes that
                // overlap depend on their order.
                foreach (var l in lines) Raylib_cs.Raylib.DrawLineEx(l.A, l.B, l.Width, tint);
                foreach (var t in triangles)
                {
                    // raylib fills a triangle only with its corners counter-clockwise on the screen
                    float cross = (t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X);
                    // With y growing downwards a negative cross means counter-clockwise. The first
                    // triangle gives 100 * 60 - 220 * 300.5 = -60110 and keeps its order; a
                    // positive one has B and C swapped.
                    if (cross < 0f) Raylib_cs.Raylib.DrawTriangle(t.A, t.B, t.C, tint);
                    else Raylib_cs.Raylib.DrawTriangle(t.A, t.C, t.B, tint);
                }
            });
            // Four lines and two triangles went out in a single draw; the second picture never
            // touches the batch.
            Assert.Equal(1, batch.TakeDraws());
            var a = new Png(batched);
            var b = new Png(single);
            // The blue background and the white rectangle are two colours already, so a third is
            // needed to show that shapes were drawn.
            Assert.True(a.DistinctColours() > 2, "nothing was drawn");
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (a.At(x, y) != b.At(x, y)) Assert.Fail($"pixel ({x}, {y}) is {a.At(x, y)} batched, {b.At(x, y)} drawn by raylib");
        }
        finally
        {
            batch.Unload();
            window.Close();
        }
    }

    /// <summary>
    /// Widens the bytes to int, so that Assert.Equal compares the same tuple type as the literal
    /// (0, 0, 0).
    /// </summary>
    private static (int, int, int) ToInts((byte R, byte G, byte B) c) => (c.R, c.G, c.B);
}

/// <summary>
/// Tests in one collection run one after another, and DisableParallelization also keeps them from
/// running beside other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
