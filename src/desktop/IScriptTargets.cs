using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>What a script's clicks and throttle moves act on. The scene's UI answers these; the
/// default (<see cref="SceneScriptTargets"/>) finds them through the cameras.</summary>
public interface IScriptTargets
{
    /// <summary>The screen point (pixels, (0, 0) at the bottom left) where a press on the active
    /// object of that name lands, or false with the reason.</summary>
    bool TryGetClickPoint(World world, string objectName, out Vector2 screenPoint, [NotNullWhen(false)] out string? problem);

    /// <summary>Where a drag that moves the throttle slider to <paramref name="value"/> presses
    /// (<paramref name="from"/>, on its handle) and where it lets go (<paramref name="to"/>), in
    /// screen pixels, or false with the reason.</summary>
    bool TryGetThrottleDrag(World world, float value, out Vector2 from, out Vector2 to, [NotNullWhen(false)] out string? problem);
}
