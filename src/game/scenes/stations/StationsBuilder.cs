using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The service stations and the other moving things of the city, in the play scene:
/// <code>
/// Stations
///   CarWashFinal (still mesh) / Camera/WashParticles (off until the wash starts), UpperCylinder,
///     SideMountL/SideArm/Brush and SideMountR/SideArm/Brush, RodRail1/ScaleRod, RodRail2/ScaleRod2
///   Garage (still mesh) / Fan1, Fan2, TyreSign, Welder
///   GarageYard / Mechanic (off until the vehicle arrives) / Figure, Arm
///   FuelStation (still mesh) / FuelSign
///   ParkingDeck (still mesh) / Lift1, Lift2
///   BigWheel (still stand) / Wheel
/// </code>
/// the fuel gauge "FuelGauge" on the HUD (off until the vehicle arrives at the pumps), and under the
/// root of each level that stops at a station its arrival trigger (tag "Station", with
/// <see cref="StationArrival"/>). The still parts are merged meshes built once per run; every
/// moving part is its own small mesh. Which level stops where comes from the level catalogue.
/// </summary>
public static class StationsBuilder
{
    public const string RootName = "Stations";
    public const string GaugeName = "FuelGauge";

    /// <summary>The mechanic stands this far from the middle of the hood, facing it at the yaw he turns to.</summary>
    public const float MechanicReach = 0.95f;

    /// <summary>Along the vehicle from its middle to the point of its hood the mechanic faces (the front of the lid).</summary>
    public const float HoodAlong = 1.05f;

    private static readonly Vector3 TriggerSize = new(1.6f, LevelContentBuilder.TriggerHeight, 0.3f);

    private sealed record StillMeshes(MeshData Wash, MeshData Garage, MeshData Fuel, Vector3 SignTop, MeshData Deck, MeshData WheelStand);

    private static readonly Lazy<StillMeshes> SharedStill = new(() =>
        new StillMeshes(StationMeshBuilder.BuildCarWash(), StationMeshBuilder.BuildGarage(), StationMeshBuilder.BuildFuelStation(out var top), top,
            StationMeshBuilder.BuildParkingDeck(), StationMeshBuilder.BuildBigWheelStand()), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<MeshData[]> SharedMoving = new(() =>
    [
        StationMeshBuilder.BuildUpperCylinder(), StationMeshBuilder.BuildSideArm(), StationMeshBuilder.BuildSideBrush(), StationMeshBuilder.BuildRod(),
        StationMeshBuilder.BuildFan(), StationMeshBuilder.BuildTyreSign(), StationMeshBuilder.BuildMechanicBody(), StationMeshBuilder.BuildMechanicArm(),
        StationMeshBuilder.BuildFuelSign(), StationMeshBuilder.BuildLift(), StationMeshBuilder.BuildBigWheel(),
    ], LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the stations' shared meshes on workers, so that the first build finds them made.</summary>
    internal static void StartShared()
    {
        _ = Task.Run(() => SharedStill.Value);
        _ = Task.Run(() => SharedMoving.Value);
    }

    private enum Part { Upper, Arm, Brush, Rod, Fan, Tyre, MechanicBody, MechanicArm, Sign, Lift, Wheel }

    private static MeshData Mesh(Part p) => SharedMoving.Value[(int)p];

    /// <summary>What one station gives its arrival triggers: what to switch on, what to enable, what to switch off when the vehicle goes.</summary>
    private sealed record Sequence(GameObject[] Wake, Behaviour[] Enable, GameObject[] Leave);

    public static void Build(PlaySceneRefs refs)
    {
        var root = refs.Scene.CreateObject(RootName);
        var s = SharedStill.Value;
        // each station the city's file gives (the first of each kind), and none it does not
        var sequences = new Dictionary<StationKind, Sequence>();
        foreach (var station in CityLayout.Stations)
        {
            if (sequences.ContainsKey(station.Kind)) continue;
            sequences[station.Kind] = station.Kind switch
            {
                StationKind.CarWash => BuildCarWash(root, station, s.Wash),
                StationKind.Garage => BuildGarage(root, station, s.Garage),
                _ => BuildFuelStation(root, station, s.Fuel, s.SignTop, refs),
            };
        }
        BuildParkingDeck(root, s.Deck);
        BuildBigWheel(root, s.WheelStand);

        var roots = refs.LevelRoots ?? [];
        foreach (var facts in refs.Catalogue.Levels)
        {
            if (facts.Level > roots.Length || roots[facts.Level - 1] == null) continue;
            foreach (var station in facts.Stations)
                if (sequences.TryGetValue(station.Kind, out var sequence)) Arrival(roots[facts.Level - 1], station, sequence);
        }
    }

    /// <summary>The arrival trigger of a station under a level's root.</summary>
    public static StationArrival Arrival(GameObject levelRoot, ServiceStation station, GameObject[] wake, Behaviour[] enable, GameObject[] leave)
    {
        var go = levelRoot.CreateChild("Station " + station.Name);
        go.Tag = StationArrival.StationTag;
        go.Transform.Position = station.Arrival;
        go.Transform.Rotation = Rotations.Yaw(station.Heading);
        go.Add(new BoxCollider { IsTrigger = true, Size = TriggerSize, Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f) });
        var arrival = go.AddComponent<StationArrival>();
        arrival.wake = wake;
        arrival.enable = enable;
        arrival.leave = leave;
        arrival.holdSeconds = station.HoldSeconds;
        arrival.holdWhat = station.Kind switch
        {
            StationKind.CarWash => "CAR WASH: the brushes wash the tram",
            StationKind.Garage => "REPAIR GARAGE: the mechanic looks the tram over",
            _ => "CHARGING: the tram's battery fills",
        };
        return arrival;
    }

    private static void Arrival(GameObject levelRoot, ServiceStation station, Sequence sequence) =>
        Arrival(levelRoot, station, sequence.Wake, sequence.Enable, sequence.Leave);

    /// <summary>How far ahead of the vehicle standing at the garage its door is, and the fuel station's
    /// pumps: far enough ahead for the driver's view to see them and the mechanic come out.</summary>
    public const float GarageLead = 4.5f, PumpLead = 1.4f;

    /// <summary>The station's frame: on its stand, <paramref name="lead"/> further along the road,
    /// turned so that its local +x points to its side of the road.</summary>
    private static GameObject Frame(GameObject parent, string name, ServiceStation station, MeshData mesh, float lead = 0f)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = station.Stand + station.Forward * lead;
        go.Transform.Rotation = Rotations.Yaw(station.Heading + (station.OnLeft ? 180f : 0f));
        go.Add(new MeshRenderer(mesh));
        return go;
    }

