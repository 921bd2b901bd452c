using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>A line (or lines) of text in a box of <see cref="UiElement.Size"/> world units;
/// <see cref="FontSize"/> is the height of a line in world units.</summary>
public class UiText : UiElement
{
    private string text = "";

    /// <summary>The text; null sets "".</summary>
    [AllowNull]
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
