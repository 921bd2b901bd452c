/*
 * Decides whether two world shapes touch and how to part them, by plain arithmetic with no stored
 * state. Test picks a routine by shape kind: centre distance for two spheres, the nearest box
 * point for a box and a sphere, separating axes for two boxes. PhysicsWorld calls it with a margin
 * to find pairs, then with zero margin in each solver pass, where normal and depth set the push.
 * The out values describe a contact only when the result is true.
 */
using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Overlap tests between world shapes. Each test gives the contact normal (the way <c>b</c> must
/// move to leave <c>a</c>), the depth (negative while the shapes are apart but within
/// <c>margin</c>) and an approximate contact point.
/// </summary>
internal static class Overlap
{
    public static bool Test(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsSphere && b.IsSphere) return SphereSphere(a, b, margin, out normal, out depth, out point);
        if (!a.IsSphere && b.IsSphere) return BoxSphere(a, b, margin, out normal, out depth, out point);
        if (a.IsSphere)
        {
            // BoxSphere wants the box first, so the arguments swap and the normal is turned back
            // to point from a to b.
            bool hit = BoxSphere(b, a, margin, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out normal, out depth, out point);
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = b.Center - a.Center;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        // Coincident centres give no direction, so up is used instead of dividing by zero.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // Halfway through the overlap: radii 1 and 1 at distance 1.5 give depth 0.5 and a point
        // 0.75 from a's centre.
        point = a.Center + normal * (a.Radius - depth * 0.5f);
        return depth > -margin;
    }

    private static bool BoxSphere(in WorldShape box, in WorldShape sphere, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = sphere.Center - box.Center;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        var diff = local - clamped;
        float dist2 = diff.LengthSquared();
        // A zero difference means clamping changed nothing, so the centre lies in the box and
        // gives no direction to normalise.
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            depth = sphere.Radius - dist;
            var n = diff / dist;
            normal = box.AxisX * n.X + box.AxisY * n.Y + box.AxisZ * n.Z;
        }
        else
        {
            // the centre is inside the box: leave through the nearest face
            int axis = 0;
            float best = float.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                float gap = Get(box.Half, i) - MathF.Abs(Get(local, i));
                if (gap < best) { best = gap; axis = i; }
            }
            float sign = Get(local, axis) < 0 ? -1f : 1f;
            normal = box.Axis(axis) * sign;
            // The sphere must travel to the face and then its own radius: half size 1, local x 0.8
            // and radius 0.5 give 0.2 + 0.5 = 0.7.
            depth = sphere.Radius + best;
        }
        point = box.Center + box.AxisX * clamped.X + box.AxisY * clamped.Y + box.AxisZ * clamped.Z;
        return depth > -margin;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = b.Center - a.Center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        point = default;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                // Indices 6 to 14 run through the nine edge pairs; 11 gives a's Y axis crossed
                // with b's Z axis.
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: covered by the face axes
                // Unit length keeps overlaps in world units, comparable between axes.
                axis /= MathF.Sqrt(len2);
            }
            float ra = Project(a, axis);
            float rb = Project(b, axis);
            float dist = Vector3.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            // One axis with a wide enough gap proves the boxes apart, so the rest are skipped.
            if (overlap <= -margin) return false;
            // prefer face axes a little, so that resting boxes get a face normal
            float rank = i < 6 ? overlap : overlap + 1e-4f;
            if (rank < depth)
            {
                // Stores the overlap without the bias; after a face at 0.5, an edge at 0.49995
                // ranks 0.50005 and loses.
                depth = overlap;
                normal = dist < 0 ? -axis : axis;
            }
        }
        point = (a.ClosestPoint(b.Center) + b.ClosestPoint(a.Center)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Half the box's extent along the axis, which must be unit length.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
