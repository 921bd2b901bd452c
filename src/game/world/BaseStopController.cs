using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A rotating base stop. While enabled (from a turn entry until just after the turn exit) it turns
/// about its own forward axis, which the turntable points up, at 10° a second the way the on-screen
/// steering wheel is turned, and plays "BaseSound" while it turns.
/// </summary>
public class BaseStopController : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public const float TurnSpeed = 10f;

    public bool right;
    public bool left;

    protected override void Update()
    {
        var steering = play.playScript?.steering;
        float z = steering != null ? steering.Transform.LocalRotation.Z : 0f;
        float dt = Time.DeltaTime;

        if (z > 0f)
        {
            left = true;
            right = false;
            Transform.Rotate(Vector3.UnitZ, -TurnSpeed * dt, Space.Self);
        }
        else if (z < 0f)
        {
            right = true;
            left = false;
            Transform.Rotate(Vector3.UnitZ, TurnSpeed * dt, Space.Self);
        }
        else
        {
            left = false;
            right = false;
            play.playScript?.baseSound?.Stop();
            return;
        }

        var sound = play.playScript?.baseSound;
        if (sound != null && !sound.IsPlaying) sound.Play();
    }
}
