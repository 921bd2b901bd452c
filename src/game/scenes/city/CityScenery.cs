namespace Cityline.Game;

/// <summary>The seeded part of the city: building lots, trees and street furniture.</summary>
public sealed record CityScenery(
    int Seed,
    IReadOnlyList<BuildingLot> Buildings,
    IReadOnlyList<TreeSpot> Trees,
    IReadOnlyList<FurnitureSpot> Furniture);
