using System.Numerics;

namespace Cityline.Platform;

/// <summary>A value at a time of an animation clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
