using System.Text.Json;

namespace Cityline.Desktop.Tests;

/// <summary>
/// What a data folder can hold that the game did not put there, and a disk that takes nothing
/// more: the start goes on, each file the game cannot use is said in one line, and a level won
/// meanwhile still ends the run normally. Each run is a process of its own, as a player's is.
/// </summary>
public class DataFolderTests
{
    private static string[] LevelOne(string data) => ["--headless", "--autopilot", "--level", "1", "--seconds", "60", "--data-dir", data];

    [Theory]
    [InlineData("progress.json.lock", "Progress store: cannot write")]
    [InlineData("log.txt", "Log: cannot write")]
    [InlineData("analytics.jsonl", "Analytics: cannot write")]
    public void A_fifo_in_the_data_folder_does_not_hang_the_start_and_is_named(string name, string line)
    {
        var data = Cli.TempDir();
        Cli.MakeFifo(Path.Combine(data, name));

        var r = Cli.Process(LevelOne(data));

        Assert.True(r.Exit == 0, r.Err);
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
        var said = Assert.Single(r.Err.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
        Assert.Contains($"'{Path.Combine(data, name)}' is a FIFO (named pipe), not a regular file", said);
    }

    [FullDiskFact]
    public void On_a_full_disk_a_won_level_ends_normally_and_every_file_that_could_not_be_written_is_said()
    {
        using var disk = new FullDisk();

        var r = Cli.Process(LevelOne(disk.Folder));

        Assert.True(r.Exit == 0, r.Err);
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
        // the level's result is not on the disk, and that is said, once
        foreach (var what in new[] { "Progress store: cannot write", "Log: cannot write", "Analytics: cannot write" })
            Assert.Single(r.Err.Split('\n'), l => l.StartsWith("cityline: " + what, StringComparison.Ordinal) && l.Contains("No space left"));
        Assert.DoesNotContain("Unhandled exception", r.Err);
        Assert.False(File.Exists(Path.Combine(disk.Folder, "progress.json.tmp")));
    }

    [FullDiskFact]
    public void A_recording_that_fills_the_disk_stops_there_and_the_run_goes_on_to_its_end()
    {
        using var disk = new FullDisk(roomKiB: 32);
        var recording = Path.Combine(disk.Folder, "run.jsonl");

        var r = Cli.Process(["--headless", "--frames", "3000", "--data-dir", Cli.TempDir(), "--record", recording]);

        Assert.Equal(1, r.Exit); // the run did not do all it was asked
        Assert.DoesNotContain("Unhandled exception", r.Err);
        var said = Assert.Single(r.Err.Split('\n'), l => l.Contains("cannot write the recording", StringComparison.Ordinal));
        Assert.Contains("No space left", said);
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal(50.0, summary.RootElement.GetProperty("simSeconds").GetDouble(), 3);
    }

    [Fact]
    public void A_progress_file_that_may_not_be_read_is_left_as_it_is_and_nothing_is_written_over_it()
    {
        if (!OperatingSystem.IsLinux()) return; // file modes and nobody are Unix's
        var data = Cli.TempDir();
        var store = Path.Combine(data, "progress.json");
        File.WriteAllText(store, "{\"Level\": 5}");
        File.SetUnixFileMode(store, UnixFileMode.None);

        // a privileged process reads whatever the mode says, so the game runs as nobody there
        Cli.Result r;
        if (Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(data, (UnixFileMode)0x1FF); // rwx for all: nobody may make the log and the lock
            r = Cli.Through(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", typeof(CommandLine).Assembly.Location, .. LevelOne(data)],
                new Dictionary<string, string> { ["HOME"] = data, ["TMPDIR"] = data });
        }
        else
        {
            r = Cli.Process(LevelOne(data));
        }

        Assert.True(r.Exit == 0, r.Err);
        var said = Assert.Single(r.Err.Split('\n'), l => l.Contains("Progress store: cannot read", StringComparison.Ordinal));
        Assert.Contains("it is left as it is", said);
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"Level\": 5}", File.ReadAllText(store));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_display_that_names_no_x_server_is_said_before_a_window_is_tried()
    {
        var r = Cli.Process(["--frames", "5", "--data-dir", Cli.TempDir()], new Dictionary<string, string> { ["DISPLAY"] = ":6453" }, "WAYLAND_DISPLAY");

        Assert.Equal(1, r.Exit);
        Assert.Contains("cannot open the display ':6453'", r.Err);
        Assert.Contains("--headless", r.Err);
    }
}
