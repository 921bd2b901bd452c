using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Layout;

/// <summary>
/// Every screen of the game, at the window sizes a player has, draws no text over a control or over
/// another text: each is walked rectangle by rectangle as the cameras show it.
/// </summary>
public sealed class ScreenOverlapTests
{
    public static readonly (int W, int H)[] Sizes = [(1280, 720), (1024, 576), (1920, 1080)];

    private static MenuHarness Harness(string scene, bool consent = true, bool privacy = true, int level = 5) => new(scene, p =>
    {
        if (consent) p.SetInt("Concent", 1);
        if (privacy) p.SetInt("Privacy", 1);
        p.SetInt("Level", level);
        p.SetInt("levelConditions", level);
        p.SetInt("BestStars1", 3);
        p.SetInt("BestTimeLeft1", 61);
        p.SetInt("BestRings1", 3);
        p.SetInt("BestStars2", 2);
        p.SetInt("BestTimeLeft2", 30);
    });

    /// <summary>A screen, by name, brought to the state a player sees.</summary>
    private static IEnumerable<(string Name, Func<MenuHarness> Open)> Screens()
    {
        yield return ("menu", () => Settled(Harness(MenuScene.Name), 2));
        yield return ("consent", () => Settled(Harness(MenuScene.Name, consent: false), 1));
        yield return ("exit dialog", () => Pressed(Settled(Harness(MenuScene.Name), 2), Key.Escape, 1));
        yield return ("privacy", () => Clicked(Settled(Harness(MenuScene.Name), 2), "Policy", 1.2));
        yield return ("settings", () => Clicked(Settled(Harness(MenuScene.Name), 2), "Settings", 0.2));
        yield return ("help", () => Clicked(Settled(Harness(MenuScene.Name), 2), "Help", 0.2));
        foreach (var blink in new[] { 0.0, 0.37, 0.81 })
            yield return ($"level map {blink}", () => Settled(Harness(LevelSelectionScene.Name), 2 + blink));
        yield return ("level map page 2", () => Clicked(Settled(Harness(LevelSelectionScene.Name, level: 10), 2), "Next", 1));
        yield return ("level map picked", () => Pressed(Settled(Harness(LevelSelectionScene.Name), 2), Key.Digit3, 0.5));
        yield return ("level map privacy", () => Settled(Harness(LevelSelectionScene.Name, privacy: false), 2));
        yield return ("level grid", () => Settled(Harness(LevelGridScene.Name), 2));
        for (int level = 1; level <= 8; level++)
        {
            int l = level;
            yield return ($"level card {l}", () => Settled(Harness(LevelCarouselScene.Name, level: l), 1.5));
        }
        for (int v = 1; v <= 4; v++)
        {
            int vehicle = v;
            yield return ($"vehicle {vehicle}", () =>
            {
                var h = Harness(VehicleSelectionScene.Name, level: 4);
                for (int i = 1; i < vehicle; i++) h.Press(Key.RightArrow);
                return Settled(h, 0.5);
            }
            );
        }
        yield return ("vehicle rewarded", () =>
        {
            var h = Harness(VehicleSelectionScene.Name, level: 4);
            h.Press(Key.RightArrow);
            h.Press(Key.RightArrow);
            h.Get<CarSelection>("CarSelection").giveReward();
            return Settled(h, 0.5);
        }
        );
    }

    /// <summary>The play scene of a level, driven until it runs (its cut-scene and opening stop over), then brought on.</summary>
    private static MenuHarness Playing(int level, Action<MenuHarness>? then = null, double settle = 1.5)
    {
        var h = Harness(MenuScene.Name, level: level);
        h.Load(PlayScreenScene.Name);
        Assert.True(h.Host.RunUntil(() => play.playScript is { levelStarted: true }, 120), "the level never started");
        h.Seconds(0.5);
        then?.Invoke(h);
        return Settled(h, settle);
    }

    private static IEnumerable<(string Name, Func<MenuHarness> Open)> PlayScreens()
    {
        yield return ("driving level 1", () => Playing(1, h => h.World.Input.FeedKey(Key.W, true), 2));
        yield return ("driving level 4", () => Playing(4, h => h.World.Input.FeedKey(Key.W, true), 2));
        yield return ("pause", () => Playing(3, h => h.Press(Key.Escape)));
        yield return ("pause settings", () => Playing(3, h =>
        {
            h.Press(Key.Escape);
            h.Seconds(0.5);
            h.World.FindObjectOfType<SettingsPanel>(includeInactive: true)!.Open();
        }));
        yield return ("pause help", () => Playing(3, h =>
        {
            h.Press(Key.Escape);
            h.Seconds(0.5);
            h.World.FindObjectOfType<HelpPanel>(includeInactive: true)!.Open();
        }));
        yield return ("level complete", () => Playing(2, h => play.playScript!.LevelComplete(), 3));
        yield return ("game over", () => Playing(2, h => play.playScript!.GameOver(), 3));
        yield return ("out of fuel", () => Playing(2, h => play.playScript!.OutOfFuel(), 3));
        yield return ("time out", () => Playing(2, h => play.playScript!.hudScript!.count = 0f, 3));
        yield return ("cut-scene", () =>
        {
            var h = Harness(MenuScene.Name, level: 5);
            h.Load(PlayScreenScene.Name);
            return Settled(h, 6);
        }
        );
    }

