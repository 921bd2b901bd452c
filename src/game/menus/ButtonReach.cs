using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Whether a tap at a button's centre would reach it: switched on, shown, on the screen
/// and not covered by a dialog or a wall. Keys press only buttons a tap could.</summary>
public static class ButtonReach
{
    /// <summary>Where on the screen a tap would reach <paramref name="b"/>; null when none would.</summary>
    public static Vector2? Point(SpriteButton? b, World world, IReadOnlyList<Camera> cameras)
    {
        if (b == null || b.IsDestroyed || !b.IsShown || !b.Enabled) return null;
        var camera = b.TouchCamera(cameras);
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(b.Transform.Position);
        // a button off the screen (on a page not on show) is out of reach
        var screen = world.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) return null;
        var at = new Vector2(p.X, p.Y);
        return UiInputDispatcher.For(world).HitTest(at) == b ? at : null;
    }
}
