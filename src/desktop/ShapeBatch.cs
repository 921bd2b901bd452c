using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// The 2D layer's filled triangles (lines, their round ends, polygons) gathered in one vertex
/// buffer of our own and handed to the driver in one draw for each run of shapes, instead of one
/// call into raylib for every triangle and line. The corners are the ones raylib's own
/// <c>DrawTriangle</c> and <c>DrawLineEx</c> make, in their order, and they go through the same
/// default program and the same matrices, so the picture is the same to the pixel.
/// </summary>
internal sealed unsafe class ShapeBatch
{
    private const int Capacity = 3 * 8192; // corners a draw takes at most

    private Mesh mesh;
    private readonly Raylib_cs.Material material;
    private readonly float[] positions = new float[3 * Capacity];
    private readonly byte[] colours = new byte[4 * Capacity];
    private int count;

    public ShapeBatch()
    {
        mesh = new Mesh(Capacity, Capacity / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws handed to the driver since the last <see cref="TakeDraws"/>.</summary>
    public int TakeDraws()
    {
        int d = draws;
        draws = 0;
        return d;
    }

    private int draws;

    /// <summary>Each shape straight to raylib, one call a triangle or a line, as the 2D layer drew
    /// them before (for the benchmark's side-by-side figure).</summary>
    public static bool OneByOne { get; set; }

    /// <summary>Whether triangles wait to be drawn.</summary>
    public bool Pending => count > 0;

    /// <summary>A filled triangle whichever way round its corners come: raylib fills one only with
    /// its corners counter-clockwise on the screen.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor tint)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (OneByOne) Raylib.DrawTriangle(a, cross < 0f ? b : c, cross < 0f ? c : b, tint);
        else if (cross < 0f) Add(a, b, c, tint);
        else Add(a, c, b, tint);
    }

    /// <summary>A line <paramref name="thick"/> pixels wide, as raylib's <c>DrawLineEx</c> makes it:
    /// a strip of two triangles about the line.</summary>
    public void Line(Vector2 start, Vector2 end, float thick, RColor tint)
    {
        if (OneByOne)
        {
            Raylib.DrawLineEx(start, end, thick, tint);
            return;
        }
        var delta = new Vector2(end.X - start.X, end.Y - start.Y);
        float length = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (!(length > 0) || !(thick > 0)) return;
        float scale = thick / (2 * length);
        var radius = new Vector2(-scale * delta.Y, scale * delta.X);
        var s0 = new Vector2(start.X - radius.X, start.Y - radius.Y);
        var s1 = new Vector2(start.X + radius.X, start.Y + radius.Y);
        var s2 = new Vector2(end.X - radius.X, end.Y - radius.Y);
        var s3 = new Vector2(end.X + radius.X, end.Y + radius.Y);
        // raylib's triangle strip: (2, 0, 1), then (3, 2, 1)
        Add(s2, s0, s1, tint);
        Add(s3, s2, s1, tint);
    }

    private void Add(Vector2 a, Vector2 b, Vector2 c, RColor tint)
    {
        if (count + 3 > Capacity) Flush();
        Corner(a, tint);
        Corner(b, tint);
        Corner(c, tint);
    }

    private void Corner(Vector2 p, RColor tint)
    {
        int v = 3 * count, k = 4 * count;
        positions[v] = p.X;
        positions[v + 1] = p.Y;
        positions[v + 2] = 0f;
        colours[k] = tint.R;
        colours[k + 1] = tint.G;
        colours[k + 2] = tint.B;
        colours[k + 3] = tint.A;
        count++;
    }

    /// <summary>Draws what waits, after what raylib's own batch holds, so the order on the screen
    /// stays the order of the calls.</summary>
    public void Flush()
    {
        if (count == 0) return;
        Paint.Recording?.Add(new DrawRecording.Corners(positions[..(3 * count)], colours[..(4 * count)], count));
        DrawCorners(positions, colours, count);
        count = 0;
    }

    /// <summary>Draws <paramref name="corners"/> corners (three a triangle): x, y and z of each, and
    /// its colour's four bytes.</summary>
    public void DrawCorners(float[] xyz, byte[] rgba, int corners)
    {
        Rlgl.DrawRenderBatchActive();
        fixed (float* p = xyz) Raylib.UpdateMeshBuffer(mesh, 0, p, 3 * corners * sizeof(float), 0);
        fixed (byte* c = rgba) Raylib.UpdateMeshBuffer(mesh, 3, c, 4 * corners, 0);
        var drawn = mesh;
        drawn.VertexCount = corners;
        drawn.TriangleCount = corners / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        draws++;
    }

    public void Unload()
    {
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
