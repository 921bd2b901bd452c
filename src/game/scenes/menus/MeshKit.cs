using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Adds coloured pieces (boxes, wheels, slabs between two points) to a mesh that is
/// drawn in one go; the pieces' colours live in the vertices, so the material stays white.</summary>
public static class MeshKit
{
    // few faces: these pieces are small on screen and many
    private static readonly MeshData LowSphere = Primitives.Sphere(0.5f, 6, 8);
    private static readonly MeshData LowCylinder = Primitives.Cylinder(0.5f, 2f, 10);

    public static void Box(MeshData mesh, Vector3 centre, Vector3 size, Color color) =>
        mesh.Append(Primitives.Shared(MeshKind.Box), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A box turned by <paramref name="yaw"/> degrees about y (0 along +z).</summary>
    public static void Box(MeshData mesh, Vector3 centre, Vector3 size, float yaw, Color color) =>
        mesh.Append(Primitives.Shared(MeshKind.Box),
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A wheel (a short cylinder with its axle along x).</summary>
    public static void Wheel(MeshData mesh, Vector3 centre, float radius, float width, Color color) =>
        mesh.Append(LowCylinder,
            Matrix4x4.CreateScale(radius * 2f, width * 0.5f, radius * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre), color);

    public static void Cylinder(MeshData mesh, Vector3 centre, float radius, float height, Color color) =>
        mesh.Append(LowCylinder,
            Matrix4x4.CreateScale(radius * 2f, height * 0.5f, radius * 2f) * Matrix4x4.CreateTranslation(centre), color);

    public static void Sphere(MeshData mesh, Vector3 centre, float radius, Color color) =>
        mesh.Append(LowSphere, Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A slab of a width and a thickness from one point to another (a road, a ramp),
    /// its top surface on the line between them.</summary>
    public static void Slab(MeshData mesh, Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        var d = to - from;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float length = d.Length();
        if (length < 1e-4f) return;
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Atan2(d.Y, horizontal);
        var mid = (from + to) * 0.5f;
        var m = Matrix4x4.CreateScale(width, thickness, length) * Matrix4x4.CreateTranslation(0, -thickness * 0.5f, 0)
            * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid);
        mesh.Append(Primitives.Shared(MeshKind.Box), m, color);
    }
}
