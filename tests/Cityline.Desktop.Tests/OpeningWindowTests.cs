/*
 * Checks when a run opens its window ahead of reading its options, and what happens if those
 * options then prove wrong. The first theory asks OpeningWindow.Wanted directly and needs no
 * display; the second starts the program as a process and reads its exit code and output.
 */
namespace Cityline.Desktop.Tests;

public class OpeningWindowTests
{
    /// <summary>
    /// Each row holds the arguments, whether there is a display, and whether the window should
    /// open.
    /// </summary>
    public static TheoryData<string[], bool, bool> Runs() => new()
    {
        { Array.Empty<string>(), true, true },
        { new[] { "--scene", "playscreen", "--level", "3", "--fps", "0" }, true, true },
        // bad input still opens it: the command line finds it, and the window closes unseen
        { new[] { "--level", "11" }, true, true },
        { Array.Empty<string>(), false, false },
        { new[] { "--frames", "5", "--headless" }, true, false },
        { new[] { "--replay", "run.jsonl" }, true, false },
        { new[] { "--replay=run.jsonl" }, true, false },
        { new[] { "--help" }, true, false },
        { new[] { "-h" }, true, false },
        { new[] { "-?" }, true, false },
        { new[] { "--version" }, true, false },
        { new[] { "@options.rsp" }, true, false },
        // past "--" nothing is an option
        { new[] { "--", "--headless" }, true, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_window_opens_before_the_options_are_read_unless_they_plainly_want_none(string[] args, bool display, bool opens)
    {
        Assert.Equal(opens, OpeningWindow.Wanted(StartArgs.Of(args), display));
    }

    [DisplayTheory]
    [InlineData("--level takes a whole number from 1 to 10, not '11'", "--level", "11")]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    public void Bad_input_to_a_window_run_closes_the_opening_window_and_says_what_is_wrong(string message, params string[] args)
    {
        // The data directory is a temporary one. Exit code 2 with the message and usage on the
        // error stream, and nothing on standard output, marks refused input.
        var r = Cli.Process([.. args, "--data-dir", Cli.TempDir()]);
        Assert.Equal(2, r.Exit);
        Assert.Contains(message, r.Err);
        Assert.Contains("Usage:", r.Err);
        Assert.Equal("", r.Out);
    }
}
