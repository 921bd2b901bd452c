using System.Text.Json;
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// One run of the game as the command line asked: a world with the game's scenes, the first scene
/// loaded (the kept objects booted first when it is not the menu), then frames until the window
/// closes or the run's end (frames, seconds, the script's last event or the recording's last frame),
/// in a window or headless. Headless runs take frames of 1/60 s as fast as the machine allows and
/// never touch raylib. A run can be recorded (<see cref="RunRecorder"/>) and a recording replayed:
/// its seed, settings, first scene and progress, then its frames as they were fed, each with its
/// length and screen, so that it ends in the same state.
/// </summary>
public sealed class GameRun
{
    private readonly RunOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;

    public GameRun(RunOptions options, TextWriter stdout, TextWriter stderr)
        : this(options, stdout, stderr, null)
    {
    }

    /// <summary>A run on the worker of a window that is already opening, hidden, on the first
    /// thread (<see cref="OpeningWindow"/>); a window run shows it and draws its frames there.</summary>
    internal GameRun(RunOptions options, TextWriter stdout, TextWriter stderr, WindowThread<WindowHost>? openingWindow)
    {
        this.options = options;
        this.stdout = stdout;
        this.stderr = stderr;
        this.openingWindow = openingWindow;
    }

    private readonly WindowThread<WindowHost>? openingWindow;

    /// <summary>Prints the command line's usage, after a word on an option that does not fit the
    /// levels there are (the command line knows its options; the run knows the levels).</summary>
    public Action? Usage { get; init; }

    /// <summary>Called with the world once the game's scenes are registered, before the first
    /// scene loads (tests put a scene of their own in).</summary>
    internal Action<World>? ScenesRegistered { get; init; }

