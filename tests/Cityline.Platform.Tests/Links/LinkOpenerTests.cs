/*
 * Checks which links world.Links.Open lets through and what reaches the launcher. An accepted link
 * returns true and goes to the launcher, which in a plain World is the Recorder; a refused one
 * returns false and leaves an error in the log. Besides http and https, the store scheme from
 * GameSettings is accepted, and tests change it through WorldOptions. Links are compared whole, so
 * a single altered character fails a test.
 */
namespace Cityline.Platform.Tests.Links;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// Full of characters that a shell would interpret, such as semicolons, backticks, pipes,
    /// redirection and quotes, as well as spaces; it must arrive exactly as written.
    /// </summary>
    private const string Hostile = "https://x.example/?a=1;rm -rf ~&b=`id`$(id)|cat /etc/passwd>\"q\" 'r'";

    [Theory]
    [InlineData(Hostile)]
    [InlineData("http://store.example.com/details?id=com.other.game")]
    [InlineData("market://details?id=com.other.game")]
    [InlineData("MARKET://details?id=com.other.game")]
    public void An_allowed_link_reaches_the_opener_as_one_unchanged_argument(string link)
    {
        var world = new World();

        Assert.True(world.Links.Open(link));

        Assert.Equal(new[] { link }, world.Links.Recorder.Opened);
        // and the desktop launcher would hand it over the same way, with no shell in between
        var start = SystemLinkLauncher.BuildStartInfo(link);
        // BuildStartInfo only describes the process, so nothing is launched here. On Windows the
        // link itself is the FileName; elsewhere a helper program receives it as an argument.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(link, start.FileName);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.Equal(new[] { link }, start.ArgumentList);
            // ArgumentList carries the link as one item with no quoting by hand; Arguments has to
            // stay empty because a process cannot be started with both set.
            Assert.Equal("", start.Arguments);
        }
    }

    /// <summary>
    /// The rows cover other schemes, a missing scheme, text or a space before the scheme, a line
    /// break, a missing host, and an empty or null link; null has to give false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x.example/file")]
    [InlineData("intent://details?id=x#Intent;end")]
    [InlineData("//x.example/no-scheme")]
    [InlineData("x.example/no-scheme")]
    [InlineData("-a https://x.example/")]
    [InlineData(" https://x.example/")]
    [InlineData("https://x.example/\nsecond line")]
    [InlineData("https:///no-host")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_schemes_and_malformed_links_are_refused_with_a_log_line(string? link)
    {
        var world = new World();

        Assert.False(world.Links.Open(link!));   // null included: a link from outside may be missing

        Assert.Empty(world.Links.Recorder.Opened);
        Assert.Contains(world.Log.Errors, e => e.StartsWith("Refused to open link"));
    }

    [Fact]
    public void The_store_scheme_is_the_one_the_settings_name()
    {
        var world = new World(new WorldOptions { Settings = new GameSettings { StoreScheme = "itms-apps" } });

        // Naming itms-apps replaces the market default and does not add to it.
        Assert.False(world.Links.Open("market://details?id=com.other.game"));
        Assert.True(world.Links.Open("itms-apps://apps.example.com/app/id1"));

        Assert.Equal(new[] { "itms-apps://apps.example.com/app/id1" }, world.Links.Recorder.Opened);
    }

    [Theory]
    [InlineData("javascript", "javascript:alert(1)")]
    [InlineData("JavaScript", "javascript:alert(1)")]
    [InlineData("file", "file:///etc/passwd")]
    [InlineData("data", "data:text/html,<script>alert(1)</script>")]
    [InlineData("vbscript", "vbscript:msgbox(1)")]
    public void A_store_scheme_that_is_no_applications_own_opens_nothing(string storeScheme, string link)
    {
        var world = new World(new WorldOptions { Settings = new GameSettings { StoreScheme = storeScheme } });

        // Being named in the settings is not enough for these schemes, whatever the letter case of
        // the setting.
        Assert.False(world.Links.Open(link));

        Assert.Empty(world.Links.Recorder.Opened);
        // A rejected store scheme leaves https links working.
        Assert.True(world.Links.Open("https://cityline.example.com/privacy"));
    }

    [Fact]
    public void A_refused_link_with_line_breaks_stays_one_line_of_the_log_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cityline-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World(new WorldOptions { DataDir = folder });
            world.Log.Info("before");
            Assert.False(world.Links.Open("https://x.example/\nERROR forged line\r\nINFO  another\u001b[2J"));
            world.Log.Info("after");
            // The log file is closed before it is read back, so that its lines are complete on
            // disk.
            world.Log.CloseFile();

            var lines = File.ReadAllLines(Path.Combine(folder, "log.txt"));
            Assert.Equal(new[] { "INFO  before", "INFO  after" }, new[] { lines[0], lines[^1] });
            // Written raw, the two line breaks in the link would have made five lines; escaped,
            // the refusal keeps to one, between "before" and "after".
            Assert.Equal(3, lines.Length);
            Assert.Equal("ERROR Refused to open link (control character or surrounding white space): https://x.example/\\nERROR forged line\\r\\nINFO  another\\u001b[2J", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private sealed class Capture : ILinkLauncher
    {
        public readonly List<string> Links = new();
        public void Launch(string url) => Links.Add(url);
    }

    [Fact]
    public void A_replaced_launcher_gets_the_links_and_the_recorder_none()
    {
        var world = new World();
        var capture = new Capture();
        // Only the last step is replaced: OpenURL still goes through the link check, so the file
        // link never reaches capture.
        world.Links.Launcher = capture;

        world.Screen.OpenURL("https://cityline.example.com/privacy");
        world.Screen.OpenURL("file:///etc/passwd");

        Assert.Equal(new[] { "https://cityline.example.com/privacy" }, capture.Links);
        Assert.Empty(world.Links.Recorder.Opened);
    }
}
