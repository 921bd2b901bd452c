using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// The 2D layer's calls into raylib, each written into <see cref="Recording"/> too while a frame
/// is being recorded (see <see cref="DrawRecording"/>). Drawing thread only.
/// </summary>
internal static class Paint
{
    /// <summary>The recording of the frame being drawn, or null (almost always).</summary>
    public static DrawRecording? Recording;

    public static void Rect(Rectangle r, RColor colour)
    {
        Recording?.Add(new DrawRecording.Rect(r, colour));
        Raylib.DrawRectangleRec(r, colour);
    }

    public static void RectLines(Rectangle r, float thick, RColor colour)
    {
        Recording?.Add(new DrawRecording.RectLines(r, thick, colour));
        Raylib.DrawRectangleLinesEx(r, thick, colour);
    }

    public static void Gradient(int x, int y, int width, int height, RColor top, RColor bottom)
    {
        Recording?.Add(new DrawRecording.Gradient(x, y, width, height, top, bottom));
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
    }

    public static void Circle(Vector2 centre, float radius, RColor colour)
    {
        Recording?.Add(new DrawRecording.Circle(centre, radius, colour));
        Raylib.DrawCircleV(centre, radius, colour);
    }

    /// <summary>A whole ring of <paramref name="segments"/> pieces.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, int segments, RColor colour)
    {
        Recording?.Add(new DrawRecording.Ring(centre, inner, outer, segments, colour));
        Raylib.DrawRing(centre, inner, outer, 0f, 360f, segments, colour);
    }

    public static void Line(Vector2 a, Vector2 b, float thick, RColor colour)
    {
        Recording?.Add(new DrawRecording.Line(a, b, thick, colour));
        Raylib.DrawLineEx(a, b, thick, colour);
    }

    public static void Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float degrees, RColor tint)
    {
        Recording?.Add(new DrawRecording.Picture(texture, source, dest, origin, degrees, tint));
        Raylib.DrawTexturePro(texture, source, dest, origin, degrees, tint);
    }

    /// <summary>What follows (until <see cref="Unturn"/>) turned by <paramref name="degrees"/> about a point.</summary>
    public static void Turn(Vector2 about, float degrees)
    {
        Recording?.Add(new DrawRecording.Turn(about, degrees));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(about.X, about.Y, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Translatef(-about.X, -about.Y, 0);
    }

    public static void Unturn()
    {
        Recording?.Add(new DrawRecording.Unturn());
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>Hands raylib's batch to the driver.</summary>
    public static void Batch()
    {
        Recording?.Add(new DrawRecording.Batch());
        Rlgl.DrawRenderBatchActive();
    }
}
