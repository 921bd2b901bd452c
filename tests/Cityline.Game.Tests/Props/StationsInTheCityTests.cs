/*
 * Checks the stations at three depths: static layout data, scenes that are built but not run, and
 * whole runs stepped frame by frame. The layout tests compare LevelCatalogue and CityLayout
 * without loading a scene. The build tests load the play scene and count or inspect what hangs
 * below its objects. The driven tests go through Drive, which hands back the host, the play script
 * and the level's StationArrival; they wait for its holding flag to turn true, note the game time,
 * and place later checks at offsets from that moment.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Props;

/// <summary>The stations as places of the city: which levels stop where, what the play scene builds
/// for them, and a whole station stop driven by the autopilot.</summary>
public sealed class StationsInTheCityTests
{
    [Fact]
    public void Five_levels_stop_at_a_station_the_levels_tables_are_untouched_and_each_stop_is_on_that_levels_road()
    {
        var expected = new Dictionary<int, StationKind>
        {
            [2] = StationKind.Garage,
            [8] = StationKind.Garage,
            [5] = StationKind.FuelStation,
            [7] = StationKind.FuelStation,
            [6] = StationKind.CarWash,
        };
        foreach (var f in LevelCatalogue.Default.Levels)
        {
            // A listed level must have exactly one station, of the given kind: a second station,
            // even of the same kind, fails the comparison. A level missing from the table must
            // have none, so giving another level a station means adding it here.
            if (expected.TryGetValue(f.Level, out var kind)) Assert.Equal([kind], f.Stations.Select(s => s.Kind));
            else Assert.Empty(f.Stations);
        }
        foreach (var s in CityLayout.Stations)
        {
            // on a road's centre line, along it, clear of the turntables and the stop places
            Assert.Contains(CityLayout.Roads, r => OnSegment(r, s.Stand) && MathF.Abs(Vector3.Dot(Vector3.Normalize(r.To - r.From), s.Forward)) > 0.999f);
            // Distances are taken from the stand, the point where the tram is held: more than 8
            // units to each junction and more than 6 to each stop place.
            Assert.All(CityLayout.Nodes, n => Assert.True(Vector3.Distance(n, s.Stand) > 8f, $"{s.Name} is near a junction"));
            Assert.All(CityLayout.Places, p => Assert.True(Vector3.Distance(p.Position, s.Stand) > 6f, $"{s.Name} is near stop {p.Name}"));
        }
    }

    /// <summary>
    /// Projects p onto the road and takes t as the fraction of the way along it. For a road from
    /// (0,0,0) to (10,0,0) and p at (4,0,0), t is 40 / 100 = 0.4 and the distance to the line is 0,
    /// so p is on it. Both ends are excluded, and a road of zero length gives NaN, which fails the
    /// comparisons. The caller tests this first, so it doesn't normalize such a road's direction.
    /// </summary>
    private static bool OnSegment(RoadSegment r, Vector3 p)
    {
        var d = r.To - r.From;
        float t = Vector3.Dot(p - r.From, d) / d.LengthSquared();
        return t > 0f && t < 1f && Vector3.Distance(r.From + d * t, p) < 0.01f;
    }

    [Fact]
    public void No_building_or_tree_of_the_city_stands_on_a_stations_ground()
    {
        var scenery = CityLayout.Scenery;
        foreach (var b in scenery.Buildings)
            Assert.False(CityLayout.TouchesStations(b.Min, b.Max), $"a building at {b.Centre}");
        foreach (var t in scenery.Trees)
        {
            // The ground is flat here: world X and Z become X and Y. The square around the crown
            // is tested, not its circle, so a crown of radius 2 at (10, 20) covers (8, 18) to (12,
            // 22), corners included.
            var p = new Vector2(t.Position.X, t.Position.Z);
            Assert.False(CityLayout.TouchesStations(p - new Vector2(t.CrownRadius), p + new Vector2(t.CrownRadius)), $"a tree at {p}");
        }
    }

    [Fact]
    public void Every_vehicle_has_its_hood_where_the_mechanic_looks_for_it_and_waits_disabled()
    {
        var host = PlaySceneHost.Load(1);
        var scene = host.World.Scenes.ActiveScene;
        Assert.NotNull(scene);
        var menu = MenuTramLoop.Build(scene, new Vector3(0f, 0f, 300f));
        var vehicles = new List<GameObject> { host.Tram, menu.RequireChild("MenuTram") };
        var shelf = scene.CreateObject("Shelf");
        // Vehicle numbers start at 1, so the loop includes Names.Length itself.
        for (int v = 1; v <= VehicleModels.Names.Length; v++) vehicles.Add(VehicleModels.Add(shelf, v));
        foreach (var vehicle in vehicles)
        {
            var hood = GarageWorker.HoodOf(vehicle);
            Assert.True(hood != null, $"'{vehicle.Name}' has no hood");
            Assert.False(hood.Require<OpenHood>().Enabled);
            Assert.NotNull(hood.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void The_tram_and_the_menu_tram_turn_their_wheels_and_the_goats_of_the_goat_levels_bleat()
    {
        var host = PlaySceneHost.Load(2);
        Assert.Equal(4, host.Tram.GetComponentsInChildren<TyreRotate>(true).Count);
        // The array is indexed from 0 by level number, so index 1 is level 2 and index 3 below is
        // level 4.
        var goats = host.Play.levels_hurdles[1].GetComponentsInChildren<PlayGoatSound>(true);
        Assert.Single(goats);
        var bleat = goats[0].GetComponent<AudioSource>();
        Assert.NotNull(bleat);
        Assert.True(bleat.Spatial, "the goat is heard from everywhere alike");
        var truckLevel = host.Play.levels_hurdles[3];
        Assert.Equal(4, truckLevel.GetComponentsInChildren<TyreRotate>(true).Count);
        Assert.Empty(truckLevel.GetComponentsInChildren<PlayGoatSound>(true));
        var scene = host.World.Scenes.ActiveScene;
        Assert.NotNull(scene);
        var menu = MenuTramLoop.Build(scene, new Vector3(0f, 0f, 300f));
        Assert.Equal(2, menu.GetComponentsInChildren<TyreRotate>(true).Count);
    }

    [Fact]
    public void At_the_garage_the_tram_is_held_the_mechanic_opens_its_hood_and_then_the_level_goes_on_to_completion()
    {
        var (host, ps, arrival) = Drive(2);
        var world = host.World;
        var mechanic = world.Scenes.ActiveScene?.Find(StationsBuilder.RootName)?.Find("GarageYard/Mechanic");
        Assert.NotNull(mechanic);
        var tram = ps.mainPlayer;
        var hood = GarageWorker.HoodOf(tram);
        Assert.NotNull(hood);
        Assert.False(mechanic.ActiveSelf);

        Assert.True(host.RunUntil(() => arrival.holding, 80), "the tram never reached the garage");
        // Later checks are offsets from this frame's game time, so they don't depend on how long
        // the drive took.
        double arrived = world.Time.TimeAsDouble;
        Assert.True(mechanic.ActiveSelf);
        Assert.Equal(GameObject.Untagged, arrival.GameObject.Tag);
        Assert.True(Vector3.Distance(tram.Transform.Position, CityLayout.Garage.Stand) < 0.3f, $"the tram stopped at {tram.Transform.Position}");
        Assert.False(ps.slider.GameObject.ActiveSelf);

        // heard: the hatch as the mechanic opens it, his tools from then until it shuts, and the hatch again
        var worker = mechanic.Require<GarageWorker>();
        Assert.NotNull(worker.toolsSound);
        Assert.NotNull(worker.hatchSound);
        Assert.True(worker.toolsSound.Spatial && worker.hatchSound.Spatial);
        Assert.False(worker.toolsSound.IsPlaying);
        // The result of this wait is not asserted; if it ran out early, the checks below would
        // fail instead. Wrap180 brings an angle reported as 335 degrees to -25 before the
        // comparison, which is to one decimal place.
        host.RunUntil(() => world.Time.TimeAsDouble >= arrived + 6.2, 10);
        Assert.Equal(-25f, Rotations.Wrap180(hood.Transform.LocalEulerAngles.X), 1);
        // Taken while the tram is still held, as the reference for the check that it has moved
        // more than 1 unit after its release.
        var stood = tram.Transform.Position;
        Assert.True(arrival.holding);
        Assert.True(worker.toolsSound.IsPlaying);
        Assert.Equal(1, worker.hatchSound.PlayCount);
        // The extra 0.1 s lets the frame in which the hood starts to shut go by before the sounds
        // are checked.
        host.RunUntil(() => world.Time.TimeAsDouble >= arrived + GarageWorker.WalkSeconds + OpenHood.CloseAfter + 0.1, 10);
        Assert.False(worker.toolsSound.IsPlaying);
        Assert.Equal(2, worker.hatchSound.PlayCount);

        host.RunUntil(() => world.Time.TimeAsDouble >= arrived + CityLayout.Garage.HoldSeconds + 0.5, 20);
        Assert.False(arrival.holding);
        Assert.True(ps.slider.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => Vector3.Distance(tram.Transform.Position, stood) > 1f, 10), "the tram did not drive on");
        Assert.True(host.RunUntil(() => Rotations.Wrap180(hood.Transform.LocalEulerAngles.X) > -0.01f, 10), "the hood stayed open");

        // Waits for any outcome, not just completion, so a failed run ends the wait at once and
        // the next line reports which outcome it was.
        Assert.True(host.RunUntil(() => RunReport.CurrentOutcome(world) != RunReport.None, 160));
        Assert.Equal(RunReport.Complete, RunReport.CurrentOutcome(world));
        Assert.DoesNotContain(world.Log.Errors, e => e.Contains("Exception") || e.Contains("Station") || e.Contains("Garage"));
    }

    [Theory]
    [InlineData(6)] // the car wash, its roof, roller and brushes right over the track
    [InlineData(2)] // the repair garage
    [InlineData(5)] // the charging station
    public void The_chase_camera_never_looks_into_a_stations_parts_on_the_way_through(int level)
    {
        var (host, ps, arrival) = Drive(level);
        var camera = ps.m_camera!.GetComponent<Camera>()!;
        var clearance = ps.m_camera.GetComponent<CameraClearance>()!;
        Assert.NotEmpty(clearance.Obstacles);
        bool reached = false;
        // MaxValue stands for "not left yet": adding 3 leaves it unchanged, so until the release
        // only the 150 s cap can end the loop. Once the release time is stored, the loop runs 3 s
        // more to cover the drive away.
        double leftAt = double.MaxValue;
        int frames = 0;
        while (host.World.Time.TimeAsDouble < leftAt + 3 && host.World.Time.TimeAsDouble < 150)
        {
            host.Frame();
            if (arrival.holding) reached = true;
            if (reached && !arrival.holding && leftAt == double.MaxValue) leftAt = host.World.Time.TimeAsDouble;
            // Skipped only after the frame has run and the holding flag has been read, so the
            // opening seconds go unchecked by the rays but an arrival is still noticed.
            if (host.World.Time.TimeAsDouble < LevelCatalogue.OpeningStopSeconds) continue;
            frames++;
            // nine rays through the picture: none meets a part of a station within the first unit
            var t = camera.Transform;
            // Half the picture's height and width one unit ahead of the camera, for a 16:9
            // picture. A field of view of 60 degrees gives v = 0.577 and u = 1.026; x and y from
            // -1 to 1 then reach the centre, edge middles and corners.
            float v = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad), u = v * 16f / 9f;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    // Normalized so that the corner rays are also one unit long, not longer than
                    // the centre one.
                    var dir = Vector3.Normalize(t.Forward + t.Right * (x * u) + t.Up * (y * v));
                    Assert.True(clearance.FirstHit(t.Position, t.Position + dir) >= 1f,
                        $"level {level} at {host.World.Time.TimeAsDouble:0.00} s: the camera looks into a station's part ({x}, {y})");
                }
        }
        Assert.True(reached, "the tram never reached the station");
        // Without a minimum count the test could pass having cast hardly any rays.
        Assert.True(frames > 100);
    }

    /// <summary>
    /// Starts a level with the autopilot at the controls. The order matters: statics left by an
    /// earlier test are cleared first, the level number and autopilot are in place before the scene
    /// loads, and playScript is read only after loading. Level 6 takes its arrival from index 5. No
    /// frame is run here, so callers can check the state before the tram moves off.
    /// </summary>
    private static (HeadlessHost Host, play Play, StationArrival Arrival) Drive(int level)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Prefs.SetInt("levelConditions", level);
        Autopilot.Attach(host.World);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        var ps = play.playScript;
        Assert.NotNull(ps);
        var arrival = ps.levels_hurdles[level - 1].GetComponentInChildren<StationArrival>(true);
        Assert.NotNull(arrival);
        return (host, ps, arrival);
    }

    [Fact]
    public void The_car_wash_starts_when_the_tram_arrives_and_its_spray_stops_8_s_later_while_the_tram_still_stands()
    {
        var (host, _, arrival) = Drive(6);
        var wash = host.World.Find(UpperCylinder.WashRoot);
        Assert.NotNull(wash);
        var spray = wash.RequireChild("Camera/WashParticles");
        var upper = wash.RequireChild("UpperCylinder").Require<UpperCylinder>();
        Assert.False(spray.ActiveSelf);
        Assert.False(upper.Enabled);

        Assert.True(host.RunUntil(() => arrival.holding, 60), "the tram never reached the wash");
        double arrived = host.World.Time.TimeAsDouble;
        Assert.True(spray.ActiveSelf);
        Assert.True(upper.Enabled);
        Assert.All(wash.GetComponentsInChildren<SideCylinder>(true), s => Assert.True(s.Enabled));
        // the brushes and the spray are heard, from the wash, for as long as the spray runs
        var sound = spray.Require<AudioSource>();
        Assert.True(sound.IsPlaying && sound.Loop && sound.Spatial);

        // Checked just after the spray's time is up, while the tram must still be held; the
        // release has to follow within the short wait at the end.
        host.RunUntil(() => host.World.Time.TimeAsDouble >= arrived + SwingingProp.StopAfter + 0.1, 10);
        Assert.False(spray.ActiveSelf);
        Assert.False(sound.IsPlaying);
        Assert.True(arrival.holding);
        Assert.True(host.RunUntil(() => !arrival.holding, 2));
    }

    [Fact]
    public void At_the_charging_station_the_gauge_shows_fills_and_goes_when_the_tram_is_let_go()
    {
        var (host, _, arrival) = Drive(5);
        var gauge = host.World.Scenes.ActiveScene?.Find(PlayScreensBuilder.HudCameraName)?.Find(StationsBuilder.GaugeName);
        Assert.NotNull(gauge);
        var fill = gauge.RequireChild("Filling").Require<FuelFill>();
        Assert.False(gauge.ActiveSelf);

        Assert.True(host.RunUntil(() => arrival.holding, 90), "the tram never reached the charging station");
        double arrived = host.World.Time.TimeAsDouble;
        Assert.True(gauge.ActiveSelf);
        // Nothing may have filled 2.9 s after arrival, and the gauge must be full by 6.6 s, so the
        // whole filling lies between the two.
        host.RunUntil(() => host.World.Time.TimeAsDouble >= arrived + 2.9, 5);
        Assert.Equal(0f, fill.increse);
        // the charger hums while the gauge fills, higher and louder as it fills, and stops when it is full
        var hum = fill.hum;
        Assert.NotNull(hum);
        Assert.False(hum.IsPlaying);
        host.RunUntil(() => host.World.Time.TimeAsDouble >= arrived + 3.5, 5);
        Assert.True(hum.IsPlaying && hum.Spatial);
        // Copied now because hum is the live source, whose values change as frames run.
        var (pitch, level) = (hum.Pitch, hum.Volume);
        host.RunUntil(() => host.World.Time.TimeAsDouble >= arrived + 5.5, 5);
        Assert.True(hum.Pitch > pitch + 0.15f && hum.Volume > level + 0.15f, $"the hum went from {pitch}, {level} only to {hum.Pitch}, {hum.Volume}");
        host.RunUntil(() => host.World.Time.TimeAsDouble >= arrived + 6.6, 5);
        // Compared without a tolerance, so the fill must end on exactly 1 and not overshoot.
        Assert.Equal(1f, fill.increse);
        Assert.True(gauge.ActiveSelf);
        Assert.False(hum.IsPlaying);

        Assert.True(host.RunUntil(() => !arrival.holding, 2));
        Assert.False(gauge.ActiveSelf);
    }
}
