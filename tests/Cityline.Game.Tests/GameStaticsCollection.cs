namespace Cityline.Game.Tests;

/// <summary>Tests that touch the game's statics run in this collection, one at a time.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
