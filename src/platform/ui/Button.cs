using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Makes its object clickable: a press and a release over it call the <see cref="OnClick"/> listeners.
/// It draws nothing itself; with no <see cref="UiElement.Size"/> of its own it takes the area and the
/// sorting order of the graphic on the same object (an image, a sprite). Switched off, or not
/// <see cref="Interactable"/>, it takes no touches.
/// </summary>
public sealed class Button : UiElement
{
    private int pressCount;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>A pointer that pressed the button is still down (a renderer may show it pressed).</summary>
    public bool IsPressed => pressCount > 0;

    public override bool Draws => false;

    public override Vector2 EffectiveSize => Size != Vector2.Zero ? Size : SiblingGraphic()?.EffectiveSize ?? Vector2.Zero;

    public override int EffectiveSortingOrder => Size != Vector2.Zero ? SortingOrder : SiblingGraphic()?.EffectiveSortingOrder ?? SortingOrder;

    /// <summary>Calls the listeners as a click would.</summary>
    public void Click()
    {
        World?.Audio.PlayButtonClick();
        OnClick.Invoke(LogOrNull);
    }

    protected internal override bool TakesPointer => true;

    protected internal override bool Interactive => Interactable;

    protected internal override void OnPointerDown(PointerEvent e) => pressCount++;

    protected internal override void OnPointerUp(PointerEvent e, bool cancelled) => pressCount = Math.Max(0, pressCount - 1);

    protected internal override void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnDisable()
    {
        pressCount = 0;
        base.OnDisable();
    }
}
