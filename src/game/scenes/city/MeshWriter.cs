using System.Numerics;
using System.Runtime.InteropServices;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Writes flat-shaded shapes into a <see cref="MeshData"/>, each moved by <see cref="Transform"/>
/// (rotation, uniform scale and translation only). Faces are given with their outward normal and
/// wound so that they are counter-clockwise seen from the front in the game's left-handed axes,
/// whatever order the corners come in.
/// </summary>
/// <remarks>A writer made by <see cref="Buffered"/> gathers what it writes in arrays of its own and
/// puts it into the mesh when disposed: the large city meshes are made at start-up, where the
/// lists' own adding is slow code not yet compiled for speed, and grow only once.</remarks>
internal sealed class MeshWriter : IDisposable
{
    public MeshWriter(MeshData mesh) => Mesh = mesh;

    private MeshWriter(MeshData mesh, int vertexCapacity)
    {
        Mesh = mesh;
        buffered = true;
        first = mesh.VertexCount;
        positions = new Vector3[vertexCapacity];
        normals = new Vector3[vertexCapacity];
        colours = new Color[vertexCapacity];
        indices = new int[vertexCapacity * 3 / 2];
    }

    /// <summary>A writer that puts what it writes into <paramref name="mesh"/> only when disposed
    /// (nothing else may write to the mesh meanwhile).</summary>
    public static MeshWriter Buffered(MeshData mesh, int vertexCapacity = 1024) => new(mesh, Math.Max(vertexCapacity, 4));

    public MeshData Mesh { get; }

    private readonly bool buffered;
    private readonly int first;
    private Vector3[] positions = [], normals = [];
    private Color[] colours = [];
    private int[] indices = [];
    private int vertices, indexCount;

    /// <summary>Puts what a buffered writer gathered into the mesh.</summary>
    public void Dispose()
    {
        if (!buffered || vertices == 0 && indexCount == 0) return;
        Mesh.Positions.AddRange(new ReadOnlySpan<Vector3>(positions, 0, vertices));
        Mesh.Normals.AddRange(new ReadOnlySpan<Vector3>(normals, 0, vertices));
        Mesh.Colors.AddRange(new ReadOnlySpan<Color>(colours, 0, vertices));
        int uvs = Mesh.Uvs.Count;
        CollectionsMarshal.SetCount(Mesh.Uvs, uvs + vertices);
        CollectionsMarshal.AsSpan(Mesh.Uvs)[uvs..].Clear();
        Mesh.Indices.AddRange(new ReadOnlySpan<int>(indices, 0, indexCount));
        vertices = indexCount = 0;
    }

