using System.Diagnostics;

namespace Cityline.Desktop.Tests;

/// <summary>
/// The README's commands work as written: every game command of its code blocks runs here, in the
/// README's order (the recording it makes is the one the replays play), with the built program in
/// place of `dotnet run --project ...` and a home and temporary folder of the test's own, so the
/// commands that keep to the player's own data folder find a new one. A window run that waits for
/// the player to close it gets an end (--frames). The other commands are CI's: the test script,
/// the layout check.
/// </summary>
public class ReadmeCommandTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cityline.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Cityline.sln above the test's folder");
    }

    // the README's commands: the indented lines of its code blocks (not of its fenced files), but
    // for the usage pattern
    private static List<string> Commands()
    {
        var commands = new List<string>();
        bool fenced = false;
        foreach (var l in File.ReadLines(Path.Combine(Root, "README.md")))
        {
            if (l.StartsWith("```", StringComparison.Ordinal)) fenced = !fenced;
            else if (!fenced && l.StartsWith("    ", StringComparison.Ordinal) && l.Trim().Length > 0 && !l.Contains("[options]", StringComparison.Ordinal))
                commands.Add(l.Trim());
        }
        return commands;
    }

    private const string Game = "dotnet run --project src/desktop";
    private const string PromoServer = "dotnet run --project tools/promo-server";

    // what CI runs as written (.ci/run), and the one command CI leaves out (the README says so)
    private static readonly string[] ElsewhereCommands =
    [
        "bash scripts/test.sh",
        "dotnet format Cityline.sln                       # fixes layout and unused usings",
        "dotnet format Cityline.sln --verify-no-changes   # what CI checks before the tests",
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Cityline.Bench -- figures",
    ];

    [Fact]
    public void Every_command_of_the_readme_is_one_this_test_or_ci_runs()
    {
        var release = ReleaseCommandTests.Commands(Root);
        var unknown = Commands().Where(c => !IsGame(c) && !c.StartsWith(PromoServer, StringComparison.Ordinal) && !ElsewhereCommands.Contains(c) && !release.Contains(c)).ToList();
        Assert.True(unknown.Count == 0, "commands nobody runs: " + string.Join(" / ", unknown));
        var ci = File.ReadAllText(Path.Combine(Root, ".ci", "run"));
        Assert.Contains("bash scripts/test.sh", ci);
        Assert.Contains("dotnet format Cityline.sln --verify-no-changes", ci);
    }

    private static bool IsGame(string c) => c.StartsWith(Game, StringComparison.Ordinal) || c.StartsWith("for ", StringComparison.Ordinal) && c.Contains(Game, StringComparison.Ordinal);

    // a program of the solution as this build made it (Debug or Release, as the tests)
    private static string ProgramOf(string project, string name)
    {
        var configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!;
        var path = Path.Combine(Root, project, "bin", configuration, "net10.0", name);
        Assert.True(File.Exists(path), $"{path} is not built (dotnet build Cityline.sln builds it)");
        return path;
    }

    [DisplayFact]
    public void The_readmes_game_commands_run_as_written_and_end_well()
    {
        var here = Cli.TempDir();
        // the paths the commands name, from the repository; what they write stays here
        foreach (var dir in new[] { "docs", "tools" }) Directory.CreateSymbolicLink(Path.Combine(here, dir), Path.Combine(Root, dir));
        var home = Cli.TempDir();
        var temp = Cli.TempDir();
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"), ["TMPDIR"] = temp };
        string game = $"dotnet '{typeof(CommandLine).Assembly.Location}'";
        Process? server = null;
        try
        {
            foreach (var command in Commands())
            {
                if (command.StartsWith(PromoServer, StringComparison.Ordinal))
                {
                    server = Start(command.Replace(PromoServer, $"dotnet '{ProgramOf("tools/promo-server", "Cityline.PromoServer.dll")}'", StringComparison.Ordinal), here, env);
                    continue;
                }
                if (!IsGame(command)) continue;
                string line = command.Replace(Game + " --", game, StringComparison.Ordinal).Replace(Game, game, StringComparison.Ordinal);
                // a window run that waits for the player to close it
                bool ends = new[] { "--headless", "--frames", "--seconds", "--script", "--replay", "--check-levels" }.Any(o => line.Contains(o, StringComparison.Ordinal));
                if (!ends) line += " --frames 120";

                var r = Run(line, here, env);

                Assert.True(r.Exit == 0, $"{command}: exit {r.Exit}\n{r.Err}");
                if (command.Contains("--autopilot", StringComparison.Ordinal) || command.Contains("-eased", StringComparison.Ordinal))
                {
                    var summaries = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                    // the autopilot completes every level; the eased drive comes whole through its 50 s
                    string outcome = command.Contains("--autopilot", StringComparison.Ordinal) ? "complete" : "none";
                    Assert.All(summaries, s => Assert.Contains($"\"outcome\":\"{outcome}\"", s));
                    Assert.Equal(command.StartsWith("for ", StringComparison.Ordinal) ? 10 : 1, summaries.Length);
                }
                if (command.Contains("--replay", StringComparison.Ordinal)) Assert.Contains("the replay ended as the recorded run did", r.Err);
            }
        }
        finally
        {
            if (server is { HasExited: false }) server.Kill(true);
            server?.Dispose();
        }
        Assert.True(File.Exists(Path.Combine(here, "bug.jsonl")));
        Assert.True(File.Exists(Path.Combine(here, "state.json")));
        // what the commands without a data folder of their own kept, they kept in the (new) player's folder
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "cityline", "log.txt")));
        // and no run left a folder of the game's own in the temporary folder (the sound library and
        // the runtime keep theirs there)
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp, "cityline-*"));
    }

    private static Process Start(string line, string dir, IReadOnlyDictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("bash", ["-c", "exec " + line]) { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        // the server says where it listens once it does
        var first = p.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException($"{line}: nothing said in 60 s");
        if (first.Result != null) return p;
        // its port taken (by another copy of it on this machine, as another run of these tests
        // may hold): the game runs against that one
        var err = p.StandardError.ReadToEnd();
        Assert.True(err.Contains("cannot listen", StringComparison.Ordinal), $"{line}: {err}");
        return p;
    }

    private static Cli.Result Run(string line, string dir, IReadOnlyDictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("bash", ["-c", line]) { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{line} did not end in 180 s");
        }
        return new Cli.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
