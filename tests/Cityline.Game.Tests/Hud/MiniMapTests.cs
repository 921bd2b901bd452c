using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Hud;

/// <summary>
/// The HUD's city map in the play scene: north up and east to the right, each level's route over
/// the city's roads through its stops and its turntables, the tram's arrow where the tram is and
/// pointing where it heads, and the map shown only while the driving HUD is.
/// </summary>
public sealed class MiniMapTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelCatalogue.Default.Count)];

    private static MiniMap Map(PlaySceneHost host) => host.Named("MiniMap").GetComponent<MiniMap>()!;

    private static Vector2 At(GameObject mark) => new(mark.Transform.LocalPosition.X, mark.Transform.LocalPosition.Y);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float DistanceToLines(Vector2 p, IReadOnlyList<Vector2> points)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i += 2) best = MathF.Min(best, DistanceToSegment(p, points[i], points[i + 1]));
        return best;
    }

    [Fact]
    public void The_map_is_north_up_and_east_right_and_holds_the_whole_city_inside_its_square()
    {
        var nw = MiniMap.Project(CityLayout.NorthWest);
        var se = MiniMap.Project(CityLayout.SouthEast);
        float half = MiniMap.Side / 2f;
        Assert.True(nw.X < 0 && nw.Y > 0, $"the north-west corner at {nw}");
        Assert.True(se.X > 0 && se.Y < 0, $"the south-east corner at {se}");
        foreach (var c in new[] { nw, se, MiniMap.Project(CityLayout.NorthEast), MiniMap.Project(CityLayout.SouthWest) })
        {
            Assert.InRange(MathF.Abs(c.X), half - MiniMap.Margin - 0.01f, half - MiniMap.Margin + 1e-4f);
            Assert.InRange(MathF.Abs(c.Y), 0f, half - MiniMap.Margin + 1e-4f);
        }
        // a metre is as long across the map as up it
        var east = MiniMap.Project(new Vector3(10f, 0f, 0f)) - MiniMap.Project(Vector3.Zero);
        var north = MiniMap.Project(new Vector3(0f, 0f, 10f)) - MiniMap.Project(Vector3.Zero);
        Assert.Equal(east.X, north.Y, 5);
        Assert.Equal(0f, east.Y, 5);
    }

    // For every level of the catalogue: a mark on each of its stops and on each turntable it turns
    // on, in order, and no more; the route runs along the city's roads from the tram's start and
    // passes every stop and every one of those turntables.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_marks_its_stops_and_turntables_on_a_route_along_the_roads(int level)
    {
        var host = PlaySceneHost.Load(level);
        var facts = LevelCatalogue.Default[level];
        var map = Map(host);
        const float onLine = 1e-3f;

        Assert.Equal(facts.Stops.Count, map.stopMarks.Count(m => m.ActiveSelf));
        Assert.Equal(facts.Turns.Count, map.turnMarks.Count(m => m.ActiveSelf));
        var route = map.route!.Points;
        Assert.True(route.Count >= 2, "no route drawn");
        PlaySceneHost.Near(new Vector3(MiniMap.Project(facts.Route.VehiclePosition), 0f), new Vector3(route[0], 0f));
        for (int i = 0; i < facts.Stops.Count; i++)
        {
            var mark = At(map.stopMarks[i]);
            PlaySceneHost.Near(new Vector3(MiniMap.Project(facts.Stops[i].Place.Position), 0f), new Vector3(mark, 0f));
            Assert.True(DistanceToLines(mark, route) < onLine, $"stop {facts.Stops[i].Place.Name} is off the route");
        }
        for (int i = 0; i < facts.Turns.Count; i++)
        {
            var mark = At(map.turnMarks[i]);
            PlaySceneHost.Near(new Vector3(MiniMap.Project(facts.Turns[i].Turntable.Centre), 0f), new Vector3(mark, 0f));
            Assert.True(DistanceToLines(mark, route) < onLine, $"turntable {facts.Turns[i].Turntable.Name} is off the route");
        }
        // every stretch of the route lies on the roads the map draws
        var roads = host.Named("MiniMap").Find("Area/Roads")!.GetComponent<UiLines>()!.Points;
        for (int i = 0; i + 1 < route.Count; i += 2)
            for (float t = 0f; t <= 1f; t += 0.05f)
                Assert.True(DistanceToLines(Vector2.Lerp(route[i], route[i + 1], t), roads) < 0.02f * MiniMap.Scale + onLine,
                    $"level {level}: the route leaves the roads between {route[i]} and {route[i + 1]}");
    }

    // The tram's arrow points the way the tram faces as the level starts (north up, east right),
    // stands where the tram is, and goes with it.
    public static TheoryData<int, float, float> Starts => new()
    {
        { 1, 0f, -1f },
        { 3, 0f, 1f },
        { 4, 0f, -1f },
        { 7, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_tram_mark_stands_at_the_tram_and_points_its_way(int level, float x, float y)
    {
        var host = PlaySceneHost.Load(level);
        host.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.3);
        Assert.True(host.Play.levelStarted);
        var mark = Map(host).tramMark!;
        var tip = Vector2.Normalize(Tip(mark));
        Assert.True(Vector2.Dot(tip, new Vector2(x, y)) > 0.999f, $"the arrow points {tip}");
        PlaySceneHost.Near(new Vector3(MiniMap.Project(host.Tram.Transform.Position), 0f), mark.Transform.LocalPosition, 1e-4f);
        if (level == 7) return; // its first turntable is three metres ahead

        var before = At(mark);
        host.Play.slider.Value = 0.3f;
        host.RunUntil(host.World.Time.TimeAsDouble + 3);
        var moved = At(mark) - before;
        Assert.True(moved.Length() > 0.01f, "the mark did not move");
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), tip) > 0.999f, $"the mark moved {moved}, the arrow points {tip}");
        PlaySceneHost.Near(new Vector3(MiniMap.Project(host.Tram.Transform.Position), 0f), mark.Transform.LocalPosition, 1e-4f);
    }

    private static Vector2 Tip(GameObject mark)
    {
        var up = Vector3.Transform(Vector3.UnitY, mark.Transform.LocalRotation);
        return new Vector2(up.X, up.Y);
    }

    [Fact]
    public void The_next_stop_and_the_next_turn_stand_out_and_move_on_as_the_route_goes()
    {
        var host = PlaySceneHost.Load(2);
        host.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.3);
        var map = Map(host);
        Assert.Equal(0, map.NextStopIndex);
        Assert.True(map.stopMarks[0].Transform.LocalScale.X > map.stopMarks[1].Transform.LocalScale.X);
        Assert.True(map.turnMarks[0].Transform.LocalScale.X > map.turnMarks[1].Transform.LocalScale.X);

        // past the first turn and the first stop: the second of each stands out, the first is grey
        host.Play.turnCount = 1;
        host.Stop.Find("Point")!.GetComponent<CollisionScript>()!.BackToControlles();
        host.Host.Frame();
        Assert.Equal(1, map.NextStopIndex);
        Assert.True(map.stopMarks[1].Transform.LocalScale.X > map.stopMarks[0].Transform.LocalScale.X);
        Assert.True(map.turnMarks[1].Transform.LocalScale.X > map.turnMarks[0].Transform.LocalScale.X);
        Assert.Equal(MiniMap.Passed, Dot(map.stopMarks[0]).Color);
        Assert.Equal(MiniMap.Passed, Dot(map.turnMarks[0]).Color);
        Assert.Equal(MiniMap.NextStop, Dot(map.stopMarks[1]).Color);
    }

    [Fact]
    public void The_colour_safe_look_tells_next_later_and_passed_marks_apart_by_shape_as_well()
    {
        var host = PlaySceneHost.Load(2);
        ColourSafe(host, true);
        host.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.3);
        var map = Map(host);
        host.Play.turnCount = 1;
        host.Stop.Find("Point")!.GetComponent<CollisionScript>()!.BackToControlles();
        host.Host.Frame();

        // passed: smaller than a mark still to come, and hollow (its middle dark); next: bigger, in white
        float passed = map.stopMarks[0].Transform.LocalScale.X, next = map.stopMarks[1].Transform.LocalScale.X;
        Assert.True(passed < 1f && next > 1f, $"passed {passed}, next {next}");
        Assert.Equal(MiniMap.Rim, Dot(map.stopMarks[0]).Color);
        Assert.Equal(MiniMap.Rim, Dot(map.turnMarks[0]).Color);
        Assert.True(map.turnMarks[0].Transform.LocalScale.X < 1f);
        Assert.Equal(MiniMap.NextRim, map.stopMarks[1].GetComponents<UiPolygon>()[0].Color);
        Assert.Equal(MiniMap.SafeNextStop, Dot(map.stopMarks[1]).Color);
        Assert.Equal(MiniMap.SafeTurntable, Dot(map.turnMarks[1]).Color);
        // the legend speaks the same colours
        Assert.Equal(new[] { MiniMap.SafeNextStop, MiniMap.SafeLaterStop, MiniMap.SafeTurntable }, map.legendMarks.Select(m => Dot(m).Color));

        // switched back, the standard look returns at once
        ColourSafe(host, false);
        host.Host.Frame();
        Assert.Equal(MiniMap.Passed, Dot(map.stopMarks[0]).Color);
        Assert.Equal(1f, map.stopMarks[0].Transform.LocalScale.X);
        Assert.Equal(MiniMap.NextStop, Dot(map.legendMarks[0]).Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_colour_safe_look_a_triangle_marks_the_readout_while_it_warns(bool safe)
    {
        var host = PlaySceneHost.Load(10);
        ColourSafe(host, safe);
        host.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.1);
        var readout = host.Named("SpeedText").GetComponent<TextMesh>()!;
        var mark = host.World.AllObjects().Single(o => o.Name == "WarningMark");
        Assert.False(mark.ActiveSelf);
        host.Play.slider.Value = 1f;
        double until = host.World.Time.TimeAsDouble + 30;
        while (readout.Color != RouteAhead.Warning && host.World.Time.TimeAsDouble < until) host.Host.Frame();
        Assert.Equal(RouteAhead.Warning, readout.Color);
        host.Host.Frame();
        Assert.Equal(safe, mark.ActiveSelf);
    }

    private static UiPolygon Dot(GameObject mark) => mark.GetComponents<UiPolygon>()[1];

    // the look switched as the settings screen switches it (the player's settings, applied)
    private static void ColourSafe(PlaySceneHost host, bool on)
    {
        PlayerSetup.Of(host.World).ColourSafe = on;
        PlayerSetup.Changed(host.World);
    }

    [Fact]
    public void The_map_shows_only_while_the_driving_hud_does()
    {
        var host = PlaySceneHost.Load(1);
        var route = Map(host).route!;
        Assert.False(route.IsShown); // the opening stop: the controls are hidden
        host.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.3);
        Assert.True(route.IsShown);

        host.Named("ui2dCamera").GetComponent<ui2dcam>()!.pause_game();
        host.Host.Frame();
        Assert.False(route.IsShown);
        host.Play.resume_game();
        host.Host.RunSeconds(1);
        Assert.True(route.IsShown);

        host.Play.GameOver();
        host.Host.Frame();
        Assert.False(route.IsShown);
    }
}
