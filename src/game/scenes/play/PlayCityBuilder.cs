using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The static city of the play scene, from <see cref="CityLayout"/>: ground, roads with their tram
/// track, sidewalks, the raised centre and its ramps, buildings, trees, street
/// furniture and clouds, merged into a handful of meshes (built once per run and shared by every
/// load of the scene); the turntables as their own objects; the sky, the sun and the street life.
/// </summary>
internal static class PlayCityBuilder
{
    private sealed record StaticCity(MeshBatch Ground, MeshBatch Roads, MeshBatch Buildings, MeshBatch Nature, MeshBatch Clouds);

    private static readonly Lazy<StaticCity> city = new(BuildStatic, LazyThreadSafetyMode.ExecutionAndPublication);

    private const float G = CityLayout.GroundY;
    private static readonly Color Dark = Color.FromHex("#1d2024");

    public static void Build(PlaySceneRefs refs)
    {
        var scene = refs.Scene;
        var root = scene.CreateObject("City");
        refs.City = root;
        var s = city.Value;
        s.Ground.Emit(root);
        s.Roads.Emit(root);
        s.Buildings.Emit(root);
        s.Nature.Emit(root);
        s.Clouds.Emit(root, unlit: true);

        var look = RenderSettings.For(scene);
        look.SkyColor = new Color(0.33f, 0.58f, 0.9f);
        look.HorizonColor = new Color(0.8f, 0.88f, 0.95f);
        look.Fog = true;
        look.FogColor = new Color(0.78f, 0.85f, 0.92f);
        look.FogStart = 70f;
        look.FogEnd = 240f;
        look.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var sun = new GameObject("Sun", root);
        sun.Transform.Rotation = Rotations.Euler(52f, 35f, 0f);
        sun.Add(new Light { Intensity = 1.05f, Color = new Color(1f, 0.96f, 0.88f) });

        BuildTurntables(refs, root);
        BuildStreetLife(root);
    }

    // ---- turntables -------------------------------------------------------------------------

