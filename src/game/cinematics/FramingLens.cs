using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The lens on a drifting cut-scene camera: while the camera's body trucks and rises as its drift
/// says, the lens turns after every frame to keep the two speakers where a film would have them,
/// whole and above the speech panel: it aims at <see cref="aim"/>, a point below their middle, so
/// that they stand in the upper part of the picture.
/// </summary>
public sealed class FramingLens : Behaviour
{
    /// <summary>The world point the lens looks at.</summary>
    public Vector3 aim;

    protected override void LateUpdate() => Frame();

    protected override void Start() => Frame();

    private void Frame()
    {
        var to = aim - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(to));
    }
}
