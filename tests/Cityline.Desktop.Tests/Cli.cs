using System.Diagnostics;

namespace Cityline.Desktop.Tests;

/// <summary>Runs the command line, in this process (headless runs) or as a real process.</summary>
internal static class Cli
{
    public sealed record Result(int Exit, string Out, string Err)
    {
        public string LastLine => Out.TrimEnd().Split('\n').Last().Trim();
    }

    public static Result InProcess(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CommandLine.Run(args, o, e);
        return new Result(code, o.ToString(), e.ToString());
    }

    /// <summary>The built game as its own process; <paramref name="unset"/> names environment
    /// variables to remove for it.</summary>
    public static Result Process(string[] args, params string[] unset) => Process(args, new Dictionary<string, string>(), unset);

    /// <summary>The built game as its own process, with the environment variables of
    /// <paramref name="set"/> given to it.</summary>
    public static Result Process(string[] args, IReadOnlyDictionary<string, string> set, params string[] unset) =>
        Run(args, set, "dotnet", unset);

    /// <summary>A command line that starts the game in turn (its first word the program), with the
    /// environment variables of <paramref name="set"/>.</summary>
    public static Result Through(string[] command, IReadOnlyDictionary<string, string> set) => Run(command, set, "");

    private static Result Run(string[] args, IReadOnlyDictionary<string, string> set, string program, params string[] unset)
    {
        var dll = typeof(CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo(program.Length == 0 ? args[0] : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (program.Length == 0) args = args[1..];
        else psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var name in unset) psi.Environment.Remove(name);
        foreach (var (name, value) in set) psi.Environment[name] = value;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException($"cityline {string.Join(' ', args)} did not end in 120 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The built game as its own process, with the environment variables of
    /// <paramref name="set"/>, handing each line of its standard error to <paramref name="errLine"/>
    /// as it comes (on a reader's thread).</summary>
    public static Result Process(string[] args, IReadOnlyDictionary<string, string> set, Action<string> errLine)
    {
        var dll = typeof(CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in set) psi.Environment[name] = value;
        var err = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            errLine(e.Data);
            lock (err) err.AppendLine(e.Data);
        };
        p.Start();
        p.BeginErrorReadLine();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException($"cityline {string.Join(' ', args)} did not end in 120 s");
        }
        p.WaitForExit(); // the last lines of standard error
        lock (err) return new Result(p.ExitCode, stdout.Result, err.ToString());
    }

    /// <summary>A fresh folder under the temporary folder, removed with what is in it when the
    /// test run ends.</summary>
    public static string TempDir()
    {
        var dir = Directory.CreateTempSubdirectory("cityline-test-").FullName;
        Made.Enqueue(dir);
        return dir;
    }

    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> Made = MadeFolders();

    private static System.Collections.Concurrent.ConcurrentQueue<string> MadeFolders()
    {
        var made = new System.Collections.Concurrent.ConcurrentQueue<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var dir in made)
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // the system's own clean-up of the temporary folder takes it
                }
            }
        };
        return made;
    }

    /// <summary>A FIFO (named pipe) at <paramref name="path"/>: what blocks the opener until the other end opens.</summary>
    public static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
