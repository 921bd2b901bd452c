namespace Cityline.Game;

/// <summary>A local axis of an object, for <see cref="FanRotate"/>.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
