using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A rotating base stop set into the road at a corner or junction. <see cref="Centre"/> is the
/// disc's centre on the road surface. The levels whose turns name it turn on it; the others drive
/// straight over it.
/// </summary>
public sealed record Turntable(string Name, Vector3 Centre, float Radius);
