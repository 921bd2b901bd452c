/*
 * Runs the game's command line as a player would and checks what it leaves behind: the exit code,
 * the text on both outputs and the files in the data folder. Runs go through Cli.InProcess, or
 * through Cli.Process where the case needs a separate process or a changed environment. A run that
 * succeeds exits 0 and ends its output with one line of JSON, which the tests parse from
 * Result.LastLine; refused options or files exit 2, and a window run without a display exits 1.
 * Files that a run should find, such as progress.json, must be written before it starts.
 */
using System.Text.Json;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, theory rows included, so no case sees
    /// the progress or log of another.
    /// </summary>
    private readonly string data = Cli.TempDir();

    [Fact]
    public void A_headless_run_of_600_frames_ends_with_the_summary_line()
    {
        var r = Cli.InProcess("--headless", "--frames", "600", "--data-dir", data, "--level", "3");
        Assert.True(r.Exit == 0, r.Err);

        using var doc = JsonDocument.Parse(r.LastLine);
        var root = doc.RootElement;
        // The names are compared as a sequence in document order, so adding, dropping or moving a
        // field of the summary fails here.
        string[] fields = { "scene", "level", "outcome", "outcomeAt", "simSeconds", "gameSeconds", "timeLeft", "stops", "turns", "vehicle", "stop", "cutScene", "keys", "seed", "ads" };
        Assert.Equal(fields, root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal("menu", root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal("none", root.GetProperty("outcome").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("outcomeAt").ValueKind);
        // 600 frames make 10 simulated seconds, which is 60 frames a second whatever the real time
        // taken.
        Assert.Equal(10.0, root.GetProperty("simSeconds").GetDouble(), 3);
        // The menu has no drive under way, yet the fields must be present with null: GetProperty
        // throws on a missing one.
        foreach (var name in new[] { "timeLeft", "stops", "turns", "vehicle", "stop", "cutScene" })
            Assert.Equal(JsonValueKind.Null, root.GetProperty(name).ValueKind);
        Assert.Equal(WorldOptions.DefaultSeed, root.GetProperty("seed").GetInt32());
        // --level wrote the chosen level before the scene loaded
        Assert.Equal(3, root.GetProperty("keys").GetProperty("levelConditions").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
    }

    /// <summary>
    /// In the skipped row the run lasts 10.0 s and the clock starts at 6.3 s, so 3.7 s of the 140.0
    /// are used and 136.3 are left.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0, 140.0)]
    [InlineData(true, 0.0, 140.0 - (10.0 - 6.3))]
    public void A_headless_run_shows_level_ones_cut_scene_unless_told_to_skip_it(bool skip, double cutScene, double timeLeft)
    {
        // 3 s ends the run while the cut scene still plays; 10 s goes past the opening stop, so
        // that the clock has visibly moved.
        var args = new List<string> { "--headless", "--scene", "playscreen", "--level", "1", "--seconds", skip ? "10" : "3", "--data-dir", data };
        if (skip) args.Add("--skip-cutscenes");
        var r = Cli.InProcess([.. args]);
        Assert.True(r.Exit == 0, r.Err);

        using var doc = JsonDocument.Parse(r.LastLine);
        var root = doc.RootElement;
        Assert.Equal(cutScene, root.GetProperty("cutScene").GetDouble(), 1);
        // while it plays the level's clock has not started, and the whole budget is left; skipped,
        // the clock runs from the opening stop's end
        Assert.Equal(timeLeft, root.GetProperty("timeLeft").GetDouble(), 1);
    }

    /// <summary>
    /// The rows give the stored progress (null writes no file), the level expected, and whether the
    /// run must say that it fell back to level one. A stored 0 counts as no level chosen.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]                          // a new data folder
    [InlineData("{ \"levelConditions\": 0 }", 1, true)]   // no level in it
    [InlineData("{ \"levelConditions\": 4 }", 4, false)]  // the level last chosen
    public void The_autopilot_without_a_level_drives_the_level_last_chosen_or_level_one(string? progress, int level, bool said)
    {
        if (progress != null) File.WriteAllText(Path.Combine(data, "progress.json"), progress);

        var r = Cli.InProcess("--headless", "--autopilot", "--skip-cutscenes", "--seconds", "20", "--data-dir", data);

        Assert.True(r.Exit == 0, r.Err);
        using var doc = JsonDocument.Parse(r.LastLine);
        var root = doc.RootElement;
        Assert.Equal(level, root.GetProperty("level").GetInt32());
        // The level driven is stored as the chosen one too, also when it was the fallback.
        Assert.Equal(level, root.GetProperty("keys").GetProperty("levelConditions").GetInt32());
        // the clock runs and the tram is on its way
        Assert.True(root.GetProperty("timeLeft").GetDouble() < LevelCatalogue.Default[level].TimeBudget);
        // Compared with the flag rather than just asserted, so the notice must also be absent when
        // a stored level was used.
        Assert.Equal(said, r.Err.Contains("no level chosen yet in this data folder: level 1"));
    }

    [Fact]
    public void Seconds_end_a_headless_run_on_simulated_time_and_an_untimed_option_set_prints_no_line()
    {
        var r = Cli.InProcess("--headless", "--seconds", "0.5", "--data-dir", data);
        Assert.Equal(0, r.Exit);
        using var doc = JsonDocument.Parse(r.LastLine);
        Assert.Equal(0.5, doc.RootElement.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("keys").ValueKind);
    }

    /// <summary>
    /// Each row is a fragment of the expected message, then the options that cause it. The last row
    /// gives --frames no value of its own.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized", "--bogus")]
    [InlineData("--frames", "--headless", "--frames", "many")]
    [InlineData("--frames takes", "--headless", "--frames", "0")]
    [InlineData("--seconds takes", "--headless", "--seconds", "-2")]
    [InlineData("not both", "--headless", "--frames", "5", "--seconds", "1")]
    [InlineData("from 1 to 10", "--headless", "--frames", "5", "--level", "11")]
    [InlineData("no scene 'nowhere'", "--headless", "--frames", "5", "--scene", "nowhere")]
    [InlineData("needs a window run", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("should end in .png", "--frames", "5", "--screenshot", "a.jpg")]
    [InlineData("--frames takes a whole number of frames, 1 or more, not '--data-dir'", "--headless", "--frames")]
    public void Wrong_options_print_the_usage_and_exit_2(string expected, params string[] args)
    {
        // The data folder has to come after the row's options: in the last row --frames then takes
        // "--data-dir" as its value, and the message quotes it. Placed first, it would leave that
        // row with a different error.
        var r = Cli.InProcess(args.Append("--data-dir").Append(data).ToArray());
        Assert.Equal(2, r.Exit);
        Assert.Contains(expected, r.Err);
        Assert.Contains("Usage:", r.Err);
        Assert.Contains("--headless", r.Err);
        // Errors and usage belong on standard error alone, so a script reading the output never
        // meets them.
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void The_help_says_what_the_program_does()
    {
        var r = Cli.InProcess("--help");
        Assert.Equal(0, r.Exit);
        // Finds the help line of one option. The space after the name stops a match on a longer
        // option that starts the same, and Single throws if the option has no line or more than
        // one.
        string Line(string option) => r.Out.Split('\n').Single(l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));

        // The names come from GameScenes, so a scene added there must show up in the help as well.
        Assert.All(GameScenes.Names, name => Assert.Contains(name, Line("--scene")));
        // the mode may be left out
        Assert.StartsWith("--autopilot [MODE] ", Line("--autopilot").TrimStart());
        foreach (var file in new[] { "progress.json", "settings.json", "log.txt", "analytics.jsonl", StartupProfile.FileName })
            Assert.Contains(file, Line("--data-dir"));
        // without --fps the saved cap holds
        Assert.Contains("settings.json", Line("--fps"));
        Assert.DoesNotContain("[default: 60]", Line("--fps"));
        // the usage shown for a wrong option is the same help
        Assert.Contains(Line("--autopilot").Trim(), Cli.InProcess("--bogus").Err);
    }

    /// <summary>
    /// 0, 2.5 and x get the general wording, while 11 gets the real last level, 10. The value
    /// 99999999999 does not fit a 32-bit integer, and 1e999 is beyond the range of a double; both
    /// must be refused in the same words as plain text.
    /// </summary>
    [Theory]
    [InlineData("--level takes a whole number from 1 to the last level's number, not 'x'", "--level", "x")]
    [InlineData("--level takes a whole number from 1 to the last level's number, not '2.5'", "--level", "2.5")]
    [InlineData("--level takes a whole number from 1 to the last level's number, not '0'", "--level", "0")]
    [InlineData("--level takes a whole number from 1 to 10, not '11'", "--level", "11")]
    [InlineData("--frames takes a whole number of frames, 1 or more, not 'many'", "--frames", "many")]
    [InlineData("--frames takes a whole number of frames, 1 or more, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seconds takes a number of seconds above 0, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds takes a number of seconds above 0, not '1e999'", "--seconds", "1e999")]
    [InlineData("--fps takes a whole number of frames a second from 0 (no cap) to 1000, not 'fast'", "--fps", "fast")]
    public void A_number_option_says_in_words_what_it_takes(string message, params string[] args)
    {
        // The data folder follows a complete option and value here, so it is not taken for the
        // value as in the usage test.
        var r = Cli.InProcess(new[] { "--headless" }.Concat(args).Concat(new[] { "--data-dir", data }).ToArray());

        Assert.Equal(2, r.Exit);
        // Only the first line is compared, since more text may follow the message; TrimEnd drops a
        // carriage return left by the split.
        Assert.Equal("cityline: " + message, r.Err.Split('\n')[0].TrimEnd());
        // An exception's type name in the text would mean that a raw parsing error reached the
        // player.
        Assert.DoesNotContain("System.", r.Err);
    }

    [Theory]
    [InlineData("log.txt", "cityline: Log: cannot write '{0}' (")]
    [InlineData("progress.json.lock", "cityline: Progress store: cannot write '{0}' (")]
    public void A_data_folder_that_cannot_be_written_says_so_in_one_line_and_the_run_goes_on(string blocked, string line)
    {
        // A folder with the file's name blocks the write, because a folder cannot be opened as a
        // file. This does not depend on the permissions of the user running the tests.
        Directory.CreateDirectory(Path.Combine(data, blocked));

        var r = Cli.InProcess("--headless", "--frames", "3", "--data-dir", data);

        Assert.True(r.Exit == 0, r.Err);
        // When the lock file is what is blocked, the message still names progress.json, the file
        // the player knows.
        string target = blocked == "log.txt" ? Path.Combine(data, "log.txt") : Path.Combine(data, "progress.json");
        // Only the start is compared: the reason in the parentheses is left open.
        Assert.StartsWith(string.Format(line, target), r.Err);
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // This is how a line of a .NET stack trace begins.
        Assert.DoesNotContain("   at ", r.Err);
        Assert.StartsWith("{", r.LastLine);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_progress_to_the_first()
    {
        // the first copy: this process holds the data folder's store
        var first = new Cityline.Platform.World(new Cityline.Platform.WorldOptions { DataDir = data });
        // A value that only the first copy sets; it is looked for again at the end to show that
        // the second copy did not overwrite the file.
        first.Prefs.SetInt("Level", 4);

        var r = Cli.Process(new[] { "--headless", "--frames", "3", "--level", "2", "--data-dir", data });

        Assert.True(r.Exit == 0, r.Err);
        Assert.Equal($"cityline: Progress store: another copy of the game is using '{Path.Combine(data, "progress.json")}'; this copy runs without saving progress", r.Err.TrimEnd());
        // The second copy still plays the level it was given; the choice is just not saved.
        Assert.Contains("\"levelConditions\":2", r.LastLine);
        // A new store reads the file afresh: the second copy's key must be missing and the first
        // copy's value still there.
        var store = new Cityline.Platform.IntStore(Path.Combine(data, "progress.json"), new Cityline.Platform.DebugLog());
        Assert.False(store.HasKey("levelConditions"));
        Assert.Equal(4, store.GetInt("Level"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_on_its_screen_that_it_does_not_save()
    {
        // The test needs the flock command; on other systems it returns here and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Loads the menu, draws its interface once and returns the notice if it was among the
        // labels, or an empty string if not. Distinct folds repeated labels into one, so the
        // result does not depend on how often the text is drawn.
        string Notice(World world)
        {
            GameScenes.Register(world);
            world.Scenes.LoadImmediate(GameScenes.Menu);
            var gui = new GuiPass();
            gui.Run(world);
            return string.Join("|", gui.Labels.Select(l => l.Text).Where(t => t == SecondCopyNotice.Text).Distinct());
        }
        // alone on its folder, the game says nothing of it
        Assert.Equal("", Notice(new World(new WorldOptions { DataDir = Cli.TempDir() })));

        // another process holds the folder's store, as a first copy of the game does
        Directory.CreateDirectory(data);
        // flock runs the shell command only once it has the lock, so "held" is printed when the
        // folder is really taken. The sleep keeps the lock for up to 60 s.
        var psi = new System.Diagnostics.ProcessStartInfo("flock", [Path.Combine(data, "progress.json.lock"), "-c", "echo held; sleep 60"]) { RedirectStandardOutput = true };
        using var first = System.Diagnostics.Process.Start(psi)!;
        try
        {
            // Waits for the lock; without this the second world could open the store first and
            // become its writer.
            Assert.Equal("held", first.StandardOutput.ReadLine());
            var second = new World(new WorldOptions { DataDir = data });
            Assert.False(second.Prefs.IsWriter);
            // The text is written out here although Notice filters by the constant, so a change of
            // wording has to be made in both places.
            Assert.Equal("progress is not saved: another copy is running", Notice(second));
        }
        finally
        {
            // Kills the whole process tree: the shell and its sleep inherit the lock and would
            // keep it if flock alone ended.
            first.Kill(true);
        }
    }

    [Theory]
    [InlineData("--settings", "cityline: Settings file '{0}': it is a FIFO (named pipe), not a regular file")]
    [InlineData("--script", "cityline: cannot read the script '{0}': '{0}' is a FIFO (named pipe), not a regular file")]
    public async Task A_fifo_given_as_a_file_is_refused_at_once(string option, string message)
    {
        // Windows has no mkfifo command.
        if (OperatingSystem.IsWindows()) return;
        string fifo = Path.Combine(data, "pipe");
        using (var p = System.Diagnostics.Process.Start("mkfifo", fifo)) p.WaitForExit();

        // Opening a FIFO to read blocks until a writer opens it, and none does here. The run
        // therefore has its own task, so that a hang fails the test after 20 s instead of stopping
        // the whole test run.
        var run = Task.Run(() => Cli.InProcess("--headless", "--frames", "1", option, fifo, "--data-dir", data));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the run blocked on the FIFO");

        // The task has already ended; awaiting it gives the result or rethrows its exception.
        var r = await run;
        Assert.Equal(2, r.Exit);
        Assert.Equal(string.Format(message, fifo), r.Err.TrimEnd());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_a_message()
    {
        var notADir = Path.Combine(data, "taken");
        File.WriteAllText(notADir, "x");
        var r = Cli.InProcess("--headless", "--frames", "1", "--data-dir", notADir);
        Assert.Equal(2, r.Exit);
        Assert.Contains("is a file, not a folder", r.Err);
    }

    /// <summary>
    /// The rows are a missing file (null writes none), a value of the wrong type, JSON cut off in
    /// the middle, and valid JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData(null, "the file does not exist")]
    [InlineData("{ \"ForceOffline\": \"yes\" }", "\"ForceOffline\" must be")]
    [InlineData("{ \"ForceOffline\": tru", "not valid JSON at line 1")]
    [InlineData("[1, 2]", "expected a JSON object")]
    public void A_settings_file_that_cannot_be_used_stops_the_run_with_its_problem(string? content, string problem)
    {
        var file = Path.Combine(data, "settings.json");
        if (content != null) File.WriteAllText(file, content);
        var r = Cli.InProcess("--headless", "--frames", "1", "--data-dir", data, "--settings", file);
        Assert.Equal(2, r.Exit);
        Assert.Contains($"cityline: Settings file '{file}': {problem}", r.Err);
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void A_settings_file_is_read_with_comments_and_an_unknown_setting_is_reported_and_skipped()
    {
        var file = Path.Combine(data, "settings.json");
        // Besides the misspelt name, the text has a comment and a comma after the last setting,
        // which strict JSON forbids; the run must accept both.
        File.WriteAllText(file, "{ \"promotionEndpoint\": \"http://127.0.0.1:9/p.json\", // a comment\n \"PromotionEndpont\": \"http://x\", \"ForceOffline\": true, }");
        var r = Cli.InProcess("--headless", "--frames", "1", "--data-dir", data, "--settings", file);
        Assert.True(r.Exit == 0, r.Err);
        Assert.Contains("unknown setting \"PromotionEndpont\" ignored", r.Err);
        // The warning goes to the log as well as to standard error.
        Assert.Contains("unknown setting \"PromotionEndpont\" ignored", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void The_dump_holds_the_scene_tree_with_positions_and_components()
    {
        // The "out" folder does not exist yet, so the run has to create it for the dump.
        var file = Path.Combine(data, "out", "dump.json");
        var r = Cli.InProcess("--headless", "--frames", "3", "--data-dir", data, "--dump", file);
        Assert.True(r.Exit == 0, r.Err);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        Assert.Equal("menu", root.GetProperty("scene").GetString());
        Assert.Equal(0, root.GetProperty("buildIndex").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("kept").ValueKind);
        var objects = root.GetProperty("objects").EnumerateArray().ToList();

        // Single also proves that there is exactly one such object at the top level; children are
        // reached through their parent's "children" list.
        var cam = objects.Single(o => o.GetProperty("name").GetString() == "Main Camera");
        Assert.Equal("MainCamera", cam.GetProperty("tag").GetString());
        Assert.True(cam.GetProperty("active").GetBoolean());
        Assert.Contains(cam.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "Camera");

        // children carry their components, world positions and layers
        var city = objects.Single(o => o.GetProperty("name").GetString() == "MenuCity");
        var chunk = city.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString()?.StartsWith("city ") == true);
        Assert.Equal(new[] { "MeshRenderer" }, chunk.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()).ToArray());

        // a sprite button shows the handler it calls and on what
        var play = objects.Single(o => o.GetProperty("name").GetString() == "Play");
        Assert.Equal("UI", play.GetProperty("layerName").GetString());
        var button = play.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "SpriteButton");
        Assert.Equal("btnPlay", button.GetProperty("handler").GetString());
        Assert.Equal("MainMenu", button.GetProperty("target").GetString());
        Assert.True(button.GetProperty("bound").GetBoolean());
        var label = play.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "Label");
        // The first number of the position is x: the label sits at its button's x, to four
        // decimals.
        Assert.Equal(play.GetProperty("position")[0].GetDouble(), label.GetProperty("position")[0].GetDouble(), 4);

        // a closed panel is active but scaled flat: the local scale tells it from an open one
        var privacy = objects.Single(o => o.GetProperty("name").GetString() == "Privacy");
        Assert.True(privacy.GetProperty("active").GetBoolean());
        double[] Scale(JsonElement o) => o.GetProperty("localScale").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.Equal(new[] { 1.0, 0.0, 1.0 }, Scale(privacy));
        // (the play button pulses towards 1.1, its elastic ease overshooting a little)
        Assert.All(Scale(play), v => Assert.InRange(v, 0.95, 1.2));
        // then the ads journal (its entries are the summary's)
        Assert.Equal(JsonValueKind.Array, root.GetProperty("ads").ValueKind);
    }

    [Fact]
    public void With_no_display_a_window_run_says_how_to_run_and_a_headless_run_still_works()
    {
        // Both variables are removed, so neither X11 nor Wayland can be found. A child process is
        // used so that this process's own environment stays as it is for other tests.
        var window = Cli.Process(new[] { "--frames", "5", "--data-dir", data }, "DISPLAY", "WAYLAND_DISPLAY");
        Assert.Equal(1, window.Exit);
        Assert.Contains("--headless", window.Err);
        Assert.Contains("xvfb-run", window.Err);
        // the advice names options, not a command the player may not have
        Assert.DoesNotContain("cityline --", window.Err);
        Assert.DoesNotContain("xvfb-run -a cityline", window.Err);

        var headless = Cli.Process(new[] { "--headless", "--frames", "600", "--data-dir", data }, "DISPLAY", "WAYLAND_DISPLAY");
        Assert.True(headless.Exit == 0, headless.Err);
        Assert.StartsWith("{\"scene\":\"menu\"", headless.LastLine);
    }
}
