using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Ghosts;

/// <summary>
/// The best run kept and driven again: a level driven by the autopilot twice in a data folder of
/// its own, the second time with the first run's ghost on show; a ghost file that belongs to
/// another level file or is damaged leaves the level playing without it, with one line saying why.
/// </summary>
public sealed class GhostRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cityline-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        foreach (var f in LevelCatalogue.Default.Levels) data.Add(f.Level);
        return data;
    }

    private HeadlessHost Start(int level, bool autopilot = true)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { DataDir = dir });
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        host.World.Settings.SkipCutScenes = true;
        if (autopilot) Autopilot.Attach(host.World, new AutopilotOptions { Mode = AutopilotMode.Careful });
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        return host;
    }

    private static GhostRunner Runner(HeadlessHost host) =>
        host.World.Find(PlayGhostBuilder.Name)?.GetComponent<GhostRunner>() ?? throw new InvalidOperationException("no ghost in the scene");

    /// <summary>Drives the level to its end (and on to its results screen); the seconds the outcome took.</summary>
    private static (string Outcome, double At) Drive(HeadlessHost host, int level, Action? everyFrame = null)
    {
        float budget = LevelCatalogue.Default[level].TimeBudget;
        bool ended = host.RunUntil(() =>
        {
            everyFrame?.Invoke();
            return RunReport.CurrentOutcome(host.World) != RunReport.None;
        }, budget + 20);
        Assert.True(ended, $"level {level} had no outcome");
        double at = host.SimSeconds;
        host.RunSeconds(6); // the stop time and the results screen, where the run is kept
        return (RunReport.CurrentOutcome(host.World), at);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_ghost_driven_beside_a_replay_of_its_own_run_stays_on_the_vehicle_and_changes_nothing(int level)
    {
        var first = Start(level);
        var (outcome, at) = Drive(first, level);
        var kept = Runner(first).Current!;
        Assert.True(Runner(first).KeptAsBest);
        Assert.True(File.Exists(GhostStore.PathOf(first.World, LevelCatalogue.Default[level])));

        var second = Start(level);
        var ghost = Runner(second);
        var copy = ghost.copy!;
        var vehicle = play.playScript!.mainPlayer.Transform;
        float worst = 0f;
        int compared = 0;
        var (again, againAt) = Drive(second, level, () =>
        {
            var p = play.playScript;
            if (p == null || !p.levelStarted || GameManager.Instance.levelComplete || GameManager.Instance.gameOver) return;
            worst = MathF.Max(worst, Vector3.Distance(copy.Transform.Position, vehicle.Position));
            compared++;
            // on top of the vehicle it is not drawn at all
            Assert.All(ghost.copyRenderers, r => Assert.False(r.Enabled));
        });

        Assert.True(ghost.Showing);
        Assert.True(compared > 100);
        // a tenth of the vehicle's length: where the vehicle swings round on a turntable, the
        // ghost takes the chord between two samples
        Assert.True(worst < 0.25f, $"level {level}: the ghost was {worst:0.000} from the vehicle at worst");
        // the same run: every sample where the first one had it, and the same outcome at the same time
        var replayed = ghost.Current!;
        Assert.Equal(kept.Samples.Count, replayed.Samples.Count);
        for (int i = 0; i < kept.Samples.Count; i++)
            Assert.True(Vector3.Distance(kept.Samples[i].Position, replayed.Samples[i].Position) < 0.01f, $"sample {i} moved");
        Assert.Equal(kept.Splits.Select(s => s.Kind), replayed.Splits.Select(s => s.Kind));
        Assert.Equal(outcome, again);
        Assert.Equal(at, againAt, 3);
        Assert.DoesNotContain(second.World.Log.Errors, e => e.StartsWith("Exception") || e.StartsWith(GhostStore.LogPrefix));
    }

    [Fact]
    public void A_ghost_that_drives_away_from_a_vehicle_left_standing_comes_into_full_view()
    {
        Drive(Start(3), 3);
        var host = Start(3, autopilot: false);
        var ghost = Runner(host);
        host.RunSeconds(LevelCatalogue.OpeningStopSeconds + 0.5);
        Assert.All(ghost.copyRenderers, r => Assert.False(r.Enabled)); // still where the vehicle stands

        host.RunSeconds(15);
        float apart = Vector3.Distance(ghost.copy!.Transform.Position, play.playScript!.mainPlayer.Transform.Position);
        Assert.True(apart > GhostRunner.FullFrom, $"the ghost is only {apart:0.0} away");
        Assert.All(ghost.copyRenderers, r =>
        {
            Assert.True(r.Enabled);
            Assert.InRange(r.Color.A, 0.3f, 0.7f); // see-through, at its full strength
        });
    }

    [Fact]
    public void The_ghost_has_no_collider_and_the_setting_switches_it_off()
    {
        var first = Start(2);
        Drive(first, 2);
        Assert.Empty(Runner(first).GameObject.GetComponentsInChildren<Collider>(includeInactive: true));

        var host = Start(2, autopilot: false);
        PlayerSetup.Of(host.World).Ghost = false;
        GameStatics.ResetForTests();
        host.World.Prefs.SetInt("levelConditions", 2);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.RunSeconds(1);
        Assert.NotNull(Runner(host).Best);
        Assert.False(Runner(host).Showing);
        Assert.False(Runner(host).copy!.ActiveSelf);
    }

    // what is wrong with the kept ghost, and a few words of the line that says why it is gone
    public static TheoryData<string, string> Spoilt() => new()
    {
        { "changed level", "another level file" },
        { "newer game", "version 0.9.0" },
        { "cut off", "not valid JSON" },
        { "not a number", "outside" },
        { "no samples", "five for every sample" },
        { "empty", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_ghost_of_a_changed_level_or_a_damaged_file_is_gone_with_one_line_and_the_level_plays(string fault, string why)
    {
        var facts = LevelCatalogue.Default[1];
        var first = Start(1);
        Drive(first, 1);
        string path = GhostStore.PathOf(first.World, facts)!;
        var good = File.ReadAllText(path);
        string text = fault switch
        {
            "changed level" => good.Replace(GhostStore.HashOf(facts), "0000000000000000"),
            "newer game" => good.Replace($"\"game\":\"{GhostFile.GameVersion}\"", "\"game\":\"0.9.0\""),
            "cut off" => good[..(good.Length / 2)],
            "not a number" => good.Replace("\"samples\":[", "\"samples\":[1e30,0,0,0,0,"),
            "no samples" => good[..good.IndexOf("\"samples\":[", StringComparison.Ordinal)] + "\"samples\":[]}",
            _ => "",
        };
        File.WriteAllText(path, text);

        var host = Start(1);
        var (outcome, _) = Drive(host, 1);

        Assert.Equal(RunReport.Complete, outcome);
        var lines = host.World.Log.Errors.Where(e => e.StartsWith(GhostStore.LogPrefix)).ToList();
        Assert.Single(lines);
        Assert.Contains(why, lines[0]);
        Assert.False(Runner(host).Showing);
        // the run just driven is the level's best now
        Assert.True(Runner(host).KeptAsBest);
        Assert.Equal(Runner(host).Current!.Samples.Count, GhostFile.Read(path).Samples.Count);
    }

    [Fact]
    public void A_ghost_file_reads_back_as_it_was_written_and_a_slower_run_leaves_the_best_as_it_is()
    {
        var run = new GhostRun("abc", GhostFile.GameVersion, 3) { LevelName = "Level 4", TimeTaken = 12.5f };
        for (int i = 0; i < 50; i++) run.Add(new GhostSample(new Vector3(i, -5.65f, -i * 0.5f), i * 9f % 360f, i));
        run.Add(new GhostSplit(GhostSplitKind.Turntable, 2.25f));
        run.Add(new GhostSplit(GhostSplitKind.Stop, 4.5f));
        string path = Path.Combine(dir, "g.json");
        GhostFile.Write(path, run);

        var back = GhostFile.Read(path);
        Assert.Equal(("abc", 3, "Level 4", 12.5f), (back.LevelHash, back.Vehicle, back.LevelName, back.TimeTaken));
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(run.Samples.Count, back.Samples.Count);
        Assert.False(File.Exists(AtomicFile.TempPathOf(path)));
        // between two samples on the line between them, the heading turned the short way
        Assert.True(back.At(0.25f, out var at, out float yaw, out _));
        Assert.Equal(2.5f, at.X, 3);
        Assert.Equal(22.5f, yaw, 2);
        var wrap = new GhostRun("x", "1", 1);
        wrap.Add(new GhostSample(Vector3.Zero, 350f, 0f));
        wrap.Add(new GhostSample(Vector3.One, 10f, 0f));
        wrap.At(0.05f, out _, out float across, out _);
        Assert.Equal(0f, Rotations.Wrap180(across), 2);
    }

    [Fact]
    public void A_run_of_a_level_with_a_kept_ghost_shows_its_split_differences_and_lists_them_on_the_results()
    {
        var first = Start(3);
        Drive(first, 3);
        var host = Start(3);
        var ghost = Runner(host);
        var chip = ghost.splitChip!;
        bool shown = false;
        string? text = null;
        Drive(host, 3, () =>
        {
            if (chip.ActiveSelf && !shown)
            {
                shown = true;
                text = ghost.splitText!.Text;
            }
        });
        Assert.True(shown);
        Assert.Equal("0.0 s", text); // the same run again: no difference
        Assert.False(ghost.KeptAsBest); // not faster than the kept one
        var list = ghost.SplitsText().Split('\n');
        Assert.Equal(ghost.Current!.Splits.Count + 1, list.Length); // level 3: four splits, one a line
        Assert.Equal("Turn 1  ", list[1][..8]);
        Assert.EndsWith("0.0 s", list[^1]);
    }

    [Fact]
    public void Save_ghost_on_the_results_screen_writes_the_run_to_a_file_of_its_own_that_races_on_the_level()
    {
        var host = Start(2);
        Drive(host, 2);
        var screen = host.World.Find(play.LevelCompleteScreen)!;
        var view = screen.GetComponent<LevelResultsView>()!;
        view.SaveGhost();

        string path = view.SavedPath!;
        Assert.Equal(Path.Combine(dir, GhostStore.Folder, "saved"), Path.GetDirectoryName(path));
        Assert.EndsWith(Path.GetFileName(path), screen.Find("Message")!.GetComponent<TextMesh>()!.Text);
        var saved = GhostFile.Read(path);
        Assert.Null(GhostStore.Mismatch(saved, LevelCatalogue.Default[2]));
        Assert.NotNull(GhostStore.Mismatch(saved, LevelCatalogue.Default[3]));
        Assert.Equal(Runner(host).Current!.Samples.Count, saved.Samples.Count);
    }

    [Fact]
    public void A_level_read_without_its_hash_gets_it_from_its_file_when_a_ghost_asks()
    {
        // the game's own levels are read without one: their bests go by number
        var shipped = LevelCatalogue.Default[5];
        Assert.NotNull(shipped.Source);
        Assert.Equal(LevelFile.HashOf(File.ReadAllBytes(shipped.Source!)), GhostStore.HashOf(shipped));
        Directory.CreateDirectory(dir);
        var copy = Path.Combine(dir, "copy.json");
        File.Copy(shipped.Source!, copy);
        var elsewhere = shipped with { Source = copy };
        File.AppendAllText(copy, "\n");
        Assert.NotEqual(GhostStore.HashOf(shipped), GhostStore.HashOf(elsewhere));
    }

    [Theory]
    [InlineData(1.44f, "+1.4 s")]
    [InlineData(-0.8f, "-0.8 s")]
    [InlineData(0.04f, "0.0 s")]
    [InlineData(-12.06f, "-12.1 s")]
    public void A_difference_reads_with_its_sign_and_one_decimal(float seconds, string shown) =>
        Assert.Equal(shown, GhostRunner.Difference(seconds));
}
