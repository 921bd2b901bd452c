using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A rotating base stop. While enabled (from a turn entry until just after the turn exit) it turns
/// about its own forward axis, which the turntable points up, at 10° a second the way the on-screen
/// steering wheel is turned, and plays "BaseSound" while it turns: the further the wheel is turned,
/// the higher and louder its motor (<see cref="MotorPitch"/>).
/// </summary>
public class BaseStopController : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public const float TurnSpeed = 10f;

    /// <summary>The turntable motor's pitch and level for the wheel turned <paramref name="turned"/>
    /// of the way (0 to 1): from a low growl at the first touch to a third higher and full at the stop.</summary>
    public static (float Pitch, float Level) MotorPitch(float turned)
    {
        float f = Math.Clamp(turned, 0f, 1f);
        return (0.85f + 0.45f * f, 0.6f + 0.4f * f);
    }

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
        if (sound == null) return;
        var wheel = steering?.GetComponent<SteeringWheel>();
        var (pitch, level) = MotorPitch(wheel != null && wheel.MaxAngle > 0f ? MathF.Abs(wheel.Angle) / wheel.MaxAngle : 1f);
        sound.Pitch = pitch;
        sound.Volume = level;
        if (!sound.IsPlaying) sound.Play();
    }
}
