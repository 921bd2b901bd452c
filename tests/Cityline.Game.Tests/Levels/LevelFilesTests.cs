/*
 * Exercises GameContent and LevelCatalogue against real files on disk, from parsing up to a level
 * driven by the autopilot. Tests that change content write into a ContentCopy, a temporary folder
 * that is deleted when the test ends, so the shipped folder is only read. Checks of bad input
 * compare the reported problems by file, line and column. Checks of playable levels build a world
 * with Host, which must have its catalogue and preferences before a scene is loaded, and then run
 * the play scene through Completes. Eleventh, the text of one valid level, is the base that tests
 * add as it is or break by replacing pieces of it.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Levels;

/// <summary>
/// The levels and the city as files: the shipped ones check clean, a new level is one new file, a
/// stop moved is one edit of the city's file, and a bad file is named line by line while the others
/// play.
/// </summary>
public sealed class LevelFilesTests
{
    /// <summary>A short level of the south road, C to I, with two rings and a goat (the README's
    /// example).</summary>
    private static readonly string Eleventh = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "levels", "harbour-run.json"));

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds Cityline.sln, so it does not
    /// depend on the working directory. Eleventh's initializer calls it, so a failure here also
    /// fails the tests that read that text.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cityline.sln"))) dir = dir.Parent;
        // The loop leaves dir null once it has climbed past the drive's root without finding the
        // solution.
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above the tests");
    }

    /// <summary>A copy of the shipped content folder, to change one file of.</summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// A new, uniquely named folder for each copy, so tests that run side by side cannot change
        /// each other's files.
        /// </summary>
        public string Folder { get; } = Directory.CreateTempSubdirectory("cityline-content-").FullName;

        public ContentCopy()
        {
            foreach (var file in Directory.EnumerateFiles(GameContent.ShippedFolder, "*.json", SearchOption.AllDirectories))
            {
                // The path relative to the shipped folder is kept, so levels/ and city.json stand
                // in the copy where the loader expects them.
                var to = Path.Combine(Folder, Path.GetRelativePath(GameContent.ShippedFolder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        /// <summary>
        /// Creates the subfolder if it is missing, replaces a file that is already there, and
        /// returns the full path, which callers compare with the start of a problem's text.
        /// </summary>
        public string Write(string name, string text)
        {
            var path = Path.Combine(Folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            return path;
        }

        /// <summary>Replaces what one pattern matches in a file's text, which it must match once.</summary>
        public void EditMatch(string name, string pattern, string to)
        {
            var path = Path.Combine(Folder, name);
            var text = File.ReadAllText(path);
            // Without this check a pattern that no longer matches would leave the file unchanged,
            // and the test would go on with unedited content.
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, pattern));
            // The replacement is a regex one, so $1 in it puts back the first captured group; a
            // literal dollar sign would have to be doubled.
            File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(text, pattern, to));
        }

        /// <summary>Replaces one piece of a file's text, which must stand in it once.</summary>
        public void Edit(string name, string from, string to)
        {
            var path = Path.Combine(Folder, name);
            var text = File.ReadAllText(path);
            // Splitting on a piece that occurs n times gives n + 1 parts, so one less than the
            // length is the number of occurrences.
            Assert.Equal(1, text.Split(from).Length - 1);
            File.WriteAllText(path, text.Replace(from, to));
        }

        public void Dispose() => Directory.Delete(Folder, true);
    }

    /// <summary>
    /// Makes a world that plays the given catalogue, with level as the number the play scene is to
    /// start. The statics are reset first because state such as play.playScript is shared by the
    /// whole process; finish with one host before making the next.
    /// </summary>
    private static HeadlessHost Host(LevelCatalogue catalogue, int level, bool autopilot = false)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { Settings = new GameSettings { SkipCutScenes = true } });
        LevelCatalogue.Use(host.World, catalogue);
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        if (autopilot) Autopilot.Attach(host.World);
        return host;
    }

    /// <summary>
    /// Waits for any outcome but None, then asks whether it was Complete, so a lost run returns
    /// false at once and a stuck one when the limit is reached. The limit is the level's budget
    /// plus 10: a budget of 90 waits up to 100.
    /// </summary>
    private static bool Completes(HeadlessHost host, float budget)
    {
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        return host.RunUntil(() => RunReport.CurrentOutcome(host.World) != RunReport.None, budget + 10)
            && RunReport.CurrentOutcome(host.World) == RunReport.Complete;
    }

    [Fact]
    public void Every_shipped_file_checks_clean_and_gives_the_ten_levels()
    {
        Assert.Empty(GameContent.Check(GameContent.ShippedFolder));
        var content = GameContent.Load(GameContent.ShippedFolder);
        Assert.Equal(10, content.Catalogue.Count);
        Assert.All(content.Catalogue.Levels, l => Assert.False(l.IsPlayers));
        // The documented example levels go through the same check, so a change of format that
        // breaks them fails here.
        Assert.Empty(GameContent.Check(Path.Combine(RepoRoot(), "docs", "levels")));
    }

    [Fact]
    public void An_eleventh_level_is_one_new_file_it_shows_on_the_map_plays_to_its_end_and_keeps_its_best()
    {
        using var copy = new ContentCopy();
        // Written under levels/ in a copy of the shipped folder, so Load takes it as one of the
        // game's own levels and not as a player's.
        copy.Write("levels/level11.json", Eleventh);
        var content = GameContent.Load(copy.Folder);
        Assert.Empty(content.Problems);
        var catalogue = content.Catalogue;
        Assert.Equal(11, catalogue.Count);
        Assert.Equal("Harbour run", catalogue[11].Name);

        // on the map: a third page with its sign, open once level 11 is unlocked
        var map = Host(catalogue, 0);
        // Must be set before the scene loads for the map to open level 11. The catalogue is
        // indexed by level number, from 1, while levelsLock counts from 0, so level 11 is checked
        // at index 10.
        map.World.Prefs.SetInt(LevelsScript.LevelKey, 11);
        GameScenes.BootKeptObjects(map.World, LevelSelectionScene.Name);
        map.World.Scenes.LoadImmediate(LevelSelectionScene.Name);
        map.Frame();
        var controller = map.World.AllObjects().Select(o => o.GetComponent<LevelController>()).Single(c => c != null)!;
        Assert.Equal(3, controller.pos.Length);
        Assert.Contains(map.World.AllObjects(), o => o.Name == "Level11" && o.Transform.Parent?.Name == "Page3");
        Assert.False(controller.levelsLock[10].ActiveSelf);

        var host = Host(catalogue, 11, autopilot: true);
        host.World.Prefs.SetInt(LevelsScript.LevelKey, 11);
        Assert.True(Completes(host, catalogue[11].TimeBudget), "the autopilot did not complete level 11");
        // the level-complete screen comes, with the result kept
        host.RunUntil(() => BestResults.Of(host.World.Prefs, 11) != null, 30);
        // The game's own levels keep their result under the level number; a player's level keeps
        // it under its BestKey.
        var best = BestResults.Of(host.World.Prefs, 11);
        Assert.NotNull(best);
        Assert.InRange(best.Stars, 1, 3);
    }

    [Fact]
    public void Moving_stop_D_is_one_edit_of_the_city_file_and_every_level_follows_it()
    {
        using var copy = new ContentCopy();
        var was = CityLayout.D.Position;
        var to = was + new Vector3(0f, 0f, 1.5f);
        // Invariant formatting keeps the decimal point: a culture that writes 1,5 would turn three
        // coordinates into more numbers and break the point.
        copy.EditMatch("city.json", @"(""name"": ""D"", ""at"": )\[[^\]]*\]", FormattableString.Invariant($"$1[{to.X}, {to.Y}, {to.Z}]"));
        var moved = GameContent.Load(copy.Folder);
        Assert.Empty(moved.Problems);
        var d = moved.City.Place("D")!;
        PlaySceneHost.Near(to, d.Position);
        var catalogue = moved.Catalogue;
        Assert.Equal(d.Position, catalogue[3].OpeningStop.Position);
        Assert.Equal(d.Position, catalogue[10].Stops[^1].Place.Position);
        // the path through D and the start just behind it go with it
        Assert.Equal(d.Position, moved.City.Paths[4][7]);
        // Default holds the unmoved levels, so its positions plus the same 1.5 shift are what the
        // moved city must give.
        PlaySceneHost.Near(LevelCatalogue.Default[3].Route.VehiclePosition + new Vector3(0, 0, 1.5f), catalogue[3].Route.VehiclePosition);
        // the end ring before the last stop too
        PlaySceneHost.Near(LevelCatalogue.Default[2].Extras.EndRing!.Position + new Vector3(0, 0, 1.5f), catalogue[2].Extras.EndRing!.Position);

        var host = Host(catalogue, 10, autopilot: true);
        Assert.True(Completes(host, catalogue[10].TimeBudget), "the autopilot did not complete level 10 at the moved stop");
        // The bound is strict and equals the shift, so a vehicle standing exactly where D used to
        // be, about 1.5 away, does not pass.
        Assert.True(Vector3.Distance(play.playScript!.mainPlayer.Transform.Position, d.Position) < 1.5f);
    }

    // what is done to the eleventh level's text, the line and column named, and what the line says
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "\"timeBudget\": 90,", "\"timeBudget\": 90,,", "4:20", "not JSON" },
        { "\"timeBudget\": 90,", "\"timeBudget\": 90, \"weather\": \"rain\",", "4:21", "unknown field 'weather'" },
        { "\"timeBudget\": 90,", "\"timeBudget\": \"90\",", "4:17", "'timeBudget' must be a number, not the text \"90\"" },
        { "\"timeBudget\": 90,", "\"timeBudget\": 9000,", "4:17", "'timeBudget' must be from 10 to 3600, not 9000" },
        { "\"stops\": [\"I\"]", "\"stops\": [\"Q\"]", "7:13", "the city has no place named \"Q\"" },
        { "\"stops\": [\"I\"]", "\"stops\": [\"A\"]", "7:13", "stop 1 (\"A\"): the route never passes it" },
        { "\"turns\": []", "\"turns\": [{ \"turntable\": \"town hall\", \"from\": \"east\", \"to\": \"north\", \"path\": 4, \"waypoint\": 1, \"reverse\": false }]", "8:28", "no turntable named \"town hall\"" },
        { "\"turns\": []", "\"turns\": [{ \"turntable\": \"north junction\", \"from\": \"north\", \"to\": \"west\", \"path\": 3, \"waypoint\": 4, \"reverse\": false }]", "8:13", "never reaches the \"north junction\" turntable" },
        { "\"start\": { \"path\": 1", "\"start\": { \"path\": 9", "5:22", "'path' must be from 0 to 5, not 9" },
    };

    /// <summary>
    /// Columns count from 1 and point at the faulty token. In the first row the two-space indent
    /// puts 90 at column 17, its comma at 19 and the surplus comma at 20, hence 4:20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_by_its_file_line_and_column(string from, string to, string at, string says)
    {
        using var copy = new ContentCopy();
        // If the example's text changes and a piece is no longer in it, this fails with the
        // missing piece instead of checking an unbroken file.
        Assert.Contains(from, Eleventh);
        var file = copy.Write("mine/level11.json", Eleventh.Replace(from, to));

        var problems = GameContent.Check(file);

        // Exactly one problem: a fault must not bring follow-on messages with it.
        var problem = Assert.Single(problems);
        Assert.StartsWith($"{file}:{at}: ", problem.ToString());
        Assert.Contains(says, problem.Message);
    }

    [Fact]
    public void A_file_with_three_faults_gives_three_lines_and_the_other_levels_play()
    {
        using var copy = new ContentCopy();
        // The last replacement spans a line break to pick out the start's yaw, so it matches only
        // while the example file has plain \n line ends.
        var bad = Eleventh.Replace("\"timeBudget\": 90,", "\"timeBudget\": -1,").Replace("\"stops\": [\"I\"]", "\"stops\": [\"Q\"]")
            .Replace("\"yaw\": \"east\" },\n  \"openingStop\"", "\"yaw\": \"sideways\" },\n  \"openingStop\"");
        copy.Write("mine/a-bad.json", bad);
        copy.Write("mine/b-good.json", Eleventh);

        var content = GameContent.Shipped.WithPlayerLevels(Path.Combine(copy.Folder, "mine"));

        // WithPlayerLevels adds to the shipped content, so the shipped problems are subtracted to
        // count only the new ones.
        Assert.Equal(3, content.Problems.Count - GameContent.Shipped.Problems.Count);
        Assert.All(content.Problems, p => Assert.Matches(@"a-bad\.json:\d+:\d+: ", p.ToString()));
        Assert.Equal([4, 5, 7], content.Problems.Select(p => p.Line));
        // The refused file takes no number, so the good one becomes level 11 after the ten
        // shipped.
        Assert.Equal(11, content.Catalogue.Count);
        Assert.True(content.Catalogue[11].IsPlayers);
    }

    [Fact]
    public void A_player_s_levels_are_open_from_the_start_and_keep_their_best_by_their_file_s_content()
    {
        using var copy = new ContentCopy();
        copy.Write("mine/one.json", Eleventh);
        // Only the time budget differs, which must be enough to give the two levels different best
        // keys.
        copy.Write("mine/two.json", Eleventh.Replace("\"timeBudget\": 90,", "\"timeBudget\": 95,"));
        var catalogue = GameContent.Shipped.WithPlayerLevels(Path.Combine(copy.Folder, "mine")).Catalogue;

        Assert.Equal(12, catalogue.Count);
        Assert.Equal(10, catalogue.OwnCount);
        Assert.True(catalogue.IsOpen(11, unlocked: 1));
        Assert.True(catalogue.IsOpen(12, unlocked: 1));
        Assert.False(catalogue.IsOpen(2, unlocked: 1));
        Assert.NotEqual(catalogue[11].BestKey, catalogue[12].BestKey);
        Assert.StartsWith("#", catalogue[11].BestKey);

        var host = Host(catalogue, 12, autopilot: true);
        host.World.Prefs.SetInt(LevelsScript.LevelKey, 1);
        Assert.True(Completes(host, catalogue[12].TimeBudget));
        // The result may be stored some time after the outcome is known, so the run goes on until
        // it appears, up to a limit of 30.
        host.RunUntil(() => BestResults.Of(host.World.Prefs, catalogue[12].BestKey) != null, 30);
        Assert.NotNull(BestResults.Of(host.World.Prefs, catalogue[12].BestKey));
        Assert.Null(BestResults.Of(host.World.Prefs, catalogue[11].BestKey));
        // Nothing may be stored under the plain number 12 either, where a twelfth level of the
        // game's own would look for its best.
        Assert.Null(BestResults.Of(host.World.Prefs, 12));
        // a player's level opens none of the game's own
        Assert.Equal(1, host.World.Prefs.GetInt(LevelsScript.LevelKey));
    }

    // a file refused whole, and the one line that says why
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "not UTF-8", [.. "{ \"name\": \""u8, 0xC3, 0x28, .. "\" }"u8], ":1:12: the file is not UTF-8 text" },
        { "nested too deep", System.Text.Encoding.UTF8.GetBytes(new string('[', 40) + new string(']', 40)), "nested deeper than 16" },
        { "too large", new byte[ContentNode.MaxFileBytes + 1], ": it is larger than the 1024 KiB a content file may have" },
        { "empty", [], ":1:1: the file is empty" },
    };

    /// <summary>
    /// Each row is one whole file. In the first, eleven good bytes come before the bad one, so
    /// column 12 is named; the nested row opens 40 brackets against a limit of 16, and the large
    /// one is a single byte over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_text_or_too_much_is_refused_with_one_line(string what, byte[] bytes, string says)
    {
        using var copy = new ContentCopy();
        var file = Path.Combine(copy.Folder, "mine.json");
        // Written as raw bytes, since writing text would encode it and could not produce invalid
        // UTF-8.
        File.WriteAllBytes(file, bytes);

        var problem = Assert.Single(GameContent.Check(file));

        Assert.Contains(says, problem.ToString());
        Assert.StartsWith(file, problem.ToString());
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_fifo_among_the_level_files_is_refused_without_waiting_for_it()
    {
        // On Windows the test ends here and passes without checking anything, as mkfifo is a Unix
        // command.
        if (OperatingSystem.IsWindows()) return;
        using var copy = new ContentCopy();
        var folder = Path.Combine(copy.Folder, "mine");
        Directory.CreateDirectory(folder);
        var fifo = Path.Combine(folder, "pipe.json");
        // Waiting for mkfifo to exit makes sure the pipe exists before the folder is read. Opening
        // a pipe to read normally blocks until something writes to it, and nothing does here, so a
        // loader that opened it that way would hang.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        copy.Write("mine/z-good.json", Eleventh);

        var content = GameContent.Shipped.WithPlayerLevels(folder);

        // Skipping by count relies on the shipped problems standing first in the list.
        var problem = Assert.Single(content.Problems.Skip(GameContent.Shipped.Problems.Count));
        Assert.Equal($"{fifo}: it is a FIFO (named pipe), not a regular file", problem.ToString());
        Assert.Equal(11, content.Catalogue.Count);
    }

    [Fact]
    public void A_city_that_cannot_be_read_leaves_nothing_to_play_and_says_where()
    {
        using var copy = new ContentCopy();
        // The group stops before the closing bracket, so the replacement adds a fourth number to
        // D's point and closes it again.
        copy.EditMatch("city.json", @"(""name"": ""D"", ""at"": \[[^\]]*)\]", "$1, 4]");

        // A bad level is only listed in Problems while the rest load, but a bad city makes Load
        // throw, with the problems carried by the exception.
        var ex = Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder));

        var problem = Assert.Single(ex.Problems);
        Assert.Matches(@"city\.json:\d+:\d+: 'at' must be a point \[x, y, z\]", problem.ToString());
    }
}
