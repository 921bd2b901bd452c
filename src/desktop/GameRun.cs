using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>
/// One run of the game as the command line asked: a world with the game's scenes, the first scene
/// loaded (the kept objects booted first when it is not the menu), then frames until the window
/// closes or the run's end (frames, seconds or the script's last event), in a window or headless.
/// Headless runs take frames of 1/60 s as fast as the machine allows and never touch raylib.
/// </summary>
public sealed class GameRun
{
    private readonly RunOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;

    public GameRun(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        this.options = options;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    /// <summary>Where progress, log.txt and analytics.jsonl live unless told: the user's data folder.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(root) ? Path.GetFullPath(".cityline") : Path.Combine(root, "cityline");
    }

    /// <summary>Runs; 0 when all went well, 2 for bad input, 1 when the run could not be made.</summary>
    public int Execute()
    {
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir());
            if (File.Exists(dataDir)) throw new IOException($"'{dataDir}' is a file, not a folder");
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: cannot use the data folder: {ex.Message}");
            return 2;
        }

        GameSettings settings = null;
        var settingsNotes = new List<string>();
        if (options.SettingsFile != null)
        {
            // the world's log does not exist yet: what the loader has to say (a setting it does not
            // know) goes to standard error now and into the log once there is one
            var notes = new DebugLog();
            notes.LineWritten += line =>
            {
                stderr.WriteLine($"cityline: {line.Text}");
                settingsNotes.Add(line.Text);
            };
            try
            {
                settings = GameSettings.Load(options.SettingsFile, notes);
            }
            catch (SettingsException ex)
            {
                stderr.WriteLine($"cityline: {ex.Message}");
                return 2;
            }
        }

        InputScript script = null;
        if (options.ScriptFile != null)
        {
            try
            {
                script = InputScript.Load(options.ScriptFile);
            }
            catch (ScriptFormatException ex)
            {
                stderr.WriteLine($"cityline: bad script line: {ex.Message}");
                return 2;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"cityline: cannot read the script '{options.ScriptFile}': {ex.Message}");
                return 2;
            }
        }

        if (!options.Headless && !WindowHost.HasDisplay())
        {
            stderr.WriteLine("cityline: there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            stderr.WriteLine("  Run without a window:      cityline --headless --frames 600");
            stderr.WriteLine("  or under a virtual screen: xvfb-run -a cityline --frames 120 --screenshot shot.png");
            return 1;
        }

        // the city's meshes and the font's glyphs are made on workers while the world and the window come up
        _ = CityChunks.Prepare();
        if (!options.Headless) TextPainter.Prepare();
        var world = new World(new WorldOptions { DataDir = dataDir, Settings = settings, Offline = options.Offline, EchoLog = options.Verbose });
        foreach (var note in settingsNotes) world.Log.Error(note);
        try
        {
            return Run(world, script);
        }
        finally
        {
            world.Log.CloseFile();
        }
    }

    private int Run(World world, InputScript script)
    {
        GameScenes.Register(world);
        if (options.Level is { } level) world.Prefs.SetInt("levelConditions", level);
        GameScenes.BootKeptObjects(world, options.Scene);
        if (options.Autopilot != null) Autopilot.Attach(world, options.Autopilot);

        var player = script == null ? null : new ScriptPlayer(script, new SceneScriptTargets());
        var host = new HostFrame();
        var stats = options.Stats ? new FrameStats() : null;
        var captures = new List<string>();
        var failed = new List<string>();
        WindowHost window = null;
        if (!options.Headless)
        {
            window = new WindowHost(world, options.Fps, options.Verbose);
            // a window run is the player's own: links open in the system, and the window applies
            // the sizes and modes the game asks for; headless runs keep the recording launcher
            world.Links.Launcher = new SystemLinkLauncher(world.Log);
            world.Screen.HostAppliesResolution = true;
        }
        try
        {
            world.Scenes.LoadImmediate(options.Scene);
        }
        catch
        {
            window?.Close();
            throw;
        }

        int frames = 0;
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
                if (window != null)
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
                host.Run(world, frame, dt);
                frames++;
                simSeconds += dt;
                window?.ApplyResolutionRequest(world);

                if (outcomeAt == null && RunReport.CurrentOutcome(world) != RunReport.None) outcomeAt = world.Time.TimeAsDouble;

                bool last = (options.Frames is { } n && frames >= n) ||
                            (options.Seconds is { } s && simSeconds >= s - 1e-9) ||
                            (options.Frames == null && options.Seconds == null && player != null && player.Finished) ||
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
        if (options.IsTimed)
            stdout.WriteLine(RunSummary.ToJson(world, RunReport.Collect(world), options.Level, outcomeAt, simSeconds));

        int code = 0;
        if (options.DumpFile != null && !WriteDump(world)) code = 1;
        foreach (var path in failed)
        {
            stderr.WriteLine($"cityline: could not write the screenshot '{path}'");
            code = 1;
        }
        return code;
    }

    private bool WriteDump(World world)
    {
        try
        {
            var full = Path.GetFullPath(options.DumpFile);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = File.Create(full);
            SceneDump.Write(world, file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"cityline: could not write the dump '{options.DumpFile}': {ex.Message}");
            return false;
        }
    }
}
