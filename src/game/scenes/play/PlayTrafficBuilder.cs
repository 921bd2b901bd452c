using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The play scene's traffic: the object "Traffic" with its <see cref="TrafficSystem"/>, the cars
/// and the people it may put out (as many as the busiest streets need, switched off until the
/// level's traffic asks for them) and "ParkedCars", where the parked cars' mesh goes.
/// </summary>
public static class PlayTrafficBuilder
{
    public const string RootName = "Traffic";

    // one bus in every seven vehicles, two vans, the rest cars
    private static readonly int[] KindCycle = [0, 1, 0, 0, 2, 0, 1];

    public static TrafficSystem Build(PlaySceneRefs refs)
    {
        var root = refs.Scene.CreateObject(RootName);
        var traffic = root.AddComponent<TrafficSystem>();
        traffic.Tram = refs.Vehicle;
        traffic.catalogue = refs.Catalogue;
        var (cars, people, _) = TrafficSystem.CountsOf(TrafficDensity.Busy);
        var material = new Material(Color.White, "Traffic");
        traffic.carPool = new GameObject[cars];
        traffic.carKinds = new int[cars];
        for (int i = 0; i < cars; i++)
        {
            int kind = KindCycle[i % KindCycle.Length];
            var go = new GameObject("Car" + (i + 1), root);
            go.Add(new MeshRenderer(TrafficModels.VehicleMesh(kind, i * 3 + kind))).SharedMaterial = material;
            go.SetActive(false);
            traffic.carPool[i] = go;
            traffic.carKinds[i] = kind;
        }
        traffic.walkerPool = new GameObject[people];
        for (int i = 0; i < people; i++)
        {
            var go = new GameObject("Walker" + (i + 1), root);
            go.Add(new MeshRenderer(TrafficModels.PersonMesh(i))).SharedMaterial = material;
            go.SetActive(false);
            traffic.walkerPool[i] = go;
        }
        traffic.goerPool = new GameObject[6];
        for (int i = 0; i < traffic.goerPool.Length; i++)
        {
            var go = new GameObject("StopGoer" + (i + 1), root);
            go.Add(new MeshRenderer(TrafficModels.PersonMesh(i + 3))).SharedMaterial = material;
            go.SetActive(false);
            traffic.goerPool[i] = go;
        }
        traffic.stopObject = refs.StopObject;
        traffic.parked = new GameObject("ParkedCars", root);
        return traffic;
    }
}
