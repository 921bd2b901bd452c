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
        // the back key comes through the BackKeyRouter, which gives it to what is open on top first
        if (key == Key.Escape || !Input.GetKeyDown(key)) return;
        // Enter presses the button the keyboard's focus is on, when one is
        if (key == Key.Enter && KeyboardFocus.Of(World!)?.Focused != null) return;
        Press();
    }

    /// <summary>Clicks the first button a tap could reach; false when none could.</summary>
    public bool Press()
    {
        var dispatcher = UiInputDispatcher.For(World!); // pressed on a live object
        foreach (var b in buttons)
        {
            if (b == null || !dispatcher.Reaches(b)) continue;
            b.Click();
            return true;
        }
        return false;
    }
}
