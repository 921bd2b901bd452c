namespace Cityline.Game;

/// <summary>The swipe-to-orbit rig for the mouse (see <see cref="CamOrbitRig"/>).</summary>
public class MoveCam : CamOrbitRig
{
    /// <summary>Switched by <see cref="GetTouch"/>; the rig's own steering does not read it.</summary>
    public bool isTouch;

    protected override void Start()
    {
        isTouch = false;
        base.Start();
    }

    protected override void Update() => MouseSteps();
}
