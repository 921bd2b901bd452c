using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A key that presses a button: when <see cref="key"/> goes down, the first of <see cref="buttons"/>
/// that a tap at its centre would reach (switched on, shown, on the screen, not covered by a dialog or a wall) is
/// clicked. So the keyboard can do exactly what the mouse can, and nothing more.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Key key;
    public SpriteButton[] buttons = Array.Empty<SpriteButton>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        var dispatcher = UiInputDispatcher.For(World!); // an updating behaviour is on a live object
        foreach (var b in buttons)
        {
            if (b == null || !dispatcher.Reaches(b)) continue;
            b.Click();
            return;
        }
    }
}
