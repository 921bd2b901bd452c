namespace Cityline.Platform;

/// <summary>A text drawn by one GUI pass: a rectangle in screen pixels with (0, 0) at the top left and
/// y down (the immediate-mode GUI's own space), a font size in pixels, a colour and an alignment.</summary>
public readonly record struct GuiLabel(UiRect Rect, string Text, int FontSize, Color Color, TextAlignment Alignment);
