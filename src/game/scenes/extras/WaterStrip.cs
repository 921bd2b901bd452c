using System.Numerics;

namespace Cityline.Game;

/// <summary>A strip of canal beside a road: its ground rectangle (x, z) and the height of its surface.</summary>
public sealed record WaterStrip(Vector2 Min, Vector2 Max, float SurfaceY);
