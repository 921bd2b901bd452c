using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A car wash's side arm: swings about its local y axis and stops at 8 s. Its brush
/// (<see cref="SideCylinderRotate"/> on a child) spins while this behaviour is enabled.</summary>
public class SideCylinder : SwingingCylinder
{
    protected override TweenAxes SwingAxis => TweenAxes.Y;
}
