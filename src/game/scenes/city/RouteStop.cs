using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// A stop that a level drives to, in order: the place, and the point before it on the route where
/// the stop hint trigger ("StopInd") sits.
/// </summary>
public sealed record RouteStop(CityPlace Place, Vector3 HintPoint);
