using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// How one of the four vehicles looks in the play scene: its length, width and roof height, its
/// floor, its two doors on the left-hand side, where its windows run (from z to z) (the front one hinged at its foot, the back one at
/// its top), the windows' band, the seats of its passengers and its colours. Only the look: the
/// vehicle's collider, triggers, camera and rules are the tram's whatever is chosen.
/// </summary>
public sealed record PlayVehicleShape(
    int Model,
    float Length,
    float Width,
    float Roof,
    float Floor,
    float FrontDoorZ,
    float BackDoorZ,
    float DoorWidth,
    float DoorHeight,
    float WindowY,
    float WindowHeight,
    Vector2 WindowSpan,
    Color Body,
    Color Stripe,
    IReadOnlyList<Vector2> Seats)
{
    /// <summary>The vehicles of the vehicle selection, 1 to 4 (tram, bus, taxi, fire engine).</summary>
    public static readonly IReadOnlyList<PlayVehicleShape> All =
    [
        new(1, 2.4f, 0.66f, 0.78f, 0.08f, 0.62f, -0.55f, 0.26f, 0.5f, 0.5f, 0.27f, new(-1.15f, 1.15f), CityPalette.TramBody, CityPalette.TramStripe,
            [new(-0.18f, -0.95f), new(0.18f, -0.25f), new(-0.18f, 0.05f), new(0.18f, 0.95f), new(-0.18f, 0.35f), new(0.18f, -0.95f)]),
        new(2, 2.3f, 0.64f, 0.74f, 0.12f, 0.86f, -0.2f, 0.26f, 0.5f, 0.5f, 0.24f, new(-1.08f, 1.1f), CityPalette.BusBody, CityPalette.BusStripe,
            [new(-0.17f, -0.9f), new(0.17f, -0.55f), new(0.17f, 0.25f), new(-0.17f, 0.5f), new(0.17f, -0.9f)]),
        new(3, 1.5f, 0.56f, 0.52f, 0.1f, 0.12f, -0.3f, 0.3f, 0.3f, 0.42f, 0.15f, new(-0.45f, 0.3f), Color.FromHex("#f5b91e"), Color.FromHex("#2b2d31"),
            [new(0.12f, 0.1f), new(-0.12f, -0.35f), new(0.12f, -0.35f)]),
        new(4, 2.2f, 0.7f, 0.76f, 0.14f, 0.72f, -0.75f, 0.24f, 0.46f, 0.6f, 0.2f, new(0.5f, 1.02f), CityPalette.AccentRed, CityPalette.SignWhite,
            [new(-0.16f, 0.75f), new(0.16f, 0.75f), new(-0.16f, 0.4f)]),
    ];

    /// <summary>The shape of vehicle <paramref name="model"/>; the tram for a number outside 1 to 4.</summary>
    public static PlayVehicleShape Of(int model) => All[model >= 1 && model <= All.Count ? model - 1 : 0];

    /// <summary>Where the seated passengers sit: under the roof, their heads in the windows.</summary>
    public float SeatY => MathF.Min(WindowY - 0.1f, Roof - 0.3f);

    /// <summary>The vehicle's name on the vehicle selection.</summary>
    public string Name => VehicleModels.Names[Model - 1];
}
