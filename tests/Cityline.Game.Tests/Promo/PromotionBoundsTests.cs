using Cityline.Platform;
using Cityline.PromoServer;

namespace Cityline.Game.Tests.Promo;

/// <summary>What a promotion server can send that the client must not take in full: a list of
/// thousands of records, icons far larger than any placement shows.</summary>
public sealed class PromotionBoundsTests
{
    [Fact]
    public void A_list_of_thousands_keeps_the_first_records_it_can_show_and_downloads_their_icons_a_few_at_a_time()
    {
        const int records = 5000;
        int limit = new GameSettings().MaxPromotionRecords;
        using var r = new PromoRig(s =>
        {
            // every third record switched off: the limit counts the records that can be shown
            var list = Enumerable.Range(1, records).Select(id => s.Record(id, $"com.example.g{id}", active: id % 3 != 0));
            s.Server.Reply(PromoRig.ListPath, 200, "OK", s.List(list.ToArray()));
            s.Icons(Enumerable.Range(1, records).ToArray());
            s.Server.AnswerDelay = TimeSpan.FromMilliseconds(15);
        });

        Assert.True(r.Until(() => r.Service.adsFetched && r.Service.fetchedAds.All(a => a.ready), 20));
        var expected = Enumerable.Range(1, records).Where(id => id % 3 != 0).Take(limit).Select(id => $"com.example.g{id}");
        Assert.Equal(expected, r.Kept);
        Assert.Contains(r.World.Log.Texts, t => t.Contains($"more than {limit} records") && t.Contains("MaxPromotionRecords"));
        // one icon request for each record kept, never more than a few at once
        Assert.Equal(limit, r.Server.RequestHeads.Count(h => h.StartsWith("GET /icons/", StringComparison.Ordinal)));
        Assert.InRange(r.Server.MostAtOnce, 2, ServerIconAD.MaxIconDownloads);
        Assert.True(r.Until(() => r.Placements.All(PromoRig.Shows), 2));
    }

    [Theory]
    [InlineData(2048, 2048, 256, 256)]
    [InlineData(1024, 256, 256, 64)]
    [InlineData(200, 600, 85, 256)]
    [InlineData(256, 256, 256, 256)]
    [InlineData(64, 32, 64, 32)]
    public void An_icon_larger_than_a_placement_shows_is_kept_scaled_down_at_the_same_size_in_the_world(int width, int height, int keptWidth, int keptHeight)
    {
        // left half red, right half blue, the top row transparent
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 2], rgba[i + 3]) = x < width / 2 ? ((byte)255, (byte)0, (byte)(y == 0 ? 0 : 255)) : ((byte)0, (byte)255, (byte)(y == 0 ? 0 : 255));
            }
        using var r = new PromoRig(s =>
        {
            s.Server.Reply(PromoRig.ListPath, 200, "OK", s.List(s.Record(1, "com.example.a")));
            s.Server.Reply("/icons/1.png", 200, "OK", PngFile.Encode(width, height, rgba), "image/png");
        });
        Assert.True(r.Until(() => r.Service.fetchedAds is [{ ready: true }], 5));

        var icon = r.Service.fetchedAds[0];
        var kept = icon.myTexture!;
        Assert.Equal((keptWidth, keptHeight), (kept.Width, kept.Height));
        Assert.Equal(kept.Width * kept.Height * 4, kept.Rgba!.Length);
        var world = icon.spriteRunTime!.WorldSize;
        // as large as the download's own pixels, within the short side's rounding to whole pixels
        Assert.InRange(world.X / (width / 100f), 0.99f, 1.01f);
        Assert.InRange(world.Y / (height / 100f), 0.99f, 1.01f);
        // the picture is the same picture: red on the left, blue on the right, solid below the top
        int Pixel(int x, int y, int channel) => kept.Rgba[(y * kept.Width + x) * 4 + channel];
        int mid = kept.Height / 2;
        Assert.Equal((255, 0, 255), (Pixel(0, mid, 0), Pixel(0, mid, 2), Pixel(0, mid, 3)));
        Assert.Equal((0, 255, 255), (Pixel(kept.Width - 1, mid, 0), Pixel(kept.Width - 1, mid, 2), Pixel(kept.Width - 1, mid, 3)));
        Assert.True(r.Until(() => PromoRig.Shows(r.Placements[0]), 2));
    }

    [Fact]
    public void An_icon_over_the_pixel_limit_is_refused_with_the_limit_named_and_its_placement_stays_blank()
    {
        using var r = new PromoRig(s =>
        {
            s.Serve(new[] { 2 }, s.Record(1, "com.example.a"), s.Record(2, "com.example.b"));
            s.Server.Reply("/icons/1.png", 200, "OK", PngFile.Encode(100, 100, new byte[100 * 100 * 4]), "image/png");
        }, settings: g => g.MaxImagePixels = 64 * 64);
        r.Seconds(4);

        Assert.Equal(new[] { false, true }, r.Service.fetchedAds.Select(a => a.ready));
        Assert.False(PromoRig.Shows(r.Placements[0]));
        Assert.Contains(r.World.Log.Errors, e => e.Contains("100 by 100 pixels") && e.Contains("4096 pixels") && e.Contains("MaxImagePixels"));
    }
}
