/*
 * Checks where generated scenery may stand: buildings, trees and street furniture are measured
 * against the road lines with RoadGeometry. The placement theories run over the same four seeds
 * through For, while the shelter test looks at the layout's own scenery and the last test compares
 * fresh generations. Footprints lie on the ground plane, so a building's Min.Y and Max.Y are z
 * values.
 */
using System.Numerics;

namespace Cityline.Game.Tests.City;

public class CitySceneryTests
{
    public static IEnumerable<object[]> Seeds() =>
        new[] { CityLayout.SceneryDefaultSeed, 1, 77, 424242 }.Select(s => new object[] { s });

    /// <summary>
    /// The default seed takes the scenery the layout itself exposes, so the theories also cover
    /// that instance and not just newly generated ones.
    /// </summary>
    private static CityScenery For(int seed) => seed == CityLayout.SceneryDefaultSeed ? CityLayout.Scenery : CityLayout.GenerateScenery(seed);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Buildings_keep_off_the_streets_and_each_other(int seed)
    {
        var s = For(seed);
        Assert.True(s.Buildings.Count > 60, $"only {s.Buildings.Count} buildings");
        foreach (var b in s.Buildings)
        {
            // The clearance counts sidewalks, junctions and the deck as street, and turns negative
            // once the rectangle reaches into a road's footprint.
            float clear = RoadGeometry.ClearanceFromStreets(b.Min, b.Max);
            Assert.True(clear > 0.3f, $"building at {b.Centre} comes {clear:0.00} from a street");
            Assert.True(b.Height > 1f && b.Floors >= 1);
        }
        for (int i = 0; i < s.Buildings.Count; i++)
            for (int j = i + 1; j < s.Buildings.Count; j++)
            {
                var a = s.Buildings[i];
                var b = s.Buildings[j];
                // The strict comparisons let neighbours share an edge: with a.Max.X and b.Min.X
                // both 10 there is no overlap.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"buildings at {a.Centre} and {b.Centre} overlap");
            }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Trees_keep_their_crowns_off_the_streets_and_out_of_buildings(int seed)
    {
        var s = For(seed);
        Assert.True(s.Trees.Count > 100, $"only {s.Trees.Count} trees");
        foreach (var t in s.Trees)
        {
            var p = new Vector2(t.Position.X, t.Position.Z);
            // The crown is tested as its bounding square, a little stricter than a circle: radius
            // 2 at (10, 10) covers 8 to 12 on both axes.
            var r = new Vector2(t.CrownRadius);
            float clear = RoadGeometry.ClearanceFromStreets(p - r, p + r);
            Assert.True(clear > 0f, $"tree at {p} reaches {-clear:0.00} into a street");
            Assert.DoesNotContain(s.Buildings, b => p.X > b.Min.X - 0.1f && p.X < b.Max.X + 0.1f && p.Y > b.Min.Y - 0.1f && p.Y < b.Max.Y + 0.1f);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Street_furniture_stands_beside_the_carriageway(int seed)
    {
        // Only the carriageway, widened by 0.1, is barred here, so furniture may stand on the
        // sidewalk.
        foreach (var f in For(seed).Furniture)
            Assert.False(RoadGeometry.OnCarriageway(f.Position, 0.1f), $"{f.Kind} at {f.Position} stands on the road");
    }

    [Fact]
    public void Each_stop_place_has_a_shelter_on_the_door_side_facing_the_road()
    {
        var shelters = CityLayout.Scenery.Furniture.Where(f => f.Kind == FurnitureKind.Shelter).ToList();
        Assert.Equal(CityLayout.Places.Count, shelters.Count);
        foreach (var place in CityLayout.Places)
        {
            // Equal counts alone would pass with two shelters at one stop, so each place also
            // needs its nearest shelter within 2 units.
            var shelter = shelters.MinBy(f => Vector3.Distance(f.Position, place.Position));
            Assert.NotNull(shelter);
            Assert.True(Vector3.Distance(shelter.Position, place.Position) < 2f, $"no shelter by {place.Name}");
            // the vehicle faces opposite to the stop object; its doors are on its left (−x)
            var heading = CityLayout.YawDirection(place.StopYaw + 180f);
            // A quarter turn to the left: heading (0, 0, 1) gives (-1, 0, 0).
            var left = new Vector3(-heading.Z, 0, heading.X);
            Assert.True(Vector3.Dot(shelter.Position - place.Position, left) > 1f, $"shelter at {place.Name} is not on the door side");
            // its open front (+z) faces the road
            Assert.True(Vector3.Dot(CityLayout.YawDirection(shelter.Yaw), -left) > 0.99f, $"shelter at {place.Name} turns its back to the road");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_another()
    {
        var a = CityLayout.GenerateScenery(5);
        var b = CityLayout.GenerateScenery(5);
        var c = CityLayout.GenerateScenery(6);
        // The lists are compared element by element, so the order of generation must repeat as
        // well as the contents.
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.Equal(a.Trees, b.Trees);
        Assert.NotEqual(a.Buildings.Select(x => x.Centre), c.Buildings.Select(x => x.Centre));
    }
}
