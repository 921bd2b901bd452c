using System.Runtime.CompilerServices;

namespace Cityline.Platform;

/// <summary>How the screens look for the player, from the player's settings, for the rest of the
/// run: a look that tells marks apart by shape as well as colour, and whether anything blinks or
/// moves on its own for show.</summary>
public sealed class UiOptions
{
    private static readonly ConditionalWeakTable<World, UiOptions> PerWorld = new();

    /// <summary>The world's options (made with the defaults on first use).</summary>
    public static UiOptions Of(World world)
    {
        if (world == null) throw new ArgumentNullException(nameof(world));
        return PerWorld.GetValue(world, _ => new UiOptions());
    }

    /// <summary>Colours that read for colour-blind players, and marks told apart by shape too.</summary>
    public bool ColourSafe { get; set; }

    /// <summary>False: nothing blinks, pulses, sways or bobs for show, and nothing shakes.</summary>
    public bool Flashing { get; set; } = true;
}
