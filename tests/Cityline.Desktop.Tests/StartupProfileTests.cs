/*
 * Runs the game's startup profile through its whole life: which folder it goes in, how a run
 * records it, when it is refused, and how a new data folder gets one from beside the program. The
 * profile and its check are two files in one folder, and StartupProfile.Intact accepts them only
 * as a matching pair. Two tests start the game as a separate process and inspect what it leaves on
 * disk; the others call StartupProfile directly on files they write themselves.
 */
namespace Cityline.Desktop.Tests;

public class StartupProfileTests
{
    /// <summary>
    /// Expected folders are full paths because the tests compare them with what
    /// StartupProfile.Folder returns for the relative names "here" and "there".
    /// </summary>
    private static readonly string Here = Path.GetFullPath("here");
    private static readonly string There = Path.GetFullPath("there");

    /// <summary>
    /// Each row is a command line and the folder expected from it, where null means no folder at
    /// all. The rows cover the three ways to attach a value (space, equals sign, colon), the last
    /// of two values winning, and "--" ending the options, so that a --data-dir after it is not
    /// read as one.
    /// </summary>
    public static TheoryData<string[], string?> Folders() => new()
    {
        { new[] { "--data-dir", "here" }, Here },
        { new[] { "--frames", "5", "--data-dir=here" }, Here },
        { new[] { "--data-dir:here", "--headless" }, Here },
        { new[] { "--data-dir", "here", "--data-dir", "there" }, There },
        { new[] { "--headless" }, Path.GetFullPath(GameRun.DefaultDataDir()) },
        // a value left out is the command line's to report; the player's folder meanwhile
        { new[] { "--data-dir" }, Path.GetFullPath(GameRun.DefaultDataDir()) },
        // a replay keeps out of the player's own folder unless told which to use
        { new[] { "--replay", "run.json" }, null },
        { new[] { "--replay=run.json", "--data-dir", "here" }, Here },
        { new[] { "--", "--data-dir", "here" }, Path.GetFullPath(GameRun.DefaultDataDir()) },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_profile_lives_in_the_data_folder_the_run_will_use(string[] args, string? folder)
    {
        Assert.Equal(folder, StartupProfile.Folder(StartArgs.Of(args)));
    }

    [Fact]
    public void A_run_leaves_its_profile_with_its_check_and_a_damaged_profile_is_dropped_unplayed()
    {
        var data = Cli.TempDir();
        // The same arguments serve every run below, so the last output line of a later run can be
        // compared with the first one's.
        string[] args = ["--headless", "--scene", "playscreen", "--level", "2", "--skip-cutscenes", "--seconds", "20", "--data-dir", data];
        var first = Cli.Process(args);
        Assert.True(first.Exit == 0, first.Err);
        var profile = Path.Combine(data, StartupProfile.FileName);
        Assert.True(File.Exists(profile), "no profile written");
        Assert.True(StartupProfile.Intact(data), "the profile does not match its check");

        // cut short, as a crash in the middle of writing leaves it; changed throughout, as the
        // disk or two copies of the game writing at once may leave it (the runtime itself ends
        // the process on a flipped byte in a name); and one without its check
        var bytes = File.ReadAllBytes(profile);
        var flipped = (byte[])bytes.Clone();
        // Touches offsets 16, 53, 90 and so on, leaving the first 16 bytes as they were. XOR with
        // a non-zero value changes each byte it reaches.
        for (int i = 16; i < flipped.Length; i += 37) flipped[i] ^= 0x5a;
        foreach (var (damaged, check) in new[] { (bytes[..(bytes.Length / 3)], true), (flipped, true), (bytes, false) })
        {
            File.WriteAllBytes(profile, damaged);
            if (!check) File.Delete(Path.Combine(data, StartupProfile.CheckName));
            var again = Cli.Process(args);
            Assert.True(again.Exit == 0, again.Err);
            // The same last line as the first run's shows that the damaged profile had no effect
            // on the play.
            Assert.Equal(first.LastLine, again.LastLine);
            // The damaged pair could not pass this, so passing means the run replaced it. Each
            // round therefore starts from a good check file, until the last one deletes it.
            Assert.True(StartupProfile.Intact(data), "the run did not record a new profile with its check");
        }
    }

    [Fact]
    public void A_first_run_records_before_its_data_folder_exists_and_leaves_nothing_behind_in_the_temporary_folder()
    {
        var temp = Cli.TempDir();
        // On Unix, .NET takes its temporary folder from TMPDIR. Only the child process gets this
        // value, so whatever is found in the folder later was left by the run.
        var env = new Dictionary<string, string> { ["TMPDIR"] = temp };

        // the run makes its data folder as it goes; the profile it recorded meanwhile ends up there
        var data = Path.Combine(Cli.TempDir(), "new");
        // The folder "new" is only named here, never created by the test, so the run starts
        // without it.
        var run = Cli.Process(["--headless", "--frames", "30", "--data-dir", data], env);
        Assert.True(run.Exit == 0, run.Err);
        Assert.True(StartupProfile.Intact(data), "no profile with its check in the folder the run made");
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));

