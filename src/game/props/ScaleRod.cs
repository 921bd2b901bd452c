using System.Numerics;

namespace Cityline.Game;

/// <summary>The car wash's first rod: stretches to 2.8, then slides between (7.445, 15.001) and (9.06, 15.16).</summary>
public class ScaleRod : SlidingRod
{
    protected override float StretchTo => 2.8f;

    protected override Vector2 FirstEnd => new(7.445f, 15.001f);

    protected override Vector2 SecondEnd => new(9.06f, 15.16f);
}
