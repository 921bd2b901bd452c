using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A trigger that reacts to nothing.</summary>
public class AssignSpawnPosition : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
    }
}
