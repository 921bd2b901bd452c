using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The four vehicles of the vehicle selection: the city's tram and bus, and a taxi and a fire
/// engine built here from coloured pieces. Models stand on y = 0 and face +z, 1.2 to 2.4 long.
/// </summary>
public static class VehicleModels
{
    public static readonly string[] Names = { "City Tram", "City Bus", "Taxi", "Fire Engine" };

    private static readonly Color Glass = CityPalette.Glass;
    private static readonly Color Tyre = CityPalette.Tyre;
    private static readonly Color Light = CityPalette.LampGlow;
    private static readonly Color Dark = Color.FromHex("#2b2d31");

    /// <summary>The taxi and the fire engine are built 1.8 times the size of the city's vehicles.</summary>
    private const float PieceScale = 0.55f;

    /// <summary>
    /// Vehicle 1 to 4 as an object under <paramref name="parent"/>: its "Model" holds one child per
    /// part, the body first, and the body holds the hood "OpenHood" (with a disabled
    /// <see cref="OpenHood"/>) where a garage's mechanic looks for it.
    /// </summary>
    public static GameObject Add(GameObject parent, int vehicle)
    {
        vehicle = Math.Clamp(vehicle, 1, Names.Length);
        var root = new GameObject(Names[vehicle - 1], parent);
        var model = new GameObject("Model", root);
        GameObject body;
        if (vehicle == 1 || vehicle == 2)
        {
            var parts = vehicle == 1 ? PropMeshBuilder.BuildTram() : PropMeshBuilder.BuildBus();
            foreach (var part in parts)
            {
                var go = new GameObject(part.Name, model);
                go.Transform.LocalPosition = part.Position;
                go.Transform.LocalRotation = part.Rotation;
                go.Add(new MeshRenderer(part.Mesh));
            }
            body = model.GetChild(0);
        }
        else
        {
            body = new GameObject("Body", model);
            body.Transform.LocalScale = new Vector3(PieceScale);
            body.Add(new MeshRenderer(vehicle == 3 ? Taxi() : FireEngine()));
        }
        var (hinge, width, length, color) = Hoods[vehicle - 1];
        var hood = new GameObject(GarageWorker.HoodName, body);
        hood.Transform.LocalPosition = hinge;
        hood.Add(new MeshRenderer(StationMeshBuilder.BuildHood(width, length, color)));
        hood.Add(new OpenHood { Enabled = false });
        return root;
    }

    // each vehicle's hood: the hinge in its body's space, the lid's width and length, its colour
    private static readonly (Vector3 Hinge, float Width, float Length, Color Color)[] Hoods =
    [
        (new Vector3(0f, 0.66f, 0.55f), 0.36f, 0.4f, CityPalette.TramRoof),
        (new Vector3(0f, 0.64f, 0.45f), 0.36f, 0.45f, CityPalette.SignWhite),
        (new Vector3(0f, 0.61f, 0.5f), 0.9f, 0.58f, Color.FromHex("#f5b91e")),
        (new Vector3(0f, 1.225f, 1.27f), 0.8f, 0.23f, CityPalette.AccentRed),
    ];

    public static MeshData Taxi()
    {
        var m = new MeshData("taxi");
        var body = Color.FromHex("#f5b91e");
        MeshKit.Box(m, new(0, 0.42f, 0), new(0.95f, 0.38f, 2.2f), body);
        MeshKit.Box(m, new(0, 0.78f, -0.1f), new(0.85f, 0.36f, 1.2f), body);
        MeshKit.Box(m, new(0, 0.8f, -0.1f), new(0.87f, 0.26f, 1.0f), Glass);
        MeshKit.Box(m, new(0, 0.8f, -0.1f), new(0.7f, 0.26f, 1.22f), Glass);
        // checker band and roof sign
        for (int i = -5; i <= 5; i++)
            MeshKit.Box(m, new(0, 0.46f, i * 0.2f), new(0.97f, 0.08f, 0.1f), i % 2 == 0 ? Dark : CityPalette.SignWhite);
        MeshKit.Box(m, new(0, 1.02f, -0.1f), new(0.4f, 0.14f, 0.22f), CityPalette.SignWhite);
        Wheels(m, 0.2f, 0.72f, 0.72f, 0.48f);
        MeshKit.Box(m, new(-0.3f, 0.45f, 1.11f), new(0.16f, 0.08f, 0.02f), Light);
        MeshKit.Box(m, new(0.3f, 0.45f, 1.11f), new(0.16f, 0.08f, 0.02f), Light);
        return m;
    }

    public static MeshData FireEngine()
    {
        var m = new MeshData("fire engine");
        var red = CityPalette.AccentRed;
        MeshKit.Box(m, new(0, 0.75f, 1.05f), new(1.0f, 0.95f, 0.9f), red);
        MeshKit.Box(m, new(0, 0.95f, 1.3f), new(0.88f, 0.35f, 0.42f), Glass);
        MeshKit.Box(m, new(0, 0.7f, -0.45f), new(1.02f, 0.95f, 2.1f), red);
        MeshKit.Box(m, new(0, 0.6f, -0.45f), new(1.04f, 0.08f, 2.12f), CityPalette.SignWhite);
        for (int i = 0; i < 3; i++) MeshKit.Box(m, new(0, 0.85f, -1.1f + i * 0.62f), new(1.05f, 0.3f, 0.5f), CityPalette.MetalLight);
        // ladder on the roof
        MeshKit.Box(m, new(-0.25f, 1.25f, -0.3f), new(0.06f, 0.06f, 2.6f), CityPalette.MetalLight);
        MeshKit.Box(m, new(0.25f, 1.25f, -0.3f), new(0.06f, 0.06f, 2.6f), CityPalette.MetalLight);
        for (int i = 0; i < 9; i++) MeshKit.Box(m, new(0, 1.25f, -1.5f + i * 0.3f), new(0.5f, 0.04f, 0.04f), CityPalette.MetalLight);
        MeshKit.Box(m, new(-0.25f, 1.27f, 1.15f), new(0.2f, 0.1f, 0.2f), Color.FromHex("#4aa3ff"));
        MeshKit.Box(m, new(0.25f, 1.27f, 1.15f), new(0.2f, 0.1f, 0.2f), Color.FromHex("#4aa3ff"));
        Wheels(m, 0.24f, 1.05f, 0.95f, 0.52f);
        MeshKit.Box(m, new(-0.32f, 0.45f, 1.51f), new(0.16f, 0.1f, 0.02f), Light);
        MeshKit.Box(m, new(0.32f, 0.45f, 1.51f), new(0.16f, 0.1f, 0.02f), Light);
        return m;
    }

    private static void Wheels(MeshData m, float radius, float front, float back, float halfTrack)
    {
        foreach (float z in new[] { front, -back })
            foreach (float x in new[] { -halfTrack, halfTrack })
                MeshKit.Wheel(m, new Vector3(x, radius, z), radius, 0.16f, Tyre);
    }
}
