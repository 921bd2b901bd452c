namespace Cityline.Platform;

/// <summary>Moves, rotates and scales objects over time. (Placeholder: filled in by the tween work.)</summary>
public sealed class TweenService
{
    private readonly World world;

    internal TweenService(World world) => this.world = world;

    /// <summary>Advances every running tween; called once a frame after the routines.</summary>
    internal void Tick() { }

    /// <summary>Ends the tweens of an object that is being destroyed.</summary>
    internal void ObjectDestroyed(GameObject go) { }
}
