using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The static city of the play scene, from <see cref="CityLayout"/>: ground, roads with their tram
/// track, sidewalks, the raised centre and its ramps, buildings, trees, street furniture (the
/// shared <see cref="CityChunks"/>) and clouds, built once per run and shared by every load of
/// the scene; the turntables as their own objects; the sky, the sun and the street life.
/// </summary>
internal static class PlayCityBuilder
{
    /// <summary>How fast the clouds drift, in units a second (a level of 220 s moves them some 30 units).</summary>
    public const float CloudDrift = 0.15f;

    private static readonly Lazy<(MeshData, MeshData)> SharedNightLights = new(() => NightLightsBuilder.Build(CityLayout.Scenery), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<MeshBatch> SharedClouds = new(BuildClouds, LazyThreadSafetyMode.ExecutionAndPublication);

    private const float G = CityLayout.GroundY;

    /// <summary>Starts on workers, first thing in the scene's build, what every load of the scene
    /// shares: the city's chunks (a window run began them at start-up), the clouds and the
    /// walkers' figures, which <see cref="EmitShared"/> puts in at the end of the build, and the
    /// turntables' discs, the scene's sounds and the stations' meshes, which the first load would
    /// otherwise make on its own thread as it comes to them.</summary>
    public static void StartShared()
    {
        _ = CityChunks.Prepare();
        _ = Task.Run(() => (SharedClouds.Value, SharedWalkers.Value, SharedNightLights.Value));
        _ = GameSounds.Bank.Prepare("door", "crash", "turntable", "tram", "coin", "horn", "goat", "jingle", "gameover", "wash", "tools", "hatch", "charge", "talk");
        _ = Task.Run(() =>
        {
            foreach (var t in CityLayout.Turntables) Disc(t.Radius);
        });
        StationsBuilder.StartShared();
    }

    /// <summary>Starts on a worker, once in a process, what driving a level would otherwise make
    /// as it comes to it: the HUD's route-ahead texts and the rings' names, each made once, and
    /// the game's methods called by name, each looked up once. The HUD starts it with the scene's
    /// first frame (not in the build, which it would slow), well before a level is driven.</summary>
    public static Task PrepareForDriving() => SharedDrivingWork.Value;

    private static readonly Lazy<Task> SharedDrivingWork = new(() => Task.Run(() =>
    {
        RouteAhead.PrepareTexts();
        rings_collect.PrepareNames();
        NamedMethod.PrepareBehaviours(typeof(PlayCityBuilder).Assembly);
        NamedMethod.PrepareBehaviours(typeof(Behaviour).Assembly);
    }), LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Build(PlaySceneRefs refs)
    {
        var scene = refs.Scene;
        // the city's chunks, the clouds and the walkers' figures are being made on workers
        // (StartShared); EmitShared puts them in at the end
        var root = scene.CreateObject("City");
        refs.City = root;
        // the clouds drift slowly west over the city for as long as the level runs
        var sky = new GameObject("Clouds", root);
        sky.Add(new ScrollScript { speed = new Vector2(CloudDrift, 0f) });

        var look = RenderSettings.For(scene);
        look.SkyColor = new Color(0.33f, 0.58f, 0.9f);
        look.HorizonColor = new Color(0.8f, 0.88f, 0.95f);
        look.Fog = true;
        look.FogColor = new Color(0.78f, 0.85f, 0.92f);
        look.FogStart = 70f;
        look.FogEnd = 240f;
        look.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var sun = new GameObject("Sun", root);
        sun.Transform.Rotation = Rotations.Euler(52f, 205f, 0f); // from the north-east, so the chase view of the first level sees lit faces
        var light = sun.Add(new Light { Intensity = 1.05f, Color = new Color(1f, 0.96f, 0.88f) });

        // the level's time of day and weather go on when the scene starts (LevelWeather)
        var lamps = new GameObject("NightLights", root);
        var (glows, pools) = SharedNightLights.Value;
        new GameObject("Lamps", lamps).Add(new MeshRenderer(glows)).SharedMaterial = new Material(Color.White, "lamps") { Unlit = true };
        new GameObject("LightPools", lamps).Add(new MeshRenderer(pools)).SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.3f), "light pools") { Unlit = true, DoubleSided = true };
        lamps.SetActive(false);
        var rain = new GameObject("Rain", root).Add(new RainFall { Enabled = false });
        root.Add(new LevelWeather { catalogue = refs.Catalogue, sun = light, lamps = lamps, rain = rain, clouds = sky });

        BuildTurntables(refs, root);
        BuildStreetLife(root);
    }

