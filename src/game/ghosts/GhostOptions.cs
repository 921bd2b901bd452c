using Cityline.Platform;

namespace Cityline.Game;

/// <summary>What a run was told about ghosts: someone else's ghost to race (<c>--ghost FILE</c>,
/// checked before the world starts) instead of the level's own best.</summary>
public sealed class GhostOptions
{
    private static readonly Func<World, GhostOptions> Make = static _ => new GhostOptions();

    /// <summary>The ghost to race where its level is played; null: each level's own best.</summary>
    public GhostRun? Race { get; set; }

    public static GhostOptions Of(World world) => world.Services.GetOrAdd(Make);
}
