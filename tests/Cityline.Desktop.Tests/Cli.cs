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
    public static Result Process(string[] args, IReadOnlyDictionary<string, string> set, params string[] unset)
    {
        var dll = typeof(CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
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

    public static string TempDir() => Directory.CreateTempSubdirectory("cityline-test-").FullName;
}
