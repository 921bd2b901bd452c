using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A backdrop piece for the menus: a short oval of track with a tram that drives round it for
/// ever and halts by itself at a stop on the straight in front (doors open, passengers out, 6.3 s).
/// The stop's "Finish" trigger carries <see cref="CollisionMenu"/>; nothing of the play scene is
/// needed.
/// </summary>
public static class MenuTramLoop
{
    public const float HalfLength = 7f;
    public const float HalfWidth = 3f;
    public const float TramSpeed = 2.5f;

    private static readonly Color TramRed = Color.FromHex("#c23b2e");
    private static readonly Color TramCream = Color.FromHex("#efe6cf");

    /// <summary>Builds the loop round <paramref name="origin"/> (track on the origin's height,
    /// the stop on its south side) and returns its root. <paramref name="cam"/> is the camera that
    /// hides the "DRV" layer while the tram stands; without one the stop leaves the view alone.</summary>
    public static GameObject Build(Scene scene, Vector3 origin, Camera? cam = null)
    {
        var root = scene.CreateObject("MenuTramLoop");
        root.Transform.Position = origin;

        var points = Loop(origin);
        var trackPath = root.CreateChild("TramLoopPath").AddComponent<WaypointPath>();
        trackPath.SetWaypoints(points);
        for (int i = 1; i < points.Count; i++) Rail(root, points[i - 1], points[i]);

        var tram = BuildTram(root);
        tram.Transform.Position = points[0];
        var follower = tram.AddComponent<PathFollower>();
        follower.Speed = TramSpeed;
        follower.StartPoint = 0;
        follower.SetPath(trackPath);
        // the last waypoint is the first: start the lap again where it ended
        follower.PathEnded += f => f.StartMove();

        // the stop: a shelter beside the south straight, its trigger on the track at the middle
        var stop = root.CreateChild("MenuStop");
        stop.Transform.Position = origin + new Vector3(0, 0, -HalfWidth);
        var shelter = stop.CreateChild("Shelter");
        shelter.Transform.LocalPosition = new Vector3(0, 0.6f, -1.2f);
        shelter.Transform.LocalScale = new Vector3(1.6f, 1.2f, 0.1f);
        shelter.Add(new MeshRenderer(MeshKind.Box, CityPalette.Glass));
        var roof = stop.CreateChild("ShelterRoof");
        roof.Transform.LocalPosition = new Vector3(0, 1.25f, -1f);
        roof.Transform.LocalScale = new Vector3(1.8f, 0.08f, 0.6f);
        roof.Add(new MeshRenderer(MeshKind.Box, CityPalette.SignBlue));

        var reset = stop.AddComponent<ResetPassengers>();
        var pick = Group(stop, "Pick", new Vector3(-0.4f, 0, -0.8f));
        var drop = Group(stop, "Drop", new Vector3(0.5f, 0, -0.8f));
        reset.f = pick.GetChild(0).Transform;
        reset.ch1 = pick.GetChild(1).Transform;
        reset.ch2 = drop.GetChild(0).Transform;
        reset.ch3 = drop.GetChild(1).Transform;
        reset.ch4 = drop.GetChild(2).Transform;
        pick.SetActive(false);
        drop.SetActive(false);

        var point = stop.CreateChild("Point");
        point.Tag = "Finish";
        point.Transform.LocalPosition = new Vector3(1.2f, 0.5f, 0);
        point.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 1f, 1f) });
        var menuStop = point.AddComponent<CollisionMenu>();
        menuStop.parkingPoint = stop;
        menuStop.tram = tram;
        menuStop.cam = cam;
        return root;
    }

    /// <summary>An oval: the south straight west to east, round the east end, the north straight
    /// back, round the west end, ending where it began.</summary>
    private static List<Vector3> Loop(Vector3 o)
    {
        var pts = new List<Vector3>();
        float a = HalfLength - HalfWidth;
        for (int i = 0; i <= 4; i++) pts.Add(o + new Vector3(-a + 2 * a * i / 4f, 0, -HalfWidth));
        for (int i = 1; i < 8; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI * i / 8f;
            pts.Add(o + new Vector3(a + HalfWidth * MathF.Cos(t), 0, HalfWidth * MathF.Sin(t)));
        }
        for (int i = 0; i <= 4; i++) pts.Add(o + new Vector3(a - 2 * a * i / 4f, 0, HalfWidth));
        for (int i = 1; i <= 8; i++)
        {
            float t = MathF.PI / 2 + MathF.PI * i / 8f;
            pts.Add(o + new Vector3(-a + HalfWidth * MathF.Cos(t), 0, HalfWidth * MathF.Sin(t)));
        }
        return pts;
    }

    private static void Rail(GameObject root, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var d = to - from;
        var bed = root.CreateChild("TrackBed");
        bed.Transform.Position = mid + new Vector3(0, 0.01f, 0);
        bed.Transform.Rotation = Rotations.Yaw(CityLayout.DirectionYaw(d));
        bed.Transform.LocalScale = new Vector3(0.8f, 0.02f, d.Length() + 0.1f);
        bed.Add(new MeshRenderer(MeshKind.Box, CityPalette.TrackBed));
    }

    private static GameObject BuildTram(GameObject root)
    {
        var tram = root.CreateChild("MenuTram");
        tram.Tag = "Player";
        tram.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        tram.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.7f, 0.9f, 2.4f), Center = new Vector3(0, 0.5f, 0) });

        var model = tram.CreateChild("Model");
        var body = model.CreateChild("TramBody");
        Part(body, "Hull", new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.7f, 2.4f), TramRed);
        Part(body, "Band", new Vector3(0, 0.62f, 0), new Vector3(0.72f, 0.22f, 2.2f), CityPalette.Glass);
        Part(body, "Roof", new Vector3(0, 0.9f, 0), new Vector3(0.6f, 0.1f, 2.2f), TramCream);
        Door(body, "FrontDoor", 0.7f);
        Door(body, "BackDoor", -0.7f);
        var hood = body.CreateChild(GarageWorker.HoodName);
        hood.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.55f);
        hood.Add(new MeshRenderer(StationMeshBuilder.BuildHood(0.4f, 0.45f, TramCream)));
        hood.Add(new OpenHood { Enabled = false });

        // two wheel pairs that turn while the tram runs round the loop
        foreach (float z in new[] { 0.75f, -0.75f })
        {
            var axle = tram.CreateChild("Axle");
            axle.Transform.LocalPosition = new Vector3(0f, 0.14f, z);
            axle.AddComponent<TyreRotate>();
            foreach (float x in new[] { -0.37f, 0.37f })
            {
                var tyre = axle.CreateChild("Tyre");
                tyre.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                tyre.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
                tyre.Transform.LocalScale = new Vector3(0.28f, 0.02f, 0.28f);
                tyre.Add(new MeshRenderer(MeshKind.Cylinder, CityPalette.Tyre));
                Part(axle, "Spoke", new Vector3(x * 1.07f, 0f, 0f), new Vector3(0.01f, 0.22f, 0.05f), CityPalette.MetalLight);
            }
        }
        return tram;
    }

    // a door on the right-hand side, hinged at its front edge, swinging about its local z
    private static void Door(GameObject body, string name, float z)
    {
        var hinge = body.CreateChild(name);
        hinge.Transform.LocalPosition = new Vector3(0.36f, 0.45f, z);
        Part(hinge, "Leaf", new Vector3(0, 0, 0), new Vector3(0.03f, 0.5f, 0.3f), TramCream);
    }

    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var p = parent.CreateChild(name);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = size;
        p.Add(new MeshRenderer(MeshKind.Box, color));
    }

    private static GameObject Group(GameObject stop, string name, Vector3 at)
    {
        var g = stop.CreateChild(name);
        g.Transform.LocalPosition = at;
        Color[] coats = [Color.FromHex("#3d6fb0"), Color.FromHex("#c9a227"), Color.FromHex("#7a3f8c")];
        for (int i = 0; i < (name == "Pick" ? 2 : 3); i++)
        {
            var figure = g.CreateChild("Figure" + i);
            figure.Transform.LocalPosition = new Vector3(i * 0.25f, 0, 0);
            Part(figure, "Coat", new Vector3(0, 0.3f, 0), new Vector3(0.16f, 0.45f, 0.12f), coats[i % coats.Length]);
            Part(figure, "Head", new Vector3(0, 0.62f, 0), new Vector3(0.12f, 0.12f, 0.12f), Color.FromHex("#e0b48f"));
        }
        return g;
    }
}