    /// <summary>Where progress, log.txt and analytics.jsonl live unless told: the user's data folder.</summary>
    public static string DefaultDataDir()
    {
        // (asked not to verify: on a new machine the folder may not exist yet, and the run makes it)
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) ? Path.GetFullPath(".cityline") : Path.Combine(root, "cityline");
    }

    /// <summary>Runs; 0 when all went well, 2 for bad input, 1 when the run could not be made or
    /// did not do all it was asked (a script line that could not be done, a file not written).</summary>
    public int Execute()
    {
        if (!TryReadInput(options.ReplayFile, RunRecording.Load, "bad recording", "recording", out var replay)) return 2;
        long levelsFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        var catalogue = LoadLevels(replay, out int refused);
        levelsReadMs = System.Diagnostics.Stopwatch.GetElapsedTime(levelsFrom).TotalMilliseconds;
        if (catalogue == null) return refused;
        // what can refuse the run is read before the data folder is made or touched
        if (!TryReadInput(options.ScriptFile, InputScript.Load, "bad script line", "script", out var script)) return 2;
        GameSettings settings = CitylineSettings.Defaults();
        var settingsNotes = new List<string>();
        if (replay == null && options.SettingsFile != null && !TryLoadSettings(options.SettingsFile, settingsNotes, ref settings)) return 2;
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            stderr.WriteLine("cityline: there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            stderr.WriteLine(RunWithoutWindow);
            stderr.WriteLine("  or under a virtual screen: put xvfb-run -a in front of the same command");
            return 1;
        }
        race = ReadGhost(catalogue);

        string dataDir;
        string? ownFolder = null;
        try
        {
            if (replay != null && options.DataDir == null)
            {
                // a replay starts from the recorded progress, in a folder of its own: the player's own is left alone
                dataDir = ownFolder = Directory.CreateTempSubdirectory("cityline-replay-").FullName;
                stderr.WriteLine($"cityline: the replay keeps its progress and log in {dataDir}, removed when it ends (--data-dir EMPTY_FOLDER keeps them)");
            }
            else
            {
                dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir());
                if (File.Exists(dataDir)) throw new IOException($"'{dataDir}' is a file, not a folder");
                Directory.CreateDirectory(dataDir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: cannot use the data folder: {ex.Message}");
            return 2;
        }
        try
        {
            return Execute(dataDir, replay, script, settings, settingsNotes, catalogue);
        }
        finally
        {
            if (ownFolder != null) Forget(ownFolder);
        }
    }

    // how the game was started (dotnet run, the published program) is the player's: the advice names options only
    private const string RunWithoutWindow = "  Run without a window:      add --headless to the command (with --frames N or --seconds S to end the run)";

    private static void Forget(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the temporary folder's own clean-up takes it
        }
    }

    /// <summary>Reads a settings file over <paramref name="settings"/>; false, with the problem on
    /// standard error, when it cannot be used.</summary>
    private bool TryLoadSettings(string settingsFile, List<string> settingsNotes, ref GameSettings settings)
    {
        // the world's log does not exist yet: what the loader has to say (a setting it does not
        // know) goes to standard error now and into the log once there is one
        var notes = new DebugLog();
        notes.LineWritten += line =>
        {
            stderr.WriteLine($"cityline: {DebugLog.Escape(line.Text)}");
            settingsNotes.Add(line.Text);
        };
        try
        {
            settings = GameSettings.Load(settingsFile, notes, settings);
            return true;
        }
        catch (SettingsException ex)
        {
            stderr.WriteLine($"cityline: {ex.Message}");
            return false;
        }
    }

    private int Execute(string dataDir, RunRecording? replay, InputScript? script, GameSettings settings, List<string> settingsNotes, LevelCatalogue catalogue)
    {
        if (replay != null && File.Exists(Path.Combine(dataDir, "progress.json")))
        {
            stderr.WriteLine($"cityline: a replay starts from the recorded progress, and '{dataDir}' holds progress of its own: give --data-dir an empty folder, or leave it out");
            return 2;
        }
        if (replay != null)
        {
            // the recorded settings go through the same checks as a settings file
            string settingsFile = Path.Combine(dataDir, "replay-settings.json");
            try
            {
                File.WriteAllText(settingsFile, replay.Header.Settings.GetRawText());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"cityline: cannot use the data folder: {ex.Message}");
                return 2;
            }
            if (!TryLoadSettings(settingsFile, settingsNotes, ref settings)) return 2;
        }

        // the city's meshes and the font's glyphs are made on workers while the world and the window come up
        _ = CityChunks.Prepare();
        if (!options.Headless) TextPainter.Prepare();

        // a headless run repeats by itself; a window run takes a new seed each time unless told
        int seed = replay?.Header.Seed ?? options.Seed ?? (options.Headless ? WorldOptions.DefaultSeed : System.Random.Shared.Next());
        bool offline = replay?.Header.Offline ?? options.Offline;
        var made = new WorldMaking(dataDir, settings, settingsNotes, seed, offline, script, replay, catalogue);
        try
        {
            // (a window opening early never opens for these: OpeningWindow.Wanted leaves them out)
            if (options.Headless || replay != null) return FromWorld(made);
            if (openingWindow != null)
            {
                // the first thread is opening the window already, and this is its worker
                windowThread = openingWindow;
                return FromWorld(made);
            }
            // a player's window: this thread opens it and draws in it, while the world is made and its
            // first scene built on a worker meanwhile
            windowThread = new WindowThread<WindowHost>();
            return windowThread.Serve(() => FromWorld(made), () => new WindowHost(options.Fps, options.Verbose), w => w.Close());
        }
        catch (WindowOpenException ex)
        {
            stderr.WriteLine($"cityline: cannot open a window: {ex.Message}");
            stderr.WriteLine(RunWithoutWindow);
            return 1;
        }
    }

    // what the world is made of, read from the command line before it
    private sealed record WorldMaking(string DataDir, GameSettings Settings, List<string> SettingsNotes, int Seed, bool Offline, InputScript? Script, RunRecording? Replay,
        LevelCatalogue Catalogue);

    /// <summary>
    /// The levels of the run: the game's own, then the player's own from the data folder's levels/
    /// (not for a replay, which plays in a folder of its own), then --level-file's. A level file
    /// with problems is said on standard error line by line and left out; null, with the exit code,
    /// when the run cannot go on (the game's city cannot be read, --level-file's file has problems,
    /// --level names no level there is).
    /// </summary>
    private LevelCatalogue? LoadLevels(RunRecording? replay, out int code)
    {
        code = 0;
        GameContent content;
        try
        {
            content = GameContent.Shipped;
            if (replay == null)
            {
                var own = Path.Combine(Path.GetFullPath(options.DataDir ?? DefaultDataDir()), "levels");
                if (Directory.Exists(own)) content = content.WithPlayerLevels(own);
            }
        }
        catch (ContentException ex)
        {
            foreach (var p in ex.Problems) stderr.WriteLine($"cityline: {p}");
            stderr.WriteLine($"cityline: the game's content in {GameContent.ShippedFolder} cannot be read; reinstall the game");
            code = 1;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: cannot read the data folder's levels: {ex.Message}");
            content = GameContent.Shipped;
        }
        foreach (var p in content.Problems) stderr.WriteLine($"cityline: {p} (the level is left out)");

        if (options.LevelFile != null)
        {
            int before = content.Problems.Count;
            var with = content.WithPlayerLevels(Path.GetFullPath(options.LevelFile));
            if (with.Problems.Count > before || with.Catalogue.Count == content.Catalogue.Count)
            {
                foreach (var p in with.Problems.Skip(before)) stderr.WriteLine($"cityline: {p}");
                stderr.WriteLine($"cityline: the level file '{options.LevelFile}' cannot be played; --check-levels says the same, line by line");
                code = 2;
                return null;
            }
            content = with;
            options.Level ??= content.Catalogue.Count;
        }

        var catalogue = content.Catalogue;
        int? level = replay?.Header.Level ?? options.Level;
        if (level is int n && !catalogue.Has(n))
        {
            stderr.WriteLine($"cityline: --level takes a whole number from 1 to {catalogue.Count}, not '{n}'");
            if (replay == null) Usage?.Invoke();
            code = 2;
            return null;
        }
        return catalogue;
    }

    private GhostRun? race;

    /// <summary>The ghost of --ghost, when it can be raced on a level of the catalogue (the one
    /// --level names, or else the one it was driven on); one line on standard error when it cannot,
    /// and the game plays on with each level's own best.</summary>
    private GhostRun? ReadGhost(LevelCatalogue catalogue)
    {
        if (options.GhostFile == null) return null;
        GhostRun run;
        try
        {
            run = GhostFile.Read(options.GhostFile);
        }
        catch (GhostFileException ex)
        {
            stderr.WriteLine($"cityline: the ghost '{options.GhostFile}' is not raced: {ex.Message}");
            return null;
        }
        var facts = options.Level is int n ? catalogue.Of(n) : catalogue.Levels.FirstOrDefault(f => GhostStore.Mismatch(run, f) == null);
        string? why = facts == null ? (run.GameVersion != GhostFile.GameVersion ? $"it was kept by version {run.GameVersion} of the game, and this is {GhostFile.GameVersion}" : "it was driven on a level file this game does not have")
            : GhostStore.Mismatch(run, facts);
        if (why != null)
        {
            stderr.WriteLine($"cityline: the ghost '{options.GhostFile}' is not raced: {why}");
            return null;
        }
        options.Level ??= facts!.Level;
        return run;
    }

    // a player's window run: the window's own thread
    private WindowThread<WindowHost>? windowThread;

    private int FromWorld(WorldMaking made)
    {
        var (dataDir, settings, settingsNotes, seed, offline, script, replay, catalogue) = made;
        var world = new World(new WorldOptions { DataDir = dataDir, Settings = settings, Offline = offline, EchoLog = options.Verbose, Seed = seed });
        LevelCatalogue.Use(world, catalogue);
        PlayerSetup.Of(world); // the player's settings file: what is wrong with it is said with the rest below
        // what went wrong while the world was made (a log or a store that cannot be written, a
        // damaged store set aside, another copy on the same data folder), one line each
        if (!options.Verbose)
        {
            foreach (var line in world.Log.Errors) stderr.WriteLine($"cityline: {DebugLog.Escape(line)}");
            // and a file that cannot be written later on (progress, settings, the log on a full disk)
            world.Log.ProblemWritten += text => stderr.WriteLine($"cityline: {DebugLog.Escape(text)}");
        }
        foreach (var note in settingsNotes) world.Log.Error(note);
        GhostOptions.Of(world).Race = race;
        // a ghost gone while the game plays (a changed level, a damaged file) is said where the player sees it
        if (!options.Verbose) world.Log.LineWritten += line =>
        {
            if (line.Level == DebugLog.Level.Error && line.Text.StartsWith(GhostStore.LogPrefix, StringComparison.Ordinal))
                stderr.WriteLine($"cityline: {DebugLog.Escape(line.Text)}");
        };
        if (options.SkipCutScenes) world.Settings.SkipCutScenes = true;
        try
        {
            return Run(world, script, replay);
        }
        finally
        {
            world.Prefs.Dispose();
            world.Log.CloseFile();
        }
    }

    /// <summary>Reads an input file (a script, a recording) when one is named; false, with the
    /// problem on standard error, when it does not read.</summary>
    private bool TryReadInput<T>(string? path, Func<string, T> load, string badLine, string what, out T? value) where T : class
    {
        value = null;
        if (path == null) return true;
        try
        {
            value = load(path);
            return true;
        }
        catch (ScriptFormatException ex)
        {
            stderr.WriteLine($"cityline: {badLine}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: cannot read the {what} '{path}': {ex.Message}");
        }
        return false;
    }

    // a scene whose build threw: said at once; a headless or scripted run ends there, non-zero
    private bool sceneBuildFailed;

    private int Run(World world, InputScript? script, RunRecording? replay)
    {
        GameScenes.Register(world);
        world.Scenes.SceneBuildFailed += (name, cause) =>
        {
            stderr.WriteLine($"cityline: building the scene '{name}' failed: {SceneManager.Describe(cause)}");
            sceneBuildFailed = true;
        };
        ScenesRegistered?.Invoke(world);
        string scene = replay?.Header.Scene ?? options.Scene;
        var autopilot = replay != null ? (replay.Header.Autopilot == null ? null : AutopilotOptions.Parse(replay.Header.Autopilot)) : options.Autopilot;
        if (replay != null)
        {
            string? problem = !world.Scenes.Has(scene) ? $"there is no scene '{scene}'"
                : replay.Header.Autopilot != null && autopilot == null ? $"there is no autopilot '{replay.Header.Autopilot}'"
                : null;
            if (problem != null)
            {
                stderr.WriteLine($"cityline: bad recording: {options.ReplayFile}: {problem}");
                return 2;
            }
            world.Prefs.SetInts(replay.Header.Progress);
        }
        else if (options.Level is { } level)
        {
            world.Prefs.SetInt("levelConditions", level);
        }
        else if ((autopilot != null || scene == PlayScreenScene.Name) && !LevelCatalogue.For(world).Has(world.Prefs.GetInt("levelConditions")))
        {
            // straight into play on a data folder where no level was ever chosen: the first level,
            // as the menu's PLAY gives a new player, not a scene without a level
            world.Prefs.SetInt("levelConditions", 1);
            stderr.WriteLine("cityline: no level chosen yet in this data folder: level 1 (--level N plays another)");
        }
        // nobody closes a full-screen ad in a headless run: it closes by itself
        world.Ads.CloseFullScreenAfter = replay != null ? replay.Header.AdCloseSeconds
            : options.Headless ? Math.Max(0f, world.Settings.HeadlessAdCloseSeconds) : null;

        RunRecorder? recorder = null;
        if (options.RecordFile != null)
        {
            var header = new RecordingHeader
            {
                Seed = world.Options.Seed,
                Window = !options.Headless,
                Scene = scene,
                Level = options.Level,
                Autopilot = autopilot?.Mode.ToString().ToLowerInvariant(),
                Offline = world.Options.Offline,
                HostAppliesResolution = !options.Headless,
                AdCloseSeconds = world.Ads.CloseFullScreenAfter,
                Progress = new Dictionary<string, int>(world.Prefs.All),
                Settings = JsonSerializer.SerializeToElement(world.Settings),
            };
            try
            {
                recorder = new RunRecorder(options.RecordFile, header, world.Log.Problem);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"cityline: cannot write the recording '{options.RecordFile}': {ex.Message}");
                return 2;
            }
        }
        try
        {
            return Run(world, script, replay, recorder, scene, autopilot);
        }
        finally
        {
            recorder?.Dispose();
        }
    }

    // what holds for every window of a run: --fps for the whole run, and the one line about sound
    // (with --verbose the log says it already)
    private void WindowOpened(World world, WindowHost window)
    {
        if (options.FpsGiven) world.Screen.TargetFrameRate = null;
        if (!window.HasSound && !options.Verbose) stderr.WriteLine("cityline: no sound device: the game runs silent");
    }

    private int Run(World world, InputScript? script, RunRecording? replay, RunRecorder? recorder, string scene, AutopilotOptions? autopilot)
    {
        GameScenes.BootKeptObjects(world, scene);
        if (autopilot != null) Autopilot.Attach(world, autopilot);
        // a player's window opens on its own thread while the first scene builds here; a replay
        // builds its first scene before the window, as it was recorded
        if (windowThread != null)
        {
            // a window run is the player's own: links open in the system, and the window applies
            // the sizes and modes the game asks for (headless runs and replays keep the recording
            // launcher, and a replay's screen is the recorded one)
            world.Links.Launcher = new SystemLinkLauncher(world.Log);
            world.Screen.HostAppliesResolution = true;
            // the city's chunks are laid out for the card meanwhile (the first frame only sends them)
            var city = Task.Run(() => GpuMeshes.Prepare(CityChunks.WithoutShelters.Append(CityChunks.Shelters)));
            BuildFirst(world, scene);
            city.GetAwaiter().GetResult();
            return windowThread.RunFrames(window =>
            {
                window.Show(options.Fps);
                world.MakeCurrent();
                window.Attach(world);
                WindowOpened(world, window);
                return Frames(world, window, script, replay, recorder);
            });
        }
        BuildFirst(world, scene);
        WindowHost? replayWindow = null;
        if (!options.Headless)
        {
            replayWindow = new WindowHost(world, options.Fps, options.Verbose);
            WindowOpened(world, replayWindow);
        }
        return Frames(world, replayWindow, script, replay, recorder);
    }

    // how long the first scene took to build, and reading the level files, for --stats
    private double firstBuildMs = -1;
    private double levelsReadMs = -1;

    private void BuildFirst(World world, string scene)
    {
        world.Scenes.LoadImmediate(scene);
        firstBuildMs = world.Scenes.LastLoadMs;
    }

    /// <summary>The run's frames, on the thread that draws, until its end; then its summary.</summary>
    private int Frames(World world, WindowHost? window, InputScript? script, RunRecording? replay, RunRecorder? recorder)
    {
        var player = script == null ? null : new ScriptPlayer(script, new SceneScriptTargets());
        var host = new HostFrame();
        var stats = options.Stats ? new FrameStats { FirstSceneBuildMs = firstBuildMs, LevelsReadMs = levelsReadMs, LevelCount = LevelCatalogue.For(world).Count } : null;
        if (stats != null)
        {
            // the play scene's first build, whether the run starts there or comes to it from the menus
            if (world.Scenes.ActiveScene?.Name == PlayScreenScene.Name) stats.PlaySceneBuilt(firstBuildMs);
            world.Scenes.SceneLoaded += s =>
            {
                if (s.Name == PlayScreenScene.Name) stats.PlaySceneBuilt(world.Scenes.LastLoadMs);
            };
        }
        var captures = new List<string>();
        var failed = new List<string>();
        // a replay's screen is the recorded one, and so is who applied the game's screen modes
        if (replay != null) world.Screen.HostAppliesResolution = replay.Header.HostAppliesResolution;

        int frames = 0;
        int reported = 0;
        double simSeconds = 0;
        double? outcomeAt = null;
        bool warnedNoWindowShot = false;
        try
        {
            while (window == null || !window.CloseRequested)
            {
                stats?.BeginFrame();
                var frame = default(ControlFrame);
                float dt;
                if (replay != null)
                {
                    var recorded = replay.Frames[frames];
                    frame = recorded.Controls;
                    dt = recorded.Dt;
                    recorded.Screen.ApplyTo(world.Screen);
                }
                else if (window != null)
                {
                    dt = frames == 0 ? 1f / 60f : Math.Clamp(window.LastFrameSeconds, 0f, 0.25f);
                    window.UpdateScreen(world);
                    window.Poll(ref frame);
                }
                else
                {
                    dt = HeadlessHost.DefaultFrame;
                }

                captures.Clear();
                player?.BeforeFrame(simSeconds, world, ref frame, captures);
                for (; player != null && reported < player.Problems.Count; reported++)
                    stderr.WriteLine($"cityline: {player.Problems[reported]}");
                recorder?.Frame(dt, frame, world.Screen);
                host.Run(world, frame, dt);
                frames++;
                simSeconds += dt;
                if (replay == null) window?.ApplyResolutionRequest(world);
                else if (world.Screen.HostAppliesResolution) world.Screen.TakeResolutionRequest(out _); // the recording says what came of it

                if (outcomeAt == null && RunReport.CurrentOutcome(world) != RunReport.None) outcomeAt = world.Time.TimeAsDouble;

                bool last = (options.Frames is { } n && frames >= n) ||
                            (options.Seconds is { } s && simSeconds >= s - 1e-9) ||
                            (options.Frames == null && options.Seconds == null && player != null && player.Finished) ||
                            (replay != null && frames >= replay.Frames.Count) ||
                            (sceneBuildFailed && (options.Headless || options.IsTimed)) ||
                            world.Screen.QuitRequested;
                if (last && options.Screenshot != null) captures.Add(options.Screenshot);

                if (window != null)
                {
                    stats?.BeginDraw();
                    window.Present(world, captures, failed);
                    stats?.EndDraw(window.DrawCalls);
                    if (frames == 1) stats?.FirstFrameShown();
                }
                else if (captures.Count > 0 && !warnedNoWindowShot)
                {
                    stderr.WriteLine("cityline: screenshots need a window run; a headless run skips them");
                    warnedNoWindowShot = true;
                }
                if (last) break;
            }
        }
        finally
        {
            window?.Close();
        }

        if (stats != null) stderr.WriteLine(stats.Summary());
        string summary = RunSummary.ToJson(world, RunReport.Collect(world), replay?.Header.Level ?? options.Level, outcomeAt, simSeconds);
        recorder?.End(summary);
        if (replay != null && frames == replay.Frames.Count) CompareWithRecording(replay, summary);
        if (options.IsTimed) stdout.WriteLine(summary);

        int code = 0;
        if (options.DumpFile != null && !WriteDump(world, options.DumpFile)) code = 1;
        foreach (var path in failed)
        {
            stderr.WriteLine($"cityline: could not write the screenshot '{path}'");
            code = 1;
        }
        if (player is { Problems.Count: > 0 }) code = 1; // each one was told as it happened
        if (sceneBuildFailed && (options.Headless || options.IsTimed)) code = 1; // told as it happened
        if (recorder is { Failed: true }) code = 1; // and so was this
        return code;
    }

    /// <summary>Says on standard error whether a replay played to its end ended as the recorded run did.</summary>
    private void CompareWithRecording(RunRecording replay, string summary)
    {
        if (replay.EndSummary == null)
        {
            stderr.WriteLine("cityline: the recording stops short (its run did not end normally); nothing to compare the replay's end with");
            return;
        }
        using var recorded = JsonDocument.Parse(replay.EndSummary);
        using var replayed = JsonDocument.Parse(summary);
        var differ = replayed.RootElement.EnumerateObject()
            .Where(p => !recorded.RootElement.TryGetProperty(p.Name, out var r) || r.GetRawText() != p.Value.GetRawText())
            .Select(p => p.Name)
            .ToList();
        stderr.WriteLine(differ.Count == 0
            ? "cityline: the replay ended as the recorded run did"
            : $"cityline: the replay ended otherwise than the recorded run: {string.Join(", ", differ)} differ");
    }

    private bool WriteDump(World world, string dumpFile)
    {
        try
        {
            var full = Path.GetFullPath(dumpFile);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = RegularFile.Open(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            SceneDump.Write(world, file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: could not write the dump '{dumpFile}': {ex.Message}");
            return false;
        }
    }
}
