/*
 * Runs the publish and pack lines found in README.md through bash, then checks the release folder
 * they leave behind. Commands picks the lines, Root finds where to run them, and Bash runs each in
 * README order and hands back its exit code and output. The one test then compares the published
 * files with the build's own and starts the launcher. It deletes the repository's release folder
 * before and after, so nothing kept there survives a run.
 */
using System.Diagnostics;

namespace Cityline.Desktop.Tests;

/// <summary>
/// The README's release commands, as written, from the repository's folder: the published folder
/// carries the build's ahead-compiled program and its start-up profile, starts on its own launcher,
/// and goes into an archive.
/// </summary>
public class ReleaseCommandTests
{
    /// <summary>The README's release commands: the indented lines that publish or pack it.</summary>
    public static List<string> Commands(string root) =>
        File.ReadLines(Path.Combine(root, "README.md"))
            .Where(l => l.StartsWith("    dotnet publish ", StringComparison.Ordinal) || l.StartsWith("    tar ", StringComparison.Ordinal))
            .Select(l => l.Trim()).ToList();

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding Cityline.sln; above the
    /// drive's root Parent is null, which ends the loop and throws.
    /// </summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cityline.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Cityline.sln above the test's folder");
    }

    [Fact]
    public void The_release_commands_make_a_folder_that_starts_on_its_own_with_the_compiled_program_and_its_profile()
    {
        var root = Root();
        var commands = Commands(root);
        // A README line indented or worded differently slips through the filter, and this count
        // catches it.
        Assert.Equal(2, commands.Count);
        var release = Path.Combine(root, "release");
        // Output left from an earlier run could pass the checks below even if the commands made
        // nothing.
        if (Directory.Exists(release)) Directory.Delete(release, true);
        try
        {
            foreach (var line in commands)
            {
                var r = Bash(line, root);
                Assert.True(r.Exit == 0, $"'{line}' ended with {r.Exit}: {r.Err}{r.Out}");
            }
            var folder = Path.Combine(release, "cityline-linux-x64");
            Assert.True(new FileInfo(Path.Combine(release, "cityline-linux-x64.tar.gz")).Length > 1_000_000, "the archive is missing or empty");
            foreach (var name in new[] { "Cityline", "libcoreclr.so", StartupProfile.FileName, StartupProfile.FileName + ".check" })
                Assert.True(File.Exists(Path.Combine(folder, name)), $"{name} is not in the published folder");
            // the program as the build made it, compiled ahead, not the IL beside it
            var built = Path.Combine(root, "src", "desktop", "bin", "Release", "net10.0", "linux-x64");
            foreach (var name in new[] { "Cityline.dll", "Cityline.Game.dll", "Cityline.Platform.dll" })
                Assert.Equal(File.ReadAllBytes(Path.Combine(built, name)), File.ReadAllBytes(Path.Combine(folder, name)));
            // Compiled code is stored along with the IL, so the published file must be larger than
            // the IL-only one in obj.
            Assert.True(new FileInfo(Path.Combine(folder, "Cityline.dll")).Length > new FileInfo(Path.Combine(root, "src", "desktop", "obj", "Release", "net10.0", "linux-x64", "Cityline.dll")).Length,
                "the published program is the IL, not the compiled one");

            var run = Bash($"./Cityline --headless --frames 3 --data-dir '{Cli.TempDir()}'", folder);
            Assert.True(run.Exit == 0, run.Err);
            Assert.Contains("\"scene\":\"menu\"", run.Out);
        }
        finally
        {
            if (Directory.Exists(release)) Directory.Delete(release, true);
        }
    }

    private static Cli.Result Bash(string line, string dir)
    {
        var psi = new ProcessStartInfo("bash", ["-c", line]) { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both streams are drained while the process runs: a full pipe that nobody reads would
        // block it until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            // True kills the child processes too, such as a dotnet that bash started.
            p.Kill(true);
            throw new TimeoutException($"'{line}' did not end in 10 minutes");
        }
        return new Cli.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
