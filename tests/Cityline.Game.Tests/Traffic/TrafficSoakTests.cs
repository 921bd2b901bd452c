/*
 * Runs whole levels headless at full simulation detail and inspects the world from outside after
 * each frame. Start builds a host with a chosen traffic density and the autopilot at the controls,
 * and TrafficOf finds the traffic system in it. The soak test turns vehicles, parked cars and
 * walkers into ground rectangles with Footprint and compares them with Overlap, while
 * DistanceToRoads keeps cars on the streets. The second test plays each level with and without
 * traffic and compares how and when it ended.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Traffic;

/// <summary>
/// The city's traffic held to its rules frame by frame over a long run of every level, with the
/// busiest streets and the autopilot driving the tram: no two vehicles overlap, none touches the
/// tram or stands on its track while the tram is near, nobody stands still for a minute outside a
/// red light or a queue, and no vehicle leaves the roads. And the traffic never decides a level.
/// </summary>
public sealed class TrafficSoakTests
{
    public static IEnumerable<object[]> AllLevels() => LevelCatalogue.Default.Levels.Select(f => new object[] { f.Level });

    /// <summary>
    /// Static game state is cleared before the host exists, and the density, the level number and
    /// the autopilot are in place before the play scene loads, so the level starts with all of
    /// them. The one frame at the end lets the scene run once before a test looks into it.
    /// </summary>
    private static HeadlessHost Start(int level, string traffic)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions { Settings = new GameSettings { SkipCutScenes = true } });
        PlayerSetup.Of(host.World).Traffic = traffic;
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        Autopilot.Attach(host.World);
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Single makes the test fail at once when the world holds no traffic system or more than one.
    /// </summary>
    private static TrafficSystem TrafficOf(HeadlessHost host) =>
        host.World.AllObjects().Select(o => o.GetComponent<TrafficSystem>()).Single(t => t != null)!;

    // the corners of a vehicle's footprint on the ground
    private static Vector2[] Footprint(Vector3 at, float yaw, float halfLength, float halfWidth)
    {
        var f = CityLayout.YawDirection(yaw);
        var forward = new Vector2(f.X, f.Z) * halfLength;
        // The forward direction turned a quarter on the ground: (0, 1) gives (1, 0). The corners
        // below are listed in order round the rectangle, because Overlap takes each neighbouring
        // pair as an edge.
        var side = new Vector2(f.Z, -f.X) * halfWidth;
        var c = new Vector2(at.X, at.Z);
        return [c + forward + side, c + forward - side, c - forward - side, c - forward + side];
    }

    // two convex footprints overlap unless an edge's normal separates them
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        // The edges of both shapes have to be tried, since the separating direction may belong to
        // either one.
        foreach (var poly in new[] { a, b })
            for (int i = 0; i < poly.Length; i++)
            {
                var edge = poly[(i + 1) % poly.Length] - poly[i];
                // The normal is left at the edge's length: both shapes are projected on the same
                // one, so the scale does not change the comparison.
                var n = new Vector2(-edge.Y, edge.X);
                float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
                foreach (var p in a) { float d = Vector2.Dot(p, n); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
                foreach (var p in b) { float d = Vector2.Dot(p, n); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
                // Touching does not count as overlap: ranges 0 to 1 and 1 to 2 are separated.
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        return true;
    }

    /// <summary>
    /// Half sizes, measured from the centre: the tram's rectangle is 2.4 long and 0.7 wide. A car's
    /// half length comes from the car itself.
    /// </summary>
    private const float CarHalfWidth = 0.23f, TramHalfLength = 1.2f, TramHalfWidth = 0.35f;

    /// <summary>While the tram is this near, no car may stand on its track.</summary>
    private const float WarningDistance = 10f;

    // how far a point is from the carriageways: from the roads' centre lines, or 0 on a junction's square
    private static float DistanceToRoads(Vector3 p)
    {
        foreach (var n in CityLayout.Nodes)
            if (MathF.Abs(p.X - n.X) <= CityLayout.RoadWidth * 0.5f && MathF.Abs(p.Z - n.Z) <= CityLayout.RoadWidth * 0.5f) return 0f;
        float best = float.MaxValue;
        foreach (var r in CityLayout.Roads)
        {
            var a = new Vector2(r.From.X, r.From.Z);
            var ab = new Vector2(r.To.X, r.To.Z) - a;
            var q = new Vector2(p.X, p.Z);
            // The clamp keeps the nearest point on the road's own stretch: for a road from 0 to
            // 10, a point at 12 gives t = 1 and a distance of 2 from the end.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Half_an_hour_of_busy_traffic_keeps_every_rule_every_frame(int level)
    {
        var host = Start(level, "busy");
        var traffic = TrafficOf(host);
        // Guards the rest of the test: with cars missing, the checks below would pass with too
        // little to look at.
        Assert.Equal(TrafficSystem.CountsOf(TrafficDensity.Busy).Cars, traffic.Cars.Count);
        Assert.NotEmpty(traffic.Walkers);
        var tram = play.playScript!.mainPlayer.Transform;
        var route = traffic.Network.Route;
        var halves = traffic.Cars.Select(c => c.HalfLength).ToArray();
        // Parked cars are measured once, before the loop, and these rectangles serve for the whole
        // run.
        var parked = traffic.ParkedSpots.Select(p => Footprint(p.At, p.Yaw, p.HalfLength, 0.19f)).ToArray();
        int frames = (int)(30 * 60 / HeadlessHost.DefaultFrame);
        var prints = new Vector2[traffic.Cars.Count][];
        float movedMost = 0f;
        int crossed = 0;

        for (int frame = 0; frame < frames; frame++)
        {
            host.Frame();
            // Read after the frame has run, so the tram and the cars are compared at the same
            // moment.
            var tramAt = tram.Position;
            var tramPrint = Footprint(tramAt, tram.EulerAngles.Y, TramHalfLength, TramHalfWidth);
            for (int i = 0; i < traffic.Cars.Count; i++)
            {
                var car = traffic.Cars[i];
                prints[i] = Footprint(car.Position, car.Yaw, halves[i], CarHalfWidth);
                Assert.True(DistanceToRoads(car.Position) < 0.75f, $"level {level}, frame {frame}: car {i} is off the roads at {car.Position}");
                Assert.False(Overlap(prints[i], tramPrint), $"level {level}, frame {frame}: car {i} touches the tram at {car.Position}");
                // Beyond the warning distance a car may use the tram's track; within it, the route
                // must find no place for the car's position.
                if (Vector3.Distance(car.Position, tramAt) < WarningDistance)
                    Assert.True(route.Find(car.Position, 0f, 0.55f, 0.6f) == null,
                        $"level {level}, frame {frame}: car {i} is on the track at {car.Position} with the tram {Vector3.Distance(car.Position, tramAt):0.0} away");
                // Held excuses a car with a reason to wait; any other must move again before its
                // standing time reaches 60 s.
                Assert.True(car.Still < 60f || car.Held, $"level {level}, frame {frame}: car {i} has stood still {car.Still:0} s at {car.Position}");
                movedMost = MathF.Max(movedMost, car.Speed);
            }
            // A second pass, because comparing pairs needs this frame's rectangle of every car.
            // Starting j at i + 1 takes each pair once: four cars make six pairs.
            for (int i = 0; i < prints.Length; i++)
            {
                for (int j = i + 1; j < prints.Length; j++)
                    Assert.False(Overlap(prints[i], prints[j]), $"level {level}, frame {frame}: cars {i} and {j} overlap at {traffic.Cars[i].Position}");
                foreach (var p in parked)
                    Assert.False(Overlap(prints[i], p), $"level {level}, frame {frame}: car {i} runs into a parked car at {traffic.Cars[i].Position}");
            }
            foreach (var w in traffic.Walkers)
            {
                Assert.True(w.Still < 60f, $"level {level}, frame {frame}: a walker has stood still {w.Still:0} s at {w.Position}");
                // Counts walker frames, not crossings: one person crossing for 100 frames adds
                // 100. Only whether it stays zero matters.
                if (w.Crossing == 2) crossed++;
                // nobody is run over: a person's own footprint, clear of every car's
                var person = Footprint(w.Position, 0f, 0.08f, 0.08f);
                for (int i = 0; i < prints.Length; i++)
                    Assert.False(Overlap(prints[i], person), $"level {level}, frame {frame}: car {i} runs into someone crossing at {w.Position}");
            }
        }
        // Without these two checks, a city where nothing moves could keep the rules above by
        // standing still.
        Assert.True(movedMost > 1f, "the traffic never got going");
        Assert.True(crossed > 0, "nobody ever crossed a road");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_traffic_never_decides_a_level(int level)
    {
        (string Outcome, double At) Drive(string traffic)
        {
            var host = Start(level, traffic);
            float budget = LevelCatalogue.Default[level].TimeBudget;
            // Stops at the first outcome, or ten seconds past the level's time budget if none
            // comes.
            host.RunUntil(() => RunReport.CurrentOutcome(host.World) != RunReport.None, budget + 10);
            return (RunReport.CurrentOutcome(host.World), Math.Round(host.World.Time.TimeAsDouble, 4));
        }

        // The tuples compare both the outcome and the time it came, to four decimals, so traffic
        // that merely delayed the tram would fail here too.
        Assert.Equal(Drive("off"), Drive("busy"));
    }
}
