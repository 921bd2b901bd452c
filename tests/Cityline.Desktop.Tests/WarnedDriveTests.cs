using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

/// <summary>
/// Every level's two scripted drives of docs/drives (no autopilot): the reckless one keeps full
/// throttle and rolls the tram over at the stop or the turntable whose route-ahead warning it met
/// last; the eased one is the same drive that eases off within a reaction of that warning, and it
/// arrives there whole. The warning's time is read from the hint place's log line, not assumed.
/// </summary>
public partial class WarnedDriveTests
{
    private const double RecklessSeconds = 60;

    // the eased drive runs on this long past the warning: enough to arrive at a creep
    private const double ArriveSeconds = 14;

    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelCatalogue.Default.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Easing_off_at_the_warning_arrives_and_holding_full_throttle_crashes(int level)
    {
        var reckless = Drive(level, "reckless", RecklessSeconds);
        Assert.Equal("gameover", reckless.Summary.GetProperty("outcome").GetString());
        var crash = CrashLine().Match(Assert.Single(reckless.Log, l => CrashLine().IsMatch(l)));
        var crashAt = reckless.Summary.GetProperty("outcomeAt").GetDouble();
        // the warning it met last before the crash, as the hint place showed it
        var warning = reckless.Log.TakeWhile(l => !CrashLine().IsMatch(l)).Select(l => WarningLine().Match(l)).Last(m => m.Success);
        double warnedAt = double.Parse(warning.Groups["at"].Value, CultureInfo.InvariantCulture);
        Assert.Equal(crash.Groups["what"].Value, warning.Groups["what"].Value, ignoreCase: true);
        Assert.InRange(crashAt - warnedAt, RouteAhead.ReactionSeconds + 0.5, 10);

        // the eased drive is the reckless one, then eases off within a reaction of the warning
        var recklessLines = Events(level, "reckless");
        var easedLines = Events(level, "eased");
        Assert.Equal(recklessLines, easedLines.Take(recklessLines.Count));
        var easing = easedLines.Skip(recklessLines.Count).Select(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(easing);
        Assert.All(easing, t => Assert.InRange(t, warnedAt + 0.1, warnedAt + RouteAhead.ReactionSeconds));

        var eased = Drive(level, "eased", warnedAt + ArriveSeconds);
        Assert.Contains(eased.Log, l => l.EndsWith(warning.Value, StringComparison.Ordinal));
        Assert.DoesNotContain(eased.Log, l => l.Contains("Game over", StringComparison.Ordinal));
        var outcome = eased.Summary.GetProperty("outcome").GetString();
        Assert.NotEqual("gameover", outcome);
        var facts = LevelCatalogue.Default[level];
        var at = Vector(eased.Summary.GetProperty("vehicle"));
        if (warning.Groups["what"].Value == "TURNTABLE")
        {
            // standing on the turntable it was warned of, ready to turn
            var turn = facts.TurnAfter(eased.Summary.GetProperty("turns").GetInt32());
            Assert.NotNull(turn);
            Assert.True(Flat(turn.Turntable.Centre - at) <= turn.Turntable.Radius, $"level {level} ended at {at}, off the turntable at {turn.Turntable.Centre}");
            Assert.Equal("none", outcome);
        }
        else
        {
            Assert.True(facts.Stops.Any(s => Flat(s.Place.Position - at) < 1.5f), $"level {level} ended at {at}, away from its stops");
        }
    }

    [Fact]
    public void The_warning_distance_covers_braking_from_full_speed_after_a_reaction()
    {
        // from full speed the closed throttle takes 1.75 s and about 4.9 units to get under the limit
        Assert.InRange(RouteAhead.BrakingDistance(RouteAhead.MaxSpeed), 4.8f, 4.95f);
        Assert.True(RouteAhead.WarnDistance >= RouteAhead.BrakingDistance(RouteAhead.MaxSpeed) + RouteAhead.ReactionSeconds * RouteAhead.MaxSpeed);
        Assert.Equal(31, RouteAhead.ShownLimit);
        // a lower speed to be under (a roof load's) is warned of from farther
        Assert.True(RouteAhead.WarnDistanceFor(1.2f) > RouteAhead.WarnDistance);
    }

    [Fact]
    public void Level_5_slowed_on_the_goat_warning_and_stopped_while_it_crosses_passes_and_completes()
    {
        var run = Drive(5, "goat", 140);
        Assert.Equal("complete", run.Summary.GetProperty("outcome").GetString());
        Assert.DoesNotContain(run.Log, l => l.Contains("Game over", StringComparison.Ordinal));
        var shown = run.Log.Select(l => HintLine().Match(l)).Where(m => m.Success)
            .Select(m => (At: double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture), Text: m.Groups["text"].Value)).ToList();
        var throttle = Events(5, "goat").Select(l => l.Split(' ')).Where(w => w[1] == "throttle")
            .Select(w => (At: double.Parse(w[0], CultureInfo.InvariantCulture), Value: double.Parse(w[2], CultureInfo.InvariantCulture))).ToList();

        // each goat warning is answered a reaction later (not sooner): slowed to a creep, or stopped
        // while it crosses; the throttle set then is the one in force from there
        var goat = shown.Where(h => h.Text.StartsWith("GOAT ", StringComparison.Ordinal)).ToList();
        Assert.Contains(goat, h => h.Text == RouteAhead.GoatAhead);
        Assert.Contains(goat, h => h.Text == RouteAhead.GoatOnTheRoad);
        foreach (var (at, text) in goat)
        {
            double wanted = text == RouteAhead.GoatOnTheRoad ? 0 : 0.25;
            var answer = throttle.Last(t => t.At <= at + RouteAhead.ReactionSeconds + 0.05);
            Assert.True(answer.Value <= wanted, $"at {at:0.00} s \"{text}\" was answered with throttle {answer.Value} at {answer.At:0.00} s");
            if (text == RouteAhead.GoatOnTheRoad) Assert.InRange(answer.At, at + RouteAhead.ReactionSeconds - 0.05, at + RouteAhead.ReactionSeconds + 0.05);
        }
    }

    private sealed record Run(JsonElement Summary, IReadOnlyList<string> Log);

    private static Run Drive(int level, string kind, double seconds)
    {
        var data = Cli.TempDir();
        var r = Cli.InProcess("--headless", "--scene", "playscreen", "--level", level.ToString(CultureInfo.InvariantCulture), "--skip-cutscenes",
            "--script", Script(level, kind), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(r.Exit == 0, r.Err);
        return new Run(JsonDocument.Parse(r.LastLine).RootElement, File.ReadAllLines(Path.Combine(data, "log.txt")));
    }

    private static string Script(int level, string kind) => Path.Combine(AppContext.BaseDirectory, "drives", $"level{level}-{kind}.txt");

    // the script's event lines, comments and blank lines left out
    private static List<string> Events(int level, string kind) =>
        File.ReadAllLines(Script(level, kind)).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();

    [GeneratedRegex(HintPlace.ShownLogPrefix + @"(?<at>[0-9.]+) s: (?<what>STOP|TURNTABLE) IN [0-9]+ m: .*")]
    private static partial Regex WarningLine();

    [GeneratedRegex(HintPlace.ShownLogPrefix + @"(?<at>[0-9.]+) s: (?<text>.*)$")]
    private static partial Regex HintLine();

    [GeneratedRegex(@"Game over: Too fast into the (?<what>stop|turntable): ")]
    private static partial Regex CrashLine();

    private static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
