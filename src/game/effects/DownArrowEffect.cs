using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>An arrow that bobs 0.2 below where it starts and back, every 0.5 s; the target
/// stands at world z 0.</summary>
public sealed class DownArrowEffect : Behaviour
{
    protected override void Start()
    {
        if (!ShowMotion.Allowed(this)) return; // still when flashing and motion are off
        var p = GameObject.Transform.Position;
        Tweens.Move(GameObject, new Vector3(p.X, p.Y - 0.2f, 0), 0.5f).SetEase(Ease.OutSine).SetLoop(LoopType.PingPong);
    }
}
