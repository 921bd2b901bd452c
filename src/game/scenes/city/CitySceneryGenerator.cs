/*
 * Builds the seeded scenery of the city in one pass and returns it as a CityScenery. Generate
 * fills the four inner blocks, then the belt around the ring, then the far ground, and last adds
 * the street furniture, with all steps appending to the same three lists. One SeededRandom is
 * handed through the seeded steps, so the order and number of draws are part of the result: an
 * extra draw anywhere changes what follows it for the same seed. The street furniture draws
 * nothing and depends only on CityLayout.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Lays out the city's buildings, trees and furniture from a seed. The blocks between the roads
/// (and a belt outside the ring) are cut into cells; each cell becomes a building, a small park or
/// a plaza, and a cell that would come near a road, the raised deck or a ramp stays grass. Beyond
/// the belt, trees are scattered over the open ground that fades into the fog.
/// </summary>
internal static class CitySceneryGenerator
{
    private const float Setback = 0.8f;
    private const float BuildingMargin = 0.5f;
    private const float TreeMargin = 0.2f;
    /// <summary>
    /// Divided by the belt's cell size of 9.5 this rounds to two rows, each 10 deep.
    /// </summary>
    private const float BeltDepth = 20f;

    public static CityScenery Generate(int seed)
    {
        var rng = new SeededRandom(seed);
        var buildings = new List<BuildingLot>();
        var trees = new List<TreeSpot>();
        var furniture = new List<FurnitureSpot>();

        // Distance from a road's centre line to the edge of a block: half the road, the sidewalk,
        // then the setback.
        float o = CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth + Setback;
        float w = CityLayout.WestX, e = CityLayout.EastX, s = CityLayout.SouthZ, n = CityLayout.NorthZ;
        float cx = CityLayout.CentralX, mz = CityLayout.MiddleZ;

        // inner quadrants
        var inner = new[]
        {
            (new Vector2(w + o, mz + o), new Vector2(cx - o, n - o)),
            (new Vector2(cx + o, mz + o), new Vector2(e - o, n - o)),
            (new Vector2(w + o, s + o), new Vector2(cx - o, mz - o)),
            (new Vector2(cx + o, s + o), new Vector2(e - o, mz - o)),
        };
        foreach (var (lo, hi) in inner) FillBlock(rng, lo, hi, 8.6f, true, buildings, trees, furniture);

        // the belt outside the ring, two rows deep
        float x0 = w - o - BeltDepth, x1 = e + o + BeltDepth, z0 = s - o - BeltDepth, z1 = n + o + BeltDepth;
        // The first two strips run the full width and own the corners; the other two stop at s - o
        // and n + o, so no ground is filled twice.
        var belt = new[]
        {
            (new Vector2(x0, n + o), new Vector2(x1, z1)),
            (new Vector2(x0, z0), new Vector2(x1, s - o)),
            (new Vector2(x0, s - o), new Vector2(w - o, n + o)),
            (new Vector2(e + o, s - o), new Vector2(x1, n + o)),
        };
        foreach (var (lo, hi) in belt) FillBlock(rng, lo, hi, 9.5f, false, buildings, trees, furniture);

        // The keep-out rectangle reaches 3 units past the belt, which holds far trees off the
        // belt's cells.
        ScatterFarTrees(rng, new Vector2(x0 - 3f, z0 - 3f), new Vector2(x1 + 3f, z1 + 3f), trees);
        PlaceStreetFurniture(furniture);

        return new CityScenery(seed, buildings, trees, furniture);
    }

    private static void FillBlock(SeededRandom rng, Vector2 lo, Vector2 hi, float cell, bool inner,
        List<BuildingLot> buildings, List<TreeSpot> trees, List<FurnitureSpot> furniture)
    {
        var size = hi - lo;
        // Rounds to a whole number of cells and stretches them to fill the block: a width of 30
        // with cell 8.6 gives 3 cells of 10. The minimum of 1 avoids a division by zero in a
        // narrow block.
        int nx = Math.Max(1, (int)MathF.Round(size.X / cell));
        int nz = Math.Max(1, (int)MathF.Round(size.Y / cell));
        var step = new Vector2(size.X / nx, size.Y / nz);
        var centre = new Vector2(CityLayout.CentralX, CityLayout.MiddleZ);

        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // Half a unit is taken off each side, leaving a gap of 1 between neighbouring
                // cells.
                var cMin = lo + new Vector2(i * step.X, j * step.Y) + new Vector2(0.5f);
                var cMax = lo + new Vector2((i + 1) * step.X, (j + 1) * step.Y) - new Vector2(0.5f);
                // Drawn before the blocked test, and the same value later separates building, park
                // and plaza. In an inner block 0.5 builds, 0.8 makes a park and 0.95 a plaza.
                float roll = rng.Next();
                bool blocked = CityLayout.TouchesRoads(cMin, cMax, BuildingMargin) || CityLayout.TouchesStations(cMin, cMax);
                if (blocked || roll >= (inner ? 0.74f : 0.62f))
                {
                    // A blocked cell goes to Park whatever its roll, so it can still get trees
                    // wherever TreeFits accepts them.
                    if (roll < 0.9f || blocked) Park(rng, cMin, cMax, trees);
                    else Plaza(rng, cMin, cMax, trees, furniture);
                    continue;
                }

                var cs = cMax - cMin;
                var fp = new Vector2(cs.X - rng.Range(0f, 1.6f), cs.Y - rng.Range(0f, 1.6f));
                // The shift is at most half the space freed by shrinking the footprint, so the
                // building stays inside the cell that was tested: 9 wide cut to 8 moves by up to
                // 0.5.
                var c = (cMin + cMax) * 0.5f + new Vector2(rng.Range(-0.5f, 0.5f) * (cs.X - fp.X), rng.Range(-0.5f, 0.5f) * (cs.Y - fp.Y));
                float height;
                int roof;
                if (inner)
                {
                    // Falls from 1 at the central crossing to 0 at 40 units; at 10 units it is
                    // 0.75, adding 1.5 to 5.25 to the height.
                    float near = Math.Clamp(1f - Vector2.Distance(c, centre) / 40f, 0f, 1f);
                    height = rng.Range(2.6f, 7.5f) + near * rng.Range(2f, 7f);
                    roof = rng.Next() < 0.5f ? 1 : 0;
                }
                else
                {
                    height = rng.Range(1.6f, 5.5f);
                    // Low buildings take 2 or 3 from the longer side of the footprint, with a
                    // square one getting 3. Only taller ones draw a number here, so moving the 3.6
                    // limit also shifts later draws.
                    roof = height < 3.6f ? (fp.X > fp.Y ? 2 : 3) : (rng.Next() < 0.4f ? 1 : 0);
                }
                // Whole floors of 0.72 after taking off 0.45: a height of 4 gives 4.93, cut to 4.
                int floors = Math.Max(1, (int)((height - 0.45f) / 0.72f));
                var wall = Tint(CityPalette.Walls[rng.Range(0, CityPalette.Walls.Count)], rng.Range(-0.05f, 0.05f));
                buildings.Add(new BuildingLot(c, fp, height, floors, wall, roof));
            }
    }

    /// <summary>
    /// Adds the same amount to each channel and clamps to 0..1, leaving alpha alone.
    /// </summary>
    private static Color Tint(Color c, float d) =>
        new(Math.Clamp(c.R + d, 0f, 1f), Math.Clamp(c.G + d, 0f, 1f), Math.Clamp(c.B + d, 0f, 1f), c.A);

    /// <summary>
    /// Makes three draws for either kind of tree. The Y of the given point is the world z.
    /// </summary>
    private static TreeSpot RandomTree(SeededRandom rng, Vector2 at)
    {
        bool conifer = rng.Next() < 0.3f;
        float h = rng.Range(2.0f, 3.6f);
        float r = conifer ? rng.Range(0.55f, 0.8f) : rng.Range(0.7f, 1.15f);
        return new TreeSpot(new Vector3(at.X, CityLayout.GroundY, at.Y), h, r, conifer);
    }

    /// <summary>
    /// Tests the square around the crown against roads and stations, then the distance to the given
    /// trees only. Park keeps trunks 1.2 inside the cell, more than the largest radius of 1.15, so
    /// crowns cannot reach the next cell.
    /// </summary>
    private static bool TreeFits(TreeSpot t, List<TreeSpot> near)
    {
        var p = new Vector2(t.Position.X, t.Position.Z);
        var crown = new Vector2(t.CrownRadius);
        if (CityLayout.TouchesRoads(p - crown, p + crown, TreeMargin) || CityLayout.TouchesStations(p - crown, p + crown)) return false;
        // The factor 0.8 lets crowns overlap a little: two of radius 1 need 1.6 between trunks.
        foreach (var o in near)
            if (Vector2.Distance(p, new Vector2(o.Position.X, o.Position.Z)) < (t.CrownRadius + o.CrownRadius) * 0.8f) return false;
        return true;
    }

    private static void Park(SeededRandom rng, Vector2 lo, Vector2 hi, List<TreeSpot> trees)
    {
        int count = rng.Range(2, 6);
        var mine = new List<TreeSpot>();
        // Three tries per wanted tree bound the loop, so a crowded or blocked cell ends with fewer
        // trees, or none.
        for (int k = 0; k < count * 3 && mine.Count < count; k++)
        {
            var t = RandomTree(rng, new Vector2(rng.Range(lo.X + 1.2f, hi.X - 1.2f), rng.Range(lo.Y + 1.2f, hi.Y - 1.2f)));
            if (TreeFits(t, mine)) mine.Add(t);
        }
        trees.AddRange(mine);
    }

    private static void Plaza(SeededRandom rng, Vector2 lo, Vector2 hi, List<TreeSpot> trees, List<FurnitureSpot> furniture)
    {
        var c = (lo + hi) * 0.5f;
        // Only the flag is overridden; height and radius stay as drawn, so the crown may have a
        // conifer's narrower size.
        var t = RandomTree(rng, c) with { Conifer = false };
        if (TreeFits(t, [])) trees.Add(t);
        float y = CityLayout.GroundY;
        // With yaw 0 facing +z, this bench and the one turned by 180 both face the middle.
        furniture.Add(new FurnitureSpot(FurnitureKind.Bench, new Vector3(c.X, y, c.Y - 2f), 0f));
        furniture.Add(new FurnitureSpot(FurnitureKind.Bench, new Vector3(c.X, y, c.Y + 2f), 180f));
        furniture.Add(new FurnitureSpot(FurnitureKind.Planter, new Vector3(c.X - 2.2f, y, c.Y), rng.Range(0f, 90f)));
        furniture.Add(new FurnitureSpot(FurnitureKind.Planter, new Vector3(c.X + 2.2f, y, c.Y), rng.Range(0f, 90f)));
    }

    private static void ScatterFarTrees(SeededRandom rng, Vector2 keepMin, Vector2 keepMax, List<TreeSpot> trees)
    {
        const float reach = 150f;
        int placed = 0;
        // Stops at 200 trees or 900 tries; points inside the keep-out rectangle use up a try.
        // TreeFits is not consulted, so far trees may overlap.
        for (int k = 0; k < 900 && placed < 200; k++)
        {
            var p = new Vector2(rng.Range(-reach, reach), rng.Range(-reach + 5f, reach + 5f));
            if (p.X > keepMin.X && p.X < keepMax.X && p.Y > keepMin.Y && p.Y < keepMax.Y) continue;
            trees.Add(RandomTree(rng, p));
            placed++;
        }
    }

    /// <summary>Shelters at the stop places, lamps along the streets, planters and lamps on the deck.</summary>
    private static void PlaceStreetFurniture(List<FurnitureSpot> furniture)
    {
        float hw = CityLayout.RoadWidth * 0.5f;
        // Shelters are collected first because the lamp loop below skips spots close to them.
        var shelters = new List<Vector3>();
        foreach (var p in CityLayout.Places)
        {
            // the vehicle halts facing opposite to the stop object and opens its doors on its left
            float heading = p.StopYaw + 180f;
            var left = CityLayout.YawDirection(heading - 90f);
            bool onDeck = p.Position.Y > CityLayout.GroundY + 1f;
            var at = p.Position + left * (hw + (onDeck ? 0.55f : CityLayout.SidewalkWidth * 0.5f));
            at.Y = onDeck ? CityLayout.RaisedY : CityLayout.GroundY + 0.06f;
            // keep clear of a junction square just ahead (B stands right before the south-west corner)
            var fwd = CityLayout.YawDirection(heading);
            foreach (var node in CityLayout.Nodes)
            {
                float ahead = Vector3.Dot(new Vector3(node.X - at.X, 0, node.Z - at.Z), fwd);
                float clear = CityMeshBuilder.JunctionHalf + 0.65f;
                // Inside the junction square the shelter moves back until the node is exactly
                // clear ahead: with clear 3 and ahead 1 it moves 2. Later nodes are tested from
                // the moved position.
                if (ahead > -clear && ahead < clear && MathF.Abs(Vector3.Dot(new Vector3(node.X - at.X, 0, node.Z - at.Z), left)) < clear)
                    at -= fwd * (clear - ahead);
            }
            shelters.Add(at);
            furniture.Add(new FurnitureSpot(FurnitureKind.Shelter, at, heading + 90f));
        }

        const float spacing = 9f;
        foreach (var r in CityLayout.Roads)
        {
            if (r.Elevated) continue;
            var a = r.From;
            var b = r.To;
            var dir = Vector3.Normalize(b - a);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            float len = r.Length;
            // Keeps 3.5 free at both ends: a road of 30 gets lamps at 3.5, 12.5 and 21.5, and one
            // shorter than 7 gets none.
            for (float t = 3.5f; t <= len - 3.5f; t += spacing)
            {
                foreach (float sgn in new[] { 1f, -1f })
                {
                    var at = a + dir * t + side * sgn * (hw + CityLayout.SidewalkWidth * 0.72f);
                    at.Y = CityLayout.GroundY + 0.06f;
                    if (shelters.Any(sh => Vector3.Distance(sh, at) < 2f)) continue;
                    // Equal corners turn the box test into a test of one point.
                    if (CityLayout.TouchesStations(new Vector2(at.X, at.Z), new Vector2(at.X, at.Z))) continue;
                    furniture.Add(new FurnitureSpot(FurnitureKind.Lamp, at, CityLayout.DirectionYaw(-side * sgn)));
                }
            }
        }

        var deck = CityLayout.Deck;
        float y = CityLayout.RaisedY;
        foreach (var (x, z) in new[] { (deck.Min.X, deck.Min.Y), (deck.Max.X, deck.Min.Y), (deck.Min.X, deck.Max.Y), (deck.Max.X, deck.Max.Y) })
        {
            // The sign points from the corner towards the city's centre, so the same offset moves
            // inwards at each corner: with the centre at 0, -10 becomes -8.6. The lamp uses 3.4
            // and 0.5 instead, which keeps it apart from the planter.
            float ix = x + MathF.Sign(CityLayout.CentralX - x) * 1.4f;
            float iz = z + MathF.Sign(CityLayout.MiddleZ - z) * 1.4f;
            furniture.Add(new FurnitureSpot(FurnitureKind.Planter, new Vector3(ix, y, iz), 0f));
            float lx = x + MathF.Sign(CityLayout.CentralX - x) * 3.4f;
            float lz = z + MathF.Sign(CityLayout.MiddleZ - z) * 0.5f;
            furniture.Add(new FurnitureSpot(FurnitureKind.Lamp, new Vector3(lx, y, lz), 0f));
        }
    }
}