        // a run that stops at a bad option makes no folder, and takes its recording with it
        var typo = Path.Combine(Cli.TempDir(), "typo");
        var bad = Cli.Process(["--headless", "--level", "eleven", "--data-dir", typo], env);
        Assert.Equal(2, bad.Exit);
        Assert.False(Directory.Exists(typo));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }

    public enum Shipped { Whole, Damaged, WithoutCheck, None }

    /// <summary>
    /// The last column names whose bytes must end up in the data folder: the shipped ones, the
    /// player's own, or null for no profile file. The last row has both, and the player's own must
    /// survive.
    /// </summary>
    [Theory]
    [InlineData(Shipped.Whole, false, "shipped")]
    [InlineData(Shipped.Damaged, false, null)]
    [InlineData(Shipped.WithoutCheck, false, null)]
    [InlineData(Shipped.None, false, null)]
    [InlineData(Shipped.Whole, true, "own")]
    public void A_folder_without_a_profile_begins_with_the_whole_one_that_ships_beside_the_program(Shipped shipped, bool hasOwn, string? expected)
    {
        // Byte i is i times the seed, modulo 256. Seeds 7 and 11 already differ at index 1, so the
        // final comparison can tell the two profiles apart.
        static byte[] Profile(byte seed) => Enumerable.Range(0, 3000).Select(i => (byte)(i * seed)).ToArray();
        static void Write(string dir, byte[] bytes, bool check = true)
        {
            File.WriteAllBytes(Path.Combine(dir, StartupProfile.FileName), bytes);
            if (check) File.WriteAllText(Path.Combine(dir, StartupProfile.CheckName), StartupProfile.Check(bytes));
        }
        var beside = Path.Combine(Cli.TempDir(), "beside");
        if (shipped != Shipped.None) Directory.CreateDirectory(beside);
        var shippedBytes = Profile(7);
        if (shipped == Shipped.Whole) Write(beside, shippedBytes);
        if (shipped == Shipped.WithoutCheck) Write(beside, shippedBytes, check: false);
        if (shipped == Shipped.Damaged)
        {
            // The check must be written from the undamaged bytes first. Only the profile is then
            // overwritten, with one bit changed: byte 100 goes from 188 (700 modulo 256) to 156.
            Write(beside, shippedBytes);
            var flipped = (byte[])shippedBytes.Clone();
            flipped[100] ^= 0x20;
            File.WriteAllBytes(Path.Combine(beside, StartupProfile.FileName), flipped);
        }
        var data = Cli.TempDir();
        var ownBytes = Profile(11);
        if (hasOwn) Write(data, ownBytes);

        StartupProfile.Seed(data, beside);

        var profile = Path.Combine(data, StartupProfile.FileName);
        if (expected == null)
        {
            Assert.False(File.Exists(profile), "a profile that is not whole was taken");
            return;
        }
        Assert.True(StartupProfile.Intact(data));
        Assert.Equal(expected == "own" ? ownBytes : shippedBytes, File.ReadAllBytes(profile));
    }

    [Fact]
    public void The_check_tells_a_changed_or_shortened_profile_or_another_builds_from_the_one_written()
    {
        var bytes = Enumerable.Range(0, 4000).Select(i => (byte)(i * 7)).ToArray();
        var check = StartupProfile.Check(bytes);
        Assert.Equal(check, StartupProfile.Check((byte[])bytes.Clone()));
        var changed = (byte[])bytes.Clone();
        // A single bit is the smallest possible change: byte 1234 goes from 190 to 191. The next
        // case drops just the last byte.
        changed[1234] ^= 1;
        Assert.NotEqual(check, StartupProfile.Check(changed));
        Assert.NotEqual(check, StartupProfile.Check(bytes.AsSpan(0, 3999)));

        // the same bytes from another build of the game (before an update, or a rebuild) do not pass
        var data = Cli.TempDir();
        File.WriteAllBytes(Path.Combine(data, StartupProfile.FileName), bytes);
        // The check contains the build's identity as text, and swapping it leaves the rest of the
        // check valid for these bytes. Were the identity not in there, Replace would change
        // nothing and the assertion below would fail.
        File.WriteAllText(Path.Combine(data, StartupProfile.CheckName), check.Replace(StartupProfile.Build, "0123abcd-4567ef01-89ab2345", StringComparison.Ordinal));
        Assert.False(StartupProfile.Intact(data));
        // With the original check back, the same bytes pass, so the build alone caused the
        // refusal.
        File.WriteAllText(Path.Combine(data, StartupProfile.CheckName), check);
        Assert.True(StartupProfile.Intact(data));
    }
}
