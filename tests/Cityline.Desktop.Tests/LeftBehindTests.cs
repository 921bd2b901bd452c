namespace Cityline.Desktop.Tests;

/// <summary>What a run leaves behind: a run refused at its options leaves the data folder as it
/// was, byte for byte, and no run leaves a folder of its own in the temporary folder. Each run is a
/// process of its own, as a player's is (the start-up profile is the process's).</summary>
public class LeftBehindTests
{
    // every file of a folder with its bytes, by its path inside it
    private static SortedDictionary<string, byte[]> Snapshot(string dir) =>
        new(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes), StringComparer.Ordinal);

    private static void SameFiles(SortedDictionary<string, byte[]> before, string dir)
    {
        var after = Snapshot(dir);
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    public static TheoryData<string[]> Refused() => new()
    {
        { new[] { "--bogus" } },
        { new[] { "--level", "eleven" } },
        { new[] { "--autopilot", "sideways" } },
        { new[] { "--frames", "5", "--seconds", "1" } },
        { new[] { "--settings", "{dir}/missing-settings.json" } },
        { new[] { "--settings", "{dir}/bad-settings.json" } },
        { new[] { "--script", "{dir}/bad-script.txt" } },
        { new[] { "--replay", "{dir}/missing-run.jsonl" } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_run_leaves_the_data_folder_byte_identical_the_default_one_too(string[] refused)
    {
        var temp = Cli.TempDir();
        var files = Cli.TempDir();
        File.WriteAllText(Path.Combine(files, "bad-settings.json"), "[1, 2]");
        File.WriteAllText(Path.Combine(files, "bad-script.txt"), "1 wiggle\n");
        string[] args = refused.Select(a => a.Replace("{dir}", files, StringComparison.Ordinal)).ToArray();
        // the player's own folder, where a run without --data-dir keeps its files
        var home = Cli.TempDir();
        var env = new Dictionary<string, string> { ["TMPDIR"] = temp, ["XDG_DATA_HOME"] = home, ["HOME"] = home };
        var player = Path.Combine(home, "cityline");

        // a played run first: progress, settings, log and start-up profile as a player has them
        var played = Cli.Process(["--headless", "--autopilot", "--level", "1", "--skip-cutscenes", "--seconds", "60"], env);
        Assert.True(played.Exit == 0, played.Err);
        Assert.True(File.Exists(Path.Combine(player, StartupProfile.FileName)), "the played run left no profile");
        foreach (var dir in new[] { player, CopyOf(player) })
        {
            var before = Snapshot(dir);
            var given = dir == player ? args : [.. args, "--data-dir", dir];

            var r = Cli.Process([.. given, "--headless"], env);

            Assert.True(r.Exit == 2, $"exit {r.Exit}: {r.Err}");
            Assert.Equal("", r.Out);
            SameFiles(before, dir);
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }

    private static string CopyOf(string dir)
    {
        var copy = Cli.TempDir();
        foreach (var f in Directory.EnumerateFiles(dir)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        return copy;
    }

    [Fact]
    public void On_a_new_machine_the_players_data_folder_is_made_under_the_home_folder_not_in_the_current_one()
    {
        var home = Cli.TempDir(); // no .local/share in it yet
        var r = Cli.Process(["--headless", "--frames", "3"], new Dictionary<string, string> { ["HOME"] = home }, "XDG_DATA_HOME");
        Assert.True(r.Exit == 0, r.Err);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "cityline", "log.txt")), "no log in ~/.local/share/cityline");
    }

    [Fact]
    public void A_replay_removes_the_folder_it_kept_its_progress_in_and_a_run_leaves_nothing_in_the_temporary_folder()
    {
        var temp = Cli.TempDir();
        var env = new Dictionary<string, string> { ["TMPDIR"] = temp };
        var recording = Path.Combine(Cli.TempDir(), "run.jsonl");
        var recorded = Cli.Process(["--headless", "--autopilot", "--level", "2", "--seconds", "10", "--data-dir", Cli.TempDir(), "--record", recording], env);
        Assert.True(recorded.Exit == 0, recorded.Err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));

        var replay = Cli.Process(["--replay", recording, "--headless"], env);

        Assert.True(replay.Exit == 0, replay.Err);
        Assert.Contains("the replay ended as the recorded run did", replay.Err);
        Assert.Contains($"the replay keeps its progress and log in {temp}", replay.Err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }
}
