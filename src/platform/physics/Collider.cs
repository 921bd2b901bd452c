namespace Cityline.Platform;

/// <summary>A shape that takes part in contacts. (Placeholder: filled in by the contacts work.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
