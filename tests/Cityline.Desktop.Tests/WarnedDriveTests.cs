using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cityline.Game;

namespace Cityline.Desktop.Tests;

/// <summary>
/// A scripted drive at full throttle that eases off to below the limit's mark when the route-ahead
/// warning appears reaches the level's first stop or turntable whole; the same drive without
/// easing off rolls the tram over there.
/// </summary>
public class WarnedDriveTests
{
    private const string FullThrottle = "6.6 throttle 1\n";

    // below the throttle's limit mark, where the tram settles under the limit
    private const float Eased = 0.3f;

    // a driver answers the warning half a second after it shows
    private const double Reaction = 0.5;

    private readonly string data = Cli.TempDir();

    /// <summary>The level and the game time at which its first warning shows on this drive.</summary>
    [Theory]
    [InlineData(1, 31.68)]
    [InlineData(3, 19.53)]
    [InlineData(5, 19.53)]
    [InlineData(9, 19.53)]
    [InlineData(10, 19.13)]
    public void Easing_off_at_the_warning_arrives_and_holding_full_throttle_crashes(int level, double warnedAt)
    {
        double end = warnedAt + 14;
        string eased = FullThrottle + string.Create(CultureInfo.InvariantCulture, $"{warnedAt + Reaction} throttle {Eased}\n");

        var careful = Drive(level, eased, end);
        Assert.NotEqual("gameover", careful.GetProperty("outcome").GetString());
        var facts = LevelCatalogue.Default[level];
        var at = Vector(careful.GetProperty("vehicle"));
        if (facts.TurnAfter(0) is { } turn && Flat(turn.Turntable.Centre - at) <= turn.Turntable.Radius)
            Assert.Equal("none", careful.GetProperty("outcome").GetString()); // standing on the turntable, ready to turn
        else
            Assert.True(Flat(facts.FirstStop.Position - at) < 1.5f, $"level {level} ended at {at}, away from its first stop and turntable");

        var reckless = Drive(level, FullThrottle, end);
        Assert.Equal("gameover", reckless.GetProperty("outcome").GetString());
        Assert.True(reckless.GetProperty("outcomeAt").GetDouble() > warnedAt, "the crash comes after the warning");
    }

    [Fact]
    public void The_warning_distance_covers_braking_from_full_speed_after_a_reaction()
    {
        // from full speed the closed throttle takes 1.75 s and about 4.9 units to get under the limit
        Assert.InRange(RouteAhead.BrakingDistance(RouteAhead.MaxSpeed), 4.8f, 4.95f);
        Assert.True(RouteAhead.WarnDistance >= RouteAhead.BrakingDistance(RouteAhead.MaxSpeed) + RouteAhead.ReactionSeconds * RouteAhead.MaxSpeed);
        Assert.Equal(31, RouteAhead.ShownLimit);
    }

    private JsonElement Drive(int level, string script, double seconds)
    {
        var file = Path.Combine(data, $"drive{level}-{script.Length}.txt");
        File.WriteAllText(file, script);
        var r = Cli.InProcess("--headless", "--scene", "playscreen", "--level", level.ToString(CultureInfo.InvariantCulture), "--skip-cutscenes",
            "--script", file, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.Equal(0, r.Exit);
        return JsonDocument.Parse(r.LastLine).RootElement;
    }

    private static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
