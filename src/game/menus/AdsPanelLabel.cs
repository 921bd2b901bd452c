// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A counter on the ads diagnostic panel: a UI text (drawn by the camera that shows it),
/// large and dark on the panel's light background, with <see cref="text"/> as its string.</summary>
public sealed class AdsPanelLabel : UiText
{
    public AdsPanelLabel()
    {
        Size = new Vector2(3f, 1.2f);
        FontSize = 1f;
        Color = new Color(0.08f, 0.12f, 0.22f);
    }

    public string text
    {
        get => Text;
        set => Text = value;
    }
}
