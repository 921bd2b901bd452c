using System.Diagnostics;
using System.Globalization;
using Cityline.Game;
using Xunit.Abstractions;

namespace Cityline.Desktop.Tests;

/// <summary>
/// What a player hears: window runs of the play scene played into a real sound server (a
/// PulseAudio null sink) and recorded from its monitor. In the first the tram drives at a quarter
/// throttle, then with the throttle open, so its motor's note is measured at both speeds and loops
/// over several seams; the horn is held for a while; then the run ends. In the second every sound
/// of a drive comes at once: full throttle through the rings with the horn tapped, then held into
/// the crash, and the game-over tune.
/// </summary>
public class RecordedSoundTests : IClassFixture<SoundServerLease>
{
    private const int Rate = 22050;
    private const double HornHeld = 1.5;
    private const double HornTone = 3 * 370.0; // the horn's third harmonic: no other sound of the play scene has it

    /// <summary>A drop-out this long, or longer, is heard as a click.</summary>
    private const double DropOut = 0.001;

    private readonly ITestOutputHelper output;

    public RecordedSoundTests(ITestOutputHelper output) => this.output = output;

    [SoundFact]
    public void The_motor_follows_the_speed_runs_without_a_drop_out_the_horn_sounds_while_held_and_quitting_fades() => Twice(Drive);

    [SoundFact]
    public void Every_sound_at_once_stays_under_full_scale_and_a_tapped_horn_sounds_soon_after_its_frame() => Twice(EverythingAtOnce);

    /// <summary>Records once, and once more if something was wrong: a machine busy with other work
    /// can starve the sound device once, while a fault of the game's (a seam comes round every
    /// second, the taps are twenty) shows again.</summary>
    private void Twice(Func<string?> listen)
    {
        var first = listen();
        if (first == null) return;
        output.WriteLine($"the first recording: {first}; recording again");
        var second = listen();
        Assert.True(second == null, $"{second} (the first recording: {first})");
    }

