/*
 * Runs the game's command line inside the test process and judges it by exit code, standard output
 * and standard error. The inputs come from one example level in the repository: used as it stands
 * it must pass, and ThreeFaults turns it into a file with exactly three problems, a count the
 * checks rely on. Runs that write data get a temporary folder. The last test builds a GameRun
 * itself, because it has to swap a scene's builder, which it does through a delegate.
 */
using System.Text.Json;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

/// <summary>The command line with level files: the checker's exit codes and lines, a player's bad
/// file left out while the game starts, a level file played directly, and a scene whose build
/// throws ending a headless run with its cause.</summary>
public sealed class LevelFileRunTests
{
    private static readonly string Example = Path.Combine(RepoRoot(), "docs", "levels", "harbour-run.json");

    /// <summary>
    /// Climbs from the test binary's folder until a folder holds Cityline.sln, so the result
    /// doesn't depend on the current directory. With no such folder above, dir ends as null and the
    /// last line throws while Example is being initialised.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cityline.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    private static string ThreeFaults() => File.ReadAllText(Example)
        .Replace("\"timeBudget\": 90,", "\"timeBudget\": -1,")
        .Replace("\"stops\": [\"I\"]", "\"stops\": [\"Q\"]")
        .Replace("\"turns\": []", "\"turns\": 4");

    [Fact]
    public void The_checker_says_no_problems_with_exit_0_and_names_each_problem_with_exit_1()
    {
        // The whole folder is checked, so a second level file beside the example would change the
        // count expected below.
        var clean = Cli.InProcess("--check-levels", Path.GetDirectoryName(Example)!);
        Assert.Equal(0, clean.Exit);
        Assert.Equal("1 level file checked: no problems", clean.LastLine);

        var dir = Cli.TempDir();
        var bad = Path.Combine(dir, "bad.json");
        File.WriteAllText(bad, ThreeFaults());
        var r = Cli.InProcess("--check-levels", dir);
        Assert.Equal(1, r.Exit);
        var lines = r.Out.TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        // Keeps path, line and column and drops the message: "bad.json:4:17: text" becomes
        // "bad.json:4:17". This needs a path without a colon.
        Assert.Equal([$"{bad}:4:17", $"{bad}:7:13", $"{bad}:8:12"], lines.Select(l => string.Join(':', l.Split(':').Take(3))));
        Assert.Contains("3 problems in 1 of 1 file", r.Err);
    }

    [Fact]
    public void A_bad_file_among_the_player_s_levels_is_said_line_by_line_and_the_game_starts_with_the_rest()
    {
        var data = Cli.TempDir();
        Directory.CreateDirectory(Path.Combine(data, "levels"));
        File.WriteAllText(Path.Combine(data, "levels", "a-bad.json"), ThreeFaults());
        File.Copy(Example, Path.Combine(data, "levels", "b-mine.json"));

        // Level 11 must be the number b-mine.json gets with the bad file left out.
        var r = Cli.InProcess("--headless", "--autopilot", "--level", "11", "--seconds", "60", "--data-dir", data);

        Assert.Equal(0, r.Exit);
        var said = r.Err.Split('\n').Where(l => l.Contains("a-bad.json:")).ToList();
        Assert.Equal(3, said.Count);
        Assert.All(said, l => Assert.EndsWith("(the level is left out)", l.TrimEnd()));
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal(11, summary.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
    }

    [Fact]
    public void A_level_file_plays_directly_and_a_bad_one_is_refused_with_its_lines()
    {
        var r = Cli.InProcess("--headless", "--autopilot", "--level-file", Example, "--seconds", "60", "--data-dir", Cli.TempDir());
        Assert.Equal(0, r.Exit);
        using (var summary = JsonDocument.Parse(r.LastLine))
        {
            Assert.Equal("playscreen", summary.RootElement.GetProperty("scene").GetString());
            Assert.Equal(LevelCatalogue.Default.Count + 1, summary.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
        }

        var bad = Path.Combine(Cli.TempDir(), "bad.json");
        File.WriteAllText(bad, ThreeFaults());
        var refused = Cli.InProcess("--headless", "--level-file", bad, "--frames", "5", "--data-dir", Cli.TempDir());
        Assert.Equal(2, refused.Exit);
        Assert.Equal(3, refused.Err.Split('\n').Count(l => l.Contains("bad.json:")));
        Assert.Contains("cannot be played", refused.Err);
        // A refused run prints no summary, so standard output stays empty.
        Assert.Equal("", refused.Out);
    }

    [Fact]
    public void A_scene_whose_build_throws_ends_a_headless_run_non_zero_with_its_cause()
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var options = new RunOptions { Headless = true, Scene = PlayScreenScene.Name, Frames = 30, DataDir = Cli.TempDir() };
        // The exception carries an inner one so that the message must show the chain of causes,
        // joined by "<-".
        var run = new GameRun(options, o, e)
        {
            ScenesRegistered = w => w.Scenes.Register(PlayScreenScene.Name, _ => throw new InvalidOperationException("no turntables", new FileNotFoundException("city.json"))),
        };

        int code = run.Execute();

        Assert.Equal(1, code);
        Assert.Contains("cityline: building the scene 'playscreen' failed: InvalidOperationException: no turntables <- FileNotFoundException: city.json", e.ToString());
        // The failed run still writes its summary, and parsing the entire output proves nothing
        // else was printed there.
        using var summary = JsonDocument.Parse(o.ToString().Trim());
        Assert.Equal("playscreen", summary.RootElement.GetProperty("scene").GetString());
    }
}
