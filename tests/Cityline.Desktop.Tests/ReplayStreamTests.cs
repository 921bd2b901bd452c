using System.Text;
using System.Text.Json;

namespace Cityline.Desktop.Tests;

/// <summary>
/// What stands where a recording is read or a recording, a dump is written, when it is not a file
/// of ours: the run says so and ends instead of waiting for ever or reading until memory runs out.
/// Each run is a process of its own, so that one that hangs fails on the time-out.
/// </summary>
public class ReplayStreamTests
{
    [Theory]
    [InlineData("fifo", "is a FIFO (named pipe), not a regular file")]
    [InlineData("zero", "is a device, not a regular file")]
    [InlineData("huge", "more than the 256 MiB such a file may have")]
    public void A_recording_that_is_no_file_of_ours_is_refused_unread(string what, string problem)
    {
        var path = Path.Combine(Cli.TempDir(), "run.jsonl");
        switch (what)
        {
            case "fifo":
                Cli.MakeFifo(path);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // sparse: it takes no room on the disk
                using (var f = File.Create(path)) f.SetLength(300L * 1024 * 1024);
                break;
        }

        var r = Cli.Process(["--replay", path, "--headless"]);

        Assert.Equal(2, r.Exit);
        Assert.Contains($"cannot read the recording '{path}'", r.Err);
        Assert.Contains(problem, r.Err);
    }

    [Theory]
    [InlineData("--record", 2, "cannot write the recording")]
    [InlineData("--dump", 1, "could not write the dump")]
    public void Writing_a_recording_or_a_dump_to_a_fifo_is_refused_instead_of_waiting_for_a_reader(string option, int exit, string problem)
    {
        var fifo = Path.Combine(Cli.TempDir(), "out.json");
        Cli.MakeFifo(fifo);

        var r = Cli.Process(["--headless", "--frames", "3", "--data-dir", Cli.TempDir(), option, fifo]);

        Assert.Equal(exit, r.Exit);
        var said = Assert.Single(r.Err.Split('\n'), l => l.Contains(problem, StringComparison.Ordinal));
        Assert.Contains("is a FIFO (named pipe), not a regular file", said);
    }

    [Fact]
    public void A_header_of_thousands_of_progress_keys_replays_with_every_key_in_play()
    {
        var dir = Cli.TempDir();
        var recording = Path.Combine(dir, "run.jsonl");
        var r = Cli.InProcess("--headless", "--frames", "3", "--data-dir", Cli.TempDir(), "--record", recording);
        Assert.True(r.Exit == 0, r.Err);
        // the recorded progress grown to 20,000 keys
        var lines = File.ReadAllLines(recording);
        var header = JsonNodeOf(lines[0]);
        var progress = new System.Text.Json.Nodes.JsonObject();
        for (int i = 0; i < 20_000; i++) progress[$"Key{i}"] = i;
        progress["Level"] = 7;
        header["progress"] = progress;
        lines[0] = header.ToJsonString();
        File.WriteAllLines(recording, lines, new UTF8Encoding(false));

        var data = Cli.TempDir();
        r = Cli.InProcess("--replay", recording, "--headless", "--data-dir", data);

        Assert.True(r.Exit == 0, r.Err);
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal(7, summary.RootElement.GetProperty("keys").GetProperty("Level").GetInt32());
        using var stored = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "progress.json")));
        Assert.Equal(19_999, stored.RootElement.GetProperty("Key19999").GetInt32());
        Assert.Equal(20_001, stored.RootElement.EnumerateObject().Count());
    }

    private static System.Text.Json.Nodes.JsonObject JsonNodeOf(string line) =>
        System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
}