    private static GameObject Piece(GameObject parent, string name, Vector3 at, MeshData? mesh, Quaternion? rotation = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = at;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (mesh != null) go.Add(new MeshRenderer(mesh));
        return go;
    }

    // ---- car wash ------------------------------------------------------------------------------

    // the rods' rails: the rods' positions are in their rail's space, whose origin sits so that
    // the middle of their slide is over the track, a little before and after the roller
    private static readonly Vector3 Rail1 = new(-8.25f, StationMeshBuilder.UpperPivotY + 0.05f, -15.08f + 1.4f);
    private static readonly Vector3 Rail2 = new(-7.37f, StationMeshBuilder.UpperPivotY + 0.05f, -15f - 1.4f);

    private static Sequence BuildCarWash(GameObject root, ServiceStation station, MeshData mesh)
    {
        var wash = Frame(root, UpperCylinder.WashRoot, station, mesh);
        var camera = Piece(wash, "Camera", new Vector3(0f, StationMeshBuilder.UpperPivotY, 0f), null);
        var spray = Piece(camera, "WashParticles", new Vector3(0f, -0.05f, 0f), null, Rotations.Euler(180f, 0f, 0f));
        spray.Add(new ParticleSystem
        {
            EmissionRate = 55f,
            StartLifetime = 0.9f,
            StartSpeed = 1.2f,
            StartSize = 0.07f,
            SpreadAngle = 60f,
            Gravity = -2.5f,
            MaxParticles = 70,
            Color = StationMeshBuilder.WashFoam,
            EndColor = StationMeshBuilder.WashFoam.WithAlpha(0f),
        });
        // the brushes and the spray, heard from the gantry for as long as the spray runs
        spray.Add(StationSound("wash", loop: true, 0.8f)).PlayOnAwake = true;
        spray.SetActive(false);

        var upper = Piece(wash, "UpperCylinder", new Vector3(0f, StationMeshBuilder.UpperPivotY, 0f), Mesh(Part.Upper)).Add(new UpperCylinder { Enabled = false });
        var sides = new List<Behaviour>();
        foreach (var (name, x, z, yaw) in new[] { ("SideMountL", -StationMeshBuilder.SidePostX, -1f, 90f), ("SideMountR", StationMeshBuilder.SidePostX, 1f, -90f) })
        {
            var mount = Piece(wash, name, new Vector3(x, StationMeshBuilder.SideArmY, z), null, Rotations.Yaw(yaw));
            var arm = Piece(mount, "SideArm", Vector3.Zero, Mesh(Part.Arm));
            sides.Add(arm.Add(new SideCylinder { Enabled = false }));
            Piece(arm, "Brush", new Vector3(0f, 0f, StationMeshBuilder.SideArmLength), Mesh(Part.Brush), Rotations.Euler(-90f, 0f, 0f))
                .AddComponent<SideCylinderRotate>();
        }
        var rail1 = Piece(wash, "RodRail1", Rail1, null);
        var rod1 = Piece(rail1, "ScaleRod", new Vector3(8.25f, 0f, 15.08f), Mesh(Part.Rod)).Add(new ScaleRod { Enabled = false });
        var rail2 = Piece(wash, "RodRail2", Rail2, null);
        var rod2 = Piece(rail2, "ScaleRod2", new Vector3(7.37f, 0f, 15f), Mesh(Part.Rod)).Add(new ScaleRod2 { Enabled = false });
        return new Sequence([spray], [upper, .. sides, rod1, rod2], []);
    }

