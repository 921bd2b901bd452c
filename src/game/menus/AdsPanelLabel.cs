using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A line of text on the ads diagnostic panel. It stands in for the UI library's text
/// until that exists; a renderer draws <see cref="text"/> at the object's position.</summary>
public sealed class AdsPanelLabel : Component
{
    public string text = "";
}
