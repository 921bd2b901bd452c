using System.Numerics;

namespace Cityline.Platform.Tests;

/// <summary>A scene with an orthographic HUD camera (size 5, looking along +z from z -10) on a
/// 1280×720 screen, so world (0, 0) is the screen's centre and one world unit is 72 pixels.</summary>
internal sealed class UiFixture
{
    public const int HudLayer = 10;

    public UiFixture(Action<UiFixture> build)
    {
        Host = new HeadlessHost();
        Host.World.Scenes.Register("s", scene =>
        {
            Scene = scene;
            var camGo = scene.CreateObject("ui2dCamera");
            camGo.Transform.Position = new Vector3(0, 0, -10);
            Camera = camGo.Add(new Camera { Orthographic = true, OrthographicSize = 5, CullingMask = 1 << HudLayer, Depth = 1 });
            build(this);
        });
        Host.World.Scenes.LoadImmediate("s");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input => Host.World.Input;
    // both made by the scene, loaded in the constructor
    public Scene Scene { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>A root object on the HUD layer at a world position.</summary>
    public GameObject Object(string name, float x, float y, GameObject? parent = null)
    {
        var go = parent == null ? Scene.CreateObject(name) : new GameObject(name, parent);
        go.Layer = HudLayer;
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }

    public Vector2 Screen(float worldX, float worldY)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void MouseDown(float x, float y) { Input.FeedMouse(Screen(x, y), true); Frames(); }

    public void MouseMove(float x, float y) { Input.FeedMouse(Screen(x, y), true); Frames(); }

    public void MouseUp(float x, float y) { Input.FeedMouse(Screen(x, y), false); Frames(); }

    public void Tap(float x, float y) { MouseDown(x, y); MouseUp(x, y); }
}
