using System.Numerics;

namespace Cityline.Game;

/// <summary>A tree: trunk base on the ground, total height, crown radius, and whether it is a conifer.</summary>
public sealed record TreeSpot(Vector3 Position, float Height, float CrownRadius, bool Conifer);
