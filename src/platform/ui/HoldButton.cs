namespace Cityline.Platform;

/// <summary>A button that counts while it is held (the left and right steering buttons): pressed from
/// the moment a pointer goes down on it until that pointer lifts, or while a key holds it.</summary>
public sealed class HoldButton : Image
{
    private int pointersDown;

    /// <summary>Set every frame by the key mapping.</summary>
    public bool KeyHeld { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsPressed => pointersDown > 0 || KeyHeld;

    protected internal override bool TakesPointer => true;

    protected internal override bool Interactive => Interactable;

    protected internal override void OnPointerDown(PointerEvent e) => pointersDown++;

    protected internal override void OnPointerUp(PointerEvent e, bool cancelled) => pointersDown = Math.Max(0, pointersDown - 1);

    protected internal override void OnDisable()
    {
        pointersDown = 0;
        KeyHeld = false;
        base.OnDisable();
    }
}
