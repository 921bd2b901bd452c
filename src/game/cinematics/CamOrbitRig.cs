using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What the swipe-to-orbit rigs (<see cref="MoveCam"/>, <see cref="MoveCam2"/>) share: when the rig
/// starts it hangs its camera from a new pivot "CamParent" at <see cref="pivotPoint"/>, which in
/// turn hangs from the camera's old parent; a horizontal drag then turns the pivot about its own up
/// axis, <see cref="tumbleSensitivity"/> degrees per pixel and second.
/// <para>On the desktop the mouse is both the finger and the pointer: a drag that begins on a
/// control of the UI (the throttle, the wheel, a button, a screen) belongs to that control and
/// turns nothing until it is let go.</para>
/// </summary>
public abstract class CamOrbitRig : Behaviour
{
    public float tumbleSensitivity = 0.3f;

    /// <summary>The point to orbit.</summary>
    public Transform? pivotPoint;

    /// <summary>True turns the pivot the way of the drag, false the other way.</summary>
    public bool naturalMotion = true;

    /// <summary>The pivot made when the rig starts.</summary>
    public GameObject? camParent;

    /// <summary>The last input position seen, in screen pixels.</summary>
    public Vector2 oldInputPosition;

    private bool multiTouchBefore = true;
    private bool rigged;
    private bool mouseOnControl;

    protected override void Start()
    {
        multiTouchBefore = Input.MultiTouchEnabled;
        Input.MultiTouchEnabled = false;
        rigged = true;
        var oldParent = Transform.Parent;
        camParent = new GameObject("CamParent");
        if (pivotPoint != null) camParent.Transform.Position = pivotPoint.Position;
        else Log.Error($"{GetType().Name}.{nameof(pivotPoint)}: no pivot set on '{GameObject.Name}'");
        // the pivot joins the scene first, so that the camera never leaves it on the way
        if (oldParent != null) camParent.Transform.SetParent(oldParent, true);
        else GameObject.Scene?.Add(camParent);
        Transform.SetParent(camParent.Transform, true);
    }

    protected override void OnDestroy()
    {
        if (rigged) Input.MultiTouchEnabled = multiTouchBefore;
    }

    /// <summary>Turns the pivot for a pointer now at <paramref name="x"/>.</summary>
    protected void DragStep(float x)
    {
        float d = x - oldInputPosition.X;
        if (!naturalMotion) d = -d;
        if (d != 0f && camParent != null)
            camParent.Transform.Rotate(Vector3.UnitY, d * tumbleSensitivity * Time.DeltaTime, Space.Self);
    }

    /// <summary>Whether a press at <paramref name="screen"/> lands on a UI control.</summary>
    protected bool OnControl(Vector2 screen) => World != null && UiInputDispatcher.For(World).HitTest(screen) != null;

    /// <summary>The mouse's part of a frame: press, hold (drag), release of button 0.</summary>
    protected void MouseSteps()
    {
        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            mouseOnControl = OnControl(mouse);
            oldInputPosition = mouse;
        }
        if (Input.GetMouseButton(0))
        {
            if (!mouseOnControl) DragStep(mouse.X);
            oldInputPosition = mouse;
        }
        if (Input.GetMouseButtonUp(0))
        {
            mouseOnControl = false;
            oldInputPosition = mouse;
        }
    }
}
