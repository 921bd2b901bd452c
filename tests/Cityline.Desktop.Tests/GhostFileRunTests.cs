using System.Text.Json;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

/// <summary>The command line with ghosts: another player's ghost raced with --ghost on its own
/// level, refused with one line on another; a kept ghost that was damaged or whose level file was
/// edited is gone with one line on standard error, and the level plays.</summary>
public sealed class GhostFileRunTests
{
    private static readonly string Example = Path.Combine(RepoRoot(), "docs", "levels", "harbour-run.json");

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cityline.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    private static Cli.Result Drive(string data, params string[] more) =>
        Cli.InProcess([.. new[] { "--headless", "--autopilot", "--skip-cutscenes", "--seconds", "140", "--data-dir", data }, .. more]);

    private static void AssertComplete(Cli.Result r, int level)
    {
        Assert.Equal(0, r.Exit);
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal(level, summary.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
    }

    private static List<string> Said(Cli.Result r, string part) => [.. r.Err.Split('\n').Where(l => l.Contains(part))];

    [Fact]
    public void Another_player_s_ghost_races_on_its_own_level_and_is_refused_with_one_line_on_another()
    {
        var theirs = Cli.TempDir();
        AssertComplete(Drive(theirs, "--level", "2"), 2);
        string ghost = Path.Combine(theirs, GhostStore.Folder, "level-2.json");
        Assert.True(File.Exists(ghost));

        // their level: raced (the level it was driven on is the one played), nothing said
        var mine = Cli.TempDir();
        var raced = Drive(mine, "--ghost", ghost);
        AssertComplete(raced, 2);
        Assert.Empty(Said(raced, "ghost"));

        // another level: one line, and the level plays
        var other = Drive(Cli.TempDir(), "--ghost", ghost, "--level", "3");
        AssertComplete(other, 3);
        var line = Assert.Single(Said(other, "ghost"));
        Assert.Contains("is not raced: it was driven on Level 2, not on Level 3", line);

        // another version of the game: one line
        var newer = Path.Combine(Cli.TempDir(), "newer.json");
        File.WriteAllText(newer, File.ReadAllText(ghost).Replace($"\"game\":\"{GhostFile.GameVersion}\"", "\"game\":\"99.0.0\""));
        var old = Drive(Cli.TempDir(), "--ghost", newer, "--level", "2");
        AssertComplete(old, 2);
        Assert.Contains("version 99.0.0", Assert.Single(Said(old, "ghost")));
    }

    [Fact]
    public void A_damaged_ghost_and_the_ghost_of_an_edited_level_file_are_gone_with_one_line_each()
    {
        var data = Cli.TempDir();
        AssertComplete(Drive(data, "--level", "2"), 2);
        string kept = Path.Combine(data, GhostStore.Folder, "level-2.json");
        File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept).Take(300)]);
        var damaged = Drive(data, "--level", "2");
        AssertComplete(damaged, 2);
        var line = Assert.Single(Said(damaged, "Ghost:"));
        Assert.Contains("the best run of Level 2 is gone", line);
        Assert.True(File.Exists(kept + ".bad"));

        // a level of the player's own, edited after its best run was kept
        string level = Path.Combine(Cli.TempDir(), "harbour-run.json");
        File.Copy(Example, level);
        var first = Drive(data, "--level-file", level);
        Assert.Equal(0, first.Exit);
        Assert.Single(Directory.GetFiles(Path.Combine(data, GhostStore.Folder), "own-harbour-run-*.json"));
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"timeBudget\": 90,", "\"timeBudget\": 95,"));
        var edited = Drive(data, "--level-file", level);
        Assert.Equal(0, edited.Exit);
        Assert.Contains("is dropped: it was driven on another level file", Assert.Single(Said(edited, "Ghost:")));
    }
}
