namespace Cityline.Platform;

/// <summary>
/// The keyboard's stand-ins for the touch controls, shared by the desktop and the tests: W/S or
/// up/down move the throttle slider smoothly (its whole range in <see cref="FullRangeSeconds"/> while
/// held), A/D or left/right turn the steering wheel and hold the left and right buttons. A control
/// that a touch could not reach (hidden, scaled to zero, switched off) does not answer to keys either.
/// </summary>
public sealed class VehicleKeyControls : Behaviour
{
    public Slider? Throttle { get; set; }

    public SteeringWheel? Wheel { get; set; }

    public HoldButton? LeftButton { get; set; }

    public HoldButton? RightButton { get; set; }

    public float FullRangeSeconds { get; set; } = 1f;

    protected internal override void Update()
    {
        var input = Input;
        bool up = input.GetKey(Key.W) || input.GetKey(Key.UpArrow);
        bool down = input.GetKey(Key.S) || input.GetKey(Key.DownArrow);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.LeftArrow);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.RightArrow);

        if (Throttle != null && up != down && Reachable(Throttle) && Throttle.Interactable && !Throttle.IsDragging && FullRangeSeconds > 0)
        {
            float range = Throttle.MaxValue - Throttle.MinValue;
            Throttle.Value += (up ? 1f : -1f) * range * Time.DeltaTime / FullRangeSeconds;
        }

        float steer = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (Wheel != null) Wheel.KeySteer = Reachable(Wheel) ? steer : 0f;
        if (LeftButton != null) LeftButton.KeyHeld = left && Reachable(LeftButton) && LeftButton.Interactable;
        if (RightButton != null) RightButton.KeyHeld = right && Reachable(RightButton) && RightButton.Interactable;
    }

    protected internal override void OnDisable()
    {
        if (Wheel != null) Wheel.KeySteer = 0f;
        if (LeftButton != null) LeftButton.KeyHeld = false;
        if (RightButton != null) RightButton.KeyHeld = false;
    }

    private static bool Reachable(UiElement e) => e.IsShown;
}
