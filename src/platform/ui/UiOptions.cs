using System.Runtime.CompilerServices;

namespace Cityline.Platform;

/// <summary>How the screens look for the player, from the player's settings, for the rest of the
/// run: a look that tells marks apart by shape as well as colour, whether anything blinks or
/// moves on its own for show, and how large the screens' texts and controls are drawn.</summary>
public sealed class UiOptions
{
    private static readonly ConditionalWeakTable<World, UiOptions> PerWorld = new();

    private float uiScale = 1f;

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

    /// <summary>How large the screens' groups are drawn, 1 as designed (see <see cref="UiScaleGroup"/>);
    /// a change reaches every group on show at once.</summary>
    public float UiScale
    {
        get => uiScale;
        set
        {
            float v = float.IsFinite(value) && value > 0 ? value : 1f;
            if (v == uiScale) return;
            uiScale = v;
            UiScaleChanged?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="UiScale"/> took a new value.</summary>
    public event Action? UiScaleChanged;
}
