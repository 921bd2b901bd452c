using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A camera that strafes sideways while it keeps facing its target, and so circles it.</summary>
public class Look_At : Behaviour
{
    public Transform? target;

    /// <summary>Sideways, in units per second (negative goes round the other way).</summary>
    public float speed = 3f;

    protected override void Update()
    {
        Transform.Translate(new Vector3(speed * Time.DeltaTime, 0f, 0f));
        if (target != null) Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
