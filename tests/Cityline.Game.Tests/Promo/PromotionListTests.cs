/*
 * Checks how the cross-promotion service reads its list, which records it keeps, and what its
 * placements then show and open. Each test hands PromoRig a callback that sets the server's
 * answers before the service wakes, then steps frames and inspects the kept records, placements,
 * log and opened links. The theory describes each list body in a shorthand that Body expands into
 * JSON, because a record's icon link needs the address of the running server.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Promo;

public sealed class PromotionListTests
{
    private const string A = "com.example.a", B = "com.example.b", C = "com.example.c";

    // each body as the rig's records make it: the kept package names, and whether the list was handled
    public static readonly TheoryData<string, string[], bool> Cases = new()
    {
        { "[]", new string[0], true },
        { "[a]", new[] { A }, true },
        { "[a,b-off,self,c]", new[] { A, C }, true },
        { "[self,b-off]", new string[0], true },
        { "[a-brace,b]", new[] { A, B }, true },
        { "[a-nested,b]", new[] { A, B }, true },
        { "[a,b-cut", new[] { A }, true },
        { "[a]garbage", new[] { A }, true },
        { "[a,b-bad-id,c]", new[] { A }, false },
    };

    /// <summary>
    /// Expands a shorthand into a list body. "[a]garbage" gives inner "a" and tail "]garbage";
    /// "[a,b-cut" has no closing bracket, so inner runs to the end, the tail is empty and the body
    /// stops in the middle of a record.
    /// </summary>
    private static string Body(PromoRig r, string shape)
    {
        // The brace piece puts braces and quotes inside a string and the nested piece puts objects
        // inside a record, so counting or searching for braces would split either one wrongly. The
        // cut piece keeps only the first 20 characters.
        string Piece(string p) => p switch
        {
            "a" => r.Record(1, A),
            "b" => r.Record(2, B),
            "c" => r.Record(3, C),
            "b-off" => r.Record(2, B, active: false),
            "self" => r.Record(4, PromoRig.Package),
            "a-brace" => r.Record(1, A, hitLink: "http://example.com/}{\"id\":9}"),
            "a-nested" => r.Record(1, A).Replace("\"id\":1,", "\"id\":1,\"meta\":{\"k\":{\"x\":1}},"),
            "b-cut" => r.Record(2, B)[..20],
            "b-bad-id" => r.Record(2, B).Replace("\"id\":2", "\"id\":\"two\""),
            _ => throw new ArgumentException(p),
        };
        // Splitting an empty inner part still yields one empty piece, which Piece would reject, so
        // the empty list returns early.
        if (shape == "[]") return "[]";
        int close = shape.IndexOf(']');
        string inner = shape[1..(close < 0 ? shape.Length : close)];
        string tail = close < 0 ? "" : shape[close..];
        return "[" + string.Join(",", inner.Split(',').Select(Piece)) + tail;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_list_is_read_as_json_and_keeps_the_switched_on_records_of_other_apps_in_order(string shape, string[] kept, bool handled)
    {
        using var r = new PromoRig(s =>
        {
            // Every record that can appear has an icon, so a placement left blank is down to how
            // the list was handled.
            s.Icons(1, 2, 3, 4);
            s.Server.Reply(PromoRig.ListPath, 200, "OK", Body(s, shape));
        });
        r.Seconds(4);

        Assert.Equal(kept, r.Kept);
        Assert.Equal(handled, r.Service.adsFetched);
        // At most three placements can fill. A list rejected part way shows none, even though the
        // records before the bad one stay kept: "[a,b-bad-id,c]" keeps A and shows 0.
        int shown = handled ? Math.Min(kept.Length, 3) : 0;
        Assert.Equal(shown, r.Placements.Count(p => p.GameObject.ActiveSelf));
        // The active and showing counts must agree, so a placement without a record is switched
        // off and not left active but blank.
        Assert.Equal(shown, r.Placements.Count(PromoRig.Shows));
        if (handled && kept.Length == 0) Assert.False(r.Service.AdsPanel!.ActiveSelf);
        // one list request, whatever the body: a handled or rejected list is not asked for again
        r.Seconds(5);
        Assert.Equal(1, r.Requests());
        if (shape == "[a-brace,b]") Assert.Equal("http://example.com/}{\"id\":9}", r.Service.fetchedAds[0].hit_link);
    }

    [Fact]
    public void Without_a_promotion_address_the_service_says_so_once_and_fetches_nothing()
    {
        // The server would answer if asked, so an empty request log proves that no request was
        // made.
        using var r = new PromoRig(s => s.Server.Reply(PromoRig.ListPath, 200, "OK", "[]"), fetch: false);
        r.Seconds(5);
        Assert.Empty(r.Server.RequestHeads);
        Assert.Single(r.World.Log.Lines, l => l.Text.Contains("no promotion address"));
        Assert.False(r.Service.adsFetched);
        Assert.All(r.Placements, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_icon_that_cannot_be_decoded_leaves_its_record_not_ready_and_its_placement_blank()
    {
        using var r = new PromoRig(s =>
        {
            s.Serve(new[] { 1, 3 }, s.Record(1, A), s.Record(2, B), s.Record(3, C));
            // The status is 200, so the download itself succeeds and only the decoding fails.
            s.Server.Reply("/icons/2.png", 200, "OK", "<html>not an image</html>");
        });
        r.Seconds(6);

        Assert.Equal(new[] { true, false, true }, r.Service.fetchedAds.Select(a => a.ready));
        // The failure stays with record 2; record 3 after it still loads and shows.
        Assert.Equal(new[] { true, false, true }, r.Placements.Select(PromoRig.Shows));
        Assert.True(r.Logged("www.isNetworkError || www.isHttpError"));
        Assert.Contains(r.World.Log.Lines, l => l.Text.Contains("not an image that can be decoded"));
        var icon = r.Service.fetchedAds[0];
        Assert.Equal((4, 4), (icon.myTexture!.Width, icon.myTexture.Height));
        // At 100 pixels to a world unit, 4 pixels make 0.04.
        Assert.Equal(new System.Numerics.Vector2(0.04f, 0.04f), icon.spriteRunTime!.WorldSize);
    }

    [Fact]
    public void A_click_before_the_icon_shows_does_nothing_and_after_it_opens_the_store_page_with_the_id_escaped()
    {
        // The space and the characters &, =, # and ? would each change or cut short the store
        // address if they went in unescaped.
        const string odd = "com.ex&ref=x #top?y";
        using var r = new PromoRig(s => s.Serve(new[] { 1 }, s.Record(1, odd)));
        // Stops as soon as the list is in, which catches the placement while its icon is still to
        // come.
        Assert.True(r.Until(() => r.Service.adsFetched, 3));
        r.Frame();
        var placement = r.Placements[0];
        Assert.False(placement.showingAd);
        Assert.False(placement.GetComponent<Button>()!.Enabled);
        // Called directly because the button is disabled, so this tests the handler's own check.
        placement.onclick();
        Assert.Empty(r.Links);

        Assert.True(r.Until(() => PromoRig.Shows(placement), 3));
        placement.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { PromoRig.Store + "com.ex%26ref%3Dx%20%23top%3Fy" }, r.Links);
    }

    [Fact]
    public void A_placement_for_record_five_of_three_stays_blank_for_good()
    {
        using var r = new PromoRig(s => s.Serve(new[] { 1, 2, 3 }, s.Record(1, A), s.Record(2, B), s.Record(3, C)));
        r.Seconds(20);
        Assert.All(r.Placements, p => Assert.True(PromoRig.Shows(p)));
        Assert.False(r.Far.showingAd);
        Assert.False(r.Far.GetComponent<Image>()!.Enabled);
        Assert.False(r.Far.GetComponent<Button>()!.Enabled);
        // With no routine left running, the placement has given up waiting for a sixth record, so
        // more time would not change it.
        Assert.Equal(0, r.World.Scheduler.RunningRoutinesOf(r.Far));
    }

    [Fact]
    public void The_sample_servers_list_gives_its_five_other_games_with_their_icons()
    {
        using var r = new PromoRig(s =>
        {
            // The catalog gets the server's own address, so its icon links lead back to the
            // loopback server.
            var catalog = new PromoServer.SampleCatalog(s.Server.Url(""));
            s.Server.Reply(PromoRig.ListPath, 200, "OK", catalog.ListJson());
            for (int id = 1; id <= 7; id++)
                if (catalog.TryIcon($"/icons/{id}.png", out var png)) s.Server.Reply($"/icons/{id}.png", 200, "OK", png, "image/png");
        });
        // All is true for an empty list, so adsFetched has to be checked first.
        Assert.True(r.Until(() => r.Service.adsFetched && r.Service.fetchedAds.All(a => a.ready), 5));
        Assert.Equal(new[] { "harbourferry", "mountainbus", "nighttaxi", "railbuilder", "cargodock" }.Select(n => "com.example." + n), r.Kept);
        Assert.All(r.Service.fetchedAds, a => Assert.Equal((128, 128), (a.myTexture!.Width, a.myTexture.Height)));
    }
}
