using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The car wash's upper cylinder: swings about its local z axis, and at 8 s also switches off the
/// wash's spray, "CarWashFinal"/"Camera"/"WashParticles" (found by that path when it falls due;
/// without it only the swing stops).
/// </summary>
public class UpperCylinder : SwingingCylinder
{
    public const string WashRoot = "CarWashFinal";
    public const string ParticlesPath = "Camera/WashParticles";

    protected override TweenAxes SwingAxis => TweenAxes.Z;

    public override void StopIt()
    {
        Find(WashRoot)?.Find(ParticlesPath)?.SetActive(false);
        base.StopIt();
    }
}
