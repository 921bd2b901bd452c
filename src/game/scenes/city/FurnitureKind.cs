namespace Cityline.Game;

/// <summary>What stands at a street furniture spot.</summary>
public enum FurnitureKind
{
    Lamp,
    Bench,
    Shelter,
    Planter,
}
