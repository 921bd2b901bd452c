namespace Cityline.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by pressing
/// and dragging along the slider's area (the pointer's place along it is the value). Every change of
/// <see cref="Value"/>, by the player or by code, raises <see cref="OnValueChanged"/> once; setting
/// the value it already has raises nothing. A renderer draws the track in <see cref="BackgroundColor"/>,
/// the part up to <see cref="NormalizedValue"/> in <see cref="FillColor"/>, and a handle of
/// <see cref="HandleLength"/> world units (across the whole width) at that place.
/// </summary>
public sealed class Slider : UiElement
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiValueEvent OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);

    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.3f);

    public Color HandleColor { get; set; } = Color.White;

    public TextureRef? HandleTexture { get; set; }

    public float HandleLength { get; set; } = 0.3f;

    /// <summary>A pointer is dragging the slider.</summary>
    public bool IsDragging { get; private set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Changes the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v, LogOrNull);
    }

    protected internal override bool TakesPointer => true;

    protected internal override bool Interactive => Interactable;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        IsDragging = true;
        NormalizedValue = FractionAlong(e.WorldPosition, Direction);
    }

    protected internal override void OnPointerDrag(PointerEvent e) => NormalizedValue = FractionAlong(e.WorldPosition, Direction);

    protected internal override void OnPointerUp(PointerEvent e, bool cancelled) => IsDragging = false;

    protected internal override void OnDisable()
    {
        IsDragging = false;
        base.OnDisable();
    }
}
