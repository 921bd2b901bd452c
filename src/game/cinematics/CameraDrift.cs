using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What the cut-scene cameras' drifts share: once started, the camera moves along its own axes at
/// <see cref="Velocity"/> units a second until the delayed call "FalseThis", <see cref="Seconds"/>
/// later, ends the drift.
/// </summary>
public abstract class CameraDrift : Behaviour
{
    /// <summary>The drift has ended.</summary>
    public bool stopIt;

    /// <summary>Units a second along the camera's own right, up and forward axes.</summary>
    protected abstract Vector3 Velocity { get; }

    protected abstract float Seconds { get; }

    protected override void Start()
    {
        stopIt = false;
        Invoke(nameof(FalseThis), Seconds);
    }

    protected override void Update()
    {
        if (!stopIt) Transform.Translate(Velocity * Time.DeltaTime);
    }

    public void FalseThis() => stopIt = true;
}
