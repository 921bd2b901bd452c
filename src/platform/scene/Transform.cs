using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived
/// through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    /// <summary>The parent transform; null for a root.</summary>
    public Transform? Parent => parent;

    private Transform? parent;

    /// <summary>Bumped on every change here or above, so that readers can cache world values.</summary>
    public int Version { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so that an object put under this
    /// one while playing (a vehicle carried by a turntable) makes no garbage then.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public ChildList Children => new(children);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>Local rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any shear that rotated parents could add.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this object's space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var inParent = Vector3.Transform(p * localScale, localRotation) + localPosition;
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>A world point, in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var inParent = parent == null ? p : parent.InverseTransformPoint(p);
        var v = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : v.X / localScale.X,
            localScale.Y == 0 ? 0 : v.Y / localScale.Y,
            localScale.Z == 0 ? 0 : v.Z / localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>The world matrix (scale, then rotation, then translation, up the chain); kept
    /// until this transform or one above it changes (<see cref="Version"/>), since the renderer and
    /// the camera ask it of every object every frame and most of them stand still.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldVersion == Version && worldKept) return world;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            world = parent == null ? local : local * parent.LocalToWorld;
            worldVersion = Version;
            worldKept = true;
            return world;
        }
    }

    private Matrix4x4 world;
    private int worldVersion;
    private bool worldKept;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns about an axis (in the object's own space or the world's) by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves along the object's own axes (ignoring scale) or the world's.</summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this object under another (or to the root with null). With <paramref name="worldPositionStays"/>
    /// the object keeps its world position, rotation and scale; otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");

        bool wasLive = GameObject.IsLive;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var oldScene = GameObject.Scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        parent = newParent;
        if (parent != null) parent.children.Add(this);

        var newScene = parent != null ? parent.GameObject.Scene : oldScene;
        if (parent == null) newScene?.AddRoot(GameObject);
        if (newScene != oldScene) GameObject.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            Rotation = rot;
            Position = pos;
        }
        Touch();
        GameObject.RefreshActive(wasLive);
    }

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {children.Count} children, no child {index}");
        return children[index];
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>A descendant by a path of child names ("Panel/Label"), active or not; null when absent.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // walked as spans of the path, so that a lookup made every frame makes no garbage
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform? other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        // its world values are its own now: what was kept from above goes
        Restamp();
    }

    private void Restamp()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Restamp();
    }

    /// <summary>Told when this transform or one above it changes (the contact system's static
    /// colliders, so that it need not look at them every step).</summary>
    internal Action? Moved;

    private void Touch()
    {
        Version++;
        Moved?.Invoke();
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
