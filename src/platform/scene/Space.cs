namespace Cityline.Platform;

/// <summary>Whether a rotation, translation or tween works in the object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}
