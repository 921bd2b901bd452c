using System.Numerics;
using Cityline.Platform;
using Camera = Cityline.Platform.Camera;

namespace Cityline.Desktop.Tests;

/// <summary>Small HUD worlds for the tests: an orthographic camera 10 units high at the origin
/// (72 pixels a unit on the 1280 × 720 screen), and a loop that runs frames as a run does.</summary>
internal static class Hud
{
    public const float PixelsPerUnit = 72f;

    public static World Build(Action<Scene, Camera> build, WorldOptions? options = null)
    {
        var world = new World(options);
        world.Scenes.Register("hud", s =>
        {
            var go = s.CreateObject("ui2dCamera");
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            var cam = go.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 5f;
            cam.Background = Color.Black;
            build(s, cam);
        });
        world.Scenes.LoadImmediate("hud");
        return world;
    }

    public static GameObject Element<T>(Scene s, string name, Vector2 at, Vector2 size, out T element, GameObject? parent = null) where T : UiElement, new()
    {
        var go = parent == null ? s.CreateObject(name) : parent.CreateChild(name);
        go.Transform.Position = new Vector3(at, 0f);
        element = go.AddComponent<T>();
        element.Size = size;
        return go;
    }

    /// <summary>Plays a script over the world, frame by frame, as a run does.</summary>
    public static HostFrame Play(World world, string script, int frames, IScriptTargets? targets = null)
    {
        var player = new ScriptPlayer(InputScript.Parse(script), targets ?? new SceneScriptTargets());
        var host = new HostFrame();
        double t = 0;
        for (int i = 0; i < frames; i++)
        {
            var frame = default(ControlFrame);
            player.BeforeFrame(t, world, ref frame, null);
            host.Run(world, frame, 1f / 60f);
            t += 1f / 60f;
        }
        return host;
    }

    /// <summary>Runs one frame with the pointer at a screen point (pixels from the bottom left).</summary>
    public static void Frame(World world, HostFrame host, Vector2? pointer = null, bool down = false, params Key[] keys)
    {
        var frame = new ControlFrame { HasPointer = pointer != null, Pointer = pointer ?? default, PointerDown = down, Keys = KeySet.Of(keys) };
        host.Run(world, frame, 1f / 60f);
    }
}

/// <summary>A handler for buttons, and what the game saw of the input.</summary>
public sealed class Probe : Behaviour
{
    public readonly List<int> Calls = new();
    public int EscapeDowns;
    public int MouseDowns;

    public void Pressed(int number) => Calls.Add(number);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) EscapeDowns++;
        if (Input.GetMouseButtonDown(0)) MouseDowns++;
    }
}