    // ---- garage --------------------------------------------------------------------------------

    private static Sequence BuildGarage(GameObject root, ServiceStation station, MeshData mesh)
    {
        var garage = Frame(root, "Garage", station, mesh, GarageLead);
        int n = 0;
        foreach (var at in StationMeshBuilder.FanSpots)
        {
            var fan = Piece(garage, "Fan" + ++n, at, Mesh(Part.Fan)).Add(new FanRotate { RotateAxis = Axis.Y, speed = 150 + 40 * n });
            fan.Transform.LocalRotation = Rotations.Yaw(n * 37f);
        }
        Piece(garage, "TyreSign", new Vector3(StationMeshBuilder.GarageFront - 0.12f, 2.12f, 1.95f), Mesh(Part.Tyre), Rotations.Yaw(-90f))
            .Add(new AxisRotator { Axis = new Vector3(0f, 0f, 60f) });
        var welder = Piece(garage, "Welder", new Vector3(StationMeshBuilder.GarageFront + StationMeshBuilder.GarageDepth - 0.45f, 0.5f, -2f), null);
        welder.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            PlayOnAwake = false,
            Burst = 8,
            EmissionRate = 30f,
            StartLifetime = 0.45f,
            StartSpeed = 1.3f,
            StartSize = 0.035f,
            SpreadAngle = 70f,
            Gravity = -4f,
            MaxParticles = 40,
            Color = new Color(1f, 0.85f, 0.35f),
            EndColor = new Color(1f, 0.35f, 0.1f, 0f),
        });
        welder.AddComponent<PlayRepeat>();

        // the mechanic walks from inside the door to beside the hood of the vehicle standing at the
        // garage; his target is in the yard's space, so the yard is put where that lands there
        var hood = station.Stand + station.Forward * HoodAlong;
        var spot = hood - CityLayout.YawDirection(GarageWorker.RepairYaw) * MechanicReach;
        var yard = root.CreateChild("GarageYard");
        yard.Transform.Position = spot - GarageWorker.Place;
        var door = station.Local(StationMeshBuilder.GarageFront + 0.9f, 0f, GarageLead);
        var mechanic = yard.CreateChild("Mechanic");
        mechanic.Transform.LocalPosition = door - yard.Transform.Position;
        mechanic.Transform.Rotation = Rotations.Yaw(CityLayout.DirectionYaw(spot - door));
        Piece(mechanic, "Figure", Vector3.Zero, Mesh(Part.MechanicBody));
        Piece(mechanic, "Arm", new Vector3(0.1f, 0.36f, 0f), Mesh(Part.MechanicArm));
        var anim = mechanic.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(RepairClip());
        var tools = Piece(mechanic, "Tools", new Vector3(0f, 0.6f, 0f), null).Add(StationSound("tools", loop: true, 0.8f));
        var hatch = Piece(mechanic, "Hatch", new Vector3(0f, 1f, 0f), null).Add(StationSound("hatch", loop: false, 0.9f));
        mechanic.Add(new GarageWorker { toolsSound = tools, hatchSound = hatch });
        mechanic.SetActive(false);
        return new Sequence([mechanic], [], []);
    }

    /// <summary>"Repairing": the mechanic leans in and works the spanner, over and over.</summary>
    public static AnimationClip RepairClip() => new AnimationClip(GarageWorker.RepairClip, AnimationWrap.Loop)
        .Rotate(0f, Vector3.Zero, "Arm").Rotate(0.35f, new Vector3(-75f, 0f, 0f), "Arm").Rotate(0.55f, new Vector3(-55f, 0f, 0f), "Arm")
        .Rotate(0.75f, new Vector3(-80f, 0f, 0f), "Arm").Rotate(1.1f, Vector3.Zero, "Arm")
        .Rotate(0f, Vector3.Zero, "Figure").Rotate(0.55f, new Vector3(14f, 0f, 0f), "Figure").Rotate(1.1f, Vector3.Zero, "Figure");

    // ---- fuel station --------------------------------------------------------------------------

    private static Sequence BuildFuelStation(GameObject root, ServiceStation station, MeshData mesh, Vector3 signTop, PlaySceneRefs refs)
    {
        var fuel = Frame(root, "FuelStation", station, mesh, PumpLead);
        Piece(fuel, "FuelSign", signTop, Mesh(Part.Sign)).AddComponent<LoopRotate>();
        var hum = Piece(fuel, "ChargeHum", new Vector3(2f, 1f, 0f), null).Add(StationSound("charge", loop: true, 0.8f));
        var gauge = BuildGauge(refs, hum);
        return new Sequence([gauge], [], [gauge]);
    }

    /// <summary>The fuel gauge on the HUD: a frame, the fill (a clipped sprite with <see cref="FuelFill"/>) and its label; off.</summary>
    private static GameObject BuildGauge(PlaySceneRefs refs, AudioSource hum)
    {
        var hud = refs.Hud ?? throw new InvalidOperationException($"the fuel gauge needs the HUD camera '{PlayScreensBuilder.HudCameraName}'");
        var camera = refs.HudCamera;
        float k = camera is { Orthographic: true } && camera.OrthographicSize > 0 ? camera.OrthographicSize / PlayScreensBuilder.DesignSize : 1f;
        int layer = hud.Layer;
        var art = ScreenArt.MakeCollection();
        var gauge = ScreenArt.Node(hud, GaugeName, new Vector3(0f, 0.75f, 0f) * k, layer);
        ScreenArt.Sprite(gauge, art, ScreenArt.BarFrame, new Vector2(3.3f, 0.42f) * k, 60);
        var fill = ScreenArt.Node(gauge, "Filling", Vector3.Zero, layer);
        var clip = fill.Add(new ClippedSprite { Collection = art, Size = new Vector2(3.1f, 0.26f) * k, SortingOrder = 61, Color = new Color(0.45f, 0.95f, 0.5f) });
        clip.SpriteId = art.GetSpriteIdByName(ScreenArt.BarFillFrame);
        clip.ClipRect = new UiRect(0f, 0f, 0f, 1f);
        fill.Add(new FuelFill { hum = hum });
        ScreenArt.Text(gauge, "Label", "CHARGING - PLEASE WAIT", new Vector3(0f, 0.42f, 0f) * k, new Vector2(4f, 0.4f) * k, 0.28f * k, 62, layer);
        gauge.SetActive(false);
        return gauge;
    }

    /// <summary>How near a station's sound is heard at its full level: the vehicle stands at the
    /// station and the camera a little behind it.</summary>
    public const float StationSoundNear = 12f;

    /// <summary>A station's sound, heard from where it stands.</summary>
    private static AudioSource StationSound(string clip, bool loop, float volume) =>
        new(GameSounds.Get(clip), volume, loop) { Spatial = true, MinDistance = StationSoundNear, MaxDistance = 90f };

    // ---- parking deck and big wheel ------------------------------------------------------------

    private static void BuildParkingDeck(GameObject root, MeshData mesh)
    {
        var deck = root.CreateChild("ParkingDeck");
        deck.Transform.Position = CityLayout.ParkingDeckSite;
        deck.Add(new MeshRenderer(mesh));
        Piece(deck, "Lift1", new Vector3(1f, 0f, -1.7f), Mesh(Part.Lift)).AddComponent<ParkingOperNeechy>();
        Piece(deck, "Lift2", new Vector3(1f, 0f, -0.7f), Mesh(Part.Lift)).AddComponent<ParkingOperNeechy2>();
    }

    private static void BuildBigWheel(GameObject root, MeshData mesh)
    {
        var stand = root.CreateChild("BigWheel");
        stand.Transform.Position = CityLayout.BigWheelSite;
        // its face towards the middle of the city
        var toCentre = new Vector3(CityLayout.CentralX - CityLayout.BigWheelSite.X, 0f, CityLayout.MiddleZ - CityLayout.BigWheelSite.Z);
        stand.Transform.Rotation = Rotations.Yaw(CityLayout.DirectionYaw(toCentre));
        stand.Add(new MeshRenderer(mesh));
        Piece(stand, "Wheel", new Vector3(0f, StationMeshBuilder.BigWheelHub, 0f), Mesh(Part.Wheel)).AddComponent<Rotation>();
    }
}
