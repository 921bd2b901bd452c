using System.Numerics;
using System.Text;
using System.Text.Json;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// The one JSON line a timed run ends with: the scene, the level, the outcome and the game time
/// at which it began, the seconds the run lasted (real, and of game time), the level's time left, stops and turns, where
/// the vehicle and the stop stand, the seconds the level's cut-scene took, every key the progress store holds, the seed of the run's chance, and
/// everything the ads asked of the ad network and were told, in order (see <see cref="AdJournalJson"/>).
/// What the scene does not have is null.
/// </summary>
public static class RunSummary
{
    public static string ToJson(World world, RunReport report, int? levelOption, double? outcomeAt, double simSeconds)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", world.Scenes.ActiveScene?.Name);
            int? level = report.Level ?? levelOption;
            if (level is { } l) w.WriteNumber("level", l);
            else w.WriteNull("level");
            w.WriteString("outcome", report.Outcome ?? RunReport.None);
            if (outcomeAt is { } at) w.WriteNumber("outcomeAt", Math.Round(at, 4));
            else w.WriteNull("outcomeAt");
            w.WriteNumber("simSeconds", Math.Round(simSeconds, 4));
            // game time stands still while the game is paused or under a full-screen ad
            w.WriteNumber("gameSeconds", Math.Round(world.Time.TimeAsDouble, 4));
            Number(w, "timeLeft", report.TimeLeft);
            Number(w, "stops", report.Stops);
            Number(w, "turns", report.Turns);
            Point(w, "vehicle", report.Vehicle);
            Point(w, "stop", report.Stop);
            Number(w, "cutScene", report.CutScene);
            w.WriteStartObject("keys");
            // every key the store holds, in one order whatever the order they were written in
            foreach (var (key, value) in world.Prefs.All.OrderBy(k => k.Key, StringComparer.Ordinal))
                w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteNumber("seed", world.Options.Seed);
            AdJournalJson.Write(w, "ads", world.Ads.Journal);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Number(Utf8JsonWriter w, string name, float? value)
    {
        if (value is { } v && float.IsFinite(v)) w.WriteNumber(name, Math.Round(v, 4));
        else w.WriteNull(name);
    }

    private static void Number(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    /// <summary>A point as [x, y, z] to 4 decimals, or null.</summary>
    internal static void Point(Utf8JsonWriter w, string name, Vector3? value)
    {
        if (value is not { } v)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 4));
        w.WriteNumberValue(Math.Round(v.Y, 4));
        w.WriteNumberValue(Math.Round(v.Z, 4));
        w.WriteEndArray();
    }
}
