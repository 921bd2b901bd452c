using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Promo;

public sealed class BackKeyTests
{
    [Fact]
    public void The_back_key_switches_between_build_index_0_and_1_once_per_second_of_real_time()
    {
        using var r = new PromoRig(fetch: false);
        var scenes = r.World.Scenes;
        r.Seconds(1.1);
        r.Press(Key.Escape);
        Assert.Equal(1, scenes.ActiveScene!.BuildIndex);

        // a second press within the second does nothing, even with game time standing still
        r.World.Time.TimeScale = 0f;
        r.Seconds(0.6);
        r.Press(Key.Escape);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);

        r.Seconds(0.5);
        r.Press(Key.Escape);
        Assert.Equal(0, scenes.ActiveScene.BuildIndex);
        // the service stayed, once, across both loads
        Assert.Single(r.World.AllObjects(), o => o.Name == "ServerIconAD");
    }

    public static readonly TheoryData<string, bool, string> Screens = new()
    {
        // the main menu's exit dialog opens instead of a switch
        { MenuScene.Name, true, MenuScene.Name },
        // the level map's privacy panel refuses the back key, and with it the switch
        { LevelSelectionScene.Name, false, LevelSelectionScene.Name },
        // the play scene answers it itself (pause), and stays
        { PlayScreenScene.Name, true, PlayScreenScene.Name },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_with_its_own_back_key_rule_keeps_the_press(string screen, bool privacyAccepted, string after)
    {
        var h = new MenuHarness(keys: p =>
        {
            p.SetInt("Concent", 1);
            if (privacyAccepted) p.SetInt("Privacy", 1);
            p.SetInt("levelConditions", 1);
        });
        if (screen != MenuScene.Name) h.Load(screen);
        h.Seconds(1.5);
        h.Press(Key.Escape);
        h.Seconds(0.6);
        Assert.Equal(after, h.SceneName);
        if (screen == MenuScene.Name) Assert.Equal(0f, h.Find("Dialog").Transform.LocalPosition.Y, 2);
    }
}
