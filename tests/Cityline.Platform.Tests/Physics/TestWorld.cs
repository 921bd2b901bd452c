/*
 * Wraps a headless host and one scene so that physics tests can create objects, colliders and
 * bodies in a line each and then advance time with Run or RunSeconds.
 */
using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

/// <summary>A headless world with one loaded, empty scene to build small fixtures in.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        Host = new HeadlessHost();
        // The scene is registered under its name first because the load looks it up by that name;
        // the empty builder leaves it without objects.
        Host.World.Scenes.Register("s", _ => { });
        Scene = Host.World.Scenes.LoadImmediate("s");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public World World => Host.World;

    public void Run(int frames) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public GameObject Object(string name, Vector3 position, string? tag = null)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        if (tag != null) go.Tag = tag;
        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 size, bool trigger = false) =>
        go.Add(new BoxCollider { Size = size, IsTrigger = trigger });

    public static SphereCollider Sphere(GameObject go, float radius, bool trigger = false) =>
        go.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });

    /// <summary>A kinematic sphere body that the test moves by hand.</summary>
    public GameObject Probe(Vector3 position, float radius = 0.25f, string tag = "Player")
    {
        var go = Object("probe", position, tag);
        // Contacts need a body on at least one side, and a kinematic one stays where the test puts
        // it.
        go.Add(new Rigidbody { IsKinematic = true });
        Sphere(go, radius);
        return go;
    }
}
