using System.Numerics;
using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// What the first perspective camera of one frame drew, written out by the renderer when asked
/// (<see cref="SceneRenderer.Export"/>), so that a benchmark can replay the same meshes, matrices,
/// colours, light and fog with raylib alone. Objects left out as out of view are listed too,
/// marked <see cref="Draw.Culled"/>.
/// </summary>
internal sealed class FrameExport
{
    public struct Draw
    {
        public MeshData Mesh;
        public Matrix4x4 Transform;
        public Raylib_cs.Color Colour;
        public bool Unlit;
        public bool DoubleSided;
        public bool Culled;
    }

    public bool Done;
    public Camera3D View;
    public float Near, Far;
    public Raylib_cs.Color Background;
    public Raylib_cs.Color? SkyTop;
    public Raylib_cs.Color SkyBottom;
    public Vector3 LightDirection, LightColour, Ambient, Eye, FogColour;
    public float FogStart, FogEnd;
    public readonly List<Draw> Draws = new();
}
