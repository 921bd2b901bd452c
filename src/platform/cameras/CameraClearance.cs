using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Keeps a chase camera out of the set: after every frame, the line from the point it watches (its
/// parent's origin, <see cref="LookHeight"/> up) to the place it would stand is tested against the
/// triangles of <see cref="Obstacles"/> (a station's roof, hub and brushes), and where one of them
/// crosses it the camera comes in along that line to stand <see cref="Margin"/> in front of it, so
/// that nothing of the obstacle ever fills the picture; once the line is clear again it goes back.
/// No closer than <see cref="MinFraction"/> of its own distance. Steady frames make no garbage.
/// </summary>
public sealed class CameraClearance : Behaviour
{
    /// <summary>The renderers whose meshes the camera keeps clear of.</summary>
    public List<MeshRenderer> Obstacles { get; } = new();

    /// <summary>The height above the parent's origin that the camera watches.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How far in front of an obstacle the camera stays (beyond its near plane).</summary>
    public float Margin { get; set; } = 0.25f;

    /// <summary>The closest the camera comes, as a part of its own distance from the watched point.</summary>
    public float MinFraction { get; set; } = 0.2f;

    private Vector3 rest;
    private bool haveRest;

    /// <summary>The part of its distance the camera stands at now (1: its own place).</summary>
    public float Fraction { get; private set; } = 1f;

    protected internal override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        // the place it would stand, in its parent, taken once it hangs where it stays
        if (!haveRest || Fraction >= 1f) rest = Transform.LocalPosition;
        haveRest = true;
        var look = new Vector3(0f, LookHeight, 0f);
        var from = parent.TransformPoint(look);
        var to = parent.TransformPoint(rest);
        float length = Vector3.Distance(from, to);
        if (length < 1e-4f) return;
        float hit = FirstHit(from, to);
        float fraction = hit >= 1f ? 1f : MathF.Max(MinFraction, hit - Margin / length);
        Fraction = fraction;
        Transform.LocalPosition = fraction >= 1f ? rest : look + (rest - look) * fraction;
    }

    /// <summary>The first crossing of the segment with an obstacle, as a part of its length (1: none).</summary>
    public float FirstHit(Vector3 from, Vector3 to)
    {
        float best = 1f;
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var r = Obstacles[i];
            if (r == null || r.IsDestroyed || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var mesh = r.DrawnMesh;
            var m = r.Transform.LocalToWorld;
            var (centre, radius) = mesh.Bounds;
            var c = Vector3.Transform(centre, m);
            var s = r.Transform.LossyScale;
            float reach = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) + Margin;
            if (DistanceToSegment(c, from, to) > reach) continue;
            if (!Matrix4x4.Invert(m, out var inverse)) continue;
            var a = Vector3.Transform(from, inverse);
            var b = Vector3.Transform(to, inverse);
            float t = FirstTriangle(mesh, a, b - a, best);
            if (t < best) best = t;
        }
        return best;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    // Möller-Trumbore over every triangle, either face: the first t in [0, limit)
    private static float FirstTriangle(MeshData mesh, Vector3 origin, Vector3 dir, float limit)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        float best = limit;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            var v0 = p[idx[i]];
            var e1 = p[idx[i + 1]] - v0;
            var e2 = p[idx[i + 2]] - v0;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var s = origin - v0;
            float u = Vector3.Dot(s, h) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t >= 0f && t < best) best = t;
        }
        return best;
    }
}
