using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>What a script's clicks and throttle moves act on. The scene's UI answers these; the
/// default (<see cref="SceneScriptTargets"/>) finds clicks through the cameras.</summary>
public interface IScriptTargets
{
    /// <summary>The screen point (pixels, (0, 0) at the bottom left) where a press on the active
    /// object of that name lands, or false with the reason.</summary>
    bool TryGetClickPoint(World world, string objectName, out Vector2 screenPoint, out string problem);

    /// <summary>Moves the throttle slider to a value as a drag would, or false with the reason.</summary>
    bool SetThrottle(World world, float value, out string problem);
}
