namespace Cityline.Platform;

/// <summary>Finds contacts between colliders every fixed step. (Placeholder: filled in by the contacts work.)</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Moves bodies and raises contact events; called after the fixed updates of each step.</summary>
    internal void Step(float dt) { }
}
