namespace Cityline.Platform;

/// <summary>The coordinates a move, rotate or scale tween drives; the others keep their values.</summary>
[Flags]
public enum TweenAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
