using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Whether the decorations may blink, pulse, sway or bob: the player's switch for flashing
/// and motion (on unless turned off in the settings).</summary>
internal static class ShowMotion
{
    public static bool Allowed(Behaviour b) => b.World is not { } world || UiOptions.Of(world).Flashing;
}
