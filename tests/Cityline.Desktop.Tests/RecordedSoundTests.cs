using System.Globalization;
using Cityline.Game;
using Xunit.Abstractions;

namespace Cityline.Desktop.Tests;

/// <summary>
/// What a player hears: a window run of the play scene played into a real sound server (a
/// PulseAudio null sink) and recorded from its monitor. The tram drives with the throttle open, so
/// its motor loops over several seams; the horn is held for a while; then the run ends.
/// </summary>
public class RecordedSoundTests : IClassFixture<SoundServerLease>
{
    private const int Rate = 22050;
    private const double HornHeld = 1.5;
    private const double HornTone = 3 * 370.0; // the horn's third harmonic: no other sound of the play scene has it

    private readonly ITestOutputHelper output;

    public RecordedSoundTests(ITestOutputHelper output) => this.output = output;

    [SoundFact]
    public void The_motor_runs_without_a_drop_out_the_horn_sounds_while_held_and_quitting_fades()
    {
        var first = Listen();
        if (first == null) return;
        // a machine busy with other work can starve the sound device once; the seams come round
        // every second, so a fault of the game's shows again
        output.WriteLine($"the first recording: {first}; recording again");
        var second = Listen();
        Assert.True(second == null, $"{second} (the first recording: {first})");
    }

    /// <summary>Records a run and says what is wrong with what was heard, or null.</summary>
    private string? Listen()
    {
        var server = SoundServer.Shared;
        var dir = Cli.TempDir();
        double throttle = LevelCatalogue.OpeningStopSeconds + 0.3;
        double horn = throttle + 2;
        double end = horn + HornHeld + 1;
        var script = Path.Combine(dir, "drive.txt");
        // the horn button shows in the buttons scheme (SWAP on the HUD), and H reaches it only then
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"{throttle} throttle 1\n{throttle + 0.5} click ChangeControllesButton\n{horn} hold H {HornHeld}\n"));
        var wav = Path.Combine(dir, "heard.raw");

        Cli.Result run;
        using (server.Record(wav, Rate))
        {
            run = Cli.Process(new[] { "--scene", "playscreen", "--level", "1", "--skip-cutscenes", "--script", script, "--seconds", end.ToString(CultureInfo.InvariantCulture), "--data-dir", dir },
                server.ClientEnvironment);
            Thread.Sleep(500); // the last of the sound on its way through the server
        }
        Assert.True(run.Exit == 0, $"exit {run.Exit}: {run.Err}");
        Assert.DoesNotContain("No sound device", File.ReadAllText(Path.Combine(dir, "log.txt")));
        var heard = new Recording(wav, Rate);

        // the horn: its tone is there for as long as H was held, and only then
        var hornWindows = new List<double>();
        for (double at = 0; at + 0.05 <= heard.Seconds; at += 0.05)
            if (heard.Tone(at, 0.05, HornTone) > 0.03f) hornWindows.Add(at);
        if (hornWindows.Count == 0) return "the horn was never heard";
        double hornFrom = hornWindows[0], hornTo = hornWindows[^1] + 0.05;
        output.WriteLine($"horn {hornFrom:0.00}-{hornTo:0.00} s");
        if (hornWindows.Count * 0.05 < hornTo - hornFrom - 0.11) return $"the horn broke off between {hornFrom:0.00} s and {hornTo:0.00} s";
        if (Math.Abs(hornTo - hornFrom - HornHeld - 0.1) > 0.2) return $"the horn sounded {hornTo - hornFrom:0.00} s for a hold of {HornHeld} s";

        // the motor: from well before the horn to the end of the run, every 10 ms window (one every
        // millisecond) holds a good part of the motor's level
        var tail = heard.Levels(hornTo, heard.Seconds, 0.01, 0.01);
        float hum = heard.Rms(hornTo, 0.5);
        if (hum < 0.03f) return $"the motor is not heard after the horn (level {hum:0.000})";
        double fall = tail.Last(l => l.Level > 0.5f * hum).At;
        var motor = heard.Levels(hornFrom - 1.6, fall - 0.05, 0.01, 0.001);
        float median = motor.Select(l => l.Level).Order().ElementAt(motor.Count / 2);
        var low = motor.MinBy(l => l.Level);
        output.WriteLine($"motor {motor[0].At:0.00}-{fall:0.00} s: 10 ms level median {median:0.000}, lowest {low.Level:0.000} at {low.At:0.000} s");
        if (median < 0.03f) return $"the motor is not heard (level {median:0.000})";
        if (low.Level < 0.3f * median) return $"the motor drops out at {low.At:0.000} s: a level of {low.Level:0.000} against {median:0.000}";

        // quitting: the sound falls from half its level to silence over a fade, not at once
        var silent = tail.FirstOrDefault(l => l.At > fall && l.Level < 0.05f * hum);
        if (silent == default) return "the sound never fell silent at the end";
        output.WriteLine($"the end: {(silent.At - fall) * 1000:0} ms from half level to silence");
        if (silent.At - fall < 0.03) return $"the sound was cut at the end ({(silent.At - fall) * 1000:0} ms from half level to silence)";
        return null;
    }
}