    // room for four more vertices and six more indices in a buffered writer
    private void Room()
    {
        if (vertices + 4 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref normals, normals.Length * 2);
            Array.Resize(ref colours, colours.Length * 2);
        }
        if (indexCount + 6 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
    }

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        if (!buffered) return Mesh.AddVertex(p, n, c);
        positions[vertices] = p;
        normals[vertices] = n;
        colours[vertices] = c;
        return first + vertices++;
    }

    private void Face(int a, int b, int c)
    {
        if (!buffered)
        {
            Mesh.AddTriangle(a, b, c);
            return;
        }
        indices[indexCount] = a;
        indices[indexCount + 1] = b;
        indices[indexCount + 2] = c;
        indexCount += 3;
    }

    public Matrix4x4 Transform = Matrix4x4.Identity;

    private Vector3 P(Vector3 p) => Vector3.Transform(p, Transform);

    private Vector3 N(Vector3 n)
    {
        var t = Vector3.TransformNormal(n, Transform);
        return t.LengthSquared() > 0 ? Vector3.Normalize(t) : Vector3.UnitY;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        a = P(a); b = P(b); c = P(c);
        var n = N(normal);
        // front faces: Cross(b - a, c - a) points away from the viewer in left-handed axes
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0) (b, c) = (c, b);
        if (buffered) Room();
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Face(i, i + 1, i + 2);
    }

    /// <summary>A quad from four corners in order around it (either way round).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        a = P(a); b = P(b); c = P(c); d = P(d);
        var n = N(normal);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0) (b, d) = (d, b);
        if (buffered) Room();
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Face(i, i + 1, i + 2);
        Face(i, i + 2, i + 3);
    }

    /// <summary>A horizontal rectangle at height y, facing up (or down).</summary>
    public void Flat(Vector2 min, Vector2 max, float y, Color color, bool down = false) =>
        Quad(new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y),
            down ? -Vector3.UnitY : Vector3.UnitY, color);

    /// <summary>An axis-aligned box; the bottom face only when asked for.</summary>
    public void Box(Vector3 min, Vector3 max, Color sides, Color top, bool bottom = false, bool sidesOnly = false)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, sides);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, sides);
        Quad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, sides);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, sides);
        if (sidesOnly) return;
        Flat(new(x0, z0), new(x1, z1), y1, top);
        if (bottom) Flat(new(x0, z0), new(x1, z1), y0, sides, down: true);
    }

    public void Box(Vector3 min, Vector3 max, Color color, bool bottom = false) => Box(min, max, color, color, bottom);

    /// <summary>
    /// A bar along a line from a to b (ends may differ in height): its cross-section is
    /// <paramref name="width"/> wide, level across, from <paramref name="below"/> under the line to
    /// <paramref name="above"/> over it. Top and both sides; end faces when asked for.
    /// </summary>
    public void Bar(Vector3 a, Vector3 b, float width, float below, float above, Color top, Color sides, bool ends = false)
    {
        var d = b - a;
        var flat = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        var side = new Vector3(flat.Z, 0, -flat.X) * (width * 0.5f);
        var up = Vector3.UnitY;
        var along = Vector3.Normalize(d);
        var topNormal = Vector3.Normalize(Vector3.Cross(along, side) * (Vector3.Cross(along, side).Y < 0 ? -1 : 1));
        Vector3 al = a - side, ar = a + side, bl = b - side, br = b + side;
        Quad(al + up * above, ar + up * above, br + up * above, bl + up * above, topNormal, top);
        Quad(ar - up * below, br - up * below, br + up * above, ar + up * above, Vector3.Normalize(side), sides);
        Quad(al - up * below, bl - up * below, bl + up * above, al + up * above, -Vector3.Normalize(side), sides);
        if (!ends) return;
        Quad(al - up * below, ar - up * below, ar + up * above, al + up * above, -flat, sides);
        Quad(bl - up * below, br - up * below, br + up * above, bl + up * above, flat, sides);
    }

    /// <summary>A prism (a low-poly cylinder) from a to b.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int sides, Color color, bool capA, bool capB, Color? capColor = null)
    {
        var axis = Vector3.Normalize(b - a);
        var (u, v) = Basis(axis);
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float t0 = MathF.Tau * i / sides, t1 = MathF.Tau * (i + 1) / sides, tm = (t0 + t1) * 0.5f;
            var r0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var r1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            Quad(a + r0, a + r1, b + r1, b + r0, u * MathF.Cos(tm) + v * MathF.Sin(tm), color);
            if (capA) Triangle(a, a + r0, a + r1, -axis, cap);
            if (capB) Triangle(b, b + r0, b + r1, axis, cap);
        }
    }

    /// <summary>A cone from a base disc (centre, radius) to an apex.</summary>
    public void Cone(Vector3 baseCentre, Vector3 apex, float radius, int sides, Color color, bool cap, Color? capColor = null)
    {
        var axis = Vector3.Normalize(apex - baseCentre);
        var (u, v) = Basis(axis);
        float h = Vector3.Distance(apex, baseCentre);
        for (int i = 0; i < sides; i++)
        {
            float t0 = MathF.Tau * i / sides, t1 = MathF.Tau * (i + 1) / sides, tm = (t0 + t1) * 0.5f;
            var r0 = u * MathF.Cos(t0) + v * MathF.Sin(t0);
            var r1 = u * MathF.Cos(t1) + v * MathF.Sin(t1);
            var rm = u * MathF.Cos(tm) + v * MathF.Sin(tm);
            Triangle(baseCentre + r0 * radius, baseCentre + r1 * radius, apex, Vector3.Normalize(rm * h + axis * radius), color);
            if (cap) Triangle(baseCentre, baseCentre + r0 * radius, baseCentre + r1 * radius, -axis, capColor ?? color);
        }
    }

    /// <summary>A low-poly ellipsoid; the upper half in <paramref name="top"/>, the lower in <paramref name="bottom"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int rings, int segments, Color top, Color bottom)
    {
        Vector3 At(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float th = MathF.Tau * seg / segments + (ring % 2) * MathF.PI / segments;
            return centre + new Vector3(MathF.Sin(phi) * MathF.Cos(th) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Sin(th) * radii.Z);
        }
        Vector3 Normal(Vector3 p)
        {
            var q = p - centre;
            return Vector3.Normalize(new Vector3(q.X / (radii.X * radii.X), q.Y / (radii.Y * radii.Y), q.Z / (radii.Z * radii.Z)));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var color = r < rings / 2 ? top : bottom;
                var a = At(r, s);
                var b = At(r, s + 1);
                var c = At(r + 1, s + 1);
                var d = At(r + 1, s);
                if (r == 0) Triangle(a, c, d, Normal((a + c + d) / 3f), color);
                else if (r == rings - 1) Triangle(a, b, d, Normal((a + b + d) / 3f), color);
                else
                {
                    Triangle(a, b, d, Normal((a + b + d) / 3f), color);
                    Triangle(b, c, d, Normal((b + c + d) / 3f), color);
                }
            }
    }

    /// <summary>A torus about the z axis through <paramref name="centre"/>.</summary>
    public void Torus(Vector3 centre, float major, float minor, int segments, int sides, Color color)
    {
        Vector3 At(int i, int j, out Vector3 tube)
        {
            float a = MathF.Tau * i / segments, b = MathF.Tau * j / sides;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            tube = centre + ring * major;
            return tube + (ring * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b)) * minor;
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                var p0 = At(i, j, out _);
                var p1 = At(i + 1, j, out _);
                var p2 = At(i + 1, j + 1, out _);
                var p3 = At(i, j + 1, out _);
                At(i, j, out var t0);
                At(i + 1, j, out var t1);
                var mid = (p0 + p1 + p2 + p3) * 0.25f;
                var tubeMid = (t0 + t1) * 0.5f;
                Quad(p0, p1, p2, p3, Vector3.Normalize(mid - tubeMid), color);
            }
    }

    /// <summary>A flat disc (or ring, with an inner radius) facing up at height y.</summary>
    public void Disc(Vector3 centre, float inner, float outer, int segments, Color color)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
            var o0 = centre + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * outer;
            var o1 = centre + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * outer;
            if (inner <= 0f) Triangle(centre, o0, o1, Vector3.UnitY, color);
            else
            {
                var i0 = centre + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * inner;
                var i1 = centre + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * inner;
                Quad(i0, o0, o1, i1, Vector3.UnitY, color);
            }
        }
    }

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }
}
