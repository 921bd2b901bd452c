using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Turns the vehicle stand slowly round, one turn in 20 s.</summary>
public sealed class StandSpin : Behaviour
{
    public GameObject? target;

    protected override void Start()
    {
        if (target != null)
            Tweens.RotateLocalBy(target, new System.Numerics.Vector3(0, 360f, 0), 20f).SetEase(Ease.Linear).SetLoop(LoopType.Incremental);
    }
}
