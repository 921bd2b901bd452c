using System.Runtime.CompilerServices;

namespace Cityline.Platform;

/// <summary>Settings of the vehicle controls shared by every vehicle of a world for the rest of the
/// run: they survive scene loads and are not stored with the progress.</summary>
public sealed class VehicleSettings
{
    private static readonly ConditionalWeakTable<World, VehicleSettings> PerWorld = new();

    /// <summary>The world's settings (made with the defaults on first use).</summary>
    public static VehicleSettings Of(World world)
    {
        if (world == null) throw new ArgumentNullException(nameof(world));
        return PerWorld.GetValue(world, _ => new VehicleSettings());
    }

    /// <summary>Wheel unless changed.</summary>
    public SteeringScheme SteeringScheme { get; set; } = SteeringScheme.Wheel;
}
