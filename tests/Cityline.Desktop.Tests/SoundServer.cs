using System.Diagnostics;

namespace Cityline.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the tests' own, started once for the test run: no configuration but a
/// socket in a temporary folder and a null sink, "rec", whose monitor records what is played. A
/// steady silent stream plays into the sink all along, which keeps the monitor in real time (an
/// idle null sink skips time). A game run reaches it through <see cref="ClientEnvironment"/>. Where
/// it cannot start (no pulseaudio, or it fails), <see cref="SkipReason"/> says why. The tests that
/// use it stop it when they are done (<see cref="Stop"/>), the test run's end does too; should the
/// test host die, the silent stream ends five minutes after it began and the server ten seconds
/// after its last client.
/// </summary>
internal sealed class SoundServer
{
    public const string Sink = "rec";

    private static readonly Lazy<SoundServer> SharedServer = new(() => new SoundServer());

    private readonly List<Process> processes = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> serverLines = new();
    private readonly string dir;

    public static SoundServer Shared => SharedServer.Value;

    private SoundServer()
    {
        dir = Directory.CreateTempSubdirectory("cityline-pulse-").FullName;
        try
        {
            SkipReason = Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            SkipReason = $"no sound server: {ex.Message}";
        }
        if (SkipReason != null) Stop();
        else AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    /// <summary>Null when the server runs.</summary>
    public string? SkipReason { get; }

    public string Socket => Path.Combine(dir, "native");

    /// <summary>What a client needs to find this server and no other.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_SINK"] = Sink,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run"),
        ["XDG_RUNTIME_DIR"] = Path.Combine(dir, "run"),
    };

    private string? Start()
    {
        if (!OperatingSystem.IsLinux()) return "the recorded sound tests use PulseAudio, on Linux";
        foreach (var tool in new[] { "pulseaudio", "pacat", "parec", "pactl" })
            if (Which(tool) == null)
                return $"no sound server: '{tool}' is not installed (scripts/test.sh installs Debian's pulseaudio and pulseaudio-utils)";
        var run = Path.Combine(dir, "run");
        Directory.CreateDirectory(run);
        Directory.CreateDirectory(Path.Combine(dir, "home"));

        var server = Spawn("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=10", "--use-pid-file=no", "--disable-shm=yes",
            "--log-target=stderr", "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate=44100 channels=2");
        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            if (server.HasExited)
            {
                server.WaitForExit();
                return $"no sound server: pulseaudio ended at once ({string.Join(" / ", serverLines.TakeLast(4))})";
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) return "no sound server: pulseaudio did not answer within 10 s";
            Thread.Sleep(50);
        }
        // zeros at a low latency: the sink plays in real time, a block of a few milliseconds at a time
        Spawn("timeout", "--foreground", "300", "pacat", "--playback", "--raw", "--format=s16le", "--rate=44100", "--channels=2", "--latency-msec=10", "-d", Sink, "/dev/zero");
        return null;
    }

    private bool Answers()
    {
        if (!File.Exists(Socket)) return false;
        var info = Spawn("pactl", "info");
        if (!info.WaitForExit(5000))
        {
            info.Kill();
            return false;
        }
        lock (processes) processes.Remove(info);
        return info.ExitCode == 0;
    }

    /// <summary>Starts recording the sink's monitor into <paramref name="path"/>: 16-bit samples at
    /// <paramref name="rate"/>, mono or (<paramref name="channels"/> 2) stereo, no header. Dispose to stop.</summary>
    public IDisposable Record(string path, int rate, int channels = 1)
    {
        var recorder = Spawn("parec", "-d", Sink + ".monitor", "--raw", "--format=s16le", $"--rate={rate}", $"--channels={channels}", "--latency-msec=20", path);
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(path) && new FileInfo(path).Length > 0) && clock.Elapsed < TimeSpan.FromSeconds(5) && !recorder.HasExited)
            Thread.Sleep(10);
        return new Recorder(this, recorder);
    }

    private sealed class Recorder : IDisposable
    {
        private readonly SoundServer server;
        private readonly Process process;

        public Recorder(SoundServer server, Process process)
        {
            this.server = server;
            this.process = process;
        }

        public void Dispose()
        {
            End(process);
            lock (server.processes) server.processes.Remove(process);
        }
    }

    private Process Spawn(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in ClientEnvironment) psi.Environment[k] = v;
        psi.Environment["HOME"] = Path.Combine(dir, "home");
        var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // the pipes are kept drained, so that a chatty process never blocks; the server's last
        // words tell why it did not start
        if (file == "pulseaudio") p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            serverLines.Enqueue(e.Data);
            while (serverLines.Count > 20 && serverLines.TryDequeue(out string? _)) { }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        lock (processes) processes.Add(p);
        return p;
    }

    private static void End(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    /// <summary>Ends the server and its streams; a second call does nothing.</summary>
    public void Stop()
    {
        lock (processes)
        {
            for (int i = processes.Count - 1; i >= 0; i--) End(processes[i]);
            processes.Clear();
        }
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Which(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(d, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>Stops <see cref="SoundServer.Shared"/> when the tests of a class that used it are done.</summary>
public sealed class SoundServerLease : IDisposable
{
    public void Dispose() => SoundServer.Shared.Stop();
}

/// <summary>A test that plays the game's sound into <see cref="SoundServer"/> and records it: skipped,
/// with the reason, where there is no display or no sound server can start.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!Display.Present) Skip = Display.SkipReason;
        else if (SoundServer.Shared.SkipReason is { } reason) Skip = reason;
    }
}
