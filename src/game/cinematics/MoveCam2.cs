using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The swipe-to-orbit rig for touches and the mouse (see <see cref="CamOrbitRig"/>): the first
/// finger (id 0) drags, other fingers never turn it; then the mouse as in <see cref="MoveCam"/>.
/// A finger that comes down on a UI control turns nothing until it lifts.
/// </summary>
public class MoveCam2 : CamOrbitRig
{
    private bool fingerOnControl;

    protected override void Update()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    fingerOnControl = OnControl(t.Position);
                    oldInputPosition = t.Position;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!fingerOnControl) DragStep(t.Position.X);
                    oldInputPosition = t.Position;
                    break;
                case TouchPhase.Ended:
                    fingerOnControl = false;
                    oldInputPosition = t.Position;
                    break;
            }
        }
        MouseSteps();
    }
}
