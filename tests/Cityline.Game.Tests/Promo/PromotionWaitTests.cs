namespace Cityline.Game.Tests.Promo;

public sealed class PromotionWaitTests
{
    private static double[] Gaps(IReadOnlyList<double> times) => times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();

    [Fact]
    public void Offline_the_reachability_tests_come_after_1_2_up_to_10_seconds_and_the_placements_then_poll_every_10()
    {
        var probes = new List<double>();
        bool online = false;
        using var r = new PromoRig(
            s => s.Serve(new[] { 1 }, s.Record(1, "com.example.a")),
            frameSeconds: 0.05f,
            before: w => w.Screen.ReachabilityProbe = () =>
            {
                probes.Add(w.Time.TimeAsDouble);
                return online;
            });

        r.Seconds(70);
        Assert.Equal(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10 }, Gaps(probes));
        Assert.Equal(10, r.Service.waitTime);
        Assert.Empty(r.Server.RequestHeads);

        // back online: the next test (at 75 s) fetches, and the placement, polling every 10 s, shows the icon 10 s later
        online = true;
        Assert.True(r.Until(() => r.Service.adsFetched, 6));
        double fetchedAt = r.Host.SimSeconds;
        Assert.InRange(fetchedAt, 75, 75.3);
        Assert.True(r.Until(() => r.Service.fetchedAds[0].ready, 1));
        Assert.False(r.Until(() => PromoRig.Shows(r.Placements[0]), 9.5));
        Assert.True(r.Until(() => PromoRig.Shows(r.Placements[0]), 1));
        Assert.Equal(10, r.Service.waitTime);
    }

    [Fact]
    public void A_404_is_asked_again_after_a_pause_that_doubles_up_to_a_minute_not_at_once()
    {
        var seen = new List<double>();
        // nothing answers the list's path but the server's 404
        using var r = new PromoRig(s => s.Icons(1), frameSeconds: 0.1f);
        void RunTo(double until)
        {
            while (r.Host.SimSeconds < until)
            {
                r.Frame();
                while (seen.Count < r.Requests()) seen.Add(r.Host.SimSeconds);
            }
        }

        // each gap is the answer's frame (0.1 s) and then the pause; a request reaches the server in its
        // own time, so it may be counted a frame late (0.1 s either way on a gap)
        void PausesAre(params double[] expected)
        {
            var gaps = Gaps(seen);
            Assert.Equal(expected.Length, gaps.Length);
            for (int i = 0; i < gaps.Length; i++) Assert.InRange(gaps[i] - 0.1, expected[i] - 0.11, expected[i] + 0.11);
        }
        RunTo(20);
        // a hot loop would have asked hundreds of times by now
        Assert.Equal(5, seen.Count);
        PausesAre(1, 2, 4, 8);
        Assert.True(r.Logged("404"));
        Assert.True(r.Logged("webRequest.isNetworkError"));
        Assert.Contains(r.World.Log.Lines, l => l.Text.Contains("404 Not Found"));

        RunTo(200);
        PausesAre(1, 2, 4, 8, 16, 32, 60, 60);
        Assert.False(r.Service.adsFetched);

        // the server mends: the next retry (a minute on) reads the list and stops asking
        r.Server.Reply(PromoRig.ListPath, 200, "OK", r.List(r.Record(1, "com.example.a")));
        RunTo(300);
        Assert.Equal(10, seen.Count);
        Assert.True(r.Service.adsFetched);
        Assert.Equal(new[] { "com.example.a" }, r.Kept);
    }
}