    /// <summary>What the workers made for the city (waiting for it if they are still at it): its
    /// chunks as the first children of "City", in the place and order they would have had if made
    /// first, the clouds in "Clouds" and each walker's figure.</summary>
    public static void EmitShared(PlaySceneRefs refs)
    {
        var root = refs.City;
        var chunks = CityChunks.WithoutShelters;
        CityChunks.Emit(chunks, root, new Material(Color.White, "city"));
        int first = root.Transform.ChildCount - chunks.Count;
        for (int i = 0; i < chunks.Count; i++) root.Transform.GetChild(first + i).SetSiblingIndex(i);
        SharedClouds.Value.Emit(root.Transform.Find("Clouds")!.GameObject, unlit: true);
        var walkers = root.Transform.Find("StreetLife")!;
        var figures = SharedWalkers.Value;
        for (int n = 0; n < figures.Length; n++) walkers.GetChild(n).GetChild(0).GameObject.Add(new MeshRenderer(figures[n]));
    }

    // ---- turntables -------------------------------------------------------------------------

    private static void BuildTurntables(PlaySceneRefs refs, GameObject city)
    {
        var parent = new GameObject("Turntables", city);
        var tables = new List<PlayTurntable>();
        var discMaterial = new Material(Color.White, "turntable");
        foreach (var t in CityLayout.Turntables)
        {
            var root = new GameObject("Turntable " + t.Name, parent);
            root.Transform.Position = t.Centre;
            var @base = new GameObject("Base", root);
            // local +z points up, so a turn about the base's own forward axis is a yaw
            @base.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
            var controller = @base.Add(new BaseStopController { Enabled = false });

            @base.Add(new MeshRenderer(Disc(t.Radius))).SharedMaterial = discMaterial;
            tables.Add(new PlayTurntable(t, root, @base, controller));
        }
        refs.Turntables = tables.ToArray();
    }

    private static readonly Dictionary<float, MeshData> Discs = new();

    private static MeshData Disc(float radius)
    {
        lock (Discs)
        {
            if (!Discs.TryGetValue(radius, out var m)) Discs[radius] = m = CityMeshBuilder.BuildTurntableDisc(radius, axisAlongLocalZ: true).KeptForProcess();
            return m;
        }
    }

    // ---- street life ------------------------------------------------------------------------

    private static void BuildStreetLife(GameObject city)
    {
        var parent = new GameObject("StreetLife", city);
        var rng = new SeededRandom(7311);
        int n = 0;
        foreach (var road in WalkedStreets)
        {
            var a = road.From; var d = road.To - road.From;
            float len = road.Length;
            var dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
            var right = new Vector3(dir.Z, 0, -dir.X);
            for (int i = 0; i < WalkersOn(road); i++)
            {
                float side = rng.Next() < 0.5f ? -1f : 1f;
                float off = CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth * rng.Range(0.3f, 0.7f);
                float t0 = rng.Range(0.1f, 0.45f), t1 = rng.Range(0.55f, 0.9f);
                var p0 = a + dir * (len * t0) + right * (side * off) + new Vector3(0, 0.08f, 0);
                var p1 = a + dir * (len * t1) + right * (side * off) + new Vector3(0, 0.08f, 0);
                p0.Y = p1.Y = G + 0.08f;
                var go = new GameObject("Walker " + n, parent);
                go.Transform.Position = rng.Next() < 0.5f ? p0 : p1;
                var body = new GameObject("Figure", go); // its figure comes in EmitShared
                go.Add(new StreetWalker { From = p0, To = p1, Speed = rng.Range(0.3f, 0.5f), Figure = body.Transform });
                n++;
            }
        }
    }

    // the streets with walkers on their sidewalks, two on a long one
    private static readonly RoadSegment[] WalkedStreets = [.. CityLayout.Roads.Where(r => !r.Elevated && r.Length > 12f)];

    private static int WalkersOn(RoadSegment road) => road.Length > 30f ? 2 : 1;

    // ---- the static meshes ------------------------------------------------------------------

    // every walker's figure, each a little different, shared by every load of the scene
    private static readonly Lazy<MeshData[]> SharedWalkers = new(() =>
    {
        var figures = new MeshData[WalkedStreets.Sum(WalkersOn)];
        for (int n = 0; n < figures.Length; n++)
        {
            var m = new MeshBatch("walker");
            PlayShapes.Person(m, Matrix4x4.Identity, n * 5 + 1, 14f);
            figures[n] = m.Single().KeptForProcess();
        }
        return figures;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static MeshBatch BuildClouds()
    {
        var clouds = new MeshBatch("clouds");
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
        foreach (var chunk in clouds.Chunks) chunk.KeptForProcess();
        return clouds;
    }
}
