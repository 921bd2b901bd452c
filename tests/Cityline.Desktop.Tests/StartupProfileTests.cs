namespace Cityline.Desktop.Tests;

public class StartupProfileTests
{
    private static readonly string Here = Path.GetFullPath("here");
    private static readonly string There = Path.GetFullPath("there");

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
        Assert.Equal(folder, StartupProfile.Folder(args));
    }

    [Fact]
    public void A_run_leaves_its_profile_in_the_data_folder_and_a_damaged_one_neither_stops_nor_changes_a_run()
    {
        var data = Cli.TempDir();
        string[] args = ["--headless", "--scene", "playscreen", "--level", "2", "--skip-cutscenes", "--seconds", "20", "--data-dir", data];
        var first = Cli.Process(args);
        Assert.True(first.Exit == 0, first.Err);
        var profile = Path.Combine(data, StartupProfile.FileName);
        Assert.True(File.Exists(profile), "no profile written");

        // a profile cut short and one with bytes flipped throughout, as a crash or a full disk may leave them
        var bytes = File.ReadAllBytes(profile);
        var flipped = (byte[])bytes.Clone();
        for (int i = 16; i < flipped.Length; i += 37) flipped[i] ^= 0x5a;
        foreach (var damaged in new[] { bytes[..(bytes.Length / 3)], flipped })
        {
            File.WriteAllBytes(profile, damaged);
            var again = Cli.Process(args);
            Assert.True(again.Exit == 0, again.Err);
            Assert.Equal(first.LastLine, again.LastLine);
        }
    }
}
