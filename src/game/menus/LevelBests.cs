using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The best result of each level on a level screen: a row of stars per level (and, where the
/// screen has room, a line of words), filled from the progress store when the screen starts. The
/// scene builder makes the pieces with <see cref="Add"/>.
/// </summary>
public class LevelBests : Behaviour
{
    private readonly Dictionary<int, (Image[] Stars, TextMesh? Words)> levels = [];

    /// <summary>The levels whose bests are shown, which the scene builder hands over; the world's own when not.</summary>
    public LevelCatalogue? catalogue;

    /// <summary>A row of stars for a level under <paramref name="parent"/>, and a line of words
    /// below it when <paramref name="wordsSize"/> is given. Returns the objects it made (the stars,
    /// then the words), for a screen that groups them at the UI scale.</summary>
    public GameObject[] Add(int level, GameObject parent, float x, float y, float starSize, int order, float? wordsSize = null)
    {
        var stars = StarPicture.Row((name, at) => MenuUi.Node(parent, name, at.X, at.Y), new Vector3(x, y, 0f), starSize, order);
        TextMesh? words = null;
        if (wordsSize is { } size)
            words = MenuUi.Text(parent, "Best", "", x, y - starSize * 0.5f - size, 5f, size * 1.4f, size, MenuPalette.Text, order);
        levels[level] = (stars, words);
        var made = stars.Select(s => s.GameObject);
        return (words == null ? made : made.Append(words.GameObject)).ToArray();
    }

    /// <summary>The stars shown for a level (0 when not yet completed).</summary>
    public int StarsShown(int level) =>
        levels.TryGetValue(level, out var v) ? v.Stars.Count(s => s.Color == StarPicture.Earned) : 0;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        foreach (var (level, (stars, words)) in levels)
        {
            var facts = (catalogue ??= LevelCatalogue.For(World)).Of(level);
            var best = facts != null ? BestResults.Of(Prefs, facts.BestKey) : BestResults.Of(Prefs, level);
            StarPicture.Show(stars, best?.Stars ?? 0);
            if (words != null) words.Text = best == null ? "Not completed yet" : "Best: " + LevelResultsView.Describe(best);
        }
    }
}