    [SoundFact]
    public void The_car_wash_is_heard_well_over_the_music_while_it_works()
    {
        var wash = CityLayout.CarWash;
        int level = LevelCatalogue.Default.Levels.First(f => f.Stations.Contains(wash)).Level;
        var (run, heard, _, lines) = Record(["--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "careful", "--skip-cutscenes"], 30, null, Rate, 1);
        Assert.True(run.Exit == 0, $"exit {run.Exit}: {run.Err}");
        var arrived = lines.FirstOrDefault(l => l.Line.Contains($"'Station {wash.Name}': the vehicle has arrived", StringComparison.Ordinal));
        Assert.True(arrived != default, "the tram never reached the car wash");

        // the music alone while the passengers board, against the wash while the tram stands in it
        var loaded = lines.FirstOrDefault(l => l.Line.Contains("Scene 'playscreen' loaded", StringComparison.Ordinal));
        Assert.True(loaded != default, "the run never said the play scene was loaded");
        float music = heard.Rms(loaded.At + 1.5, LevelCatalogue.OpeningStopSeconds - 2.5);
        float washing = heard.Rms(arrived.At + 1, SwingingProp.StopAfter - 2);
        output.WriteLine($"music {music:0.0000}, the car wash {washing:0.0000}: {20 * Math.Log10(washing / music):0.0} dB over it");
        Assert.InRange(music, 0.001f, 0.05f);
        Assert.True(washing > 4 * music, $"the car wash ({washing:0.0000}) is not well over the music ({music:0.0000})");
    }

    [Fact]
    public void A_drop_out_of_a_millisecond_is_found_and_a_sound_crossing_zero_is_not()
    {
        // a hum as quiet as the motor's at its quietest, with a gap of 1.5 ms, one of 4 ms, and a
        // level dip of 20 % that no sound card makes silent
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = 0.05f * MathF.Sin(MathF.Tau * 90 * i / Rate);
        Array.Clear(s, Rate / 4, (int)(0.0015 * Rate));
        Array.Clear(s, Rate / 2, (int)(0.004 * Rate));
        for (int i = 3 * Rate / 4; i < 3 * Rate / 4 + Rate / 100; i++) s[i] *= 0.8f;
        var runs = new Recording(s, Rate).SilentRuns(0, 1, DropOut);
        Assert.Equal(new[] { 0.25, 0.5 }, runs.Select(r => Math.Round(r.At, 3)));
        Assert.Equal(new[] { 0.0015, 0.004 }, runs.Select(r => Math.Round(r.Seconds, 4)));
    }

    private static string Seconds(double s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Records a drive and says what is wrong with what was heard, or null.</summary>
    private string? Drive()
    {
        double start = LevelCatalogue.OpeningStopSeconds + 0.3;
        double open = start + 4; // a quarter throttle until then: shown 20
        double horn = open + 7.5; // the throttle has been fully open for a while: shown 80
        double end = horn + HornHeld + 1;
        var script = string.Create(CultureInfo.InvariantCulture,
            $"{start} throttle 0.25\n{start + 0.5} click ChangeControllesButton\n{open} throttle 1\n{horn} hold H {HornHeld}\n");
        // the music off, so that the motor's note stands alone
        var (run, heard, _) = Record(script, end, "{\"musicVolume\": 0}", Rate, 1);
        if (run.Exit != 0) return $"exit {run.Exit}: {run.Err}";

        // the horn: its tone is there for as long as H was held, and only then
        var hornWindows = new List<double>();
        for (double at = 0; at + 0.05 <= heard.Seconds; at += 0.05)
            if (heard.Tone(at, 0.05, HornTone) > 0.03f) hornWindows.Add(at);
        if (hornWindows.Count == 0) return "the horn was never heard";
        double hornFrom = hornWindows[0], hornTo = hornWindows[^1] + 0.05;
        output.WriteLine($"horn {hornFrom:0.00}-{hornTo:0.00} s");
        if (hornWindows.Count * 0.05 < hornTo - hornFrom - 0.11) return $"the horn broke off between {hornFrom:0.00} s and {hornTo:0.00} s";
        if (Math.Abs(hornTo - hornFrom - HornHeld - 0.1) > 0.2) return $"the horn sounded {hornTo - hornFrom:0.00} s for a hold of {HornHeld} s";

        // the motor's note at a quarter throttle and fully open, in the second before each change
        double shift = hornFrom - horn; // the recording's time of a moment of the run
        double slow = heard.Strongest(open - 1.2 + shift, 1, 60, 160), fast = heard.Strongest(horn - 1.2 + shift, 1, 60, 160);
        double slowWanted = 90 * TramController.MotorPitch(20), fastWanted = 90 * TramController.MotorPitch(80);
        output.WriteLine($"motor note at shown 20: {slow:0.0} Hz (made {slowWanted:0.0}), at shown 80: {fast:0.0} Hz (made {fastWanted:0.0}); {fast / slow:0.00} times");
        if (Math.Abs(slow / slowWanted - 1) > 0.04 || Math.Abs(fast / fastWanted - 1) > 0.04)
            return $"the motor's note is {slow:0.0} Hz at shown 20 and {fast:0.0} Hz at 80 (made {slowWanted:0.0} and {fastWanted:0.0})";
        if (fast < slow * 4 / 3) return $"the motor's note rises from {slow:0.0} to only {fast:0.0} Hz";
        float slowLevel = heard.Rms(open - 1.2 + shift, 1), fastLevel = heard.Rms(horn - 1.2 + shift, 1);
        output.WriteLine($"motor level at shown 20: {slowLevel:0.000}, at 80: {fastLevel:0.000}");
        if (fastLevel < slowLevel * 1.2f) return $"the motor is no louder at full speed ({fastLevel:0.000}) than at 20 ({slowLevel:0.000})";

        // the motor: from well before the horn to the end of the run, every 10 ms window (one every
        // millisecond) holds a good part of the motor's level, and no sample run is silent
        var tail = heard.Levels(hornTo, heard.Seconds, 0.01, 0.01);
        float hum = heard.Rms(hornTo, 0.5);
        if (hum < 0.03f) return $"the motor is not heard after the horn (level {hum:0.000})";
        double fall = tail.Last(l => l.Level > 0.5f * hum).At;
        double from = hornFrom - 3;
        var motor = heard.Levels(from, fall - 0.05, 0.01, 0.001);
        float median = motor.Select(l => l.Level).Order().ElementAt(motor.Count / 2);
        var low = motor.MinBy(l => l.Level);
        var silent = heard.SilentRuns(from, fall - 0.05, DropOut);
        output.WriteLine($"motor {from:0.00}-{fall:0.00} s: 10 ms level median {median:0.000}, lowest {low.Level:0.000} at {low.At:0.000} s; {silent.Count} silent runs of {DropOut * 1000} ms or more");
        if (median < 0.03f) return $"the motor is not heard (level {median:0.000})";
        if (low.Level < 0.3f * median) return $"the motor drops out at {low.At:0.000} s: a level of {low.Level:0.000} against {median:0.000}";
        if (silent.Count > 0)
            return $"the motor drops out {silent.Count} times: " + string.Join(", ", silent.Take(5).Select(r => $"{r.Seconds * 1000:0.0} ms at {r.At:0.000} s"));

        // quitting: the sound falls from half its level to silence over a fade, not at once
        var quiet = tail.FirstOrDefault(l => l.At > fall && l.Level < 0.05f * hum);
        if (quiet == default) return "the sound never fell silent at the end";
        output.WriteLine($"the end: {(quiet.At - fall) * 1000:0} ms from half level to silence");
        if (quiet.At - fall < 0.03) return $"the sound was cut at the end ({(quiet.At - fall) * 1000:0} ms from half level to silence)";
        return null;
    }

    private const int Taps = 20;
    private const double TapEvery = 1.0; // the horn's clip, 0.8 s, has ended before the next tap

    /// <summary>Records level 1 driven flat out into the crash before its stop, with the horn tapped
    /// on the way and then held into the crash; says what is wrong, or null.</summary>
    private string? EverythingAtOnce()
    {
        double start = LevelCatalogue.OpeningStopSeconds + 0.1;
        double taps = start + 1.5;
        double held = taps + Taps * TapEvery + 0.5;
        var lines = new List<string> { $"{start} hold W 300", $"{start + 0.3} click ChangeControllesButton" };
        for (int i = 0; i < Taps; i++) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{taps + i * TapEvery} hold H 0.1"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{held} hold H 60"));
        // as the sink has it, so that no sample at full scale hides in the mean of two channels or
        // under a lower rate's smoothing
        var (run, heard, keys, log) = Record(["--level", "1", "--skip-cutscenes", "--script", Script(string.Join("\n", lines) + "\n")], 40, null, 44100, 2);
        if (run.Exit != 0) return $"exit {run.Exit}: {run.Err}";
        if (!run.LastLine.Contains("\"outcome\":\"gameover\"")) return $"the drive did not end in the crash: {run.LastLine}";

        // no sample at full scale and no wave cut off flat, from the first sound to the last
        int clipped = heard.Clipped(0, heard.Seconds), flattened = heard.Flattened(0, heard.Seconds);
        float peak = heard.Peak(0, heard.Seconds);
        output.WriteLine($"{heard.Seconds:0.0} s recorded: peak {peak:0.000}, {clipped} samples at full scale, {flattened} flattened");
        if (clipped > 0 || flattened > 0) return $"{clipped} samples at full scale and {flattened} flattened (peak {peak:0.000})";

        // the horn's taps: each one's frame against the first sound of its tone after it, on one clock
        var tapKeys = keys.Take(Taps).ToList();
        if (tapKeys.Count < Taps) return $"the run said {tapKeys.Count} of the {Taps} taps' frames";

        // all the way from the first tap to the crash the motor runs: not one moment of silence
        double crash = keys[^1] + 3; // the horn is held from a little before the crash
        var silent = heard.SilentRuns(tapKeys[0], crash, DropOut);
        output.WriteLine($"{tapKeys[0]:0.0}-{crash:0.0} s: {silent.Count} silent runs of {DropOut * 1000} ms or more");
        if (silent.Count > 0)
            return $"the sound drops out {silent.Count} times: " + string.Join(", ", silent.Take(5).Select(r => $"{r.Seconds * 1000:0.0} ms at {r.At:0.000} s"));
        var delays = new List<double>();
        foreach (var key in tapKeys)
        {
            var onset = heard.Onset(key, key + 0.5, at => heard.Tone(at, 0.005, HornTone), 0.02f);
            if (onset == null) return $"a tap of the horn at {key:0.000} s was never heard";
            delays.Add(onset.Value - key);
        }
        delays.Sort();
        double median = (delays[Taps / 2 - 1] + delays[Taps / 2]) / 2;
        output.WriteLine($"the horn after its key's frame: median {median * 1000:0} ms, {delays[0] * 1000:0} to {delays[^1] * 1000:0} ms over {Taps} taps");
        if (median > 0.06) return $"the horn sounds a median {median * 1000:0} ms after its key's frame";

        // the game-over screen's tune, once the screen is in: well over the music left after the crash
        var over = log.FirstOrDefault(l => l.Line.Contains("Game over", StringComparison.Ordinal));
        if (over == default) return "the run never said the game was over";
        float after = heard.Rms(over.At + 1.1, 0.5), tune = heard.Rms(over.At + 1.9, 1);
        output.WriteLine($"after the crash {after:0.0000}, the game-over tune {tune:0.0000}");
        if (tune < 3 * after) return $"the game-over tune ({tune:0.0000}) is not heard over what was left ({after:0.0000})";
        return null;
    }

    /// <summary>Plays level 1 with <paramref name="script"/> for <paramref name="seconds"/> into the
    /// server, recording; with the player's settings of <paramref name="settings"/>. Returns the run,
    /// the recording and, on the recording's clock, the times at which the run fed it the script's key
    /// presses.</summary>
    private static (Cli.Result Run, Recording Heard, List<double> Keys) Record(string script, double seconds, string? settings, int rate, int channels)
    {
        var (run, heard, keys, _) = Record(["--level", "1", "--skip-cutscenes", "--script", Script(script)], seconds, settings, rate, channels);
        return (run, heard, keys);
    }

    private static string Script(string text)
    {
        var file = Path.Combine(Cli.TempDir(), "drive.txt");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Plays a window run of <paramref name="args"/> for <paramref name="seconds"/> into the
    /// server, recording; with the player's settings of <paramref name="settings"/>. Returns the run,
    /// the recording and, on the recording's clock, the times at which the run fed it the script's key
    /// presses and at which each line of its log came.</summary>
    private static (Cli.Result Run, Recording Heard, List<double> Keys, List<(double At, string Line)> Lines) Record(string[] args, double seconds, string? settings, int rate, int channels)
    {
        var server = SoundServer.Shared;
        var dir = Cli.TempDir();
        if (settings != null) File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        var wav = Path.Combine(dir, "heard.raw");

        // one clock for both, the machine's steady clock: when the recording's samples arrive tells
        // when its first one was made (the earliest time any sample count allows), and the run's log
        // says when it fed each key's frame
        static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        var keys = new List<double>();
        var lines = new List<(double, string)>();
        double firstSample = double.MaxValue;
        Cli.Result run;
        using (server.Record(wav, rate, channels))
        {
            using var watching = new CancellationTokenSource();
            var watch = Task.Run(() =>
            {
                while (!watching.IsCancellationRequested)
                {
                    long bytes = File.Exists(wav) ? new FileInfo(wav).Length : 0;
                    double now = Now();
                    if (bytes > 0) firstSample = Math.Min(firstSample, now - bytes / (2.0 * channels) / rate);
                    Thread.Sleep(2);
                }
            });
            run = Cli.Process([.. args, "--scene", "playscreen", "--verbose", "--seconds", Seconds(seconds), "--data-dir", dir],
                server.ClientEnvironment, line =>
                {
                    lock (keys) lines.Add((Now(), line));
                    const string stamp = "(steady clock ";
                    int at = line.IndexOf(stamp, StringComparison.Ordinal);
                    if (!line.Contains(": H down", StringComparison.Ordinal) || at < 0) return;
                    var figure = line[(at + stamp.Length)..].Split(' ')[0];
                    lock (keys) keys.Add(double.Parse(figure, CultureInfo.InvariantCulture));
                });
            Thread.Sleep(500); // the last of the sound on its way through the server
            watching.Cancel();
            watch.Wait();
        }
        Assert.DoesNotContain("No sound device", File.ReadAllText(Path.Combine(dir, "log.txt")));
        lock (keys) return (run, new Recording(wav, rate, channels), keys.Select(k => k - firstSample).ToList(), lines.Select(l => (l.Item1 - firstSample, l.Item2)).ToList());
    }
}
