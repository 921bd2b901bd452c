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

    /// <summary>Every split of the run against the best run's, beside the panel.</summary>
    public TextMesh? Splits;

    /// <summary>The line that says where the run's ghost was saved (the screen's message line).</summary>
    public TextMesh? Saved;

    private GhostRunner? ghost;

    /// <summary>The size of the saved line (the message's own is larger).</summary>
    public float SavedFontSize = 0.2f;

    /// <summary>The result on show; null before the level completes.</summary>
    public LevelResult? Shown { get; private set; }

    public void Show(LevelResult result, BestResult? best, bool improved)
    {
        Shown = result;
        StarPicture.Show(Stars, result.Stars);
        if (Times != null)
            Times.Text = $"Time taken {LevelResult.Clock(result.TimeTaken)}\nTime left {LevelResult.Clock(result.TimeLeft)}";
        if (Rings != null)
            Rings.Text = result.RingCount == 0 ? "No rings on this route" : $"Rings {result.Rings} of {result.RingCount}";
        if (Best != null)
            Best.Text = improved ? "NEW BEST!" : best == null ? "" : $"Best: {Describe(best)}";
    }

    /// <summary>Lists the run's splits against the best run's (nothing for a route without any).</summary>
    public void ShowSplits(GhostRunner? runner)
    {
        ghost = runner;
        if (Splits != null) Splits.Text = runner?.SplitsText() ?? "";
    }

    /// <summary>The "Save ghost" button: writes the run's ghost to a file of its own and says where.</summary>
    public void SaveGhost()
    {
        SavedPath = ghost?.SaveCopy();
        if (Saved == null) return;
        // the path from the data folder on, a little smaller than the message, so that it fits the line
        Saved.FontSize = SavedFontSize;
        Saved.Text = SavedPath == null ? "The ghost could not be saved (the log says why)"
            : "Ghost saved in the data folder: " + Path.Combine(GhostStore.Folder, "saved", Path.GetFileName(SavedPath));
    }

    /// <summary>Where the last Save ghost wrote the run's ghost; null before one, or when it failed.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>A best result in a few words ("3 stars, 0:52 left, 4 rings").</summary>
    public static string Describe(BestResult best) =>
        $"{best.Stars} {(best.Stars == 1 ? "star" : "stars")}, {LevelResult.Clock(best.TimeLeft)} left, {best.Rings} {(best.Rings == 1 ? "ring" : "rings")}";
}