    /// <summary>A screen of <see cref="Cases"/>, by name, brought to the state a player sees.</summary>
    internal static MenuHarness Open(string screen) => Screens().Concat(PlayScreens()).Single(s => s.Name == screen).Open();

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (name, _) in Screens().Concat(PlayScreens()))
            foreach (var (w, h) in Sizes) data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_lies_over_a_control_or_another_text(string screen, int width, int height)
    {
        var layout = Drawn(screen, width, height, 100);
        var overlaps = layout.Overlaps();
        Assert.True(overlaps.Count == 0, $"{screen} at {width} x {height}:\n" + string.Join("\n", overlaps));
    }

    public static TheoryData<string, int, int, int> ScaledCases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var (name, _) in Screens().Concat(PlayScreens()))
        {
            foreach (var (w, h) in Sizes) data.Add(name, w, h, 200);
            data.Add(name, 1280, 720, 75);
        }
        return data;
    }

    /// <summary>At the largest and the smallest UI scale, set as the settings screen sets it, every
    /// screen still draws no text over a control or another text, and nothing it draws is cut off by
    /// the window's edge.</summary>
    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void At_the_ui_scale_no_text_lies_over_another_and_nothing_is_cut_off(string screen, int width, int height, int percent)
    {
        var problems = Problems(Drawn(screen, width, height, percent), width, height);
        Assert.True(problems.Count == 0, $"{screen} at {width} x {height}, UI scale {percent} %:\n" + string.Join("\n", problems));
    }

    /// <summary>The settings and help screens, too large for their two columns at 200 %, set their
    /// rows in pages: every text they hold shows on one of them, and no page draws anything over
    /// anything else or past the window's edge. At 100 % they have one page and no page buttons.</summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("help")]
    [InlineData("pause settings")]
    [InlineData("pause help")]
    public void At_200_percent_a_panel_pages_through_all_it_holds(string screen)
    {
        var h = Open(screen);
        var paging = h.World.FindObjectOfType<PanelPages>()!;
        Assert.Equal(1, paging.pages!.PageCount);
        Assert.False(paging.pages.NextButton!.ActiveSelf);
        var held = paging.GameObject.GetComponentsInChildren<UiText>().Select(t => t.Text).Where(t => t.Trim().Length > 0 && t != "PAGE >" && t != "< PAGE" && t != paging.title!.Text).ToHashSet();

        PlayerSetup.Of(h.World).UiScale = 200;
        PlayerSetup.Changed(h.World);
        Assert.InRange(paging.pages.PageCount, 2, 6);
        var seen = new HashSet<string>();
        for (int page = 0; page < paging.pages.PageCount; page++)
        {
            h.Frames(1);
            var layout = ScreenLayout.Of(h.World);
            var problems = Problems(layout, h.World.Screen.Width, h.World.Screen.Height);
            Assert.True(problems.Count == 0, $"{screen}, page {page + 1}:\n" + string.Join("\n", problems));
            foreach (var p in layout.Pieces) if (p.IsText) seen.Add(((UiText)p.Element).Text);
            Assert.True(h.Click("PageOn"), "PAGE > took no click");
        }
        held.ExceptWith(seen);
        Assert.True(held.Count == 0, "never shown: " + string.Join(" | ", held));
    }

    // what overlaps (a text or a control over another), and what the window's edge cuts off
    private static List<string> Problems(ScreenLayout layout, int width, int height)
    {
        var problems = layout.Overlaps();
        var controls = layout.Pieces.Where(p => !p.IsText).ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin), h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                if (w > 2 && h > 2) problems.Add($"the button {controls[i].Path} over the button {controls[j].Path} by {w:0} x {h:0} px");
            }
        foreach (var p in layout.Pieces)
            if (!Nudged(p.Element) && (p.Rect.XMin < -1 || p.Rect.YMin < -1 || p.Rect.XMax > width + 1 || p.Rect.YMax > height + 1))
                problems.Add($"{p.Path} is cut off by the window's edge ({p.Rect.XMin:0},{p.Rect.YMin:0} to {p.Rect.XMax:0},{p.Rect.YMax:0})");
        return problems;
    }

    /// <summary>What <paramref name="screen"/> draws in a window of that size, at a UI scale set as
    /// the settings screen sets it (100: left as it is).</summary>
    private static ScreenLayout Drawn(string screen, int width, int height, int percent)
    {
        var h = Open(screen);
        if (percent != 100)
        {
            PlayerSetup.Of(h.World).UiScale = percent;
            PlayerSetup.Changed(h.World);
        }
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Frames(1);
        var layout = ScreenLayout.Of(h.World);
        Assert.Contains(layout.Pieces, p => p.IsText);
        return layout;
    }

    // the level map's next-page arrow nudges past the window's edge as it bobs, as it does at 100 %
    private static bool Nudged(UiElement e) =>
        e.GameObject.GetComponent<LeftArrowEffect>() != null || e.GameObject.Transform.Parent?.GameObject.GetComponent<LeftArrowEffect>() != null;

    private static MenuHarness Settled(MenuHarness h, double seconds)
    {
        h.Seconds(seconds);
        return h;
    }

    private static MenuHarness Pressed(MenuHarness h, Key key, double seconds)
    {
        h.Press(key);
        return Settled(h, seconds);
    }

    private static MenuHarness Clicked(MenuHarness h, string button, double seconds)
    {
        Assert.True(h.Click(button), $"'{button}' took no click");
        return Settled(h, seconds);
    }
}
