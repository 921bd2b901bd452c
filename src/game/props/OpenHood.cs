using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The hood of the player's vehicle, disabled until the garage's mechanic enables it. The first
/// time it is enabled it opens (local x to −25° in 2 s, linear) and closes 9 s later
/// (<see cref="CloseIt"/>: back to 0° in 1 s). Enabling it again does not open it again.
/// </summary>
public class OpenHood : Behaviour
{
    public const float OpenAngle = -25f;
    public const float OpenSeconds = 2f;
    public const float CloseAfter = 9f;
    public const float CloseSeconds = 1f;

    protected override void Start()
    {
        Tweens.RotateLocalX(GameObject, OpenAngle, OpenSeconds).SetEase(Ease.Linear);
        Invoke(nameof(CloseIt), CloseAfter);
    }

    public void CloseIt() => Tweens.RotateLocalX(GameObject, 0f, CloseSeconds).SetEase(Ease.Linear);
}
