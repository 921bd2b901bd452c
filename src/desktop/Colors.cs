/*
 * Turns the platform's float colours into raylib's byte colours or into scaled vectors without
 * alpha.
 */
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>Colour conversions for drawing: channels clamped to 0-1, then bytes.</summary>
internal static class Colors
{
    public static RColor ToRaylib(Cityline.Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// The scale is applied after the clamp, so a scale above 1 can give results above 1.
    /// </summary>
    public static System.Numerics.Vector3 ToVector(Cityline.Platform.Color c, float scale = 1f) =>
        new(Math.Clamp(c.R, 0f, 1f) * scale, Math.Clamp(c.G, 0f, 1f) * scale, Math.Clamp(c.B, 0f, 1f) * scale);

    /// <summary>
    /// Clamp lets NaN through, so it is caught first and becomes 0.
    /// </summary>
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
