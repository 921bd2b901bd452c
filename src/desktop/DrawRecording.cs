using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// Everything one frame handed to raylib, in order, written down when asked
/// (<see cref="SceneRenderer.Record"/>): the clears, the cameras' matrices and clip planes, the
/// light, fog and headlight, each mesh part drawn whole or by its runs with the program, colour,
/// texture and matrix it was drawn with, the sky, the rain, the hand-overs to the driver, and the
/// 2D layer's rectangles, pictures, lines, texts and batched triangles.
/// <see cref="Replay(Tools)"/> draws it again with raylib alone, none of the game's own work in
/// between (no scene to walk, nothing to sort, cull or lay out), so a benchmark can set the game's
/// frame against the bare cost of its picture.
/// </summary>
internal sealed unsafe class DrawRecording
{
    /// <summary>What the replay draws with: programs made from the game's shader sources, a font,
    /// a buffer for the triangles.</summary>
    internal sealed class Tools
    {
        public readonly LitShader Shader = new();
        public readonly TextPainter Text = new();
        public readonly ShapeBatch Shapes = new();

        public void Unload()
        {
            Shader.Unload();
            Text.Unload();
            Shapes.Unload();
        }
    }

    internal abstract class Step
    {
        public abstract void Replay(Tools tools);
    }

    private readonly List<Step> steps = new();

    public int Count => steps.Count;

    public void Add(Step step) => steps.Add(step);

    /// <summary>Draws the frame again, between BeginDrawing and EndDrawing.</summary>
    public void Replay(Tools tools) => Replay(tools, 0, steps.Count);

    /// <summary>Draws the steps from <paramref name="from"/> up to <paramref name="to"/> again.</summary>
    public void Replay(Tools tools, int from, int to)
    {
        for (int i = from; i < to; i++) steps[i].Replay(tools);
    }

    /// <summary>Where the flat cameras begin (the first orthographic one), or the end: what comes
    /// before is the 3D view.</summary>
    public int FlatStart()
    {
        for (int i = 0; i < steps.Count; i++)
            if (steps[i] is Begin3D { Flat: true }) return i;
        return steps.Count;
    }

    // ---- the frame and the 3D view ----

    internal sealed class Clear(RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.ClearBackground(colour);
    }

    internal sealed class Begin3D(Camera3D view, float near, float far) : Step
    {
        public bool Flat => view.Projection == CameraProjection.Orthographic;

        public override void Replay(Tools tools)
        {
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(view);
        }
    }

    internal sealed class End3D : Step
    {
        public override void Replay(Tools tools) => Raylib.EndMode3D();
    }

    internal sealed class DepthTest(bool on) : Step
    {
        public override void Replay(Tools tools)
        {
            if (on) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
        }
    }

    internal sealed class Batch : Step
    {
        public override void Replay(Tools tools) => Rlgl.DrawRenderBatchActive();
    }

    internal sealed class HandOff : Step
    {
        public override void Replay(Tools tools)
        {
            Rlgl.DrawRenderBatchActive();
            DriverFlush.Now();
        }
    }

    internal sealed class Culling(bool on) : Step
    {
        public override void Replay(Tools tools)
        {
            Rlgl.DrawRenderBatchActive();
            if (on) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
        }
    }

    internal sealed class Scene(Vector3 lightDirection, Vector3 light, Vector3 ambient, Vector3 eye, Vector3 fog, float fogStart, float fogEnd,
        float wetness, bool lampsLit) : Step
    {
        public override void Replay(Tools tools) => tools.Shader.SetScene(lightDirection, light, ambient, eye, fog, fogStart, fogEnd, wetness, lampsLit);
    }

    /// <summary>The headlight's place, way, colour and cone, for the programs it lights.</summary>
    internal sealed class Weather(Vector3 spotAt, Vector3 spotDirection, Vector3 spotColour, float outerCos, float innerCos, float reach) : Step
    {
        public override void Replay(Tools tools) => tools.Shader.SetWeather(spotAt, spotDirection, spotColour, outerCos, innerCos, reach);
    }

