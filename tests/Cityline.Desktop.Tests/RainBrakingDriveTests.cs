using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

/// <summary>
/// A rain level whose file asks for longer braking (level 1's route, "rainBraking": 2): its
/// route-ahead warning comes earlier than the dry level's, from that braking, so that the driver
/// who eases off a reaction after it still arrives whole, while full throttle crashes at the stop it
/// warned of. Driven by scripts, as a player would.
/// </summary>
public partial class RainBrakingDriveTests
{
    private const float Braking = 2f;

    [Fact]
    public void On_wet_rails_the_warning_comes_early_enough_to_ease_off_a_reaction_later()
    {
        var folder = Cli.TempDir();
        var dry = LevelFile(folder, "dry.json", rain: false);
        var wet = LevelFile(folder, "wet.json", rain: true);

        var dryWarnedAt = WarnedAt(Drive(dry, Reckless, 60).Log);
        var reckless = Drive(wet, Reckless, 60);
        Assert.Equal("gameover", reckless.Summary.GetProperty("outcome").GetString());
        Assert.Contains(reckless.Log, l => l.Contains("Game over: Too fast into the stop", StringComparison.Ordinal));
        double warnedAt = WarnedAt(reckless.Log);
        double crashAt = reckless.Summary.GetProperty("outcomeAt").GetDouble();
        // warned from farther away, as the braking is longer: at full speed a second and more earlier
        Assert.True(warnedAt < dryWarnedAt - 1, $"the wet level warned at {warnedAt} s, the dry one at {dryWarnedAt} s");
        Assert.InRange(crashAt - warnedAt, RouteAhead.ReactionSeconds + 0.5, 20);

        // easing off just short of a reaction after the warning still gets under the limit
        double easeAt = warnedAt + RouteAhead.ReactionSeconds - 0.05;
        var eased = Drive(wet, Reckless + $"{Fmt(easeAt)} up W\n{Fmt(easeAt)} throttle 0.25\n", warnedAt + 20);
        Assert.DoesNotContain(eased.Log, l => l.Contains("Game over", StringComparison.Ordinal));
        Assert.NotEqual("gameover", eased.Summary.GetProperty("outcome").GetString());
        var at = eased.Summary.GetProperty("vehicle");
        var stop = LevelCatalogue.Default[1].Stops[0].Place.Position;
        Assert.True(MathF.Abs(at[2].GetSingle() - stop.Z) < 1.5f, $"the eased drive ended at z {at[2].GetSingle()}, not at the stop ({stop.Z})");
    }

    [Fact]
    public void The_warning_distance_grows_with_the_braking()
    {
        float dry = RouteAhead.WarnDistanceFor(LevelCatalogue.SpeedLimit);
        float wet = RouteAhead.WarnDistanceFor(LevelCatalogue.SpeedLimit, Braking);
        Assert.Equal(dry, RouteAhead.WarnDistance);
        Assert.Equal(RouteAhead.BrakingDistance(RouteAhead.MaxSpeed) * (Braking - 1f), wet - dry, 3);
    }

    // full throttle from the opening stop on (the first level's reckless drive)
    private const string Reckless = "6.4 hold W 300\n";

    private static string Fmt(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    private static string LevelFile(string folder, string name, bool rain)
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedFolder, "levels", "level01.json")))!.AsObject();
        level.Remove("cutScene");
        if (rain)
        {
            level["weather"] = "rain";
            level["rainBraking"] = Braking;
        }
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, level.ToJsonString());
        return path;
    }

    private sealed record Run(JsonElement Summary, IReadOnlyList<string> Log);

    private static Run Drive(string levelFile, string script, double seconds)
    {
        var data = Cli.TempDir();
        var scriptFile = Path.Combine(data, "drive.txt");
        File.WriteAllText(scriptFile, script);
        var r = Cli.InProcess("--headless", "--level-file", levelFile, "--skip-cutscenes", "--script", scriptFile,
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(r.Exit == 0, r.Err);
        return new Run(JsonDocument.Parse(r.LastLine).RootElement, File.ReadAllLines(Path.Combine(data, "log.txt")));
    }

    // when the first warning of the stop showed
    private static double WarnedAt(IReadOnlyList<string> log)
    {
        var m = log.Select(l => WarningLine().Match(l)).First(m => m.Success);
        return double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(HintPlace.ShownLogPrefix + @"(?<at>[0-9.]+) s: STOP IN [0-9]+ m: .*")]
    private static partial Regex WarningLine();
}
