/*
 * Starts the game through its command line, mostly as separate processes, and judges each run by
 * its exit code, its error text and the JSON summary on its last line. Data and Write prepare the
 * input: a data folder, and script, settings or recording files. Ads and Is then read the ads
 * journal out of the summary. The tests compare two equal runs, time the ads against the game's
 * clock, replay recordings between window and headless, and check that bad recordings and
 * conflicting options are refused with exit code 2.
 */
using System.Text.Json;

namespace Cityline.Desktop.Tests;

/// <summary>
/// Runs repeat: the same command line gives the same summary and the same ads journal, a recorded
/// run replays to the same end, and a headless run never stalls under an ad. Each run is a process
/// of its own, as a player's runs are.
/// </summary>
public class RepeatableRunTests
{
    /// <summary>
    /// Progress with the consent question already answered, for runs whose script has no click on
    /// Agree.
    /// </summary>
    private const string ConsentAnswered = "{\"ConsentSet\": 1, \"Concent\": 1}";

    /// <summary>A fresh data folder, with a progress file when given one.</summary>
    private static string Data(string? progress = null)
    {
        // Runs that are compared each need a folder of their own, or the second could start from
        // what the first left there.
        var dir = Cli.TempDir();
        if (progress != null) File.WriteAllText(Path.Combine(dir, "progress.json"), progress);
        return dir;
    }

