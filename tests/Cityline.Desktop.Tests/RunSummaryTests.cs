using System.Text.Json;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

public class RunSummaryTests
{
    private readonly string data = Cli.TempDir();

    private static JsonElement Summary(params string[] args)
    {
        var r = Cli.InProcess(args);
        Assert.True(r.Exit == 0, r.Err);
        using var doc = JsonDocument.Parse(r.LastLine);
        return doc.RootElement.Clone();
    }

    // level 1 from its opening stop: the clock starts when the stop's wait ends
    [Theory]
    [InlineData("careful", 3.0, "none")]       // boarding: the clock has not started
    [InlineData("careful", 20.0, "none")]      // driving: the clock runs
    [InlineData("careful", 47.0, "complete")]  // just past the last stop (at 45.75 s)
    [InlineData("careful", 300.0, "complete")] // long after it, the end screens up
    [InlineData("reckless", 300.0, "gameover")] // long after the crash
    [InlineData(null, 300.0, "timeout")]        // nobody drove: the clock ran out
    public void The_time_left_is_the_budget_before_the_start_the_clock_while_it_runs_and_stays_as_the_outcome_left_it(string? autopilot, double seconds, string outcome)
    {
        var args = new List<string> { "--headless", "--level", "1", "--skip-cutscenes", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data };
        if (autopilot != null) args.AddRange(new[] { "--autopilot", autopilot });
        else args.AddRange(new[] { "--scene", "playscreen" });

        var s = Summary([.. args]);

        float budget = LevelCatalogue.Default[1].TimeBudget;
        double opening = LevelCatalogue.OpeningStopSeconds;
        Assert.Equal(outcome, s.GetProperty("outcome").GetString());
        double left = s.GetProperty("timeLeft").GetDouble();
        double expected = outcome switch
        {
            "none" => budget - Math.Max(0, s.GetProperty("gameSeconds").GetDouble() - opening),
            "timeout" => 0,
            _ => budget - (s.GetProperty("outcomeAt").GetDouble() - opening),
        };
        // within a frame or two of the clock
        Assert.InRange(left, expected - 0.05, expected + 0.05);
        // the best is kept once the results show
        if (outcome == "complete" && seconds >= 100)
            Assert.Equal((int)Math.Floor(left), s.GetProperty("keys").GetProperty("BestTimeLeft1").GetInt32());
    }

    [Fact]
    public void The_keys_are_every_key_the_store_holds_the_best_results_and_unknown_ones_too()
    {
        File.WriteAllText(Path.Combine(data, "progress.json"), "{ \"Level\": 3, \"SomeOtherKey\": 7 }");

        var s = Summary("--headless", "--autopilot", "--level", "2", "--skip-cutscenes", "--seconds", "300", "--data-dir", data);

        Assert.Equal("complete", s.GetProperty("outcome").GetString());
        var keys = s.GetProperty("keys").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json")));
        var onDisk = stored.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(onDisk, keys);
        Assert.Equal(7, keys["SomeOtherKey"]);
        foreach (var best in new[] { "BestStars2", "BestTimeLeft2", "BestRings2" }) Assert.True(keys[best] > 0, best);
        // in one order, whatever order they were written in
        Assert.Equal(keys.Keys.Order(StringComparer.Ordinal), s.GetProperty("keys").EnumerateObject().Select(p => p.Name));
    }
}
