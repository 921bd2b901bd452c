namespace Cityline.Platform;

/// <summary>A 2D toolkit text: the HUD's and the menus' text in the 2D camera's world, with the
/// same string, size, colour and alignment as a UI text.</summary>
public sealed class TextMesh : UiText
{
}
