namespace Cityline.Platform;

/// <summary>
/// The shape of a tween's progress over its time: linear, or one of the in, out and in-out
/// variants of the sine, quad, cubic, back, elastic and bounce curves. "In" curves start slowly,
/// "out" curves end slowly (back overshoots the target, elastic rings around it, bounce bounces
/// into it). <see cref="Easing.Evaluate"/> gives the numbers.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
