using System.Numerics;

namespace Cityline.Game;

/// <summary>The car wash's second rod: stretches to 1.95, then slides between (8.313, 15.084) and (6.43, 14.91).</summary>
public class ScaleRod2 : SlidingRod
{
    protected override float StretchTo => 1.95f;

    protected override Vector2 FirstEnd => new(8.313f, 15.084f);

    protected override Vector2 SecondEnd => new(6.43f, 14.91f);
}
