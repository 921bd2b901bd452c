namespace Cityline.Platform;

/// <summary>Draws a mesh with its material: a mesh built by the scene (<see cref="Mesh"/>), or
/// else one of the built-in ones (<see cref="Kind"/>).</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshRenderer() { }

    public MeshRenderer(MeshKind kind, Color color)
    {
        Kind = kind;
        Color = color;
    }

    public MeshRenderer(MeshData? mesh, Color? color = null)
    {
        Mesh = mesh;
        if (color is { } c) Color = c;
    }

    public MeshKind Kind { get; set; } = MeshKind.Box;

    /// <summary>A mesh built in code; when set it is drawn instead of <see cref="Kind"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>The mesh that is drawn.</summary>
    public MeshData DrawnMesh => Mesh ?? Primitives.Shared(Kind);
}
