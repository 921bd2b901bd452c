using System.Numerics;

namespace Cityline.Desktop;

/// <summary>
/// What a perspective camera can see, in the game's axes: the space between its near and far
/// planes inside its field of view. <c>Sees</c> tests a mesh's bounding sphere, moved by
/// its object's matrix, against the four sides and the two ends; a sphere that touches the view
/// counts as seen, so an object is only left out when none of it can show.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector3 eye, forward, up, right;
    private readonly float near, far;
    // the side planes' normals in the camera's (right, forward) and (up, forward) planes
    private readonly float cosX, sinX, cosY, sinY;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        this.up = Vector3.Normalize(up);
        right = Vector3.Cross(this.up, this.forward);
        this.near = near;
        this.far = far;
        float halfY = verticalFovDegrees * 0.5f * MathF.PI / 180f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        (sinX, cosX) = MathF.SinCos(halfX);
        (sinY, cosY) = MathF.SinCos(halfY);
    }

    public bool Sees((Vector3 Centre, float Radius) bounds, in Matrix4x4 model) => Sees(bounds, model, out _);

    /// <summary><see cref="Sees(ValueTuple{Vector3, float}, in Matrix4x4)"/>, and how far from the
    /// eye the sphere reaches at most.</summary>
    public bool Sees((Vector3 Centre, float Radius) bounds, in Matrix4x4 model, out float farthest)
    {
        var c = Vector3.Transform(bounds.Centre, model);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float r = bounds.Radius * scale;
        var v = c - eye;
        farthest = v.Length() + r;
        float z = Vector3.Dot(v, forward);
        if (z < near - r || z > far + r) return false;
        float x = MathF.Abs(Vector3.Dot(v, right));
        if (x * cosX - z * sinX > r) return false;
        float y = MathF.Abs(Vector3.Dot(v, up));
        return y * cosY - z * sinY <= r;
    }
}
