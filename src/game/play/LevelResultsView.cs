using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The results on a level-complete screen: the stars earned, the time taken and left, the rings
/// collected of the level's rings, and the level's best (or that this run is a new best). The
/// screens builder makes its pieces and sets them here; the play controller shows a result when
/// the level completes.
/// </summary>
public class LevelResultsView : Behaviour
{
    public Image[] Stars = [];
    public TextMesh? Times;
    public TextMesh? Rings;
    public TextMesh? Best;

    /// <summary>The result on show; null before the level completes.</summary>
    public LevelResult? Shown { get; private set; }

    public void Show(LevelResult result, BestResult? best, bool improved)
    {
        Shown = result;
        StarPicture.Show(Stars, result.Stars);
        if (Times != null)
            Times.Text = $"Time taken {LevelResult.Clock(result.TimeTaken)}     Time left {LevelResult.Clock(result.TimeLeft)}";
        if (Rings != null)
            Rings.Text = result.RingCount == 0 ? "No rings on this route" : $"Rings {result.Rings} of {result.RingCount}";
        if (Best != null)
            Best.Text = improved ? "NEW BEST!" : best == null ? "" : $"Best: {Describe(best)}";
    }

    /// <summary>A best result in a few words ("3 stars, 0:52 left, 4 rings").</summary>
    public static string Describe(BestResult best) =>
        $"{best.Stars} {(best.Stars == 1 ? "star" : "stars")}, {LevelResult.Clock(best.TimeLeft)} left, {best.Rings} {(best.Rings == 1 ? "ring" : "rings")}";
}
