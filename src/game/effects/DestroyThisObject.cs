using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Removes its object 15 s after it first shows.</summary>
public sealed class DestroyThisObject : Behaviour
{
    public const float LifeSeconds = 15f;

    protected override void Start() => Destroy(GameObject, LifeSeconds);
}