    internal sealed class Rain(int drops, float length, float reach, float fallen, Vector3 eye, Vector3 right, Vector4 colour) : Step
    {
        public override void Replay(Tools tools) => tools.Shader.DrawRain(drops, length, reach, fallen, eye, right, colour);
    }

    internal sealed class Sky(Vector4 top, Vector4 bottom) : Step
    {
        public override void Replay(Tools tools) => tools.Shader.DrawSky(top, bottom);
    }

    /// <summary>How a mesh part was drawn: its program and material, and the texture's place
    /// when it has one.</summary>
    internal readonly record struct Look(LitShader.Shading Shading, RColor Colour, Texture2D Texture, bool Textured, Vector2 TextureOffset, Vector2 TextureScale, bool Unlit);

    /// <summary>A mesh part, whole (<paramref name="ranges"/> null) or by runs of its triangles
    /// (first, count pairs), as the renderer drew it.</summary>
    internal sealed class MeshPart(Mesh part, Look look, Matrix4x4 transform, int[]? ranges) : Step
    {
        public override void Replay(Tools tools)
        {
            ref var material = ref tools.Shader.MaterialFor(look.Shading);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Colour;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
            if (look.Textured) tools.Shader.SetTextured(look.TextureOffset, look.TextureScale, look.Unlit);
            if (ranges == null)
            {
                Raylib.DrawMesh(part, material, transform);
                return;
            }
            MeshRangeDraw.Begin(part, material, transform);
            for (int i = 0; i < ranges.Length; i += 2) MeshRangeDraw.Triangles(ranges[i], ranges[i + 1]);
            MeshRangeDraw.End(material);
        }
    }

    internal sealed class Cube(Vector3 at, float size, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawCube(at, size, size, size, colour);
    }

    // ---- the 2D layer ----

    internal sealed class Rect(Rectangle r, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawRectangleRec(r, colour);
    }

    internal sealed class RectLines(Rectangle r, float thick, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawRectangleLinesEx(r, thick, colour);
    }

    internal sealed class Gradient(int x, int y, int width, int height, RColor top, RColor bottom) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
    }

    internal sealed class Circle(Vector2 centre, float radius, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawCircleV(centre, radius, colour);
    }

    internal sealed class Ring(Vector2 centre, float inner, float outer, int segments, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawRing(centre, inner, outer, 0f, 360f, segments, colour);
    }

    internal sealed class Line(Vector2 a, Vector2 b, float thick, RColor colour) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawLineEx(a, b, thick, colour);
    }

    internal sealed class Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float degrees, RColor tint) : Step
    {
        public override void Replay(Tools tools) => Raylib.DrawTexturePro(texture, source, dest, origin, degrees, tint);
    }

    internal sealed class Text(byte[] utf8, Vector2 topLeft, float size, RColor colour) : Step
    {
        public override void Replay(Tools tools) => tools.Text.Draw(utf8, topLeft, size, colour);
    }

    /// <summary>A line of text drawn from its glyph run: its quads, as they went into raylib's batch.</summary>
    internal sealed class Glyphs(float[] quads, int count, RColor colour) : Step
    {
        public override void Replay(Tools tools) => tools.Text.DrawQuads(quads, count, colour);
    }

    /// <summary>What follows turned about a point, until <see cref="Unturn"/>.</summary>
    internal sealed class Turn(Vector2 about, float degrees) : Step
    {
        public override void Replay(Tools tools)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(about.X, about.Y, 0);
            Rlgl.Rotatef(degrees, 0, 0, 1);
            Rlgl.Translatef(-about.X, -about.Y, 0);
        }
    }

    internal sealed class Unturn : Step
    {
        public override void Replay(Tools tools)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    internal sealed class Corners(float[] positions, byte[] colours, int count) : Step
    {
        public override void Replay(Tools tools) => tools.Shapes.DrawCorners(positions, colours, count);
    }
}
