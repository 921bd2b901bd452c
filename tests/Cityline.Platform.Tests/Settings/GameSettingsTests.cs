/*
 * Tests how a JSON settings file is laid over defaults, or over settings the game supplies. Tests
 * write a file into a temporary folder, call GameSettings.Load and then look at the returned
 * values, the log or the exception. The outcomes fall into two groups: a name that cannot be
 * matched is logged and skipped, while a bad value, bad JSON or an unusable file throws
 * SettingsException and yields no settings. One further test uses reflection to keep the number
 * settings and their declared ranges in step.
 */
namespace Cityline.Platform.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log
    /// start empty and a log count refers to one case only.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose() => folder.Dispose();

    private string Write(string json)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The rows also fix what the reader tolerates: names in any letter case, a comment before the
    /// object, a trailing comma, and an empty array that replaces the default list instead of being
    /// taken as unset.
    /// </summary>
    public static TheoryData<string, Func<GameSettings, object>, object> Overrides => new()
    {
        { "{\"BannerId\": \"unit/42\"}", s => s.BannerId, "unit/42" },
        { "{\"bannerid\": \"unit/43\"}", s => s.BannerId, "unit/43" },
        { "{\"InterstitialIds\": [\"i/1\", \"i/2\"]}", s => s.InterstitialIds, new[] { "i/1", "i/2" } },
        { "{\"AdUnitsThatFail\": []}", s => s.AdUnitsThatFail, Array.Empty<string>() },
        { "{\"AdLoadSeconds\": 2}", s => s.AdLoadSeconds, 2f },
        { "{\"adsFill\": false}", s => s.AdsFill, false },
        { "{\"MaxDownloadBytes\": 1024}", s => s.MaxDownloadBytes, 1024 },
        { "// local server\n{\"PromotionEndpoint\": \"http://127.0.0.1:9000/p.json\",}", s => s.PromotionEndpoint, "http://127.0.0.1:9000/p.json" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void A_file_overrides_the_settings_it_names_and_keeps_the_other_defaults(string json, Func<GameSettings, object> read, object expected)
    {
        var settings = GameSettings.Load(Write(json), log);

        Assert.Equal(expected, read(settings));
        // StoreScheme appears in none of the rows, so it can stand for the settings a file leaves
        // alone.
        Assert.Equal(new GameSettings().StoreScheme, settings.StoreScheme);
        Assert.Empty(log.Errors);

        // over a game's own settings, the file's win and the game's others stay
        var game = new GameSettings { PackageName = "com.some.game", BannerId = "game/1", AdLoadSeconds = 9f };
        // Precedence is file, then game, then built-in default. The row with AdLoadSeconds 2 must
        // beat the game's 9, while the rows that do not name it leave the 9 in place.
        var over = GameSettings.Load(Write(json), log, game);
        Assert.Equal(expected, read(over));
        Assert.Equal("com.some.game", over.PackageName);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_unknown_key_is_logged_and_the_rest_still_applies()
    {
        // The first name has a lower-case L where the real one has an I. Ignoring letter case does
        // not make them equal, so it counts as unknown.
        string path = Write("{\"Bannerld\": \"typo\", \"BannerId\": \"unit/7\"}");

        var settings = GameSettings.Load(path, log);

        Assert.Equal("unit/7", settings.BannerId);
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains("\"Bannerld\"", error);
    }

    [Theory]
    [InlineData("{\"BannerId\": ", "not valid JSON at line 1")]
    [InlineData("{\n  \"BannerId\": \"a\"\n  \"AdsFill\": true\n}", "not valid JSON at line 3")]
    [InlineData("[\"BannerId\"]", "expected a JSON object")]
    [InlineData("{\"AdsFill\": \"yes\"}", "\"AdsFill\" must be true or false, not a string")]
    [InlineData("{\"BannerId\": null}", "\"BannerId\" must be a string, not null")]
    [InlineData("{\"MaxDownloadBytes\": 1.5}", "\"MaxDownloadBytes\" must be a whole number, not 1.5")]
    [InlineData("{\"InterstitialIds\": \"i/1\"}", "\"InterstitialIds\" must be an array of strings, not a string")]
    [InlineData("{\"InterstitialIds\": [\"i/1\", 2]}", "not an array holding a number at index 1")]
    [InlineData("{\"BannerId\": \"\\udfaa\"}", "\"BannerId\" must be a string, not a string that is not valid text")]
    [InlineData("{\"InterstitialIds\": [\"\\ud800x\"]}", "not an array holding a string that is not valid text at index 0")]
    // numbers out of their range, each named with the range it has
    [InlineData("{\"AdLoadSeconds\": 1e7}", "\"AdLoadSeconds\" must be from 0 to 60 seconds, not 1e7")]
    [InlineData("{\"AdLoadSeconds\": 3e38}", "\"AdLoadSeconds\" must be from 0 to 60 seconds, not 3e38")]
    [InlineData("{\"rewardedAdSeconds\": -1}", "\"RewardedAdSeconds\" must be from 0 to 120 seconds, not -1")]
    [InlineData("{\"WebTimeoutSeconds\": 0}", "\"WebTimeoutSeconds\" must be from 0.1 to 600 seconds, not 0")]
    [InlineData("{\"MaxDownloadBytes\": -5}", "\"MaxDownloadBytes\" must be from 1024 to 67108864 bytes, not -5")]
    [InlineData("{\"MaxImagePixels\": 0}", "\"MaxImagePixels\" must be from 1 to 67108864 pixels, not 0")]
    // settings cannot widen what links may open
    [InlineData("{\"StoreScheme\": \"javascript\"}", "\"StoreScheme\" must be an application's own link scheme (such as market), not 'javascript'")]
    [InlineData("{\"StoreScheme\": \"FILE\"}", "not 'FILE'")]
    [InlineData("{\"StoreScheme\": \"data\", \"StoreLinkPrefix\": \"data:text/html,\"}", "not 'data'")]
    [InlineData("{\"StoreScheme\": \"mar ket\"}", "not 'mar ket'")]
    [InlineData("{\"StoreLinkPrefix\": \"javascript:alert(1)//\"}", "\"StoreLinkPrefix\" must start with http://, https:// or market:, not 'javascript:alert(1)//'")]
    [InlineData("{\"StoreLinkPrefix\": \"file:///etc/\"}", "\"StoreLinkPrefix\" must start with")]
    public void A_malformed_file_fails_with_a_message_naming_the_file_and_the_fault(string json, string fault)
    {
        string path = Write(json);

        // Unlike an unknown name, a bad value stops the load: a caller gets an exception, not
        // settings with the fault quietly replaced by a default.
        var ex = Assert.Throws<SettingsException>(() => GameSettings.Load(path, log));

        Assert.Contains($"'{path}'", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_setting_name_that_is_not_valid_text_is_logged_and_the_rest_still_applies()
    {
        // The JSON escape is half of a surrogate pair, which no valid string can hold alone. As a
        // value it makes the load fail; as a name it matches no setting, so only a log line
        // results.
        string path = Write("{\"\\udfaa\": 1, \"BannerId\": \"unit/8\"}");

        var settings = GameSettings.Load(path, log);

        Assert.Equal("unit/8", settings.BannerId);
        Assert.Contains("a setting name that is not valid text ignored", Assert.Single(log.Errors));
    }

    [Fact]
    public void Every_number_setting_has_the_range_a_file_may_give_it()
    {
        // Picks the writable int, float and double properties. A setting of another numeric type,
        // such as long, would pass unnoticed until its type is added here.
        var numbers = typeof(GameSettings).GetProperties()
            .Where(p => p.CanWrite && (p.PropertyType == typeof(int) || p.PropertyType == typeof(float) || p.PropertyType == typeof(double)));

        foreach (var p in numbers)
        {
            // Gives null when the attribute is missing, which the next line turns into a message
            // naming the property.
            var range = p.GetCustomAttributes(typeof(SettingRangeAttribute), false).Cast<SettingRangeAttribute>().SingleOrDefault();
            Assert.True(range != null, $"{p.Name} has no range");
            // The default has to pass the same range as a file's value, or a file that merely
            // repeats the default would be refused.
            Assert.True(range.Contains(Convert.ToDouble(p.GetValue(new GameSettings()))), $"the default of {p.Name} is out of its range");
        }
    }

    [Theory]
    [InlineData("fifo", "it is a FIFO (named pipe), not a regular file")]
    [InlineData("zero", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("huge", "it is larger than the 1 MiB a settings file may have")]
    public void What_is_not_a_small_regular_file_is_refused_unread(string what, string problem)
    {
        // These kinds of file are made only on Unix-like systems; on Windows the case returns
        // early and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string path = folder.File("settings.json");
        UnixFiles.Make(what, path);

        // Opening a FIFO for reading normally blocks until a writer appears, so the load must
        // recognise the kind of file before opening it. Record.Exception hands the failure back as
        // a value for the exact comparison below.
        var ex = UnixFiles.Within(() => Record.Exception(() => GameSettings.Load(path, log)), "reading the settings");

        Assert.Equal($"Settings file '{path}': {problem}", Assert.IsType<SettingsException>(ex).Message);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_message()
    {
        string path = folder.File("nowhere.json");

        // A missing file is an error here, whereas PlayerSettings.Load treats it as a first run
        // and starts from defaults.
        var ex = Assert.Throws<SettingsException>(() => GameSettings.Load(path, log));

        Assert.Equal($"Settings file '{path}': the file does not exist", ex.Message);
    }
}
