using System.Numerics;

namespace Cityline.Game;

/// <summary>Where a ghost's vehicle was at one sample: its place, its heading (degrees clockwise
/// from +z, seen from above) and its speed (as the speed readout shows it).</summary>
public readonly record struct GhostSample(Vector3 Position, float Yaw, float Speed);
