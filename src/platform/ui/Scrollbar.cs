namespace Cityline.Platform;

/// <summary>
/// A value from 0 to 1 set by dragging a handle along the bar. The handle covers
/// <see cref="HandleSize"/> (0 to 1) of the bar; with <see cref="NumberOfSteps"/> above 1 the value
/// snaps to that many evenly spaced steps. Changes raise <see cref="OnValueChanged"/> once, as a
/// slider's do. A renderer draws the bar in <see cref="BackgroundColor"/> and the handle over the
/// part from <see cref="HandleStart"/> to <see cref="HandleStart"/> + <see cref="HandleSize"/>.
/// </summary>
public sealed class Scrollbar : UiElement
{
    private float value;
    private float handleSize = 0.2f;
    private float grabOffset;

    public UiValueEvent OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public int NumberOfSteps { get; set; }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);

    public Color HandleColor { get; set; } = Color.White;

    public float HandleSize
    {
        get => handleSize;
        set => handleSize = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the handle begins along the bar, 0 to 1.</summary>
    public float HandleStart => value * (1f - handleSize);

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v, LogOrNull);
    }

    protected internal override bool TakesPointer => true;

    protected internal override bool Interactive => Interactable;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        float t = FractionAlong(e.WorldPosition, Direction);
        float start = HandleStart;
        // grabbing the handle keeps it under the pointer; pressing beside it jumps it there
        grabOffset = t >= start && t <= start + handleSize ? t - start : handleSize / 2f;
        MoveTo(t);
    }

    protected internal override void OnPointerDrag(PointerEvent e) => MoveTo(FractionAlong(e.WorldPosition, Direction));

    private void MoveTo(float t)
    {
        float free = 1f - handleSize;
        Value = free <= 0 ? 0f : (t - grabOffset) / free;
    }
}
