namespace Cityline.Game;

/// <summary>Two switches for the touch flag of the play camera's <see cref="MoveCam"/>, for the
/// scene's input events to call.</summary>
public class GetTouch : Cityline.Platform.Behaviour
{
    public void TouchTrue() => Set(true);

    public void TouchFalse() => Set(false);

    private static void Set(bool on)
    {
        var rig = play.playScript?.m_camera?.GetComponent<MoveCam>();
        if (rig != null) rig.isTouch = on;
    }
}
