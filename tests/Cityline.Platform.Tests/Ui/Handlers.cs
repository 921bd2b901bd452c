// Handlers named as the game names its own, to show that calls by name reach such names.
#pragma warning disable IDE1006

namespace Cityline.Platform.Tests;

/// <summary>A behaviour with the kinds of handlers scenes bind buttons to.</summary>
public sealed class Handlers : Behaviour
{
    public readonly List<string> Calls = new();

    public void btnLevel(int num) => Calls.Add($"btnLevel({num})");

    public void pause_game() => Calls.Add("pause_game");

    public void Boom() => throw new InvalidOperationException("boom");
}
