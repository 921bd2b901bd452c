namespace Cityline.Platform;

/// <summary>
/// The keyboard's stand-ins for the touch controls, shared by the desktop and the tests: W/S or
/// up/down move the throttle slider smoothly (its whole range in <see cref="FullRangeSeconds"/> while
/// held), A/D or left/right turn the steering wheel and hold the left and right buttons. A control
/// that a touch could not reach (hidden, scaled to zero, switched off) does not answer to keys either.
/// A connected gamepad drives the same controls: the right trigger sets the throttle where it is
/// pressed to (and back to zero as it is let go), the left trigger or the left stick up and down move
/// it as the keys do, and the left stick steers (turning the wheel as far as it is pushed; past half
/// way it holds the left or right button).
/// </summary>
public sealed class VehicleKeyControls : Behaviour
{
    public Slider? Throttle { get; set; }

    public SteeringWheel? Wheel { get; set; }

    public HoldButton? LeftButton { get; set; }

    public HoldButton? RightButton { get; set; }

    public float FullRangeSeconds { get; set; } = 1f;

    /// <summary>Stick and trigger travel below this is no input.</summary>
    public const float DeadZone = 0.15f;

    private bool triggerHeld;

    protected internal override void Update()
    {
        var input = Input;
        bool up = input.GetKey(Key.W) || input.GetKey(Key.UpArrow);
        bool down = input.GetKey(Key.S) || input.GetKey(Key.DownArrow);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.LeftArrow);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.RightArrow);

        var pad = input.Gamepad;
        float move = (up ? 1f : 0f) - (down ? 1f : 0f);
        float padSteer = 0f;
        if (pad.Connected)
        {
            if (MathF.Abs(pad.LeftY) > DeadZone) move += pad.LeftY;
            if (pad.LeftTrigger > DeadZone) move -= pad.LeftTrigger;
            if (MathF.Abs(pad.LeftX) > DeadZone) padSteer = pad.LeftX;
        }
        move = Math.Clamp(move, -1f, 1f);
        bool usable = Throttle != null && Reachable(Throttle) && Throttle.Interactable && !Throttle.IsDragging;
        if (usable && move != 0f && FullRangeSeconds > 0)
        {
            float range = Throttle!.MaxValue - Throttle.MinValue;
            Throttle.Value += move * range * Time.DeltaTime / FullRangeSeconds;
        }
        // the right trigger is a pedal: the throttle follows it while it is pressed and closes as it is let go
        bool trigger = pad.Connected && pad.RightTrigger > DeadZone;
        if (usable && (trigger || triggerHeld))
            Throttle!.Value = Throttle.MinValue + (trigger ? pad.RightTrigger : 0f) * (Throttle.MaxValue - Throttle.MinValue);
        triggerHeld = trigger;

        float steer = Math.Clamp((right ? 1f : 0f) - (left ? 1f : 0f) + padSteer, -1f, 1f);
        left |= padSteer < -0.5f;
        right |= padSteer > 0.5f;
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
