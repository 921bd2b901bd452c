namespace Cityline.Platform;

/// <summary>What an <see cref="AnimationTrack"/> moves.</summary>
public enum AnimationProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler degrees, interpolated per axis (so a key of 360 spins a full turn).</summary>
    LocalEulerAngles,
    LocalScale,
}
