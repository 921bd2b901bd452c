namespace Cityline.Platform.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    private static readonly KeyAction[] Actions = [new("up", "Up", Key.W), new("horn", "Horn", Key.H), new("pause", "Pause", Key.P)];

    private readonly TempFolder folder = new();

    private string FilePath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_is_saved_is_read_back_by_the_next_run_and_no_temporary_file_is_left()
    {
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);
        Assert.False(File.Exists(FilePath));
        s.MusicVolume = 0.3f;
        s.EffectsVolume = 0.7f;
        s.Sound = false;
        s.FullScreen = true;
        s.FrameRateCap = 120;
        s.Steering = SteeringScheme.Buttons;
        s.AlwaysClearDay = true;
        s.Keys.Bind("horn", Key.J);
        Assert.True(s.Save());

        var again = PlayerSettings.Load(FilePath, Actions, log);
        Assert.Equal(0.3f, again.MusicVolume, 3);
        Assert.Equal(0.7f, again.EffectsVolume, 3);
        Assert.False(again.Sound);
        Assert.True(again.FullScreen);
        Assert.Equal(120, again.FrameRateCap);
        Assert.Equal(SteeringScheme.Buttons, again.Steering);
        Assert.True(again.AlwaysClearDay);
        Assert.Equal(Key.J, again.Keys["horn"]);
        Assert.Equal(Key.W, again.Keys["up"]);
        Assert.Empty(log.Errors);
        Assert.Equal(["settings.json"], folder.Names());
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"musicVolume\": 0.5, ", "not valid JSON" },
        { "[1, 2]", "expected a JSON object" },
        { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_is_set_aside_with_a_clear_message_and_the_defaults_hold(string text, string why)
    {
        File.WriteAllText(FilePath, text);
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);

        Assert.Equal(1f, s.MusicVolume);
        Assert.True(s.Keys.AreDefaults);
        var line = Assert.Single(log.Errors);
        Assert.Contains(why, line);
        Assert.Contains("using the defaults", line);
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Values_that_cannot_be_used_take_their_defaults_and_are_named_the_rest_is_kept()
    {
        File.WriteAllText(FilePath, """
            { "musicVolume": 3, "effectsVolume": 0.25, "frameRateCap": 75, "steering": "joystick", "colour": 1,
              "levelLook": "night", "keys": { "horn": "Escape", "up": "K", "jump": "Q" } }
            """);
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);

        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(0.25f, s.EffectsVolume, 3);
        Assert.Equal(60, s.FrameRateCap);
        Assert.Equal(SteeringScheme.Wheel, s.Steering);
        Assert.False(s.AlwaysClearDay);
        Assert.Equal(Key.H, s.Keys["horn"]);
        Assert.Equal(Key.K, s.Keys["up"]);
        var line = Assert.Single(log.Errors);
        foreach (var name in new[] { "musicVolume", "frameRateCap", "steering", "colour", "levelLook", "horn", "jump" }) Assert.Contains(name, line);
        Assert.DoesNotContain("effectsVolume", line);
    }

    [Fact]
    public void Binding_a_key_another_action_holds_gives_that_action_the_old_key_and_keys_that_cannot_be_bound_are_refused()
    {
        var b = new KeyBindings(Actions);
        Assert.Null(b.Bind("horn", Key.J));
        Assert.Equal("horn", b.Bind("up", Key.J));
        Assert.Equal(Key.J, b["up"]);
        Assert.Equal(Key.W, b["horn"]);
        Assert.Throws<ArgumentException>(() => b.Bind("pause", Key.Escape));
        Assert.Throws<ArgumentException>(() => b.Bind("pause", Key.UpArrow));
        Assert.Equal(Key.P, b["pause"]);
        b.Reset();
        Assert.True(b.AreDefaults);
    }

    [Fact]
    public void A_rebound_action_reads_its_new_key_and_its_old_key_no_longer_does_it()
    {
        var input = new InputState();
        var b = new KeyBindings(Actions);
        b.Bind("horn", Key.J);
        b.Bind("up", Key.H); // the key the horn left
        b.ApplyTo(input);

        input.FeedKey(Key.J, true);
        Assert.True(input.GetKeyDown(Key.H)); // the horn is read by its default key
        Assert.False(input.GetKey(Key.W));
        input.FeedKey(Key.J, false);
        input.FeedKey(Key.W, true);
        Assert.False(input.GetKey(Key.H));
        Assert.False(input.GetKey(Key.W)); // W is no action's key now
        var fresh = new InputState();
        b.ApplyTo(fresh);
        fresh.FeedKey(Key.H, true);
        Assert.True(fresh.GetKeyDown(Key.W));
        Assert.Equal(Key.H, fresh.FirstKeyDown); // the keyboard's own key, unmapped
    }

    [Fact]
    public void Music_and_effects_volumes_scale_their_own_sources()
    {
        AudioSource? music = null, horn = null;
        var t = new TestScene(scene =>
        {
            music = scene.CreateObject("music").Add(new AudioSource(new AudioClip("m", 1f), 0.8f) { IsMusic = true });
            horn = scene.CreateObject("horn").Add(new AudioSource(new AudioClip("h", 1f), 1f));
        });
        var s = PlayerSettings.Load(null, Actions, null);
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.2f;
        s.ApplyTo(t.World);
        Assert.Equal(0.4f, music!.EffectiveVolume, 4);
        Assert.Equal(0.2f, horn!.EffectiveVolume, 4);
        Assert.Equal(60, t.World.Screen.TargetFrameRate);
    }
}
