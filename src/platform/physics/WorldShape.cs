/*
 * Holds a collider's geometry as a world-space snapshot, so overlap tests and grid queries need no
 * transform. Box and Sphere fill every field, including the bounds. The values don't follow the
 * object: PhysicsWorld computes a new shape when the transform or collider version changes.
 */
using System.Numerics;

namespace Cityline.Platform;

/// <summary>A collider's shape in world space: an oriented box or a sphere, with its bounding box.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 AabbMin, AabbMax;

    /// <summary>
    /// The rotation must be of unit length, or the axes would be scaled, and half must not be
    /// negative, or ClosestPoint's clamps throw.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Center = center,
            Rotation = rotation,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        // Sums each axis's reach per world direction: a unit half size turned 45 degrees about Y
        // reaches about 1.414 along X and Z.
        var ext = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.AabbMin = center - ext;
        s.AabbMax = center + ext;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        IsSphere = true,
        Center = center,
        Rotation = Quaternion.Identity,
        AxisX = Vector3.UnitX,
        AxisY = Vector3.UnitY,
        AxisZ = Vector3.UnitZ,
        Half = new Vector3(radius),
        Radius = radius,
        AabbMin = center - new Vector3(radius),
        AabbMax = center + new Vector3(radius),
    };

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        if (IsSphere)
        {
            float len = d.Length();
            // A point at the centre returns here, before the division by a zero length.
            return len <= Radius ? p : Center + d * (Radius / len);
        }
        return Center
               + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X)
               + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y)
               + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
    }
}
