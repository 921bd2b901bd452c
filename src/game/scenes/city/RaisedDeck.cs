using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The raised centre: a paved deck from <see cref="Min"/> to <see cref="Max"/> (x, z) whose road
/// surface is at <see cref="TopY"/>, reached by ramps on its four sides.
/// </summary>
public sealed record RaisedDeck(Vector2 Min, Vector2 Max, float TopY)
{
    public bool Contains(float x, float z, float margin = 0f) =>
        x >= Min.X - margin && x <= Max.X + margin && z >= Min.Y - margin && z <= Max.Y + margin;
}
