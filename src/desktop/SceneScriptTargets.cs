using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// Finds where to press by the cameras. A UI element (a sprite button, a button, any element) is
/// pressed at the centre of its area, through the camera that shows it and takes its touches; any
/// other object at its position, through the top-most drawing camera whose visible layers hold it
/// and that has it in front and on screen. The throttle is the slider "Slider" of the active
/// controls canvas "DRVCanvas".
/// </summary>
public class SceneScriptTargets : IScriptTargets
{
    public const string ThrottleCanvas = "DRVCanvas";
    public const string ThrottleSlider = "Slider";

    public virtual bool TryGetClickPoint(World world, string objectName, out Vector2 screenPoint, [NotNullWhen(false)] out string? problem)
    {
        screenPoint = default;
        var target = world.Find(objectName);
        if (target == null || !target.IsLive)
        {
            problem = $"there is no active object named '{objectName}'";
            return false;
        }
        var cameras = Camera.AllDrawing(world);
        var element = PressableOn(target);
        if (element != null) return TryPressPoint(world, element, cameras, objectName, out screenPoint, out problem);

        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.ShowsLayer(target.Layer)) continue;
            var p = cam.WorldToScreenPoint(target.Transform.Position);
            if (p.Z <= 0 || !OnScreen(world, new Vector2(p.X, p.Y))) continue;
            screenPoint = new Vector2(p.X, p.Y);
            problem = null;
            return true;
        }
        problem = $"no camera shows '{objectName}' on the screen";
        return false;
    }

    public virtual bool TryGetThrottleDrag(World world, float value, out Vector2 from, out Vector2 to, [NotNullWhen(false)] out string? problem)
    {
        from = to = default;
        var slider = FindThrottle(world);
        if (slider == null)
        {
            problem = $"this scene has no active throttle slider ('{ThrottleCanvas}'/'{ThrottleSlider}')";
            return false;
        }
        if (!slider.IsShown)
        {
            problem = "the throttle slider is hidden";
            return false;
        }
        var cam = slider.TouchCamera(Camera.AllDrawing(world));
        if (cam == null)
        {
            problem = "no camera shows the throttle slider";
            return false;
        }
        var r = slider.WorldRect;
        float lo = Math.Min(slider.MinValue, slider.MaxValue), hi = Math.Max(slider.MinValue, slider.MaxValue);
        float target = hi == lo ? 0f : (Math.Clamp(value, lo, hi) - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        // the press lands on the handle, a hair inside the track so that it hits; the release may go
        // past an end, where the slider stops at its end
        float start = Math.Clamp(slider.NormalizedValue, 0.002f, 0.998f);
        float end = target <= 0f ? -0.05f : target >= 1f ? 1.05f : target;
        float z = slider.Transform.Position.Z;
        from = ToScreen(cam, PointAlong(r, slider.Direction, start), z);
        to = ToScreen(cam, PointAlong(r, slider.Direction, end), z);
        if (!OnScreen(world, from))
        {
            problem = "the throttle slider is off the screen";
            return false;
        }
        problem = null;
        return true;
    }

    /// <summary>The throttle: "Slider" below the active "DRVCanvas", else any active "Slider".</summary>
    public static Slider? FindThrottle(World world)
    {
        var canvas = world.Find(ThrottleCanvas);
        GameObject? go = null;
        if (canvas != null && canvas.IsLive) go = canvas.Find(ThrottleSlider) ?? Descendant(canvas, ThrottleSlider);
        go ??= world.Find(ThrottleSlider);
        if (go == null || !go.IsLive) return null;
        return go.GetComponent<Slider>();
    }

    private static GameObject? Descendant(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name && child.GameObject.IsLive) return child.GameObject;
            var deeper = Descendant(child.GameObject, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The element a press on the object meets: its button first, else its first UI element.</summary>
    private static UiElement? PressableOn(GameObject go)
    {
        UiElement? first = null;
        foreach (var c in go.Components)
        {
            if (c is not UiElement e || e.IsDestroyed) continue;
            if (e is SpriteButton or Button) return e;
            first ??= e;
        }
        return first;
    }

    private static bool TryPressPoint(World world, UiElement element, List<Camera> cameras, string name, out Vector2 point, [NotNullWhen(false)] out string? problem)
    {
        point = default;
        if (!element.IsShown)
        {
            problem = $"'{name}' is hidden (switched off, scaled to zero or under a switched-off canvas)";
            return false;
        }
        var cam = element.TouchCamera(cameras);
        if (cam == null)
        {
            problem = $"no camera shows '{name}' on the screen";
            return false;
        }
        var r = element.WorldRect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            problem = $"'{name}' has no area to press";
            return false;
        }
        point = ToScreen(cam, r.Center, element.Transform.Position.Z);
        if (!OnScreen(world, point))
        {
            problem = $"'{name}' is off the screen";
            return false;
        }
        problem = null;
        return true;
    }

    private static Vector2 PointAlong(UiRect r, SliderDirection direction, float t)
    {
        return direction switch
        {
            SliderDirection.LeftToRight => new Vector2(r.XMin + t * r.Width, r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(r.XMax - t * r.Width, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, r.YMin + t * r.Height),
            _ => new Vector2(r.Center.X, r.YMax - t * r.Height),
        };
    }

    private static Vector2 ToScreen(Camera cam, Vector2 world, float z)
    {
        var p = cam.WorldToScreenPoint(new Vector3(world, z));
        return new Vector2(p.X, p.Y);
    }

    private static bool OnScreen(World world, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= world.Screen.Width && p.Y <= world.Screen.Height;
}
