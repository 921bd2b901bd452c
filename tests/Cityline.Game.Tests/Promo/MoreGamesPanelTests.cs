/*
 * Runs the real main menu against a local server that hands out promotion records, and checks the
 * three icons, the paged panel and the banner, button and back key around them. Menu registers the
 * replies, starts the menu harness with its settings pointing at that server, and lets Settle run
 * frames until the downloads are in. Tests then click objects by name and read the outcome from
 * the scene, the links opened and the service kept in ServerIconAD.serverAdInstance.
 */
using Cityline.Game.Tests.Menus;
using Cityline.Platform;
using Cityline.Platform.Tests.Net;
using Cityline.PromoServer;

namespace Cityline.Game.Tests.Promo;

/// <summary>The real main menu against a promotion server on 127.0.0.1.</summary>
public sealed class MoreGamesPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own server and
    /// a request log that starts empty.
    /// </summary>
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    private MenuHarness Menu(int records)
    {
        var list = new List<string>();
        for (int id = 1; id <= records; id++)
        {
            // With hit_link empty, a click leads to the store address set below followed by the
            // bundle_id, which is what the link checks expect.
            list.Add($"{{\"id\":{id},\"bundle_id\":\"com.example.game{id}\",\"image_url\":\"\",\"active\":true," +
                     $"\"image_link\":\"{server.Url($"/icons/{id}.png")}\",\"hit_link\":\"\"}}");
            // A 2 by 2 picture at four bytes a pixel takes the 16 bytes given here.
            server.Reply($"/icons/{id}.png", 200, "OK", PngFile.Encode(2, 2, Enumerable.Repeat((byte)200, 16).ToArray()), "image/png");
        }
        // The replies must be in place before the harness is created, since the menu may ask for
        // them from its first frames. With no records the body is an empty array, "[]".
        server.Reply("/p.json", 200, "OK", "[" + string.Join(",", list) + "]");
        var h = new MenuHarness(keys: p => p.SetInt("Concent", 1), configure: s =>
        {
            s.PromotionEndpoint = server.Url("/p.json");
            s.StoreDetailsAddress = "https://store.example.com/store/apps/details?id=";
        });
        Settle(h, 3);
        return h;
    }

    private static void Settle(MenuHarness h, double seconds)
    {
        for (double t = 0; t < seconds; t += h.Host.FrameSeconds)
        {
            // Downloads take real time while frames advance game time, so each frame waits for the
            // web requests to finish first; otherwise the result would depend on the machine's
            // speed.
            Assert.True(h.World.Web.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            h.Frames(1);
        }
    }

    /// <summary>
    /// Goes through the tile numbers of one page in order and drops those without an object or a
    /// text, so a part-filled page gives a shorter array and not one with nulls.
    /// </summary>
    private static string[] Tiles(MenuHarness h) => Enumerable.Range(1, MenuPromo.Columns * MenuPromo.Rows)
        .Select(i => h.World.Find("Tile" + i)?.GetComponentInChildren<TextMesh>()?.Text).OfType<string>().ToArray();

    [Fact]
    public void The_menu_shows_three_icons_and_the_panel_pages_every_record_hiding_the_banner_while_open()
    {
        var h = Menu(10);
        var service = ServerIconAD.serverAdInstance;
        Assert.NotNull(service);
        var wall = MainMenuEfftecs.instance!.ConcentWall;
        Assert.NotNull(wall);
        Assert.All(service.iconsPlacements, p => Assert.True(PromoRig.Shows(p.GetComponent<KivoIconAds>()!)));
        Assert.True(h.Click("IconPlacement2"));
        Assert.Equal("https://store.example.com/store/apps/details?id=com.example.game2", h.Links.Single());
        // the icons sit under the menu's dialogs: the exit dialog covers them
        h.Press(Key.Escape);
        h.Seconds(0.6);
        // Click returns false when the named object cannot be reached, here because the exit
        // dialog lies over it.
        Assert.False(h.Click("IconPlacement1"));
        Assert.True(h.Click("No"));
        h.Seconds(0.6);

        Assert.True(h.Click("MoreGamesButton"));
        Assert.Equal(BannerStatus.Hide, MobAdsNetwork.instance!.statusOfBanner);
        Assert.True(wall.ActiveSelf);
        Assert.Null(h.World.Find("MoreGamesButton"));
        // Ten records fill one page of eight and leave two for the next, so Previous is missing on
        // the first page and Next on the last.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Game" + i), Tiles(h));
        Assert.Null(h.World.Find("Previous"));

        Assert.True(h.Click("Next"));
        Assert.Equal(new[] { "Game9", "Game10" }, Tiles(h));
        Assert.Null(h.World.Find("Next"));
        Assert.True(h.Click("Tile2"));
        // The second tile of the second page is record 8 + 2 = 10, so tiles must open the record
        // they show and not the one with their own number.
        Assert.Equal("https://store.example.com/store/apps/details?id=com.example.game10", h.Links[^1]);
        Assert.False(h.Click("Play"), "the panel covers the menu");

        Assert.True(h.Click("Close"));
        Assert.Equal(BannerStatus.Show, MobAdsNetwork.instance.statusOfBanner);
        Assert.False(service.AdsPanel!.ActiveSelf);
        Assert.False(wall.ActiveSelf);
        Assert.True(h.Click("MoreGamesButton"));
        // The panel was closed on its second page and must open again on the first.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Game" + i), Tiles(h));
    }

    /// <summary>
    /// A name that is not blank wins; otherwise the last part of the package is used, with
    /// underscores and hyphens turned into spaces and the words capitalised. Line breaks and tabs
    /// are removed without leaving a space, a long name is cut and ends in an ellipsis, and with
    /// neither value a fixed phrase is shown.
    /// </summary>
    [Theory]
    [InlineData("Harbour Ferry", "com.example.harbourferry", "Harbour Ferry")]
    [InlineData(null, "com.example.night_taxi", "Night Taxi")]
    [InlineData("  ", "com.example.rail-builder", "Rail Builder")]
    [InlineData("Line\none\tgame", "x", "Lineonegame")]
    [InlineData("A name far too long for any tile to hold", "x", "A name far too long for…")]
    [InlineData(null, null, "A game of ours")]
    public void A_tile_names_the_game_never_its_package(string? name, string? bundle, string shown)
    {
        Assert.Equal(shown, IconAd.NameFor(name, bundle));
        // The same rule through a parsed record: "cargodock" has no word break, so the space in
        // the result can only come from the name field.
        var record = IconAd.CreateIconFromJSON($"{{\"id\":1,\"bundle_id\":\"com.example.cargodock\",\"name\":\"Cargo Dock\",\"active\":true}}");
        Assert.Equal("Cargo Dock", record.DisplayName);
    }

    [Fact]
    public void Esc_closes_the_open_panel_and_no_exit_dialog_opens_over_it()
    {
        var h = Menu(2);
        Assert.True(h.Click("MoreGamesButton"));
        var panel = ServerIconAD.serverAdInstance!.AdsPanel!;
        Assert.True(panel.ActiveSelf);
        // the open panel, its names and buttons, draws nothing over anything else at any window size
        foreach (var (w, ht) in Layout.ScreenOverlapTests.Sizes)
        {
            h.World.Screen.Width = w;
            h.World.Screen.Height = ht;
            // One frame lets the layout follow the new window size before the overlaps are
            // measured.
            h.Frames(1);
            var overlaps = Layout.ScreenLayout.Of(h.World).Overlaps();
            Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        }

        h.Press(Key.Escape);
        h.Seconds(0.6);
        Assert.False(panel.ActiveSelf);
        Assert.False(MainMenuEfftecs.instance!.ConcentWall!.ActiveSelf);
        // The exit dialog rests at -15 while shut and at 0 when open, so this shows that the first
        // Esc went to the panel alone.
        Assert.Equal(-15f, h.Find("Dialog").Transform.LocalPosition.Y, 3);
        Assert.Equal(BannerStatus.Show, MobAdsNetwork.instance!.statusOfBanner);

        // with the panel shut, the next Esc is the menu's own: the exit dialog
        h.Press(Key.Escape);
        h.Seconds(0.6);
        Assert.Equal(0f, h.Find("Dialog").Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void With_no_records_the_panel_stays_shut_the_button_stays_and_the_menu_is_not_covered()
    {
        var h = Menu(0);
        // An empty list still counts as fetched, so what follows tests an answer with no records
        // and not a missing answer.
        Assert.True(ServerIconAD.serverAdInstance!.adsFetched);
        Assert.True(h.Click("MoreGamesButton"));
        Assert.Equal(BannerStatus.Hide, MobAdsNetwork.instance!.statusOfBanner);
        Assert.Null(h.World.Find("AdsPanel"));
        Assert.NotNull(h.World.Find("MoreGamesButton"));
        Assert.False(MainMenuEfftecs.instance!.ConcentWall!.ActiveSelf);
        // A click gets through to Play only if nothing lies over the menu.
        Assert.True(h.Click("Play"));
    }

    [Fact]
    public void Back_on_the_menu_the_kept_service_fills_the_new_menus_placements_and_panel()
    {
        var h = Menu(2);
        h.Load(LevelSelectionScene.Name);
        h.Load(MenuScene.Name);
        Settle(h, 2);

        Assert.Single(h.World.AllObjects(), o => o.Name == "ServerIconAD" && !o.IsDestroyed);
        // One request over both menus shows that the second is filled from the records the service
        // already holds. The space after the path keeps longer paths from matching.
        Assert.Equal(1, server.RequestHeads.Count(r => r.StartsWith("GET /p.json ")));
        var placements = Enumerable.Range(1, 3).Select(i => h.World.Find("IconPlacement" + i)).ToArray();
        Assert.True(PromoRig.Shows(placements[0]!.GetComponent<KivoIconAds>()!));
        Assert.True(PromoRig.Shows(placements[1]!.GetComponent<KivoIconAds>()!));
        // Two records fill two placements, and the third, with nothing to show, must not be found.
        Assert.Null(placements[2]);
        Assert.True(h.Click("MoreGamesButton"));
        Assert.Equal(new[] { "Game1", "Game2" }, Tiles(h));
        Assert.True(h.Click("Close"));
        Assert.NotNull(h.World.Find("MoreGamesButton"));
    }
}
