namespace Cityline.Game.Tests.Ads;

/// <summary>Tests that touch the game's static instances run one after another, never alongside each other.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