    private static string Write(string name, string text)
    {
        var path = Path.Combine(Cli.TempDir(), name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The elements read from the document's own memory, so callers must keep the summary
    /// undisposed while they use them; that is why each holds it in a using variable.
    /// </summary>
    private static JsonElement[] Ads(JsonDocument summary) => summary.RootElement.GetProperty("ads").EnumerateArray().ToArray();

    /// <summary>
    /// Entries such as consent may carry no format, so that field is tried rather than demanded; a
    /// missing event field would throw.
    /// </summary>
    private static bool Is(JsonElement entry, string what, string format) =>
        entry.GetProperty("event").GetString() == what &&
        entry.TryGetProperty("format", out var f) && f.GetString() == format;

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void Two_headless_runs_of_the_same_input_print_the_same_summary_and_ads_journal(string run)
    {
        string[] Args(string data) => run == "menu"
            ? new[] { "--headless", "--script", Write("consent.txt", "0.5 click Agree\n"), "--seconds", "4", "--data-dir", data }
            : new[] { "--headless", "--autopilot", "--level", "3", "--seconds", "106", "--data-dir", data };
        // The menu run starts without progress, so its script has to answer the consent question;
        // the level run starts with it answered.
        string? progress = run == "menu" ? null : ConsentAnswered;

        var first = Cli.Process(Args(Data(progress)));
        var second = Cli.Process(Args(Data(progress)));
        Assert.True(first.Exit == 0, first.Err);
        Assert.True(second.Exit == 0, second.Err);
        // The whole line is compared as text, so field order, every digit and the complete ads
        // journal must match.
        Assert.Equal(first.LastLine, second.LastLine);

        using var summary = JsonDocument.Parse(first.LastLine);
        var ads = Ads(summary);
        if (run == "menu")
        {
            // the answer reached the partners, and the banner came in within the run's 4 s
            Assert.Contains(ads, e => e.GetProperty("event").GetString() == "consent" && e.GetProperty("detail").GetString() == "HasUserConsent=True");
            Assert.Contains(ads, e => Is(e, "loaded", "banner"));
            Assert.All(ads.Where(e => Is(e, "load", "banner")), e => Assert.False(e.GetProperty("extras").TryGetProperty("npa", out _)));
        }
        else
        {
            Assert.Equal("complete", summary.RootElement.GetProperty("outcome").GetString());
            // the interstitial after the level came in, showed, and closed by itself
            Assert.Contains(ads, e => Is(e, "loaded", "interstitial"));
            // No settings file is passed here, so 6 s is the delay without one; the next test sets
            // it to 2.
            Assert.Contains(ads, e => Is(e, "close", "interstitial") && e.GetProperty("detail").GetString()?.StartsWith("by itself after 6 s") == true);
        }
        // the journal is in order of the world's real time
        var times = ads.Select(e => e.GetProperty("at").GetDouble()).ToArray();
        // Sorting leaves equal times in place, so entries of the same moment pass and only a step
        // back in time fails.
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void A_headless_interstitial_closes_by_itself_or_by_the_script_and_game_time_waits_under_it()
    {
        // Shortens the delay so that the first ad closes by itself well before the script asks for
        // the second at 4 s.
        var settings = Write("settings.json", "{\"HeadlessAdCloseSeconds\": 2}");
        // initialise, then an interstitial that nobody closes; then one that the script closes after about a second
        var script = Write("ads.txt", "0.2 hold 1 0.05\n1 hold 4 0.05\n4 hold 4 0.05\n5 closead\n");
        var r = Cli.Process(new[] { "--headless", "--ads-panel", "--script", script, "--settings", settings, "--seconds", "7", "--data-dir", Data() });
        Assert.True(r.Exit == 0, r.Err);

        using var summary = JsonDocument.Parse(r.LastLine);
        var ads = Ads(summary);
        // Shows and closes are both taken in journal order, so the same index means the same ad;
        // the checks on both lists prove there are two of each before they are paired.
        var shows = ads.Where(e => Is(e, "show", "interstitial")).Select(e => e.GetProperty("at").GetDouble()).ToArray();
        var closes = ads.Where(e => Is(e, "close", "interstitial")).ToArray();
        Assert.Equal(2, shows.Length);
        Assert.Equal(new[] { "by itself after 2 s", "by the player" }, closes.Select(e => e.GetProperty("detail").GetString()));
        Assert.Equal(2.0, closes[0].GetProperty("at").GetDouble() - shows[0], 3);
        // The script's closead comes at 5 s, and the 0.02 s allowed is just over one frame of 1/60
        // s. Left alone, the second ad would have stayed until about 6 s.
        Assert.InRange(closes[1].GetProperty("at").GetDouble(), 5.0, 5.02);
        Assert.Equal(2, ads.Count(e => Is(e, "closed", "interstitial")));

        // the game's clock stood still while each ad covered it (to a frame either way)
        double covered = closes.Select((c, i) => c.GetProperty("at").GetDouble() - shows[i]).Sum();
        // simSeconds runs on under an ad and gameSeconds does not. With about 2 s and 1 s covered,
        // 7 s simulated leaves about 4 s of game time; the tolerance of 2.5 frames is about 0.04
        // s.
        double sim = summary.RootElement.GetProperty("simSeconds").GetDouble();
        double game = summary.RootElement.GetProperty("gameSeconds").GetDouble();
        Assert.Equal(7.0, sim, 3);
        Assert.InRange(sim - game, covered - 2.5 / 60, covered + 2.5 / 60);
    }

    [DisplayFact]
    public void A_recorded_window_drive_of_level_3_replays_headless_to_the_same_end()
    {
        // the player pulls the throttle open once the passengers are on, sounds the horn, and comes
        // into the first turn far too fast; the outcome screen then asks for an interstitial
        var script = Write("drive.txt", "7 throttle 1\n12 hold H 0.3\n");
        var recording = Path.Combine(Cli.TempDir(), "drive.jsonl");
        var window = Cli.Process(new[] { "--scene", "playscreen", "--level", "3", "--script", script, "--seconds", "24", "--fps", "0", "--data-dir", Data(ConsentAnswered), "--record", recording });
        Assert.True(window.Exit == 0, window.Err);

        // Level, script and data folder are not given again: the replay has to take the run from
        // the recording alone.
        var replay = Cli.Process(new[] { "--replay", recording, "--headless" });
        Assert.True(replay.Exit == 0, replay.Err);
        Assert.Contains("the replay ended as the recorded run did", replay.Err);

        using var recorded = JsonDocument.Parse(window.LastLine);
        using var replayed = JsonDocument.Parse(replay.LastLine);
        Assert.Equal("gameover", recorded.RootElement.GetProperty("outcome").GetString());
        // Raw text is compared, so numbers must agree to the last digit, not just nearly. Only
        // these fields are held equal here, not the whole summary line.
        foreach (var field in new[] { "outcome", "outcomeAt", "timeLeft", "vehicle", "simSeconds", "gameSeconds", "seed", "ads" })
            Assert.Equal(recorded.RootElement.GetProperty(field).GetRawText(), replayed.RootElement.GetProperty(field).GetRawText());
        // the window's frames were of the machine's own lengths, not the headless 1/60 s
        Assert.Contains(File.ReadLines(recording).Skip(2).Take(50), line => !line.StartsWith("{\"dt\":0.016666668"));
    }

    [DisplayFact]
    public void A_headless_recording_replays_in_a_window_to_the_same_end()
    {
        var recording = Path.Combine(Cli.TempDir(), "menu.jsonl");
        // Agree comes a second before Play, so the consent question is answered by the time the
        // menu is used.
        var script = Write("consent.txt", "0.5 click Agree\n1.5 click Play\n");
        var headless = Cli.Process(new[] { "--headless", "--script", script, "--seconds", "3", "--seed", "42", "--data-dir", Data(), "--record", recording });
        Assert.True(headless.Exit == 0, headless.Err);
        Assert.Contains("\"seed\":42", headless.LastLine);

        // Without --headless the replay opens a window, which is why this test needs a display.
        // The seed is not passed either, yet the whole summary line, with its seed of 42, must
        // come out the same.
        var window = Cli.Process(new[] { "--replay", recording, "--fps", "0" });
        Assert.True(window.Exit == 0, window.Err);
        Assert.Contains("the replay ended as the recorded run did", window.Err);
        Assert.Equal(headless.LastLine, window.LastLine);
    }

    public static TheoryData<string, string> BadRecordings => new()
    {
        { "", "the file is empty" },
        { "{\"format\": \"something else\"}\n", "not a recording of this game" },
        { "{\"format\": \"cityline-recording\", \"version\": 9, \"scene\": \"menu\", \"settings\": {}}\n", "version 9" },
        { "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\n", "holds no frames" },
        { "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\n{\"dt\": 0.1}\n", ":2: the first frame says what the screen is" },
        { "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\n{\"dt\": 0.1, \"keys\": [\"Jump\"]}\n", ":2: unknown key \"Jump\"" },
        { "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\nnot json\n", ":2: not a line of JSON" },
        { "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"garage\", \"settings\": {}}\n{\"dt\": 0.1, \"screen\": {\"width\": 640, \"height\": 360}}\n", "there is no scene 'garage'" },
        // every field of the kind it should be, and text that is text
        { Header + "{\"dt\": \"x\", \"screen\": {\"width\": 640, \"height\": 360}}\n", ":2: a frame needs \"dt\"" },
        { Header + Frame + "{\"dt\": 0.1, \"keys\": [\"\\udfaa\"]}\n", ":3: the value of \"keys\"[0] is not valid text" },
        { Header + Frame + "{\"dt\": 0.1, \"pointer\": [\"left\", 3]}\n", ":3: \"pointer\" should be [x, y]" },
        { "{\"format\": \"cityline-recording\\ud800\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\n" + Frame, ":1: the value of \"format\" is not valid text" },
        { Header + Frame + "{\"end\": 3}\n", ":3: the end line holds the number 3, not the run's summary" },
        { Header + Frame + "{\"end\": \"done\"}\n", ":3: the end line holds a string, not the run's summary" },
        { Header + Frame + "{\"end\": [1, 2]}\n", ":3: the end line holds an array, not the run's summary" },
        // a line without end
        { Header + Frame + "{\"dt\": 0.1, \"pad\": \"" + new string('x', 2 * 1024 * 1024) + "\"}\n", ":3: the line is longer than 1 MiB" },
    };

    /// <summary>
    /// A first line that reads without error, so that a case built on it fails only at a later
    /// line.
    /// </summary>
    private const string Header = "{\"format\": \"cityline-recording\", \"version\": 1, \"scene\": \"menu\", \"settings\": {}}\n";
    /// <summary>
    /// Carries the screen size because the first frame must; later frames may leave it out.
    /// </summary>
    private const string Frame = "{\"dt\": 0.1, \"screen\": {\"width\": 640, \"height\": 360}}\n";

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_recording_that_does_not_read_stops_the_replay_with_exit_2_and_the_line(string text, string problem)
    {
        // The file name is fixed because the error must name the file as well as the line.
        var file = Write("bad.jsonl", text);
        var r = Cli.InProcess("--replay", file, "--headless", "--data-dir", Data());
        Assert.Equal(2, r.Exit);
        Assert.Contains("bad recording: ", r.Err);
        Assert.Contains("bad.jsonl", r.Err);
        Assert.Contains(problem, r.Err);
        // Standard output stays empty, so whoever reads the summary from it gets nothing rather
        // than part of one.
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void A_replay_takes_how_its_run_began_from_the_recording_and_keeps_away_from_a_folder_with_progress()
    {
        var recording = Path.Combine(Cli.TempDir(), "run.jsonl");
        var r = Cli.InProcess("--headless", "--frames", "3", "--data-dir", Data(), "--record", recording);
        Assert.True(r.Exit == 0, r.Err);

        // Level and seed belong to the recorded run, so giving them again is refused, and the
        // message must name both.
        r = Cli.InProcess("--replay", recording, "--headless", "--level", "2", "--seed", "7");
        Assert.Equal(2, r.Exit);
        Assert.Contains("--replay plays the run as it was recorded: drop --level, --seed", r.Err);

        // ConsentAnswered serves here only to put a progress.json into the folder; that alone
        // makes the replay refuse it.
        r = Cli.InProcess("--replay", recording, "--headless", "--data-dir", Data(ConsentAnswered));
        Assert.Equal(2, r.Exit);
        Assert.Contains("holds progress of its own", r.Err);
    }
}
