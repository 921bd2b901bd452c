using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A button that pulses: its x and y scale run to 1.1 and back every 0.5 s, with an elastic ease.</summary>
public sealed class ScaleBtnEffect : Behaviour
{
    // still when the player has turned flashing and motion off
    protected override void Start()
    {
        if (ShowMotion.Allowed(this))
            Tweens.Scale(GameObject, TweenAxes.X | TweenAxes.Y, new Vector3(1.1f, 1.1f, 0), 0.5f).SetEase(Ease.OutElastic).SetLoop(LoopType.PingPong);
    }
}
