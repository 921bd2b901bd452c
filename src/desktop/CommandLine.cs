/*
 * Turns the argument strings into one RunOptions and hands it to GameRun, whose result becomes the
 * exit code. Run goes in a fixed order: parse errors, then help or version, then the level check,
 * and only then the options, which later steps may alter (a level file, the autopilot or the ads
 * panel can change the first scene) before Check looks at the outcome. Each refusal in Run writes
 * a line starting "cityline:" to standard error and ends through Usage, which prints the help
 * there and gives 2. Nothing is kept between calls, so the order of those steps is what a change
 * must respect.
 */
using System.CommandLine;
using Cityline.Game;

namespace Cityline.Desktop;

/// <summary>The command line: reads the options, says what is wrong with them (usage and exit code
/// 2), and runs the game.</summary>
public static class CommandLine
{
    /// <summary>
    /// Passes null for the window, which is the case of a caller that has none opening already.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, null);

    /// <summary>As <see cref="Run(string[], TextWriter, TextWriter)"/>, on the worker of a window
    /// that is already opening (<see cref="OpeningWindow"/>): a window run takes its frames there.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, WindowThread<WindowHost>? openingWindow)
    {
        // The default factory gives the option a result even when nobody typed it, marked
        // Implicit. Run relies on that mark further down to tell a scene the player chose from the
        // default one.
        var scene = new Option<string>("--scene") { Description = $"The first scene to load: {string.Join(", ", GameScenes.Names)}", HelpName = "NAME", DefaultValueFactory = _ => GameScenes.Menu };
        // The parser only enforces the lower end: its upper bound is int.MaxValue, so a number
        // beyond the last level gets through both here and Check.
        var level = new Option<int?>("--level") { Description = "Choose this level (writes \"levelConditions\") before the first scene loads: 1 to the number of levels there are (the game's own, then the data folder's levels/)", HelpName = "N", CustomParser = OptionValues.WholeNumber("--level", 1, int.MaxValue, LevelRule) };
        var levelFile = new Option<string>("--level-file") { Description = "Play a level file of your own (see \"Making a level\" in the README): it opens in the play scene unless --scene says otherwise", HelpName = "FILE" };
        var ghost = new Option<string>("--ghost") { Description = "Race the ghost in FILE (a run's ghost saved from the results screen) instead of the level's own best; a ghost of another level file or game version is refused", HelpName = "FILE" };
        var checkLevels = new Option<string>("--check-levels") { Description = "Check the level files of a folder (or one file, or a content folder with its city.json), print every problem as file:line:column, and exit: 1 when there are any", HelpName = "PATH" };
        var dataDir = new Option<string>("--data-dir") { Description = $"Folder of the player's files: progress.json, settings.json (the player's settings), log.txt, analytics.jsonl, the start-up profile ({StartupProfile.FileName}) and your own levels (levels/) [default: {GameRun.DefaultDataDir()}]", HelpName = "DIR" };
        var settings = new Option<string>("--settings") { Description = "A JSON file of the developer's settings overrides (ad units, addresses, limits); the player's own settings are settings.json in the data folder", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window: frames of 1/60 s as fast as the machine allows" };
        // Nullable, as are the other numbers here, so that an option left out reads as null and
        // not as 0; for --fps the difference matters, since 0 is itself a valid value.
        var frames = new Option<int?>("--frames") { Description = "End the run after N frames", HelpName = "N", CustomParser = OptionValues.WholeNumber("--frames", 1, int.MaxValue, FramesRule) };
        var seconds = new Option<double?>("--seconds") { Description = "End the run after S seconds (simulated when headless)", HelpName = "S", CustomParser = OptionValues.NumberAbove("--seconds", 0, SecondsRule) };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG (window runs)", HelpName = "FILE" };
        var script = new Option<string>("--script") { Description = "Timed input, one 'SECONDS ACTION ARGS' a line (click NAME, down KEY, up KEY, hold KEY SECONDS, throttle VALUE, drag PIXELS, screenshot FILE, closead)", HelpName = "FILE" };
        var offline = new Option<bool>("--offline") { Description = "Network reachability reports not reachable" };
        var dump = new Option<string>("--dump") { Description = "At the end, write the scene's objects as a JSON tree", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "At the end, print frame times, managed allocations per frame and when the first window frame showed (standard error)" };
        var fps = new Option<int?>("--fps") { Description = $"Frame-rate cap of this window run, 0 for none [default: the cap kept in settings.json, {RunOptions.DefaultFps} until changed in SETTINGS]", HelpName = "N", CustomParser = OptionValues.WholeNumber("--fps", 0, 1000, FpsRule) };
        var adsPanel = new Option<bool>("--ads-panel") { Description = $"Open the ads test panel (the scene \"{AdsPanelScene.SceneName}\"): keys 1 to 6 call the ads" };
        // ZeroOrOne lets the option stand bare, so its value alone cannot say whether it was
        // given; Run asks for its result instead.
        var autopilot = new Option<string>("--autopilot")
        {
            Description = "Let the autopilot drive the level in play: MODE careful (when left out) or reckless (keeps full throttle); the first scene is then \"playscreen\" unless --scene says otherwise, and without --level the level last chosen (level 1 in a new data folder)",
            HelpName = "MODE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var skipCutScenes = new Option<bool>("--skip-cutscenes") { Description = "Start every level at its opening stop, without the cut-scene some levels open with" };
        var seed = new Option<int?>("--seed") { Description = "Seed every chance of the run with N (the run summary says which seed a run had)", HelpName = "N" };
        var record = new Option<string>("--record") { Description = "Write every input of the run, with its seed and settings, to FILE, for --replay", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a run recorded with --record, headless or in a window, to the same end", HelpName = "FILE" };
        var verbose = new Option<bool>("--verbose") { Description = "Echo the game's log and raylib's messages to standard error" };

        var root = new RootCommand("Cityline: drive a tram or a bus through the city.")
        {
            scene, level, dataDir, settings, headless, frames, seconds, screenshot, script, offline, dump, stats, fps, adsPanel, autopilot, verbose,
            seed, record, replay,
        };
        // An option must be added to the root to be recognised: one that is only declared above
        // would have its name reported as a parse error.
        root.Options.Add(skipCutScenes);
        root.Options.Add(levelFile);
        root.Options.Add(checkLevels);
        root.Options.Add(ghost);

        var result = root.Parse(args);
        // Errors are handled before Action is looked at, because a failed parse carries an action
        // of its own that would otherwise pass for help or version. All the errors are printed,
        // not just the first.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) stderr.WriteLine($"cityline: {e.Message}");
            return Usage(root, stderr);
        }
        if (result.Action != null) // --help, --version
            return Help(result, stdout, stderr);
        // A level check replaces the run: it returns before any RunOptions exists, so the rules
        // below, such as --frames against --seconds, are not applied to the other options on the
        // line.
        if (result.GetValue(checkLevels) is { } checkPath) return LevelCheck.Run(checkPath, stdout, stderr);

        // FpsGiven is kept beside Fps because the fallback hides the difference: --fps with
        // exactly the default number and no --fps at all give the same Fps, but only the first
        // sets FpsGiven.
        var options = new RunOptions
        {
            Scene = result.GetValue(scene) ?? GameScenes.Menu,
            Level = result.GetValue(level),
            DataDir = result.GetValue(dataDir),
            SettingsFile = result.GetValue(settings),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            Screenshot = result.GetValue(screenshot),
            ScriptFile = result.GetValue(script),
            Offline = result.GetValue(offline),
            DumpFile = result.GetValue(dump),
            Stats = result.GetValue(stats),
            Fps = result.GetValue(fps) ?? RunOptions.DefaultFps,
            FpsGiven = result.GetValue(fps) != null,
            Verbose = result.GetValue(verbose),
            SkipCutScenes = result.GetValue(skipCutScenes),
            Seed = result.GetValue(seed),
            RecordFile = result.GetValue(record),
            ReplayFile = result.GetValue(replay),
            LevelFile = result.GetValue(levelFile),
            GhostFile = result.GetValue(ghost),
        };
        // The pattern holds for a missing result as well as an implicit one, so only a typed
        // --scene keeps its place. For example, --level-file my.json alone opens the play scene,
        // while adding --scene with the menu's name stays on the menu, though that is also the
        // default.
        if (options.LevelFile != null && result.GetResult(scene) is not { Implicit: false }) options.Scene = PlayScreenScene.Name;
        if (options.ReplayFile != null)
        {
            // the recording says how its run began
            var given = new Option[] { scene, level, settings, script, offline, adsPanel, autopilot, seed, record, levelFile }
                .Where(o => result.GetResult(o) is { Implicit: false }).Select(o => o.Name).ToList();
            // Only typed options count, so the implicit default of --scene does not clash with
            // --replay. Options outside the list, such as --headless, --frames or --dump, may
            // accompany a replay.
            if (given.Count > 0)
            {
                stderr.WriteLine($"cityline: --replay plays the run as it was recorded: drop {string.Join(", ", given)}");
                return Usage(root, stderr);
            }
        }
        // Tests for the option's presence, so a bare --autopilot enters here too. A null from
        // Parse means the mode was not recognised.
        if (result.GetResult(autopilot) != null)
        {
            options.Autopilot = AutopilotOptions.Parse(result.GetValue(autopilot));
            if (options.Autopilot == null)
            {
                stderr.WriteLine($"cityline: --autopilot drives 'careful' or 'reckless', not '{result.GetValue(autopilot)}'");
                return Usage(root, stderr);
            }
            if (result.GetResult(scene) is not { Implicit: false }) options.Scene = PlayScreenScene.Name;
        }
        if (result.GetValue(adsPanel))
        {
            // Here the menu counts as "no scene chosen", so a typed --scene naming the menu is
            // accepted and replaced. The blocks above have already run: --ads-panel with
            // --autopilot and no --scene arrives with the play scene and is refused.
            if (options.Scene != GameScenes.Menu && options.Scene != AdsPanelScene.SceneName)
            {
                stderr.WriteLine($"cityline: --ads-panel opens the scene '{AdsPanelScene.SceneName}'; give it or --scene {options.Scene}, not both");
                return Usage(root, stderr);
            }
            options.Scene = AdsPanelScene.SceneName;
        }
        // Comes last so that it judges the scene the run will really open.
        var problem = Check(options);
        if (problem != null)
        {
            stderr.WriteLine($"cityline: {problem}");
            return Usage(root, stderr);
        }
        // GameRun receives the usage as a callback, since the root command it prints from exists
        // only in this method.
        return new GameRun(options, stdout, stderr, openingWindow) { Usage = () => Usage(root, stderr) }.Execute();
    }

    /// <summary>
    /// The parsers and Check share these texts, so a limit is worded the same wherever it is
    /// refused; a changed bound needs its text, its parser and Check changed together.
    /// </summary>
    private const string LevelRule = "a whole number from 1 to the last level's number";
    private const string FramesRule = "a whole number of frames, 1 or more";
    private const string SecondsRule = "a number of seconds above 0";
    private const string FpsRule = "a whole number of frames a second from 0 (no cap) to 1000";

    /// <summary>What is wrong with options that parsed, or null.</summary>
    internal static string? Check(RunOptions o)
    {
        // Checks stop at the first problem, so one message is reported at a time. The number
        // checks repeat the parsers' bounds, which covers a RunOptions filled in without them.
        if (string.IsNullOrWhiteSpace(o.Scene) || !GameScenes.Names.Contains(o.Scene))
            return $"there is no scene '{o.Scene}'; the scenes are {string.Join(", ", GameScenes.Names)}";
        if (o.Level is { } l && l < 1) return $"--level takes {LevelRule}, not {l}";
        if (o.Frames is { } f && f < 1) return $"--frames takes {FramesRule}, not {f}";
        // IsFinite is needed for NaN, which is not <= 0 and would otherwise pass, and for
        // infinity.
        if (o.Seconds is { } s && (!double.IsFinite(s) || s <= 0)) return $"--seconds takes {SecondsRule}, not {s}";
        if (o.Frames != null && o.Seconds != null) return "give --frames or --seconds, not both";
        if (o.Fps is < 0 or > 1000) return $"--fps takes {FpsRule}, not {o.Fps}";
        if (o.Screenshot != null)
        {
            if (o.Headless) return "--screenshot needs a window run: drop --headless (under xvfb-run -a when there is no display)";
            if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes a PNG file: '{o.Screenshot}' should end in .png";
        }
        foreach (var (name, path) in new[] { ("--screenshot", o.Screenshot), ("--dump", o.DumpFile), ("--script", o.ScriptFile), ("--settings", o.SettingsFile), ("--data-dir", o.DataDir), ("--record", o.RecordFile), ("--replay", o.ReplayFile), ("--level-file", o.LevelFile), ("--ghost", o.GhostFile) })
        {
            // Null means the option was not given, while an empty or blank path is an error. Only
            // the text is judged: whether the file or folder exists is not asked here.
            if (path == null) continue;
            if (path.Trim().Length == 0 || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"{name} needs a usable path, not '{path}'";
        }
        return null;
    }

    /// <summary>Runs the help (or the version) as the library writes it, with the autopilot's mode
    /// shown as one that may be left out (the library marks every option's value as needed).</summary>
    private static int Help(ParseResult parsed, TextWriter output, TextWriter error)
    {
        // The help is caught in memory because the autopilot's brackets are changed in the
        // finished text. The replacement depends on the option's name and its HelpName, MODE:
        // rename either and the text goes out unaltered.
        var text = new StringWriter();
        int code = parsed.Invoke(new InvocationConfiguration { Output = text, Error = error });
        output.Write(text.ToString().Replace("--autopilot <MODE>", "--autopilot [MODE]", StringComparison.Ordinal));
        return code;
    }

    private static int Usage(RootCommand root, TextWriter stderr)
    {
        stderr.WriteLine();
        // Parses a fresh --help, as the line the player typed may not have parsed. Both writers
        // are standard error, keeping standard output free of it, and the help's own exit code is
        // dropped in favour of 2.
        Help(root.Parse(new[] { "--help" }), stderr, stderr);
        return 2;
    }
}
