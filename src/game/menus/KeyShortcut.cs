using System.Numerics;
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
        var world = World!; // an updating behaviour is on a live object
        var dispatcher = UiInputDispatcher.For(world);
        var cameras = Camera.AllDrawing(world);
        foreach (var b in buttons)
        {
            if (b == null || b.IsDestroyed || !b.IsShown || !b.Enabled) continue;
            var camera = b.TouchCamera(cameras);
            if (camera == null) continue;
            var p = camera.WorldToScreenPoint(b.Transform.Position);
            // a button off the screen (on a page not on show) is out of reach
            if (p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) continue;
            if (dispatcher.HitTest(new Vector2(p.X, p.Y)) != b) continue;
            b.Click();
            return;
        }
    }
}
