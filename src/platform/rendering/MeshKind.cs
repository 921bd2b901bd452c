namespace Cityline.Platform;

/// <summary>The built-in meshes a <see cref="MeshRenderer"/> can show without a mesh of its own
/// (sizes in <see cref="Primitives"/>).</summary>
public enum MeshKind
{
    Box,
    Plane,
    Quad,
    Cylinder,
    Sphere,
    Cone,
    Torus,
}
