/*
 * Turns the city layout and a scenery description into merged vertex meshes in world coordinates.
 * BuildStaticCity runs the builders in parallel through BuildStaticCityParts, then Join stitches
 * the tree slices into one mesh so that callers get six. Each builder fills its own MeshData
 * through its own MeshWriter and only reads CityLayout and the scenery, so the builders need no
 * locks, but the scenery must not change while they run. Nearly coplanar surfaces are kept apart
 * by height offsets of a few millimetres to a few centimetres, so a changed height has to be
 * checked against the layers above and below it. BuildTurntableDisc stands apart and makes its
 * mesh about its own origin.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Builds the static city from <see cref="CityLayout"/> as a handful of large merged meshes in
/// world coordinates: "city_ground", "city_roads" (carriageways, junction squares, sidewalks,
/// track beds, rails, lines, turntable pits), "city_raised" (the deck and its ramps' structure),
/// "city_buildings", "city_trees" and "city_furniture" (lamps, benches, planters, shelters). The
/// turntable discs turn, so they are built one at a time by <see cref="BuildTurntableDisc"/>.
/// </summary>
public static class CityMeshBuilder
{
    /// <summary>
    /// Grass is the lowest layer: lot paving lies 0.015 above it, and another 0.015 below GroundY,
    /// so neither fights for depth with what is laid at GroundY.
    /// </summary>
    private const float GrassY = CityLayout.GroundY - 0.03f;
    /// <summary>
    /// Shared by the sidewalks along roads and the boxes round junctions, so that their tops meet
    /// at one height.
    /// </summary>
    private const float CurbHeight = 0.06f;
    /// <summary>Half the size of a junction square: room for the turntable disc.</summary>
    public const float JunctionHalf = CityLayout.TurntableRadius + 0.1f;

    public static IReadOnlyList<MeshData> BuildStaticCity() => BuildStaticCity(CityLayout.Scenery);

    /// <summary>The six meshes in their drawing order; they depend on nothing but the layout and
    /// <paramref name="scenery"/>, so they are made side by side.</summary>
    public static IReadOnlyList<MeshData> BuildStaticCity(CityScenery scenery)
    {
        var parts = BuildStaticCityParts(scenery);
        // Relies on the slot order set in BuildStaticCityParts: 0 to 3 are ground, roads, raised
        // centre and buildings, the last is furniture, and whatever lies between is trees. The
        // range 4..^1 follows TreeSlices by itself.
        return [parts[0], parts[1], parts[2], parts[3], Join("city_trees", parts[4..^1]), parts[^1]];
    }

    /// <summary>
    /// Changes how the work is split, not the joined result. With fewer trees than slices some
    /// slices are simply empty: two trees give the ranges 0..0, 0..1 and 1..2.
    /// </summary>
    private const int TreeSlices = 3;

    /// <summary>The six meshes in their drawing order, made side by side, but the trees (most of
    /// the city's vertices) in <see cref="TreeSlices"/> slices, one after another in the list:
    /// cut into chunks, they give the chunks the whole trees mesh gives, as no two slices share a
    /// vertex.</summary>
    internal static MeshData[] BuildStaticCityParts(CityScenery scenery)
    {
        // Five whole meshes plus the tree slices. Each action writes just its own slot, so the
        // order of the list does not depend on which action finishes first.
        var meshes = new MeshData[5 + TreeSlices];
        int treeCount = scenery.Trees.Count;
        var parts = new Action[meshes.Length];
        parts[0] = () => meshes[0] = BuildGround(scenery);
        parts[1] = () => meshes[1] = BuildRoads();
        parts[2] = () => meshes[2] = BuildRaisedCentre();
        parts[3] = () => meshes[3] = BuildBuildings(scenery);
        for (int k = 0; k < TreeSlices; k++)
        {
            // Multiplying before dividing spreads the remainder and leaves no gap or overlap: 10
            // trees give 0..3, 3..6 and 6..10. The copy in slice is needed because the lambda runs
            // after the loop, when the shared k has already reached TreeSlices.
            int from = treeCount * k / TreeSlices, to = treeCount * (k + 1) / TreeSlices, slice = k;
            parts[4 + k] = () => meshes[4 + slice] = BuildTrees(scenery, from, to);
        }
        parts[^1] = () => meshes[^1] = BuildFurniture(scenery);
        // Blocks until every action has finished, so the array is full on return; an exception in
        // a builder comes out wrapped in an AggregateException.
        Parallel.For(0, parts.Length, i => parts[i]());
        return meshes;
    }

    public static MeshData BuildGround(CityScenery scenery)
    {
        var m = new MeshData("city_ground");
        using var w = MeshWriter.Buffered(m);
        // Half the ground's width. The four by four tiles are 85 on a side and cover x from -170
        // to 170 and z from -165 to 175, because of the shift by 5.
        const float reach = 170f;
        // a few tiles, so the light varies a little across the ground
        for (int i = -2; i < 2; i++)
            for (int j = -2; j < 2; j++)
            {
                var lo = new Vector2(i * reach / 2f, j * reach / 2f + 5f);
                // The parity test holds for negative sums too: -3 % 2 is -1 in C#, which is still
                // not 0, so the chequer pattern runs unbroken across the origin.
                w.Flat(lo, lo + new Vector2(reach / 2f), GrassY, (i + j) % 2 == 0 ? CityPalette.Grass : CityPalette.GrassDark);
            }
        foreach (var b in scenery.Buildings)
            w.Flat(b.Min - new Vector2(0.3f), b.Max + new Vector2(0.3f), CityLayout.GroundY - 0.015f, CityPalette.LotPaving);
        return m;
    }

    public static MeshData BuildRoads()
    {
        var m = new MeshData("city_roads");
        using var w = MeshWriter.Buffered(m);
        float hw = CityLayout.RoadWidth * 0.5f;
        float sw = CityLayout.SidewalkWidth;

        foreach (var r in CityLayout.Roads)
        {
            var a = r.From;
            var b = r.To;
            // The direction is flattened to the ground plane, so the side offsets derived from it
            // stay level even on a sloping road.
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            // pull the ends back from the junction squares
            bool aNode = IsNode(a), bNode = IsNode(b);
            // Taken in all three dimensions and before either end moves, so a shortened end slides
            // along the road's own incline and keeps the right height. Ends that meet no junction
            // stay where they are.
            var slope = (b - a) / r.Length;
            if (aNode) a += slope * JunctionHalf;
            if (bNode) b -= slope * JunctionHalf;

            w.Bar(a, b, CityLayout.RoadWidth, 0f, 0f, CityPalette.Asphalt, CityPalette.Asphalt);
            // The track bed and the lane lines are lifted 0.004 over the asphalt, as they would
            // otherwise flicker against it.
            w.Bar(a + Vector3.UnitY * 0.004f, b + Vector3.UnitY * 0.004f, 0.55f, 0f, 0f, CityPalette.TrackBed, CityPalette.TrackBed);
            // The level perpendicular: a road along +z gets side +x. The loop below mirrors each
            // strip by multiplying it with 1 and -1.
            var side = new Vector3(dir.Z, 0, -dir.X);
            foreach (float s in new[] { 1f, -1f })
            {
                var off = side * (s * CityLayout.RailGauge * 0.5f);
                w.Bar(a + off, b + off, 0.045f, 0f, 0.022f, CityPalette.Rail, CityPalette.Metal);
                var line = side * (s * (hw - 0.12f));
                w.Bar(a + line + Vector3.UnitY * 0.004f, b + line + Vector3.UnitY * 0.004f, 0.06f, 0f, 0f, CityPalette.LaneLine, CityPalette.LaneLine);
                if (!r.Elevated)
                {
                    // Centre line of the sidewalk, which therefore spans from the carriageway's
                    // edge at hw to hw + sw. Elevated roads get none.
                    var walk = side * (s * (hw + sw * 0.5f));
                    w.Bar(a + walk, b + walk, sw, 0.02f, CurbHeight, CityPalette.Sidewalk, CityPalette.Curb, ends: true);
                }
            }
        }

        foreach (var n in CityLayout.Nodes)
        {
            var c = new Vector2(n.X, n.Z);
            w.Flat(c - new Vector2(JunctionHalf), c + new Vector2(JunctionHalf), n.Y, CityPalette.AsphaltLight);
            // A thin ring round the pit. Its outer radius of TurntableRadius + 0.08 stays inside
            // the square, whose half size is TurntableRadius + 0.1.
            w.Disc(n + Vector3.UnitY * 0.003f, CityLayout.TurntableRadius - 0.02f, CityLayout.TurntableRadius + 0.08f, 20, CityPalette.TrackBed);
            // Junctions more than 1 above the ground get only the square and the ring, no
            // sidewalk.
            if (n.Y > CityLayout.GroundY + 1f) continue;
            float outer = hw + sw;
            // corner squares of sidewalk, and a strip across each side that no road leaves by
            foreach (var (dx, dz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                // Each corner square fills the space from JunctionHalf to outer on both axes. With
                // JunctionHalf 2 and outer 3 the centre is 2.5 away and the half size 0.5. This
                // needs outer to be larger than JunctionHalf, or the half size turns negative.
                var p = c + new Vector2(dx * (JunctionHalf + outer) * 0.5f, dz * (JunctionHalf + outer) * 0.5f);
                var h = new Vector2((outer - JunctionHalf) * 0.5f);
                // Sunk by 0.02 and raised by CurbHeight like the sidewalks of the roads, so the
                // pieces join flush. Note that Box is given the curb colour first, while Bar above
                // is given the sidewalk colour first.
                w.Box(new Vector3(p.X - h.X, n.Y - 0.02f, p.Y - h.Y), new Vector3(p.X + h.X, n.Y + CurbHeight, p.Y + h.Y), CityPalette.Curb, CityPalette.Sidewalk);
            }
            foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            {
                // A strip here would lie across the road's mouth.
                if (RoadLeaves(n, d)) continue;
                var mid = c + d * (JunctionHalf + outer) * 0.5f;
                var across = new Vector2(d.Y, d.X);
                // Half the strip's diagonal: JunctionHalf along the side, half the sidewalk's
                // depth outwards. Its signs vary with d, which is why the corners are sorted with
                // Min and Max before they go to Box.
                var half = across * JunctionHalf + d * (outer - JunctionHalf) * 0.5f;
                var lo = Vector2.Min(mid - half, mid + half);
                var hi = Vector2.Max(mid - half, mid + half);
                w.Box(new Vector3(lo.X, n.Y - 0.02f, lo.Y), new Vector3(hi.X, n.Y + CurbHeight, hi.Y), CityPalette.Curb, CityPalette.Sidewalk);
            }
        }
        return m;
    }

    /// <summary>
    /// Compares positions on the ground plane only, with a tolerance of 0.01, so height plays no
    /// part in the match.
    /// </summary>
    private static bool IsNode(Vector3 p) => CityLayout.Nodes.Any(n => Vector2.Distance(new(n.X, n.Z), new(p.X, p.Z)) < 0.01f);

    /// <summary>
    /// Tells whether a road touching the node heads off along d, an axis direction whose Y stands
    /// for world z. Both ends are tried, since a road may be stored in either direction, and the
    /// vector is turned to point away from the node each time. The limit of 0.9 accepts roads
    /// within about 26 degrees of d.
    /// </summary>
    private static bool RoadLeaves(Vector3 node, Vector2 d)
    {
        var c = new Vector2(node.X, node.Z);
        foreach (var r in CityLayout.Roads)
        {
            var a = new Vector2(r.From.X, r.From.Z);
            var b = new Vector2(r.To.X, r.To.Z);
            if (Vector2.Distance(a, c) < 0.01f && Vector2.Dot(Vector2.Normalize(b - a), d) > 0.9f) return true;
            if (Vector2.Distance(b, c) < 0.01f && Vector2.Dot(Vector2.Normalize(a - b), d) > 0.9f) return true;
        }
        return false;
    }

    public static MeshData BuildRaisedCentre()
    {
        var m = new MeshData("city_raised");
        using var w = MeshWriter.Buffered(m);
        var deck = CityLayout.Deck;
        // The paving lies 0.012 under TopY, so that surfaces laid at TopY itself come out on top
        // of it.
        float top = deck.TopY - 0.012f;
        // Lower than the grass, which is at GroundY - 0.03, so no gap shows under the walls.
        float bottom = CityLayout.GroundY - 0.05f;
        w.Box(new Vector3(deck.Min.X, bottom, deck.Min.Y), new Vector3(deck.Max.X, top, deck.Max.Y), CityPalette.DeckWall, CityPalette.DeckPaving);
        // a coloured band under the deck's edge
        w.Box(new Vector3(deck.Min.X - 0.04f, top - 0.55f, deck.Min.Y - 0.04f), new Vector3(deck.Max.X + 0.04f, top - 0.25f, deck.Max.Y + 0.04f),
            CityPalette.DeckBand, CityPalette.DeckBand, sidesOnly: true);
        // pilasters on the walls
        for (float x = deck.Min.X + 2f; x < deck.Max.X - 1f; x += 3f)
            foreach (float z in new[] { deck.Min.Y, deck.Max.Y })
                w.Box(new Vector3(x - 0.2f, bottom, z - 0.08f), new Vector3(x + 0.2f, top - 0.55f, z + 0.08f), CityPalette.Parapet, CityPalette.Parapet, sidesOnly: true);
        // The first pilaster stands 2 from the corner, the next ones 3 apart, and none within 1 of
        // the far corner: a side of 10 gets them at 2, 5 and 8. They end at top - 0.55, where the
        // coloured band begins.
        for (float z = deck.Min.Y + 2f; z < deck.Max.Y - 1f; z += 3f)
            foreach (float x in new[] { deck.Min.X, deck.Max.X })
                w.Box(new Vector3(x - 0.08f, bottom, z - 0.2f), new Vector3(x + 0.08f, top - 0.55f, z + 0.2f), CityPalette.Parapet, CityPalette.Parapet, sidesOnly: true);

        // parapet round the deck, open where the ramps arrive
        float gap = CityLayout.RoadWidth * 0.5f + CityLayout.ParapetShoulder;
        // Parapet height and thickness, used both round the deck and along the ramps.
        const float ph = 0.22f, pt = 0.12f;
        void Edge(Vector2 from, Vector2 to, Vector2 opening)
        {
            var d = Vector2.Normalize(to - from);
            float len = Vector2.Distance(from, to);
            // Distance along the edge to the middle of the opening. The parapet is then built in
            // two pieces that leave gap free on either side: with length 20, o at 10 and gap 3
            // they run 0 to 7 and 13 to 20. The opening must lie at least gap from both corners,
            // or a piece would run backwards.
            float o = Vector2.Dot(opening - from, d);
            foreach (var (s, e) in new[] { (0f, o - gap), (o + gap, len) })
            {
                var a = from + d * s;
                var b = from + d * e;
                w.Bar(new Vector3(a.X, top, a.Y), new Vector3(b.X, top, b.Y), pt, 0f, ph, CityPalette.Parapet, CityPalette.Parapet, ends: true);
            }
        }
        float cx = CityLayout.CentralX, mz = CityLayout.MiddleZ;
        // The openings sit at CentralX on the two sides that run along x, and at MiddleZ on the
        // two that run along z.
        Edge(new(deck.Min.X, deck.Min.Y), new(deck.Max.X, deck.Min.Y), new(cx, deck.Min.Y));
        Edge(new(deck.Min.X, deck.Max.Y), new(deck.Max.X, deck.Max.Y), new(cx, deck.Max.Y));
        Edge(new(deck.Min.X, deck.Min.Y), new(deck.Min.X, deck.Max.Y), new(deck.Min.X, mz));
        Edge(new(deck.Max.X, deck.Min.Y), new(deck.Max.X, deck.Max.Y), new(deck.Max.X, mz));

        foreach (var r in CityLayout.Ramps)
        {
            // The code takes From as the low end and To as the end at the deck; the parapets and
            // side walls follow the line between them.
            var foot = r.From;
            var topEnd = r.To;
            var dir = Vector3.Normalize(new Vector3(topEnd.X - foot.X, 0, topEnd.Z - foot.Z));
            var side = new Vector3(dir.Z, 0, -dir.X);
            float half = r.Width * 0.5f + r.SidewalkWidth;
            foreach (float s in new[] { 1f, -1f })
            {
                var o = side * (s * half);
                var fo = foot + o;
                var to = topEnd + o;
                // the wedge's side wall, from the ground up to the ramp's edge
                w.Triangle(new Vector3(fo.X, bottom, fo.Z), new Vector3(to.X, bottom, to.Z), new Vector3(to.X, to.Y, to.Z), side * s, CityPalette.DeckWall);
                // Second half of the side wall, split along the diagonal from the foot's bottom to
                // the deck end's top. Both halves take the outward normal side * s.
                w.Triangle(new Vector3(fo.X, bottom, fo.Z), new Vector3(to.X, to.Y, to.Z), new Vector3(fo.X, fo.Y, fo.Z), side * s, CityPalette.DeckWall);
                // shoulder and parapet along the ramp
                var shoulder = side * (s * (r.Width * 0.5f + r.SidewalkWidth * 0.5f));
                // Lifted 0.005 to stay clear of surfaces at the ramp's own height.
                w.Bar(foot + shoulder + Vector3.UnitY * 0.005f, topEnd + shoulder + Vector3.UnitY * 0.005f, r.SidewalkWidth, 0f, 0f, CityPalette.Parapet, CityPalette.Parapet);
                // Moved in by half the thickness, so the parapet's outer face is flush with the
                // side wall below it.
                var wall = side * (s * (half - pt * 0.5f));
                w.Bar(foot + wall, topEnd + wall, pt, 0f, ph, CityPalette.Parapet, CityPalette.Parapet, ends: true);
            }
            // the end wall where the wedge meets the deck is hidden by the deck itself
        }
        return m;
    }

    public static MeshData BuildBuildings(CityScenery scenery)
    {
        var m = new MeshData("city_buildings");
        using var w = MeshWriter.Buffered(m);
        int k = 0;
        foreach (var b in scenery.Buildings) WriteBuilding(w, b, k++);
        return m;
    }

    /// <summary>
    /// Writes one building: walls, window bands, then either a gable or a flat roof. Roof 2 is a
    /// gable with its ridge along x, higher values one with its ridge along z, 1 a flat roof with a
    /// box on it, and anything lower a plain flat roof.
    /// </summary>
    private static void WriteBuilding(MeshWriter w, BuildingLot b, int index)
    {
        // Starts under the lot paving, which lies at GroundY - 0.015, so the walls meet it without
        // a gap.
        float y0 = CityLayout.GroundY - 0.02f;
        float y1 = CityLayout.GroundY + b.Height;
        var lo = b.Min;
        var hi = b.Max;
        bool gable = b.Roof >= 2;
        // Under a gable the box is left open at the top, since the roof covers it.
        w.Box(new Vector3(lo.X, y0, lo.Y), new Vector3(hi.X, y1, hi.Y), b.Wall, CityPalette.Roof, sidesOnly: gable);

        // window bands, one a floor, a little proud of the walls
        const float off = 0.03f;
        for (int f = 0; f < b.Floors; f++)
        {
            // Floors are 0.72 apart and the lowest band starts 0.59 above the ground. On buildings
            // over 4 high the ground floor's band is 0.1 taller.
            float by0 = CityLayout.GroundY + 0.45f + f * 0.72f + 0.14f;
            float by1 = by0 + (f == 0 && b.Height > 4f ? 0.46f : 0.36f);
            // Height has the last word over Floors. A building 2 high allows bands up to 1.85:
            // those ending at 0.95 and 1.67 fit, the third would end at 2.39 and is dropped.
            if (by1 > y1 - 0.15f) break;
            // A fixed pattern instead of random numbers, so the same scenery gives the same lit
            // bands each time. It depends on the building's place in the list: building 0 is lit
            // on floor 0, building 1 on floor 1. Reordering the list moves the lights.
            var glass = ((index * 7 + f * 3) % 5 == 0) ? CityPalette.GlassLit : CityPalette.Glass;
            // The band stops short of the corners by a tenth of the wall, at most 0.2: a wall 1
            // wide leaves 0.1, a wall 3 wide leaves 0.2.
            float ix = MathF.Min(0.2f, (hi.X - lo.X) * 0.1f), iz = MathF.Min(0.2f, (hi.Y - lo.Y) * 0.1f);
            // Opposite faces list their corners in the same order, so it is the normal passed
            // along that sets them apart.
            w.Quad(new(lo.X + ix, by0, hi.Y + off), new(hi.X - ix, by0, hi.Y + off), new(hi.X - ix, by1, hi.Y + off), new(lo.X + ix, by1, hi.Y + off), Vector3.UnitZ, glass);
            w.Quad(new(lo.X + ix, by0, lo.Y - off), new(hi.X - ix, by0, lo.Y - off), new(hi.X - ix, by1, lo.Y - off), new(lo.X + ix, by1, lo.Y - off), -Vector3.UnitZ, glass);
            w.Quad(new(hi.X + off, by0, lo.Y + iz), new(hi.X + off, by0, hi.Y - iz), new(hi.X + off, by1, hi.Y - iz), new(hi.X + off, by1, lo.Y + iz), Vector3.UnitX, glass);
            w.Quad(new(lo.X - off, by0, lo.Y + iz), new(lo.X - off, by0, hi.Y - iz), new(lo.X - off, by1, hi.Y - iz), new(lo.X - off, by1, lo.Y + iz), -Vector3.UnitX, glass);
        }

        var dark = new Color(b.Wall.R * 0.78f, b.Wall.G * 0.78f, b.Wall.B * 0.78f);
        if (gable)
        {
            bool alongX = b.Roof == 2;
            // Taken from the shorter side, so long houses do not get towering roofs: 4 by 6 gives
            // a ridge 1.4 above the walls.
            float ridgeH = MathF.Min(hi.X - lo.X, hi.Y - lo.Y) * 0.35f;
            float ry = y1 + ridgeH;
            if (alongX)
            {
                float zm = (lo.Y + hi.Y) * 0.5f;
                // The slopes reach 0.1 past the walls and start 0.05 below their top, which forms
                // the eaves. The normal is the slope's run and rise swapped: half the depth
                // upwards, the ridge height outwards.
                w.Quad(new(lo.X - 0.1f, y1 - 0.05f, lo.Y - 0.1f), new(hi.X + 0.1f, y1 - 0.05f, lo.Y - 0.1f), new(hi.X + 0.1f, ry, zm), new(lo.X - 0.1f, ry, zm), Vector3.Normalize(new Vector3(0, hi.Y - zm, -ridgeH)), CityPalette.RoofTile);
                w.Quad(new(lo.X - 0.1f, y1 - 0.05f, hi.Y + 0.1f), new(hi.X + 0.1f, y1 - 0.05f, hi.Y + 0.1f), new(hi.X + 0.1f, ry, zm), new(lo.X - 0.1f, ry, zm), Vector3.Normalize(new Vector3(0, hi.Y - zm, ridgeH)), CityPalette.RoofTile);
                // The end walls continue up to the ridge in the plane of the wall, under the
                // overhang, and keep the wall's colour.
                w.Triangle(new(lo.X, y1, lo.Y), new(lo.X, y1, hi.Y), new(lo.X, ry, zm), -Vector3.UnitX, b.Wall);
                w.Triangle(new(hi.X, y1, lo.Y), new(hi.X, y1, hi.Y), new(hi.X, ry, zm), Vector3.UnitX, b.Wall);
            }
            else
            {
                float xm = (lo.X + hi.X) * 0.5f;
                w.Quad(new(lo.X - 0.1f, y1 - 0.05f, lo.Y - 0.1f), new(lo.X - 0.1f, y1 - 0.05f, hi.Y + 0.1f), new(xm, ry, hi.Y + 0.1f), new(xm, ry, lo.Y - 0.1f), Vector3.Normalize(new Vector3(-ridgeH, hi.X - xm, 0)), CityPalette.RoofTile);
                w.Quad(new(hi.X + 0.1f, y1 - 0.05f, lo.Y - 0.1f), new(hi.X + 0.1f, y1 - 0.05f, hi.Y + 0.1f), new(xm, ry, hi.Y + 0.1f), new(xm, ry, lo.Y - 0.1f), Vector3.Normalize(new Vector3(ridgeH, hi.X - xm, 0)), CityPalette.RoofTile);
                w.Triangle(new(lo.X, y1, lo.Y), new(hi.X, y1, lo.Y), new(xm, ry, lo.Y), -Vector3.UnitZ, b.Wall);
                w.Triangle(new(lo.X, y1, hi.Y), new(hi.X, y1, hi.Y), new(xm, ry, hi.Y), Vector3.UnitZ, b.Wall);
            }
            // Everything below belongs to flat roofs only.
            return;
        }

        // cornice round the top, and a roof box on some
        w.Box(new Vector3(lo.X - 0.06f, y1 - 0.12f, lo.Y - 0.06f), new Vector3(hi.X + 0.06f, y1 + 0.08f, hi.Y + 0.06f), dark, dark, sidesOnly: true);
        // Closes the cornice, which was built without a top. The roof surface follows 0.005 higher
        // and 0.1 inside the walls, leaving a dark rim 0.16 wide.
        w.Flat(lo - new Vector2(0.06f), hi + new Vector2(0.06f), y1 + 0.08f, dark);
        w.Flat(lo + new Vector2(0.1f), hi - new Vector2(0.1f), y1 + 0.085f, CityPalette.Roof);
        if (b.Roof == 1)
        {
            var c = b.Centre;
            // Half sizes, so the roof box covers 44 percent of the building along each axis.
            var s = b.Size * 0.22f;
            w.Box(new Vector3(c.X - s.X, y1 + 0.08f, c.Y - s.Y), new Vector3(c.X + s.X, y1 + 0.5f, c.Y + s.Y), CityPalette.RoofBox, CityPalette.MetalLight);
        }
    }

    public static MeshData BuildTrees(CityScenery scenery) => BuildTrees(scenery, 0, scenery.Trees.Count);

    // the trees from index from up to to
    private static MeshData BuildTrees(CityScenery scenery, int from, int to)
    {
        var m = new MeshData("city_trees");
        using var w = MeshWriter.Buffered(m, 16384);
        for (int i = from; i < to; i++)
        {
            var t = scenery.Trees[i];
            // The turn comes from the tree's position, so neighbours look different while the
            // result stays the same however the trees are sliced. The rotation stands first
            // because System.Numerics applies the left factor first: the tree turns about its own
            // trunk and then moves into place.
            w.Transform = Matrix4x4.CreateRotationY(t.Position.X * 0.37f + t.Position.Z * 0.11f) * Matrix4x4.CreateTranslation(t.Position);
            PropMeshBuilder.WriteTree(w, t.Height, t.CrownRadius, t.Conifer);
        }
        return m;
    }

    // one mesh of the parts in their order
    private static MeshData Join(string name, MeshData[] parts)
    {
        var m = new MeshData(name);
        int vertices = 0, indices = 0;
        foreach (var p in parts) (vertices, indices) = (vertices + p.VertexCount, indices + p.Indices.Count);
        // Reserves the full size up front, so the lists do not grow and copy themselves while the
        // parts are added.
        m.Positions.Capacity = m.Normals.Capacity = m.Colors.Capacity = m.Uvs.Capacity = vertices;
        m.Indices.Capacity = indices;
        foreach (var p in parts)
        {
            // Both counts must be read before anything is appended: first is what the part's
            // indices have to be shifted by, and at is where they begin. If the first part has 100
            // vertices, index 0 of the second becomes 100.
            int first = m.VertexCount, at = m.Indices.Count;
            m.Positions.AddRange(CollectionsMarshal.AsSpan(p.Positions));
            m.Normals.AddRange(CollectionsMarshal.AsSpan(p.Normals));
            m.Colors.AddRange(CollectionsMarshal.AsSpan(p.Colors));
            m.Uvs.AddRange(CollectionsMarshal.AsSpan(p.Uvs));
            // Appended unshifted and then corrected in place, from at onwards, so earlier parts
            // are not shifted twice. The span is taken after AddRange because growing a list can
            // replace its array.
            m.Indices.AddRange(CollectionsMarshal.AsSpan(p.Indices));
            foreach (ref int i in CollectionsMarshal.AsSpan(m.Indices)[at..]) i += first;
        }
        return m;
    }

    public static MeshData BuildFurniture(CityScenery scenery)
    {
        var m = new MeshData("city_furniture");
        using var w = MeshWriter.Buffered(m);
        foreach (var f in scenery.Furniture)
        {
            // Yaw first, then the move, so the shapes below are given in local coordinates with
            // the origin at the piece's foot. It is set anew for each piece, as the writer keeps
            // its transform.
            w.Transform = Matrix4x4.CreateFromQuaternion(Rotations.Yaw(f.Yaw)) * Matrix4x4.CreateTranslation(f.Position);
            switch (f.Kind)
            {
                case FurnitureKind.Lamp:
                    w.Cylinder(Vector3.Zero, new Vector3(0, 1.1f, 0), 0.03f, 5, CityPalette.Metal, false, false);
                    w.Bar(new Vector3(0, 1.08f, 0), new Vector3(0, 1.08f, 0.45f), 0.04f, 0.02f, 0.02f, CityPalette.Metal, CityPalette.Metal, ends: true);
                    // The glowing box hangs under the arm's end and is seen from below, hence its
                    // bottom face.
                    w.Box(new Vector3(-0.05f, 1.02f, 0.38f), new Vector3(0.05f, 1.06f, 0.52f), CityPalette.LampGlow, CityPalette.Metal, bottom: true);
                    break;
                case FurnitureKind.Bench:
                    w.Box(new Vector3(-0.3f, 0.08f, -0.07f), new Vector3(0.3f, 0.1f, 0.07f), CityPalette.Wood);
                    // The backrest stands on the -z side, so a bench faces its local +z.
                    w.Box(new Vector3(-0.3f, 0.1f, -0.08f), new Vector3(0.3f, 0.22f, -0.06f), CityPalette.Wood);
                    foreach (float x in new[] { -0.25f, 0.25f })
                        w.Box(new Vector3(x - 0.02f, 0f, -0.06f), new Vector3(x + 0.02f, 0.08f, 0.06f), CityPalette.Metal);
                    break;
                case FurnitureKind.Planter:
                    w.Box(new Vector3(-0.35f, 0f, -0.35f), new Vector3(0.35f, 0.22f, 0.35f), CityPalette.Parapet, CityPalette.GrassDark);
                    // The bush reaches from 0.12 to 0.52, so its lower part is sunk into the
                    // planter, whose top is at 0.22.
                    w.Ellipsoid(new Vector3(0, 0.32f, 0), new Vector3(0.28f, 0.2f, 0.28f), 4, 6, CityPalette.LeavesLight, CityPalette.Leaves);
                    break;
                case FurnitureKind.Shelter:
                    PropMeshBuilder.WriteShelter(w);
                    break;
            }
        }
        return m;
    }

    /// <summary>
    /// One turntable disc: a 0.03-thick plate of <paramref name="radius"/> with a gold rim and a
    /// length of track across it, origin at its centre on the road surface, the track along +z.
    /// Built with its axis along +y; with <paramref name="axisAlongLocalZ"/> the same disc is built
    /// for a base whose frame is pitched so that its forward (+z) axis points up, i.e. a base with
    /// rotation <c>Rotations.Euler(-90, yaw, 0)</c>: turning that base about its own forward axis
    /// turns the disc about the vertical, and its track then lies along the yaw.
    /// </summary>
    public static MeshData BuildTurntableDisc(float radius = CityLayout.TurntableRadius, bool axisAlongLocalZ = false)
    {
        var m = new MeshData("turntable");
        var w = new MeshWriter(m);
        // Undoes the pitch of the base beforehand: once the base applies its -90 degrees, the disc
        // lies level again. It has to be set before the first shape, since it applies to what is
        // written afterwards.
        if (axisAlongLocalZ) w.Transform = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotations.Euler(-90f, 0f, 0f)));
        const int sides = 24;
        const float top = 0.012f;
        // The plate runs from -0.018 to 0.012, which puts its top above the pit's ring at 0.003
        // when the origin is at road height. Only the top cap is asked for.
        w.Cylinder(new Vector3(0, top - 0.03f, 0), new Vector3(0, top, 0), radius, sides, CityPalette.Metal, false, true, CityPalette.Turntable);
        w.Disc(new Vector3(0, top + 0.002f, 0), radius - 0.08f, radius, sides, CityPalette.TurntableRing);
        // The track bed shares its height with the rim, so it stops 0.1 from the edge, short of
        // the rim's inner radius at 0.08.
        w.Bar(new Vector3(0, top + 0.002f, -radius + 0.1f), new Vector3(0, top + 0.002f, radius - 0.1f), 0.55f, 0f, 0f, CityPalette.TrackBed, CityPalette.TrackBed);
        foreach (float s in new[] { 1f, -1f })
        {
            float x = s * CityLayout.RailGauge * 0.5f;
            w.Bar(new Vector3(x, top, -radius + 0.02f), new Vector3(x, top, radius - 0.02f), 0.045f, 0f, 0.022f, CityPalette.Rail, CityPalette.Metal, ends: true);
        }
        return m;
    }
}
