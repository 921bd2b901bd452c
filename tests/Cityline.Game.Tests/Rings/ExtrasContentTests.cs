/*
 * Checks what ExtrasContentBuilder puts under a level's root (rings, markers, cargo, canal, goods
 * stair) and under the stop object, and that the meshes it can draw on are well formed. Most tests
 * get a new level tree from Built, walk the same level's route with LevelRouteWalk, and compare
 * the two as distances along that route. OnRoute makes the step from a ring's place in the world
 * to such a distance, so order, heading and room to stops and turntables become plain number
 * checks. No frame is run: the tests see the tree as the builder leaves it.
 */
using System.Numerics;
using Cityline.Game.Tests.City;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class ExtrasContentTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 10).Select(l => new object[] { l });

    /// <summary>
    /// The root joins no scene, so what the tests find in it comes from BuildLevel alone. Each call
    /// builds a new tree, which lets one test compare several levels.
    /// </summary>
    private static GameObject Built(int level)
    {
        var root = new GameObject("Level" + level);
        ExtrasContentBuilder.BuildLevel(ExtrasLayout.Of(level), root);
        return root;
    }

    /// <summary>
    /// Gives the distance along the route at which a ring hangs. The ring is lowered by RingHeight
    /// first, because the route runs on the ground, and the search starts at the given distance, so
    /// a place already passed does not count. A miss fails the test with the ring's name and
    /// position.
    /// </summary>
    private static float OnRoute(RouteWalk route, Vector3 p, float from, string what)
    {
        var ground = p - new Vector3(0f, ExtrasLayout.RingHeight, 0f);
        return route.Find(ground, from) ?? throw new Xunit.Sdk.XunitException($"{what} at {p} is not on the route after {from}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ring_chain_lies_on_the_route_in_order_facing_the_way_and_only_its_first_ring_is_lit(int level)
    {
        var chain = Built(level).Find("CheckPoints");
        Assert.NotNull(chain);
        // The end ring hangs under the same parent but has a name and a test of its own; left in,
        // it would upset the numbering checked below.
        var rings = chain.Transform.Children.Select(t => t.GameObject).Where(g => g.Name != "EndPoint").ToList();
        Assert.NotEmpty(rings);
        var route = LevelRouteWalk.Of(level);
        var (_, turns) = LevelRouteWalk.Landmarks(level, route);

        // Starting at -1 makes the first search begin at -0.99, so a ring at the very start of the
        // route is still found. After a ring at 12 the next search begins at 12.01, which is what
        // proves the order.
        float last = -1f;
        for (int i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            Assert.Equal("Point (" + (i + 1) + ")", ring.Name);
            Assert.Equal("Point", ring.Tag);
            // The index counts from 0 and the names from 1, so the one active ring is "Point (1)".
            Assert.Equal(i == 0, ring.ActiveSelf);
            Assert.True(ring.GetComponent<MeshRenderer>()!.DrawnMesh.TriangleCount > 0);
            Assert.True(ring.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(ring.GetComponent<rings_collect>());

            float s = OnRoute(route, ring.Transform.Position, last + 0.01f, ring.Name);
            Assert.True(RouteWalk.AngleBetween(route.YawAt(s), ring.Transform.EulerAngles.Y) < 1f, $"level {level} {ring.Name} faces across the road");
            // The room is measured along the route, not straight across: a turntable at 50 rules
            // out a ring from 47 to 53.
            Assert.All(turns, t => Assert.True(MathF.Abs(t - s) > 3f, $"level {level} {ring.Name} stands on a turntable"));
            last = s;
        }
    }

    /// <summary>
    /// The flag is false for a level whose end ring only makes a sound; such a ring must stand on
    /// the route but is held to no place among the stops.
    /// </summary>
    public static IEnumerable<object[]> EndRings() =>
        LevelCatalogue.Default.Levels.Select(f => new object[] { f.Level, f.EndRing != EndRingKind.SoundOnly });

    [Theory]
    [MemberData(nameof(EndRings))]
    public void The_end_ring_stands_on_the_route_and_where_it_ends_the_level_just_before_the_last_stop(int level, bool endsLevel)
    {
        var end = Built(level).Find("CheckPoints/EndPoint");
        Assert.NotNull(end);
        Assert.Equal("EndPoint", end.Tag);
        Assert.True(end.ActiveSelf);
        Assert.NotNull(end.GetComponent<rings_collect>());
        var route = LevelRouteWalk.Of(level);
        var (stops, turns) = LevelRouteWalk.Landmarks(level, route);
        float s = OnRoute(route, end.Transform.Position, 0f, "EndPoint");
        Assert.True(RouteWalk.AngleBetween(route.YawAt(s), end.Transform.EulerAngles.Y) < 1f);
        // clear of the turntables, even of a vehicle turning on one
        Assert.All(turns, t => Assert.True(MathF.Abs(t - s) > CityLayout.VehicleHalfLength + 0.5f));

        if (!endsLevel) return;
        // after every stop but the last and every turn, and before the last stop, by no more than the ring's lead
        Assert.All(stops.Take(stops.Count - 1).Concat(turns), x => Assert.True(x < s, $"level {level}: the end ring comes before a stop or turn"));
        // With the last stop at 200, the ring may stand no later than 199.5 and no earlier than
        // the lead plus 0.1 before 200.
        Assert.InRange(stops[^1] - s, 0.5f, ExtrasLayout.EndRingLead + 0.1f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Markers_bob_over_the_route_of_the_early_levels(int level)
    {
        var markers = Built(level).Find("Markers");
        // From level 4 on the "Markers" object itself must be missing, not just empty.
        if (level > 3)
        {
            Assert.Null(markers);
            return;
        }
        Assert.NotNull(markers);
        var route = LevelRouteWalk.Of(level);
        Assert.NotEmpty(markers.Transform.Children);
        foreach (var t in markers.Transform.Children)
        {
            Assert.NotNull(t.GameObject.GetComponent<arrow_chul>());
            var ground = t.Position - new Vector3(0f, ExtrasLayout.MarkerHeight, 0f);
            // Markers have no order to keep, so the search is given no distance to start after.
            Assert.NotNull(route.Find(ground));
            // at the bottom of its drop it still clears the vehicle's roof and pantograph
            Assert.True(ExtrasLayout.MarkerHeight - 4f > PropMeshBuilder.TramHeight + 0.4f);
        }
    }

    [Fact]
    public void The_cargo_level_carries_every_kind_of_cargo_and_has_roads_under_its_whole_route_and_a_canal()
    {
        var root = Built(4);
        var load = root.Find("CargoRack");
        Assert.NotNull(load);
        Assert.NotNull(load.GetComponent<CargoLoad>());
        var items = load.Transform.Children.Select(t => t.GameObject).ToList();
        // Sorting the tags makes the order of the children irrelevant, so the expected list has to
        // stay alphabetical. Comparing whole lists also fixes the count at four, with two crates.
        Assert.Equal(new[] { "barrel", "crate", "crate", "seed" }, items.Select(i => i.Tag).Order());
        Assert.All(items, i =>
        {
            Assert.NotNull(i.GetComponent<GameOverCheck>());
            Assert.False(i.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Null(i.GetComponent<Rigidbody>());
        });

        var grounds = root.GetComponentsInChildren<BoxCollider>(true).Where(c => c.GameObject.CompareTag("roads")).ToList();
        var route = LevelRouteWalk.Of(4);
        // Samples the route every half unit at three points across: the middle and 1.5 to either
        // side.
        for (float s = 0; s <= route.Length; s += 0.5f)
        {
            var p = route.At(s);
            foreach (float side in new[] { -1.5f, 0f, 1.5f })
            {
                var dir = CityLayout.YawDirection(route.YawAt(s) + 90f);
                // The probe lies 0.05 deeper than RoadsBelow, just under the level where the
                // ground's top should be, so a gap or a ground set too low fails here.
                var below = p + dir * side - new Vector3(0f, ExtrasContentBuilder.RoadsBelow + 0.05f, 0f);
                Assert.True(grounds.Any(g => Contains(g, below)), $"nothing to land on under {below}");
                // and the road ground never reaches up to the vehicle on its rails
                Assert.DoesNotContain(grounds, g => Contains(g, p + dir * side));
            }
        }
        var water = root.GetComponentsInChildren<BoxCollider>(true).Where(c => c.GameObject.CompareTag("water")).ToList();
        Assert.NotEmpty(water);
        Assert.All(new[] { 1, 2, 3, 5, 6, 7, 8, 9, 10 }, l => Assert.Null(Built(l).Find("CargoRack")));
    }

    /// <summary>Whether a world point is inside a box collider (an oriented box).</summary>
    private static bool Contains(BoxCollider box, Vector3 p)
    {
        // Taking the point into the box's own axes turns the test of a rotated box into three
        // comparisons. The faces count as inside: with a size of 2, a local offset of 1 passes and
        // 1.01 does not.
        var local = box.Transform.InverseTransformPoint(p) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    public static IEnumerable<object[]> Stairs() => Enumerable.Range(1, 10).Select(l => new object[] { l, l is 1 or 3 or 9 });

    [Theory]
    [MemberData(nameof(Stairs))]
    public void The_goods_stair_stands_by_the_road_with_its_steps_and_its_cart(int level, bool has)
    {
        var stair = Built(level).Find("GoodsStair");
        // Checks both ways: levels 1, 3 and 9 must have the stair, the others must not.
        Assert.Equal(has, stair != null);
        if (!has) return;
        Assert.NotNull(stair);
        var risers = stair.GetComponentsInChildren<BoxCollider>(true).Where(c => c.GameObject.CompareTag("Stair")).ToList();
        Assert.Equal(ExtrasContentBuilder.StepCount, risers.Count);
        Assert.All(risers, r => Assert.True(r.IsTrigger));
        var cart = stair.Find("GoodsCart");
        Assert.NotNull(cart);
        Assert.NotNull(cart.GetComponent<StairUp>());
        Assert.True(cart.GetComponent<Rigidbody>()!.IsKinematic);
        // its whole flight off the roads, their sidewalks and the junction squares, clear of the vehicle
        float hw = ExtrasContentBuilder.StairWidth * 0.5f, end = ExtrasContentBuilder.FirstRiser + ExtrasContentBuilder.StepCount * ExtrasContentBuilder.StepLength + 0.2f;
        // The corners are in the stair's own space, centred on x and running forward from z = 0,
        // and are then carried into the world and flattened to the ground plane.
        var corners = new[] { new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), new Vector3(-hw, 0, end), new Vector3(hw, 0, end) }
            .Select(c => RoadGeometry.Flat(stair.Transform.TransformPoint(c))).ToList();
        // Minimum and maximum give an upright box around the turned corners. For a stair at a
        // slant this box is larger than the stair itself, so the clearance check errs on the
        // strict side.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        Assert.True(RoadGeometry.ClearanceFromStreets(min, max) > 0.15f, $"level {level}: the stair {min}..{max} stands on a street");
    }

    /// <summary>A vertex that is not a number puts the whole mesh out of every camera's view (its
    /// bounds are not a number either): the airship's upright struts once did that to it.</summary>
    [Fact]
    public void Every_extras_mesh_has_finite_vertices_and_bounds()
    {
        // Reflection picks up each public static builder that takes no parameters and returns a
        // MeshData, so a new one is covered without a change here; one with parameters is not.
        var builders = typeof(ExtrasMeshBuilder).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(MeshData) && m.GetParameters().Length == 0).ToList();
        // Guards the filter itself: if BuildShip gained a parameter or stopped being public, it
        // would drop out of the loop unnoticed without this line.
        Assert.Contains(builders, m => m.Name == nameof(ExtrasMeshBuilder.BuildShip));
        foreach (var build in builders)
        {
            var mesh = (MeshData)build.Invoke(null, null)!;
            Assert.True(mesh.VertexCount > 0, build.Name);
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{build.Name}: {p}"));
            Assert.True(float.IsFinite(mesh.Bounds.Radius), build.Name);
        }
    }

    [Fact]
    public void The_stop_object_gets_a_hidden_ship_with_the_airship_unless_its_ship_has_one()
    {
        var bare = new GameObject("StopObject");
        var made = ExtrasContentBuilder.BuildShip(bare);
        Assert.Same(made, bare.Find("PickDropShip"));
        Assert.False(made.ActiveSelf);
        Assert.NotEmpty(made.GetComponentsInChildren<MeshRenderer>(true));

        var empty = new GameObject("StopObject");
        var slot = empty.CreateChild("PickDropShip");
        slot.SetActive(false);
        // An existing "PickDropShip" must be filled and returned, not replaced by a second one.
        Assert.Same(slot, ExtrasContentBuilder.BuildShip(empty));
        Assert.Single(slot.GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject.Name == "Airship");

        // a ship that shows something else (the welcome crowd at the stop) still gets the airship
        var crowded = new GameObject("StopObject");
        var crowd = crowded.CreateChild("PickDropShip");
        crowd.Add(new MeshRenderer(MeshKind.Box, Color.White));
        ExtrasContentBuilder.BuildShip(crowded);
        Assert.NotNull(crowd.Find("Airship"));

        // one that has an airship already keeps it, alone
        var modelled = new GameObject("StopObject");
        var theirs = modelled.CreateChild("PickDropShip");
        theirs.CreateChild("Airship").Add(new MeshRenderer(MeshKind.Box, Color.White));
        ExtrasContentBuilder.BuildShip(modelled);
        // The one renderer is the one added above; a second airship would bring more.
        Assert.Single(theirs.GetComponentsInChildren<MeshRenderer>(true));
    }
}
