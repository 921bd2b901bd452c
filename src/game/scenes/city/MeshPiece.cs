using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One movable part of a prop: its mesh in the part's own frame, and the part's rest pose in the
/// prop's frame (<see cref="Position"/> is the pivot it turns about, <see cref="Rotation"/> its
/// rest rotation).
/// </summary>
public sealed record MeshPiece(string Name, MeshData Mesh, Vector3 Position, Quaternion Rotation);
