using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A camera: what it shows (a visible-layer mask), how (perspective or orthographic) and in what
/// order (lower <see cref="Depth"/> draws first). A camera on an object tagged "MainCamera" is
/// the main camera. Screen coordinates are pixels with (0, 0) at the bottom left, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Enabled { get; set; } = true;

    /// <summary>Bit set of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    /// <summary>Whether this camera clears the screen to <see cref="Background"/> (the first one
    /// drawn usually does) or draws over what is there.</summary>
    public bool ClearsBackground { get; set; } = true;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    public bool IsDrawing => Enabled && GameObject != null && GameObject.IsLive;

    public float Aspect
    {
        get
        {
            var s = World?.Screen;
            return s == null || s.Height == 0 ? 16f / 9f : (float)s.Width / s.Height;
        }
    }

    /// <summary>The world point under a screen point; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = LiveWorld.Screen;
        float nx = s.Width == 0 ? 0 : screen.X / s.Width * 2f - 1f;
        float ny = s.Height == 0 ? 0 : screen.Y / s.Height * 2f - 1f;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad) * screen.Z;
        float halfW = halfH * Aspect;
        var local = new Vector3(nx * halfW, ny * halfH, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The screen point of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = LiveWorld.Screen;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad) * MathF.Max(local.Z, 1e-5f);
        float halfW = halfH * Aspect;
        float nx = local.X / halfW, ny = local.Y / halfH;
        return new Vector3((nx + 1f) * 0.5f * s.Width, (ny + 1f) * 0.5f * s.Height, local.Z);
    }

    public bool ShowsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The enabled camera on a live object tagged "MainCamera", if any.</summary>
    public static Camera? Main(World world)
    {
        foreach (var go in world.AllObjects())
        {
            if (go.Tag != MainCameraTag || !go.IsLive) continue;
            var c = go.GetComponent<Camera>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>Every drawing camera, in drawing order.</summary>
    public static List<Camera> AllDrawing(World world)
    {
        var list = new List<Camera>();
        AllDrawing(world, list);
        return list;
    }

    /// <summary>Every drawing camera, in drawing order, into a list the caller keeps (no garbage).</summary>
    public static void AllDrawing(World world, List<Camera> into)
    {
        into.Clear();
        Collect(world.Scenes.ActiveScene, into);
        Collect(world.KeptScene, into);
        into.Sort(ByDepth);
    }

    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private static void Collect(Scene? scene, List<Camera> into)
    {
        if (scene == null) return;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    private static void Collect(GameObject go, List<Camera> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var c = go.GetComponent<Camera>();
        if (c != null && c.Enabled) into.Add(c);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }
}
