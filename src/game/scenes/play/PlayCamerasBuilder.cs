using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The play scene's camera behaviours: the orbit rig on the play camera (a horizontal drag turns the
/// view round the tram; its pivot "CamParent" is what a crash leaves behind), the three set-ups that
/// circle the tram once the level is completed ("LevelEndCams", one picked at random), and the
/// stray dog that runs after the tram in the levels the catalogue gives one.
/// </summary>
internal static class PlayCamerasBuilder
{
    public const string EndCamsName = "LevelEndCams";

    /// <summary>The play camera's turn in degrees per pixel of drag and second of frame time.</summary>
    public const float OrbitSensitivity = 6f;

    /// <summary>The height above the tram's middle that the camera keeps a clear line to.</summary>
    public const float ClearanceLookHeight = 0.9f;

    /// <summary>The level-end set-ups: behind the tram at a distance and height, circling at a
    /// sideways speed (negative goes round the other way).</summary>
    public static readonly (string Name, float Distance, float Height, float Speed)[] EndSetUps =
    [
        ("Orbit", 3f, 1.4f, 1.5f),
        ("HighOver", 3.2f, 4.5f, -2f),
        ("LowClose", 2.2f, 0.4f, 1f),
    ];

    public static void Build(PlaySceneRefs refs)
    {
        var rig = refs.PlayCameraObject.AddComponent<MoveCam2>();
        rig.pivotPoint = refs.Vehicle.Transform;
        // a drag across the whole window swings the view about a third of the way round
        rig.tumbleSensitivity = OrbitSensitivity;
        // the camera comes in rather than stand inside a station's roof, hub or brushes
        var clearance = refs.PlayCameraObject.AddComponent<CameraClearance>();
        clearance.LookHeight = ClearanceLookHeight;
        clearance.Margin = 0.2f;
        if (refs.Scene.Find(StationsBuilder.RootName) is { } stations)
            clearance.Obstacles.AddRange(stations.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

        EndCams(refs);

        var roots = refs.LevelRoots ?? Array.Empty<GameObject>();
        foreach (var facts in refs.Catalogue.Levels)
            if (facts.HasStrayDog && facts.Level <= roots.Length && roots[facts.Level - 1] != null)
                StrayDog(roots[facts.Level - 1], facts, refs.Vehicle);
    }

    private static void EndCams(PlaySceneRefs refs)
    {
        var holder = refs.Scene.CreateObject(EndCamsName);
        var cams = holder.CreateChild("Cams");
        // what the set-ups look at: the vehicle, and with the ship come, the two together
        var focus = refs.Scene.CreateObject("LevelEndFocus");
        foreach (var (name, distance, height, speed) in EndSetUps)
        {
            var setUp = cams.CreateChild(name);
            setUp.Transform.LocalPosition = new Vector3(0f, height, -distance);
            setUp.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.3f - height, distance));
            setUp.Add(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 400f, CullingMask = refs.PlayCamera.CullingMask });
            var look = setUp.AddComponent<Look_At>();
            look.target = focus.Transform;
            look.speed = speed;
            setUp.SetActive(false);
        }
        // the pick comes from the run's seed: a new one each window run, the same on a headless one
        holder.AddComponent<RandomCams>();
        holder.SetActive(false);

        var watcher = refs.Scene.CreateObject("LevelEndWatch").AddComponent<LevelEndCams>();
        watcher.cams = holder;
        watcher.playCamera = refs.PlayCamera;
        watcher.vehicle = refs.Vehicle;
        watcher.focus = focus.Transform;
        watcher.ship = refs.PickDropShip;
        watcher.driverControls = refs.Controls.GameObject;
    }

    private static void StrayDog(GameObject root, LevelFacts facts, GameObject vehicle)
    {
        var route = facts.Route;
        var back = -CityLayout.YawDirection(route.VehicleYaw);
        var side = CityLayout.YawDirection(route.VehicleYaw - 90f);
        var dog = root.CreateChild("StrayDog");
        dog.Transform.Position = route.VehiclePosition + back * 3.5f + side * 0.6f;
        dog.Transform.Rotation = Rotations.Yaw(route.VehicleYaw);
        var agent = dog.AddComponent<NavigationAgent>();
        agent.Speed = 2.6f;
        agent.StoppingDistance = 2.5f;
        dog.AddComponent<ChaseTarget>().target = vehicle;
        var look = dog.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);

        // a big mongrel, half as tall as the city's people
        var fur = Color.FromHex("#b07a45");
        var dark = Color.FromHex("#4a3320");
        LevelContentBuilder.Part(look, "Body", new Vector3(0f, 0.1f, 0f), new Vector3(0.07f, 0.07f, 0.18f), fur);
        LevelContentBuilder.Part(look, "Head", new Vector3(0f, 0.15f, 0.11f), new Vector3(0.06f, 0.06f, 0.07f), fur);
        LevelContentBuilder.Part(look, "Snout", new Vector3(0f, 0.14f, 0.155f), new Vector3(0.03f, 0.03f, 0.04f), dark);
        LevelContentBuilder.Part(look, "EarL", new Vector3(-0.025f, 0.19f, 0.1f), new Vector3(0.015f, 0.03f, 0.02f), dark);
        LevelContentBuilder.Part(look, "EarR", new Vector3(0.025f, 0.19f, 0.1f), new Vector3(0.015f, 0.03f, 0.02f), dark);
        LevelContentBuilder.Part(look, "Tail", new Vector3(0f, 0.15f, -0.1f), new Vector3(0.015f, 0.06f, 0.015f), fur);
        foreach (var (x, z) in new[] { (-0.025f, 0.06f), (0.025f, 0.06f), (-0.025f, -0.06f), (0.025f, -0.06f) })
            LevelContentBuilder.Part(look, "Leg", new Vector3(x, 0.035f, z), new Vector3(0.02f, 0.07f, 0.02f), dark);
    }

}
