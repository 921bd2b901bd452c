/*
 * Checks that player settings survive a save and a load, that a bad file or a bad value falls back
 * to defaults with one logged line, and that two loaded copies can share one file. Most tests
 * write or save settings.json in a folder of their own, load it with PlayerSettings.Load and
 * compare the values and the log. The last tests leave the file out and follow key bindings and
 * volumes through ApplyTo into an input state or a world. xUnit makes a new instance for each test
 * case, so every case starts with its own folder.
 */
namespace Cityline.Platform.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The default keys matter to the tests below: W, H and P are what a reset or a refused value
    /// goes back to, and they are also the keys by which InputState is asked for a rebound action.
    /// </summary>
    private static readonly KeyAction[] Actions = [new("up", "Up", Key.W), new("horn", "Horn", Key.H), new("pause", "Pause", Key.P)];

    private readonly TempFolder folder = new();

    private string FilePath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_is_saved_is_read_back_by_the_next_run_and_no_temporary_file_is_left()
    {
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);
        // Loading alone must not create the file; the first Save does.
        Assert.False(File.Exists(FilePath));
        s.MusicVolume = 0.3f;
        s.EffectsVolume = 0.7f;
        s.Sound = false;
        s.FullScreen = true;
        s.FrameRateCap = 120;
        s.Steering = SteeringScheme.Buttons;
        s.ColourSafe = true;
        s.Flashing = false;
        s.AlwaysClearDay = true;
        // The scale is kept as a percentage and reaches the world as a factor, so 175 is read back
        // below as 1.75.
        s.UiScale = 175;
        s.Keys.Bind("horn", Key.J);
        Assert.True(s.Save());

        var again = PlayerSettings.Load(FilePath, Actions, log);
        Assert.Equal(0.3f, again.MusicVolume, 3);
        Assert.Equal(0.7f, again.EffectsVolume, 3);
        Assert.False(again.Sound);
        Assert.True(again.FullScreen);
        Assert.Equal(120, again.FrameRateCap);
        Assert.Equal(SteeringScheme.Buttons, again.Steering);
        Assert.True(again.ColourSafe);
        Assert.False(again.Flashing);
        var world = new World();
        again.ApplyTo(world);
        Assert.True(UiOptions.Of(world).ColourSafe);
        Assert.False(UiOptions.Of(world).Flashing);
        Assert.Equal(1.75f, UiOptions.Of(world).UiScale);
        Assert.True(again.AlwaysClearDay);
        // The reset changes only this copy in memory. Nothing is saved after it, so a new load
        // still finds the horn on J.
        again.ResetAll();
        Assert.Equal(100, again.UiScale);
        Assert.False(again.ColourSafe);
        Assert.True(again.Flashing);
        Assert.Equal(Key.J, PlayerSettings.Load(FilePath, Actions, log).Keys["horn"]);
        Assert.Equal(Key.W, again.Keys["up"]);
        Assert.Empty(log.Errors);
        Assert.Equal(["settings.json", "settings.json.lock"], folder.Names()); // the lock of the writes stays, as the store's does
    }

    /// <summary>
    /// Each row holds the file's text and a part of the message expected for it. The array is valid
    /// JSON and fails only because the root is not an object, so it has a message of its own.
    /// </summary>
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
        // The file is moved and not copied: with nothing left at the path, the next start does not
        // meet the same bad file again.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Builds file content that a C# string cannot carry through an encoder: ASCII text with raw
    /// bytes put in at given indexes of that text. In { "": true } index 3 is the closing quote, so
    /// bytes given for 3 land inside the empty name.
    /// </summary>
    private static byte[] Bytes(string ascii, params (int At, byte[] Raw)[] raw)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(ascii).ToList();
        // The highest index goes in first; otherwise each insertion would shift the places still
        // to come.
        foreach (var (at, r) in raw.OrderByDescending(r => r.At)) bytes.InsertRange(at, r);
        return bytes.ToArray();
    }

    /// <summary>
    /// The escaped rows are well-formed JSON by grammar, but half a surrogate pair is no character;
    /// the other rows hold bytes that UTF-8 does not allow. The last column pins how the message
    /// gives the place: by name for a value, by its parent for a bad name (which cannot be printed
    /// itself), and by index inside an array.
    /// </summary>
    public static TheoryData<string, byte[], string> NotText => new()
    {
        // what is wrong; what is on disk; where the message says it is
        { "a setting's name, an escaped lone surrogate", Bytes("{ \"musicVolume\": 0.5, \"\\ud800\": 1 }"), "a name at the top" },
        { "an action's name", Bytes("{ \"keys\": { \"\\udfaa\": \"W\" } }"), "a name in \"keys\"" },
        { "a key", Bytes("{ \"keys\": { \"horn\": \"\\ud83d\" } }"), "the value of \"keys\".\"horn\"" },
        { "the steering scheme", Bytes("{ \"steering\": \"\\udc00wheel\" }"), "the value of \"steering\"" },
        { "a key, bytes that are not UTF-8", Bytes("{ \"keys\": { \"horn\": \"\" } }", (21, [0xFF])), "the value of \"keys\".\"horn\"" },
        { "a name, a cut-off UTF-8 sequence", Bytes("{ \"\": true }", (3, [0xC3, 0x28])), "a name at the top" },
        { "the steering scheme, an encoded surrogate", Bytes("{ \"steering\": \"\" }", (15, [0xED, 0xA0, 0x80])), "the value of \"steering\"" },
        { "the steering scheme, an overlong slash", Bytes("{ \"steering\": \"\" }", (15, [0xC0, 0xAF])), "the value of \"steering\"" },
        { "a string inside an array", Bytes("{ \"sound\": [\"\\udfff\"] }"), "the value of \"sound\"[0]" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void A_file_with_text_that_is_not_text_is_set_aside_like_a_bad_file_and_the_next_start_is_clean(string what, byte[] content, string where)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);

        Assert.True(s.Keys.AreDefaults, what);
        Assert.Equal(SteeringScheme.Wheel, s.Steering);
        var line = Assert.Single(log.Errors);
        Assert.Contains("not valid text", line);
        Assert.Contains(where, line);
        Assert.Contains("using the defaults", line);
        // Compared as bytes, because reading as text would replace the invalid sequences and hide
        // a change to them.
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad"));

        // A new log shows only what the second load reports, which must be nothing.
        var next = new DebugLog();
        PlayerSettings.Load(FilePath, Actions, next);
        Assert.Empty(next.Errors);
    }

    [Fact]
    public void Two_copies_changing_different_settings_keep_both_changes()
    {
        // Both copies load before either saves, so each holds old values for what the other
        // changes. Save therefore has to write only what its own copy changed and take the rest
        // from the file.
        var first = PlayerSettings.Load(FilePath, Actions, new DebugLog());
        var second = PlayerSettings.Load(FilePath, Actions, new DebugLog());

        first.MusicVolume = 0.3f;
        first.Keys.Bind("horn", Key.J);
        Assert.True(first.Save());
        second.FrameRateCap = 120;
        second.UiScale = 150;
        second.Keys.Bind("up", Key.K);
        Assert.True(second.Save());

        // the keys go as one: the copy that changed them last has them
        var after = PlayerSettings.Load(FilePath, Actions, new DebugLog());
        Assert.Equal(0.3f, after.MusicVolume, 3);
        Assert.Equal(120, after.FrameRateCap);
        Assert.Equal(150, after.UiScale);
        // The second copy bound only up, yet its whole key set replaces the first one's, so the
        // horn is back on H and the first copy's J is gone.
        Assert.Equal((Key.K, Key.H), (after.Keys["up"], after.Keys["horn"]));
        // and the second copy plays with the first one's volume from its write on
        Assert.Equal(0.3f, second.MusicVolume, 3);
        // The first copy last saved before the cap became 120. Saving its sound setting must not
        // put its older cap back.
        first.Sound = false;
        Assert.True(first.Save());
        Assert.Equal(120, PlayerSettings.Load(FilePath, Actions, new DebugLog()).FrameRateCap);
    }

    [Fact]
    public async Task Two_copies_writing_at_the_same_time_lose_nothing_of_each_other()
    {
        var first = PlayerSettings.Load(FilePath, Actions, new DebugLog());
        var second = PlayerSettings.Load(FilePath, Actions, new DebugLog());
        // Each task changes settings the other leaves alone, so whatever the order of the writes,
        // the last value of each must be in the file at the end.
        var a = Task.Run(() =>
        {
            // The bound is inclusive, so the last pass has i = 200. That gives 200 / 200f = 1
            // here, and in the other task index 200 % 4 = 0 and, as 200 is even, Buttons. The
            // checks after the tasks rest on these numbers.
            for (int i = 0; i <= 200; i++)
            {
                first.EffectsVolume = i / 200f;
                first.Save();
            }
        });
        var b = Task.Run(() =>
        {
            for (int i = 0; i <= 200; i++)
            {
                second.FrameRateCap = PlayerSettings.FrameRateCaps[i % 4];
                second.Steering = i % 2 == 0 ? SteeringScheme.Buttons : SteeringScheme.Wheel;
                second.Save();
            }
        });
        await Task.WhenAll(a, b);

        var after = PlayerSettings.Load(FilePath, Actions, new DebugLog());
        Assert.Equal(1f, after.EffectsVolume, 3);
        Assert.Equal(PlayerSettings.FrameRateCaps[0], after.FrameRateCap);
        Assert.Equal(SteeringScheme.Buttons, after.Steering);
    }

    [Fact]
    public void Values_that_cannot_be_used_take_their_defaults_and_are_named_the_rest_is_kept()
    {
        // The file is valid JSON, so it is judged entry by entry. Values out of range or not on
        // offer, an unknown setting (colour), an unknown action (jump) and a key that cannot be
        // bound (Escape) each fail alone, while effectsVolume and the key for up are kept.
        File.WriteAllText(FilePath, """
            { "musicVolume": 3, "effectsVolume": 0.25, "frameRateCap": 75, "steering": "joystick", "colour": 1, "uiScale": 300,
              "levelLook": "night", "keys": { "horn": "Escape", "up": "K", "jump": "Q" } }
            """);
        var log = new DebugLog();
        var s = PlayerSettings.Load(FilePath, Actions, log);

        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(0.25f, s.EffectsVolume, 3);
        Assert.Equal(60, s.FrameRateCap);
        Assert.Equal(SteeringScheme.Wheel, s.Steering);
        Assert.False(s.AlwaysClearDay);
        Assert.Equal(100, s.UiScale);
        Assert.Equal(Key.H, s.Keys["horn"]);
        Assert.Equal(Key.K, s.Keys["up"]);
        // One line names all the refused entries together, and must not name one that was
        // accepted.
        var line = Assert.Single(log.Errors);
        foreach (var name in new[] { "musicVolume", "frameRateCap", "steering", "colour", "uiScale", "levelLook", "horn", "jump" }) Assert.Contains(name, line);
        Assert.DoesNotContain("effectsVolume", line);
    }

    [Fact]
    public void Binding_a_key_another_action_holds_gives_that_action_the_old_key_and_keys_that_cannot_be_bound_are_refused()
    {
        var b = new KeyBindings(Actions);
        // Null means no other action held the key. The horn is now on J and H is free.
        Assert.Null(b.Bind("horn", Key.J));
        // Up moves from W to J, so the horn, which held J, is given W. The return value names the
        // action that was moved, and no two actions end up on one key.
        Assert.Equal("horn", b.Bind("up", Key.J));
        Assert.Equal(Key.J, b["up"]);
        Assert.Equal(Key.W, b["horn"]);
        Assert.Throws<ArgumentException>(() => b.Bind("pause", Key.Escape));
        Assert.Throws<ArgumentException>(() => b.Bind("pause", Key.UpArrow));
        // A refused binding throws before it changes anything, so pause keeps P.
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
        // Game code goes on asking for an action by its default key; the bindings decide which
        // pressed key answers. Here J answers for H (the horn) and H answers for W (up).
        b.ApplyTo(input);

        input.FeedKey(Key.J, true);
        Assert.True(input.GetKeyDown(Key.H)); // the horn is read by its default key
        Assert.False(input.GetKey(Key.W));
        input.FeedKey(Key.J, false);
        input.FeedKey(Key.W, true);
        Assert.False(input.GetKey(Key.H));
        Assert.False(input.GetKey(Key.W)); // W is no action's key now
        // A fresh state, so the keys fed above cannot count as the first key down.
        var fresh = new InputState();
        b.ApplyTo(fresh);
        fresh.FeedKey(Key.H, true);
        Assert.True(fresh.GetKeyDown(Key.W));
        Assert.Equal(Key.H, fresh.FirstKeyDown); // the keyboard's own key, unmapped
    }

    [Fact]
    public void Music_and_effects_volumes_scale_their_own_sources()
    {
        // The scene is built inside the TestScene constructor, so both sources are set by the time
        // it returns.
        AudioSource? music = null, horn = null;
        var t = new TestScene(scene =>
        {
            music = scene.CreateObject("music").Add(new AudioSource(new AudioClip("m", 1f), 0.8f) { IsMusic = true });
            horn = scene.CreateObject("horn").Add(new AudioSource(new AudioClip("h", 1f), 1f));
        });
        // With no path and no log the settings start from their defaults, which is enough to test
        // ApplyTo.
        var s = PlayerSettings.Load(null, Actions, null);
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.2f;
        s.ApplyTo(t.World);
        // A source's own volume is multiplied by the volume of its kind: 0.8 × 0.5 = 0.4 for the
        // music and 1 × 0.2 = 0.2 for the horn.
        Assert.Equal(0.4f, music!.EffectiveVolume, 4);
        Assert.Equal(0.2f, horn!.EffectiveVolume, 4);
        Assert.Equal(60, t.World.Screen.TargetFrameRate);
    }
}
