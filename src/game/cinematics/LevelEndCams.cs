using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// When the level is completed, films the vehicle from the camera set-ups on <see cref="cams"/>
/// (one of which its <see cref="RandomCams"/> picks as it wakes) in place of the play camera: the
/// set-ups stand round the vehicle where it has come to rest and circle it.
/// </summary>
public class LevelEndCams : Behaviour
{
    /// <summary>The set-ups' root (off until the level is completed).</summary>
    public GameObject? cams;

    public Camera? playCamera;

    public GameObject? vehicle;

    /// <summary>The set-ups are filming.</summary>
    public bool Filming { get; private set; }

    protected override void Update()
    {
        if (Filming || !GameManager.Instance.levelComplete || cams == null || vehicle == null) return;
        Filming = true;
        cams.Transform.SetPositionAndRotation(vehicle.Transform.Position, Rotations.Yaw(vehicle.Transform.EulerAngles.Y));
        cams.SetActive(true);
        if (playCamera != null) playCamera.Enabled = false;
        // the driving HUD goes with the play camera: the circling shot has the screen to itself
        play.playScript?.HideControlles();
    }
}
