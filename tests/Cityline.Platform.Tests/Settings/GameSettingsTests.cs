namespace Cityline.Platform.Tests;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose() => folder.Dispose();

    private string Write(string json)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, json);
        return path;
    }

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
        Assert.Equal(new GameSettings().StoreScheme, settings.StoreScheme);
        Assert.Empty(log.Errors);

        // over a game's own settings, the file's win and the game's others stay
        var game = new GameSettings { PackageName = "com.some.game", BannerId = "game/1", AdLoadSeconds = 9f };
        var over = GameSettings.Load(Write(json), log, game);
        Assert.Equal(expected, read(over));
        Assert.Equal("com.some.game", over.PackageName);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_unknown_key_is_logged_and_the_rest_still_applies()
    {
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
    public void A_malformed_file_fails_with_a_message_naming_the_file_and_the_fault(string json, string fault)
    {
        string path = Write(json);

        var ex = Assert.Throws<SettingsException>(() => GameSettings.Load(path, log));

        Assert.Contains($"'{path}'", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_message()
    {
        string path = folder.File("nowhere.json");

        var ex = Assert.Throws<SettingsException>(() => GameSettings.Load(path, log));

        Assert.Equal($"Settings file '{path}': the file does not exist", ex.Message);
    }
}
