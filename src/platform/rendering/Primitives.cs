/*
 * Builds the vertex and index lists of simple solids and flat shapes, either through a per-kind
 * cache or on request with sizes of the caller's choosing. A cached request goes through Build,
 * which picks the standard dimensions and calls the matching shape method. Each shape method fills
 * a new mesh, adding vertices before the triangles that index them. Triangles go through
 * AddFacing, which picks the winding from an outward direction, so shape code need not track
 * corner order. Flat faces share AddQuad, and the round caps of cylinder and cone share AddDisc.
 */
using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// The built-in meshes, built in code, each centred on its origin:
/// <list type="bullet">
/// <item>Box: 1 × 1 × 1.</item>
/// <item>Plane: 10 × 10 on x/z, facing +y.</item>
/// <item>Quad: 1 × 1 on x/y, facing −z (towards a camera that looks along +z).</item>
/// <item>Cylinder: radius 0.5, height 2 along y.</item>
/// <item>Sphere: diameter 1.</item>
/// <item>Cone: base radius 0.5 at y = −0.5, tip at y = +0.5.</item>
/// <item>Torus: ring radius 0.5, tube radius 0.15, lying on x/z.</item>
/// </list>
/// Triangles follow <see cref="MeshData"/>'s winding. Vertex colours are white, so a renderer's
/// material colour gives the tint; merge copies of these with <see cref="MeshData.Append"/>.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the kinds must stay numbered from 0 without gaps.
    /// </summary>
    private static readonly MeshData[] ByKind = new MeshData[Enum.GetValues<MeshKind>().Length];
    private static readonly object Gate = new();

    /// <summary>One shared instance per kind; treat it as read-only (build a new one to change it).</summary>
    public static MeshData Shared(MeshKind kind)
    {
        // The lock lets two threads asking at once get the same instance. The slot is filled only
        // after the build returns, so a build that throws leaves it empty for the next call. A
        // value outside the enum fails on the array index before Build can reject it.
        lock (Gate) return ByKind[(int)kind] ??= Build(kind).KeptForProcess();
    }

    /// <summary>
    /// Makes a new mesh on each call, not marked as kept for the process, so the caller may change
    /// it. A new kind needs a case here, or Shared throws for it too.
    /// </summary>
    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(Vector3.One),
        MeshKind.Plane => Plane(10f, 10f),
        MeshKind.Quad => Quad(),
        MeshKind.Cylinder => Cylinder(0.5f, 2f, 24),
        MeshKind.Sphere => Sphere(0.5f, 16, 24),
        MeshKind.Cone => Cone(0.5f, 1f, 24),
        MeshKind.Torus => Torus(0.5f, 0.15f, 24, 12),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such mesh kind"),
    };

    public static MeshData Box(Vector3 size, Color? color = null)
    {
        var m = new MeshData("box");
        var c = color ?? Color.White;
        var h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets four vertices of its own, 24 in all, because a corner shared by three
        // faces could not hold three flat normals.
        foreach (var n in normals)
        {
            // two axes across the face
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The helper axis u must not be parallel to n, or this product would be zero and the
            // face would collapse; hence x is used for the top and bottom. For n = +x, u is y and
            // v is z, so the corners are (h.X, ±h.Y, ±h.Z).
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            AddQuad(m, centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n, c);
        }
        return m;
    }

    public static MeshData Plane(float width, float depth, Color? color = null)
    {
        var m = new MeshData("plane");
        float x = width * 0.5f, z = depth * 0.5f;
        AddQuad(m, new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, color ?? Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return m;
    }

    public static MeshData Quad(Color? color = null)
    {
        var m = new MeshData("quad");
        // Texture v runs downwards: 1 at the bottom edge, 0 at the top.
        AddQuad(m, new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ,
            color ?? Color.White, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return m;
    }

    public static MeshData Cylinder(float radius, float height, int segments, Color? color = null)
    {
        var m = new MeshData("cylinder");
        var c = color ?? Color.White;
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Neighbouring segments repeat the vertices on their common edge with equal normals,
            // so the side shades smoothly while u runs from 0 to exactly 1. With 24 segments the
            // side has 96 vertices and each cap adds 26, giving 148.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int b0 = m.AddVertex(n0 * radius + new Vector3(0, y0, 0), n0, c, new((float)i / segments, 0));
            int b1 = m.AddVertex(n1 * radius + new Vector3(0, y0, 0), n1, c, new((float)(i + 1) / segments, 0));
            int t1 = m.AddVertex(n1 * radius + new Vector3(0, y1, 0), n1, c, new((float)(i + 1) / segments, 1));
            int t0 = m.AddVertex(n0 * radius + new Vector3(0, y1, 0), n0, c, new((float)i / segments, 1));
            // The mean of the two edge normals points out of the middle of the strip; it is left
            // unnormalised because AddFacing uses only the sign of a dot product.
            AddFacing(m, b0, b1, t1, (n0 + n1) * 0.5f);
            AddFacing(m, b0, t1, t0, (n0 + n1) * 0.5f);
        }
        AddDisc(m, radius, y1, Vector3.UnitY, segments, c);
        AddDisc(m, radius, y0, -Vector3.UnitY, segments, c);
        return m;
    }

    public static MeshData Cone(float radius, float height, int segments, Color? color = null)
    {
        var m = new MeshData("cone");
        var c = color ?? Color.White;
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Upward part of the side normal per unit of radial part, which makes it perpendicular to
        // the slanted side. Radius 0.5 and height 1 give (1, 0.5) against a slant of (-0.5, 1):
        // the dot product is 0. Height must not be zero.
        float slope = radius / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var r0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var r1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var rm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            Vector3 N(Vector3 r) => Vector3.Normalize(r + new Vector3(0, slope, 0));
            int b0 = m.AddVertex(r0 * radius + new Vector3(0, y0, 0), N(r0), c);
            int b1 = m.AddVertex(r1 * radius + new Vector3(0, y0, 0), N(r1), c);
            // Each segment has its own tip vertex with the normal of its middle angle, since no
            // single normal suits the whole point. The side passes no texture coordinates, so they
            // stay at (0, 0).
            int tip = m.AddVertex(new Vector3(0, y1, 0), N(rm), c);
            AddFacing(m, b0, b1, tip, N(rm));
        }
        AddDisc(m, radius, y0, -Vector3.UnitY, segments, c);
        return m;
    }

    public static MeshData Sphere(float radius, int rings, int segments, Color? color = null)
    {
        var m = new MeshData("sphere");
        var c = color ?? Color.White;
        // Ring 0 is the +y pole and the last ring the -y pole. Both loops include their end value:
        // the extra column repeats the first one's positions with u = 1, so the texture does not
        // run backwards across the seam.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.AddVertex(n * radius, n, c, new((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Corners a and b lie on ring r, d and e below them on the next. With 24 segments
                // a row is 25, so r = 1, s = 2 gives a = 27, b = 28, d = 52, e = 53.
                int a = r * row + s, b = a + 1, d = a + row, e = d + 1;
                var n = Vector3.Normalize(m.Positions[a] + m.Positions[e] + m.Positions[b] + m.Positions[d]);
                // At a pole a ring's vertices all coincide, so one triangle of each cell there has
                // no area; these two tests drop it. 16 rings of 24 segments leave 720 triangles.
                if (r > 0) AddFacing(m, a, b, e, n);
                if (r < rings - 1) AddFacing(m, a, e, d, n);
            }
        }
        return m;
    }

    public static MeshData Torus(float ringRadius, float tubeRadius, int segments, int sides, Color? color = null)
    {
        var m = new MeshData("torus");
        var c = color ?? Color.White;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * ringRadius;
            // Needs a non-zero ring radius, as a zero vector has no direction to normalise.
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                m.AddVertex(centre + n * tubeRadius, n, c, new((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + 1, d = a + row, e = d + 1;
                // Uses normals rather than positions because the inner half of the tube faces the
                // origin. At ring 0.5 and tube 0.15 the innermost point lies 0.35 out, yet its
                // normal points back inwards.
                var n = Vector3.Normalize(m.Normals[a] + m.Normals[e]);
                AddFacing(m, a, b, e, n);
                AddFacing(m, a, e, d, n);
            }
        }
        return m;
    }

    /// <summary>A flat four-cornered face (corners in order around it).</summary>
    public static void AddQuad(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        // Four zero coordinates count as none given and get the full texture, upright when a is
        // the bottom left corner and b the bottom right.
        if (uvA == default && uvB == default && uvC == default && uvD == default)
        {
            uvA = new(0, 1); uvB = new(1, 1); uvC = new(1, 0); uvD = new(0, 0);
        }
        int ia = m.AddVertex(a, normal, color, uvA);
        int ib = m.AddVertex(b, normal, color, uvB);
        int ic = m.AddVertex(c, normal, color, uvC);
        int id = m.AddVertex(d, normal, color, uvD);
        // The two triangles share the diagonal a–c, which is why the corners must follow the
        // outline.
        AddFacing(m, ia, ib, ic, normal);
        AddFacing(m, ia, ic, id, normal);
    }

    /// <summary>
    /// Adds a triangle whose front faces <paramref name="outward"/>, whatever order the corners
    /// come in. In the game's left-handed axes a front face runs clockwise by the right-hand rule,
    /// so the plain cross product of its edges points inwards.
    /// </summary>
    public static void AddFacing(MeshData m, int a, int b, int c, Vector3 outward)
    {
        var pa = m.Positions[a];
        var cross = Vector3.Cross(m.Positions[b] - pa, m.Positions[c] - pa);
        // With a at the origin, b on +x, c on +z and outward +y, the cross product points to -y,
        // so the order stays; swapping b and c first would give +y and be swapped back. A zero dot
        // product keeps the given order.
        if (Vector3.Dot(cross, outward) > 0) m.AddTriangle(a, c, b);
        else m.AddTriangle(a, b, c);
    }

    private static void AddDisc(MeshData m, float radius, float y, Vector3 normal, int segments, Color c)
    {
        int centre = m.AddVertex(new Vector3(0, y, 0), normal, c, new(0.5f, 0.5f));
        int first = m.VertexCount;
        // The rim's first point is repeated at the end, so the fan below can use first + i + 1
        // without wrapping round.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            m.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, c,
                new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++) AddFacing(m, centre, first + i, first + i + 1, normal);
    }
}
