namespace Cityline.Game;

/// <summary>
/// A level's opening cut-scene: its speech lines in the order they are shown (the "Billionaire"
/// speaks the first and then the two take turns, as the dialogue pacer has it) and which of the
/// level's stage objects holds the two figures: "CutScene", filmed by a camera that drifts left
/// and up from a fixed start, or "CutScene2", filmed by one that drifts right and down from where
/// the scene puts it.
/// </summary>
public sealed record CutSceneScript(string Stage, IReadOnlyList<string> Lines)
{
    public const string FirstStage = "CutScene";
    public const string SecondStage = "CutScene2";

    public const string Driver = "Driver";
    public const string Billionaire = "Billionaire";

    /// <summary>Who speaks line <paramref name="index"/> (from 0).</summary>
    public static string SpeakerOf(int index) => index % 2 == 0 ? Billionaire : Driver;

    /// <summary>The stage drifts with the second camera.</summary>
    public bool UsesSecondStage => Stage == SecondStage;
}
