/*
 * Turns a key into screen text, falling back on the enum's own name.
 */
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Keys as the screens name them ("W", "5", "Up").</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits give their distance from Digit0, so Digit0 + 5 reads "5".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        _ => key.ToString(),
    };
}