    private static void BuildTurntables(PlaySceneRefs refs, GameObject city)
    {
        var parent = new GameObject("Turntables", city);
        var tables = new List<PlayTurntable>();
        foreach (var t in CityLayout.Turntables)
        {
            var root = new GameObject("Turntable " + t.Name, parent);
            root.Transform.Position = t.Centre;
            var @base = new GameObject("Base", root);
            // local +z points up, so a turn about the base's own forward axis is a yaw
            @base.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
            var controller = @base.Add(new BaseStopController { Enabled = false });

            var disc = new GameObject("Disc", @base);
            disc.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // back to world axes for the art
            var b = new MeshBatch("turntable disc");
            float r = t.Radius;
            b.Mesh(PlayShapes.Disc, PlayShapes.Place(new Vector3(r * 2f, 0.02f, r * 2f), new Vector3(0, 0.015f, 0)), CityPalette.Turntable);
            b.Mesh(PlayShapes.Disc, PlayShapes.Place(new Vector3(r * 2f - 0.1f, 0.021f, r * 2f - 0.1f), new Vector3(0, 0.016f, 0)), Color.FromHex("#8a847a"));
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(k * CityLayout.RailGauge * 0.5f, 0.05f, 0), new Vector3(0.035f, 0.03f, r * 2f - 0.06f), CityPalette.Rail);
            for (int k = 0; k < 8; k++)
            {
                var q = Rotations.Yaw(k * 45f + 22.5f);
                b.Box(Vector3.Transform(new Vector3(0, 0.04f, r - 0.12f), q), new Vector3(0.18f, 0.012f, 0.1f), CityPalette.TurntableRing, q);
            }
            b.Emit(disc);
            tables.Add(new PlayTurntable(t, root, @base, controller));
        }
        refs.Turntables = tables.ToArray();
    }

    // ---- street life ------------------------------------------------------------------------

    private static void BuildStreetLife(GameObject city)
    {
        var parent = new GameObject("StreetLife", city);
        var rng = new SeededRandom(7311);
        var streets = CityLayout.Roads.Where(r => !r.Elevated && r.Length > 12f).ToList();
        int n = 0;
        foreach (var road in streets)
        {
            var a = road.From; var d = road.To - road.From;
            float len = road.Length;
            var dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
            var right = new Vector3(dir.Z, 0, -dir.X);
            int count = len > 30f ? 2 : 1;
            for (int i = 0; i < count; i++)
            {
                float side = rng.Next() < 0.5f ? -1f : 1f;
                float off = CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth * rng.Range(0.3f, 0.7f);
                float t0 = rng.Range(0.1f, 0.45f), t1 = rng.Range(0.55f, 0.9f);
                var p0 = a + dir * (len * t0) + right * (side * off) + new Vector3(0, 0.08f, 0);
                var p1 = a + dir * (len * t1) + right * (side * off) + new Vector3(0, 0.08f, 0);
                p0.Y = p1.Y = G + 0.08f;
                var go = new GameObject("Walker " + n, parent);
                go.Transform.Position = rng.Next() < 0.5f ? p0 : p1;
                var body = new GameObject("Figure", go);
                var m = new MeshBatch("walker");
                PlayShapes.Person(m, Matrix4x4.Identity, n * 5 + 1, 14f);
                body.Add(new MeshRenderer(m.Single()));
                go.Add(new StreetWalker { From = p0, To = p1, Speed = rng.Range(0.3f, 0.5f), Figure = body.Transform });
                n++;
            }
        }
    }

    // ---- the static meshes ------------------------------------------------------------------

    private static StaticCity BuildStatic()
    {
        var ground = new MeshBatch("ground");
        var roads = new MeshBatch("roads");
        var buildings = new MeshBatch("buildings");
        var nature = new MeshBatch("nature");
        var clouds = new MeshBatch("clouds");

        ground.BoxBetween(new Vector3(-125f, G - 0.3f, -120f), new Vector3(125f, G - 0.02f, 130f), CityPalette.Grass);
        var scenery = CityLayout.Scenery;
        foreach (var lot in scenery.Buildings)
            ground.BoxBetween(new Vector3(lot.Min.X - 0.35f, G - 0.03f, lot.Min.Y - 0.35f), new Vector3(lot.Max.X + 0.35f, G + 0.015f, lot.Max.Y + 0.35f), CityPalette.LotPaving);

        foreach (var r in CityLayout.Roads) Road(roads, r);
        foreach (var node in CityLayout.Nodes)
            if (node.Y < G + 0.5f) Junction(roads, node);
        foreach (var t in CityLayout.Turntables)
            roads.Mesh(PlayShapes.Disc, PlayShapes.Place(new Vector3(t.Radius * 2f + 0.16f, 0.006f, t.Radius * 2f + 0.16f), t.Centre + new Vector3(0, 0.006f, 0)), Dark);
        Deck(roads);

        int i = 0;
        foreach (var lot in scenery.Buildings) Building(buildings, lot, i++);
        i = 0;
        foreach (var t in scenery.Trees) PlayShapes.Tree(nature, t, i++);
        foreach (var f in scenery.Furniture) Furniture(nature, f);

        var rng = new SeededRandom(99);
        for (int c = 0; c < 18; c++)
        {
            var at = new Vector3(rng.Range(-160f, 160f), rng.Range(38f, 60f), rng.Range(-150f, 170f));
            float w = rng.Range(10f, 22f);
            for (int k = 0; k < 4; k++)
            {
                var puff = at + new Vector3(rng.Range(-w, w) * 0.4f, rng.Range(-1f, 1.5f), rng.Range(-w, w) * 0.25f);
                clouds.Mesh(PlayShapes.LowSphere, PlayShapes.Place(new Vector3(w * rng.Range(0.5f, 0.8f), w * 0.18f, w * rng.Range(0.35f, 0.5f)), puff), new Color(0.97f, 0.98f, 1f));
            }
        }
        return new StaticCity(ground, roads, buildings, nature, clouds);
    }

    private static (Quaternion Rot, Vector3 Right, Vector3 Up, float Length) Frame(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = -MathF.Atan2(d.Y, flat) * Rotations.Rad2Deg;
        var rot = Rotations.Euler(pitch, CityLayout.DirectionYaw(d), 0f);
        return (rot, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), d.Length());
    }

    private static bool IsGroundNode(Vector3 p) => p.Y < G + 0.5f && CityLayout.Nodes.Any(n => Vector3.DistanceSquared(n, p) < 0.01f);

    private static void Road(MeshBatch b, RoadSegment r)
    {
        var (rot, right, up, len) = Frame(r.From, r.To);
        var mid = (r.From + r.To) * 0.5f;
        var fwd = Vector3.Normalize(r.To - r.From);
        b.Box(mid - up * 0.05f, new Vector3(CityLayout.RoadWidth, 0.1f, len), CityPalette.Asphalt, rot);
        b.Box(mid + up * 0.004f, new Vector3(0.55f, 0.01f, len), CityPalette.TrackBed, rot);
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(mid + right * (k * CityLayout.RailGauge * 0.5f) + up * 0.022f, new Vector3(0.035f, 0.03f, len), CityPalette.Rail, rot);
            b.Box(mid + right * (k * (CityLayout.RoadWidth * 0.5f - 0.08f)) + up * 0.002f, new Vector3(0.05f, 0.01f, len), CityPalette.LaneLine, rot);
        }

        if (!r.Elevated)
        {
            const float clear = CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth;
            float trimA = IsGroundNode(r.From) ? clear : 0f, trimB = IsGroundNode(r.To) ? clear : 0f;
            float walkLen = len - trimA - trimB;
            var walkMid = mid + fwd * ((trimA - trimB) * 0.5f);
            for (int k = -1; k <= 1; k += 2)
            {
                var c = walkMid + right * (k * (CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth * 0.5f)) + up * 0.02f;
                b.Box(c, new Vector3(CityLayout.SidewalkWidth, 0.12f, walkLen), CityPalette.Sidewalk, rot);
                b.Box(walkMid + right * (k * (CityLayout.RoadWidth * 0.5f + 0.03f)) + up * 0.021f, new Vector3(0.06f, 0.121f, walkLen), CityPalette.Curb, rot);
            }
            return;
        }

        float shoulder = CityLayout.ParapetShoulder;
        float half = CityLayout.RoadWidth * 0.5f + shoulder;
        if (!r.IsRamp) return; // the deck's own paving and parapet frame the deck roads
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(mid + right * (k * (CityLayout.RoadWidth * 0.5f + shoulder * 0.5f)) - up * 0.04f, new Vector3(shoulder, 0.1f, len), CityPalette.DeckPaving, rot);
            b.Box(mid + right * (k * (half - 0.07f)) + up * 0.15f, new Vector3(0.14f, 0.32f, len), CityPalette.Parapet, rot);
            // the wall under the ramp, down to the ground
            var side = right * (k * half);
            var a0 = r.From + side; var b0 = r.To + side;
            var a1 = new Vector3(a0.X, G, a0.Z); var b1 = new Vector3(b0.X, G, b0.Z);
            b.Quad(a0 - up * 0.09f, b0 - up * 0.09f, b1, a1, right * k, CityPalette.DeckWall);
        }
        // pillars along the ramp wall
        var low = r.From.Y < r.To.Y ? r.From : r.To;
        var high = r.From.Y < r.To.Y ? r.To : r.From;
        for (float t = 0.25f; t < 1f; t += 0.25f)
        {
            var p = Vector3.Lerp(low, high, t);
            for (int k = -1; k <= 1; k += 2)
            {
                var c = p + right * (k * (half + 0.06f));
                b.BoxBetween(new Vector3(c.X - 0.12f, G, c.Z - 0.12f), new Vector3(c.X + 0.12f, p.Y - 0.1f, c.Z + 0.12f), CityPalette.DeckBand);
            }
        }
    }

    private static void Junction(MeshBatch b, Vector3 node)
    {
        const float w = CityLayout.RoadWidth * 0.5f, s = CityLayout.SidewalkWidth;
        // corners
        for (int i = -1; i <= 1; i += 2)
        for (int j = -1; j <= 1; j += 2)
        {
            var c = node + new Vector3(i * (w + s * 0.5f), 0.02f, j * (w + s * 0.5f));
            b.Box(c, new Vector3(s, 0.12f, s), CityPalette.Sidewalk);
        }
        // closed sides: sidewalk across, kept clear of the turntable disc
        var dirs = new List<Vector3>();
        foreach (var r in CityLayout.Roads)
        {
            if (Vector3.DistanceSquared(r.From, node) < 0.01f) dirs.Add(Vector3.Normalize(r.To - r.From));
            else if (Vector3.DistanceSquared(r.To, node) < 0.01f) dirs.Add(Vector3.Normalize(r.From - r.To));
        }
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            if (dirs.Any(d => Vector3.Dot(new Vector3(d.X, 0, d.Z), axis) > 0.9f)) continue;
            float inner = CityLayout.TurntableRadius + 0.1f, outer = w + s;
            var c = node + axis * ((inner + outer) * 0.5f) + new Vector3(0, 0.02f, 0);
            var size = MathF.Abs(axis.X) > 0.5f ? new Vector3(outer - inner, 0.12f, 2 * w) : new Vector3(2 * w, 0.12f, outer - inner);
            b.Box(c, size, CityPalette.Sidewalk);
        }
    }

    private static void Deck(MeshBatch b)
    {
        var d = CityLayout.Deck;
        float top = d.TopY;
        b.BoxBetween(new Vector3(d.Min.X, G - 0.02f, d.Min.Y), new Vector3(d.Max.X, top - 0.03f, d.Max.Y), CityPalette.DeckWall);
        b.BoxBetween(new Vector3(d.Min.X - 0.04f, top - 0.45f, d.Min.Y - 0.04f), new Vector3(d.Max.X + 0.04f, top - 0.2f, d.Max.Y + 0.04f), CityPalette.DeckBand);
        b.BoxBetween(new Vector3(d.Min.X, top - 0.03f, d.Min.Y), new Vector3(d.Max.X, top - 0.01f, d.Max.Y), CityPalette.DeckPaving);
        // pilasters on the walls
        for (float x = d.Min.X + 1.5f; x < d.Max.X - 1f; x += 3f)
        {
            b.BoxBetween(new Vector3(x - 0.2f, G, d.Min.Y - 0.12f), new Vector3(x + 0.2f, top - 0.45f, d.Min.Y), CityPalette.DeckBand);
            b.BoxBetween(new Vector3(x - 0.2f, G, d.Max.Y), new Vector3(x + 0.2f, top - 0.45f, d.Max.Y + 0.12f), CityPalette.DeckBand);
        }
        for (float z = d.Min.Y + 1.5f; z < d.Max.Y - 1f; z += 3f)
        {
            b.BoxBetween(new Vector3(d.Min.X - 0.12f, G, z - 0.2f), new Vector3(d.Min.X, top - 0.45f, z + 0.2f), CityPalette.DeckBand);
            b.BoxBetween(new Vector3(d.Max.X, G, z - 0.2f), new Vector3(d.Max.X + 0.12f, top - 0.45f, z + 0.2f), CityPalette.DeckBand);
        }
        // parapet round the edge, open where the ramps come up
        float gap = CityLayout.RoadWidth * 0.5f + CityLayout.ParapetShoulder;
        void EdgeX(float z, float x0, float x1, float open)
        {
            if (open - gap > x0) b.BoxBetween(new Vector3(x0, top - 0.02f, z - 0.07f), new Vector3(open - gap, top + 0.3f, z + 0.07f), CityPalette.Parapet);
            if (open + gap < x1) b.BoxBetween(new Vector3(open + gap, top - 0.02f, z - 0.07f), new Vector3(x1, top + 0.3f, z + 0.07f), CityPalette.Parapet);
        }
        void EdgeZ(float x, float z0, float z1, float open)
        {
            if (open - gap > z0) b.BoxBetween(new Vector3(x - 0.07f, top - 0.02f, z0), new Vector3(x + 0.07f, top + 0.3f, open - gap), CityPalette.Parapet);
            if (open + gap < z1) b.BoxBetween(new Vector3(x - 0.07f, top - 0.02f, open + gap), new Vector3(x + 0.07f, top + 0.3f, z1), CityPalette.Parapet);
        }
        EdgeX(d.Min.Y + 0.07f, d.Min.X, d.Max.X, CityLayout.CentralX);
        EdgeX(d.Max.Y - 0.07f, d.Min.X, d.Max.X, CityLayout.CentralX);
        EdgeZ(d.Min.X + 0.07f, d.Min.Y, d.Max.Y, CityLayout.MiddleZ);
        EdgeZ(d.Max.X - 0.07f, d.Min.Y, d.Max.Y, CityLayout.MiddleZ);
        // planters with small trees on the deck's four corners
        foreach (var (x, z) in new[] { (d.Min.X + 1.6f, d.Min.Y + 1.6f), (d.Max.X - 1.6f, d.Min.Y + 1.6f), (d.Min.X + 1.6f, d.Max.Y - 1.6f), (d.Max.X - 1.6f, d.Max.Y - 1.6f) })
        {
            b.BoxBetween(new Vector3(x - 0.6f, top - 0.02f, z - 0.6f), new Vector3(x + 0.6f, top + 0.3f, z + 0.6f), CityPalette.Wood);
            PlayShapes.Tree(b, new TreeSpot(new Vector3(x, top + 0.3f, z), 2.2f, 0.7f, false), 1);
        }
    }

    private static uint Hash(int a, int b, int c) => (uint)(a * 73856093 ^ b * 19349663 ^ c * 83492791);

    private static void Building(MeshBatch b, BuildingLot lot, int index)
    {
        var min = new Vector3(lot.Min.X, G, lot.Min.Y);
        var max = new Vector3(lot.Max.X, G + lot.Height, lot.Max.Y);
        b.BoxBetween(min, max, lot.Wall);
        var plinth = new Color(lot.Wall.R * 0.78f, lot.Wall.G * 0.78f, lot.Wall.B * 0.78f);
        b.BoxBetween(min - new Vector3(0.03f, 0, 0.03f), new Vector3(max.X + 0.03f, G + 0.32f, max.Z + 0.03f), plinth);

        // window panes, one band per floor, on all four faces
        const float pane = 0.36f, pitch = 0.62f;
        for (int f = 0; f < lot.Floors; f++)
        {
            float y0 = G + 0.5f + f * 0.72f, y1 = y0 + 0.36f;
            if (y1 > max.Y - 0.15f) break;
            for (int face = 0; face < 4; face++)
            {
                bool alongX = face < 2;
                float faceLen = alongX ? lot.Size.X : lot.Size.Y;
                int n = (int)((faceLen - 0.25f) / pitch);
                if (n <= 0) continue;
                float start = -(n - 1) * pitch * 0.5f;
                Vector3 normal = face switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
                var centre = new Vector3(lot.Centre.X, 0, lot.Centre.Y) + normal * ((alongX ? lot.Size.Y : lot.Size.X) * 0.5f + 0.012f);
                var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
                for (int k = 0; k < n; k++)
                {
                    var c = centre + along * (start + k * pitch);
                    var lit = Hash(index, f, face * 97 + k) % 5 == 0;
                    var col = lit ? CityPalette.GlassLit : CityPalette.Glass;
                    var h = along * (pane * 0.5f);
                    b.Quad(new Vector3(c.X, y0, c.Z) - h, new Vector3(c.X, y0, c.Z) + h, new Vector3(c.X, y1, c.Z) + h, new Vector3(c.X, y1, c.Z) - h, normal, col);
                }
            }
        }

        switch (lot.Roof)
        {
            case 0:
            case 1:
                b.BoxBetween(new Vector3(min.X - 0.06f, max.Y - 0.02f, min.Z - 0.06f), new Vector3(max.X + 0.06f, max.Y + 0.12f, max.Z + 0.06f), CityPalette.Roof);
                if (lot.Roof == 1)
                {
                    var c = new Vector3(lot.Centre.X, max.Y + 0.12f, lot.Centre.Y);
                    b.BoxBetween(c - new Vector3(lot.Size.X * 0.15f, 0, lot.Size.Y * 0.15f), c + new Vector3(lot.Size.X * 0.15f, 0.45f, lot.Size.Y * 0.15f), CityPalette.RoofBox);
                }
                break;
            default:
            {
                bool ridgeX = lot.Roof == 2;
                float span = ridgeX ? lot.Size.Y : lot.Size.X;
                float rise = MathF.Min(span * 0.35f, 1.4f);
                float y = max.Y, o = 0.08f;
                if (ridgeX)
                {
                    float zc = lot.Centre.Y;
                    var r0 = new Vector3(min.X - o, y + rise, zc); var r1 = new Vector3(max.X + o, y + rise, zc);
                    var sN = Vector3.Normalize(new Vector3(0, span * 0.5f, rise));
                    var sS = Vector3.Normalize(new Vector3(0, span * 0.5f, -rise));
                    b.Quad(new Vector3(min.X - o, y, max.Z + o), new Vector3(max.X + o, y, max.Z + o), r1, r0, sN, CityPalette.RoofTile);
                    b.Quad(new Vector3(min.X - o, y, min.Z - o), new Vector3(max.X + o, y, min.Z - o), r1, r0, sS, CityPalette.RoofTile);
                    b.Triangle(new Vector3(min.X, y, min.Z), new Vector3(min.X, y, max.Z), new Vector3(min.X, y + rise, zc), -Vector3.UnitX, lot.Wall);
                    b.Triangle(new Vector3(max.X, y, min.Z), new Vector3(max.X, y, max.Z), new Vector3(max.X, y + rise, zc), Vector3.UnitX, lot.Wall);
                }
                else
                {
                    float xc = lot.Centre.X;
                    var r0 = new Vector3(xc, y + rise, min.Z - o); var r1 = new Vector3(xc, y + rise, max.Z + o);
                    var sE = Vector3.Normalize(new Vector3(rise, span * 0.5f, 0));
                    var sW = Vector3.Normalize(new Vector3(-rise, span * 0.5f, 0));
                    b.Quad(new Vector3(max.X + o, y, min.Z - o), new Vector3(max.X + o, y, max.Z + o), r1, r0, sE, CityPalette.RoofTile);
                    b.Quad(new Vector3(min.X - o, y, min.Z - o), new Vector3(min.X - o, y, max.Z + o), r1, r0, sW, CityPalette.RoofTile);
                    b.Triangle(new Vector3(min.X, y, min.Z), new Vector3(max.X, y, min.Z), new Vector3(xc, y + rise, min.Z), -Vector3.UnitZ, lot.Wall);
                    b.Triangle(new Vector3(min.X, y, max.Z), new Vector3(max.X, y, max.Z), new Vector3(xc, y + rise, max.Z), Vector3.UnitZ, lot.Wall);
                }
                break;
            }
        }
    }

    private static void Furniture(MeshBatch b, FurnitureSpot f)
    {
        var q = Rotations.Yaw(f.Yaw);
        var at = f.Position;
        void Part(Vector3 centre, Vector3 size, Color c) => b.Box(at + Vector3.Transform(centre, q), size, c, q);
        switch (f.Kind)
        {
            case FurnitureKind.Lamp:
                Part(new Vector3(0, 0.8f, 0), new Vector3(0.05f, 1.6f, 0.05f), CityPalette.Metal);
                Part(new Vector3(0, 1.58f, 0.22f), new Vector3(0.04f, 0.04f, 0.45f), CityPalette.Metal);
                Part(new Vector3(0, 1.54f, 0.42f), new Vector3(0.12f, 0.05f, 0.18f), CityPalette.LampGlow);
                break;
            case FurnitureKind.Bench:
                Part(new Vector3(0, 0.12f, 0), new Vector3(0.55f, 0.04f, 0.16f), CityPalette.Wood);
                Part(new Vector3(0, 0.22f, -0.07f), new Vector3(0.55f, 0.14f, 0.03f), CityPalette.Wood);
                Part(new Vector3(-0.22f, 0.06f, 0), new Vector3(0.04f, 0.12f, 0.14f), CityPalette.Metal);
                Part(new Vector3(0.22f, 0.06f, 0), new Vector3(0.04f, 0.12f, 0.14f), CityPalette.Metal);
                break;
            case FurnitureKind.Shelter:
                Part(new Vector3(0, 0.72f, 0), new Vector3(1.0f, 0.04f, 0.5f), CityPalette.MetalLight);
                Part(new Vector3(0, 0.38f, -0.22f), new Vector3(0.96f, 0.6f, 0.02f), CityPalette.GlassLit);
                Part(new Vector3(-0.47f, 0.36f, -0.22f), new Vector3(0.04f, 0.72f, 0.04f), CityPalette.Metal);
                Part(new Vector3(0.47f, 0.36f, -0.22f), new Vector3(0.04f, 0.72f, 0.04f), CityPalette.Metal);
                Part(new Vector3(0, 0.14f, -0.1f), new Vector3(0.7f, 0.04f, 0.14f), CityPalette.Wood);
                break;
            case FurnitureKind.Planter:
                Part(new Vector3(0, 0.12f, 0), new Vector3(0.5f, 0.24f, 0.5f), CityPalette.Wood);
                b.Mesh(PlayShapes.LowSphere, PlayShapes.Place(new Vector3(0.5f, 0.4f, 0.5f), at + new Vector3(0, 0.38f, 0)), CityPalette.LeavesLight);
                break;
        }
    }
}
