namespace Cityline.Game;

/// <summary>Each level's route content: hints, turn triggers, hazards, animals, rings, cargo.
/// (Filled in by the route work.)</summary>
public static class LevelContentBuilder
{
    public static void Build(PlaySceneRefs refs)
    {
        ParkingSpotContent.Build(refs);
    }
}
