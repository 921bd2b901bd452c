using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The stop object (the play controller's <c>parkingPoint</c>), moved from stop to stop. Its
/// origin is on the track; it faces opposite to the tram that halts at it, so the tram's
/// left-hand side, with the doors, is the stop's local +x, where the shelter stands on the kerb:
/// <code>
/// StopObject (ResetPassengers)
///   Shelter (roof, glass, bench, sign with its pole)
///   Point (the stop marker: a gate over the track, trigger collider tagged "Finish")
///   Pick (boarding: f, ch1, ch2)   Drop (alighting: ch3, ch4)   (both off until a stop)
///   G1 G2 P1 P2 P3 P4 (the painted bay on the road)   PickDropShip (the welcome crowd, off)
/// </code>
/// A tram coming in meets the gate with its front, so the gate stands ahead of the stop's middle
/// by about half a tram: the tram halts with its doors by the shelter.
/// </summary>
internal static class PlayStopBuilder
{
    public const float ShelterX = 1.45f;
    public const float PointZ = -1.0f;

    public static void Build(PlaySceneRefs refs)
    {
        var stop = refs.Scene.CreateObject("StopObject");

        var shelter = new GameObject("Shelter", stop);
        shelter.Transform.LocalPosition = new Vector3(ShelterX, 0, 0);
        shelter.Transform.LocalRotation = Rotations.Yaw(180f); // open side towards the track
        shelter.Add(new MeshRenderer(ShelterMesh()));

        var point = new GameObject("Point", stop) { Tag = "Finish" };
        point.Transform.LocalPosition = new Vector3(0, 0, PointZ);
        var trigger = point.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1.0f, 0.3f), Center = new Vector3(0, 0.5f, 0) });
        var gate = new GameObject("Gate", point);
        gate.Add(new MeshRenderer(GateMesh()));
        var glow = new GameObject("Glow", point);
        glow.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        glow.Transform.LocalScale = new Vector3(1.5f, 1.1f, 0.05f);
        var glowRenderer = glow.Add(new MeshRenderer(MeshKind.Box, new Color(0.3f, 1f, 0.45f, 0.22f)));
        glowRenderer.Material.Unlit = true;

        // passengers: the boarding queue at the shelter, the alighting pair at the back door
        var pick = new GameObject("Pick", stop);
        pick.Transform.LocalPosition = new Vector3(ShelterX - 0.05f, 0.08f, -1.0f);
        var drop = new GameObject("Drop", stop);
        drop.Transform.LocalPosition = new Vector3(0.42f, 0.08f, 0.35f);
        var f = Figure(pick, "f", new Vector3(0, 0, 0.42f), 0);
        var ch1 = Figure(pick, "ch1", new Vector3(0.2f, 0, 0.27f), 3);
        var ch2 = Figure(pick, "ch2", new Vector3(0, 0, 0.15f), 6);
        var ch3 = Figure(drop, "ch3", new Vector3(0, 0, 0), 9);
        var ch4 = Figure(drop, "ch4", new Vector3(-0.02f, 0, 0.29f), 12);
        // the queue walks from the kerb to the front door, the alighting pair from the back door onto the kerb
        pick.Add(new StopPassengers { Figures = [f, ch2, ch1], Walk = new Vector3(-1.0f, 0, 0.05f), Boarding = true, Delay = 1.0f });
        drop.Add(new StopPassengers { Figures = [ch3, ch4], Walk = new Vector3(1.3f, 0, 0.5f), Boarding = false, Delay = 0.9f, Spacing = 0.9f });
        pick.SetActive(false);
        drop.SetActive(false);

        // the painted bay: guide lines and corner marks round where the tram stands
        var paint = new Color(0.98f, 0.85f, 0.2f);
        Mark(stop, "G1", new Vector3(-0.42f, 0.012f, 0.1f), new Vector3(0.04f, 0.01f, 2.2f), paint);
        Mark(stop, "G2", new Vector3(0.42f, 0.012f, 0.1f), new Vector3(0.04f, 0.01f, 2.2f), paint);
        Mark(stop, "P1", new Vector3(-0.36f, 0.012f, 1.2f), new Vector3(0.16f, 0.01f, 0.04f), paint);
        Mark(stop, "P2", new Vector3(0.36f, 0.012f, 1.2f), new Vector3(0.16f, 0.01f, 0.04f), paint);
        Mark(stop, "P3", new Vector3(-0.36f, 0.012f, -1.0f), new Vector3(0.16f, 0.01f, 0.04f), paint);
        Mark(stop, "P4", new Vector3(0.36f, 0.012f, -1.0f), new Vector3(0.16f, 0.01f, 0.04f), paint);

        var ship = new GameObject("PickDropShip", stop);
        var crowd = new MeshBatch("welcome crowd");
        for (int i = 0; i < 6; i++)
            PlayShapes.Person(crowd, Matrix4x4.CreateFromQuaternion(Rotations.Yaw(-90f)) * Matrix4x4.CreateTranslation(ShelterX + 0.1f - (i % 2) * 0.18f, 0.08f, -0.9f + i * 0.32f), 20 + i * 7);
        crowd.Box(new Vector3(ShelterX + 0.15f, 0.95f, 0.05f), new Vector3(0.03f, 0.28f, 1.3f), CityPalette.AccentRed);
        ship.Add(new MeshRenderer(crowd.Single()));
        ship.SetActive(false);

        var reset = stop.Add(new ResetPassengers { f = f, ch1 = ch1, ch2 = ch2, ch3 = ch3, ch4 = ch4 });

        refs.StopObject = stop;
        refs.StopPoint = point;
        refs.StopTrigger = trigger;
        refs.Pick = pick;
        refs.Drop = drop;
        refs.PickDropShip = ship;
        refs.ResetPassengers = reset;
    }

    private static Transform Figure(GameObject group, string name, Vector3 at, int variant)
    {
        var fig = new GameObject(name, group);
        fig.Transform.LocalPosition = at;
        var art = new GameObject("Art", fig);
        var b = new MeshBatch("passenger");
        PlayShapes.Person(b, Matrix4x4.Identity, variant, 10f);
        art.Add(new MeshRenderer(b.Single()));
        return fig.Transform;
    }

    private static void Mark(GameObject stop, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, stop);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.Add(new MeshRenderer(MeshKind.Box, color));
    }

    private static MeshData ShelterMesh()
    {
        var b = new MeshBatch("stop shelter");
        const float x = 0f; // built with the track towards +x; the "Shelter" object turns it round
        // platform kerb, roof, back wall of glass, side panes, posts, bench
        b.BoxBetween(new Vector3(x - 0.3f, 0.08f, -0.7f), new Vector3(x + 0.3f, 0.1f, 0.7f), Color.FromHex("#c9c2b6"));
        b.Box(new Vector3(x - 0.02f, 0.78f, 0), new Vector3(0.6f, 0.04f, 1.2f), CityPalette.MetalLight);
        b.Box(new Vector3(x + 0.05f, 0.805f, 0), new Vector3(0.46f, 0.01f, 1.16f), CityPalette.SignBlue);
        b.Box(new Vector3(x - 0.25f, 0.45f, 0), new Vector3(0.02f, 0.6f, 1.1f), CityPalette.GlassLit);
        foreach (float z in new[] { -0.56f, 0.56f })
        {
            b.Box(new Vector3(x - 0.1f, 0.45f, z), new Vector3(0.28f, 0.6f, 0.02f), CityPalette.GlassLit);
            b.Box(new Vector3(x - 0.25f, 0.44f, z), new Vector3(0.04f, 0.7f, 0.04f), CityPalette.Metal);
            b.Box(new Vector3(x + 0.2f, 0.44f, z), new Vector3(0.04f, 0.7f, 0.04f), CityPalette.Metal);
        }
        b.Box(new Vector3(x - 0.14f, 0.22f, 0), new Vector3(0.16f, 0.03f, 0.8f), CityPalette.Wood);
        b.Box(new Vector3(x - 0.2f, 0.15f, -0.3f), new Vector3(0.03f, 0.12f, 0.03f), CityPalette.Metal);
        b.Box(new Vector3(x - 0.2f, 0.15f, 0.3f), new Vector3(0.03f, 0.12f, 0.03f), CityPalette.Metal);
        // the stop sign on its pole, facing along the track both ways
        b.Box(new Vector3(x + 0.25f, 0.6f, 0.95f), new Vector3(0.035f, 1.05f, 0.035f), CityPalette.Metal);
        b.Box(new Vector3(x + 0.25f, 1.05f, 0.95f), new Vector3(0.3f, 0.3f, 0.03f), CityPalette.SignWhite);
        b.Box(new Vector3(x + 0.25f, 1.05f, 0.95f), new Vector3(0.24f, 0.24f, 0.035f), CityPalette.SignBlue);
        // an "H" for the stop, readable from either side
        b.Box(new Vector3(x + 0.25f, 1.05f, 0.95f), new Vector3(0.1f, 0.03f, 0.04f), CityPalette.SignWhite);
        b.Box(new Vector3(x + 0.2f, 1.05f, 0.95f), new Vector3(0.03f, 0.16f, 0.04f), CityPalette.SignWhite);
        b.Box(new Vector3(x + 0.3f, 1.05f, 0.95f), new Vector3(0.03f, 0.16f, 0.04f), CityPalette.SignWhite);
        b.Box(new Vector3(x + 0.25f, 0.85f, 0.95f), new Vector3(0.26f, 0.08f, 0.03f), CityPalette.TramBody);
        return b.Single();
    }

    private static MeshData GateMesh()
    {
        var b = new MeshBatch("stop gate");
        var green = Color.FromHex("#35c85a");
        foreach (float x in new[] { -0.8f, 0.8f })
            b.Box(new Vector3(x, 0.6f, 0), new Vector3(0.06f, 1.2f, 0.06f), green);
        b.Box(new Vector3(0, 1.18f, 0), new Vector3(1.66f, 0.06f, 0.06f), green);
        b.Box(new Vector3(0, 0.013f, 0), new Vector3(1.6f, 0.012f, 0.1f), CityPalette.SignWhite);
        return b.Single();
    }
}
