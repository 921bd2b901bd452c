using System.Numerics;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// Finds where to click an object by its cameras: the active object of that name, seen through the
/// top-most drawing camera whose visible layers hold it and that has it in front and on screen.
/// Scenes have no throttle slider yet, so a throttle move reports that.
/// </summary>
public class SceneScriptTargets : IScriptTargets
{
    public virtual bool TryGetClickPoint(World world, string objectName, out Vector2 screenPoint, out string problem)
    {
        screenPoint = default;
        var target = world.Find(objectName);
        if (target == null || !target.IsLive)
        {
            problem = $"there is no active object named '{objectName}'";
            return false;
        }
        var cameras = Camera.AllDrawing(world);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.ShowsLayer(target.Layer)) continue;
            var p = cam.WorldToScreenPoint(target.Transform.Position);
            if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > world.Screen.Width || p.Y > world.Screen.Height) continue;
            screenPoint = new Vector2(p.X, p.Y);
            problem = null;
            return true;
        }
        problem = $"no camera shows '{objectName}' on the screen";
        return false;
    }

    public virtual bool SetThrottle(World world, float value, out string problem)
    {
        problem = "this scene has no throttle slider";
        return false;
    }
}
