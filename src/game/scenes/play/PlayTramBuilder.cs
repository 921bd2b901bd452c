using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The player's tram (the play controller's <c>mainPlayer</c>), origin on the rails under its
/// middle, facing +z:
/// <code>
/// Tram (tag "Player"; PathFollower, TramController, Rigidbody (kinematic), BoxCollider, VehicleController)
///   Model
///     TramBody (body art) / Windows, FrontDoor/Panel, BackDoor/Panel, Passengers (layer "DRV"),
///       OpenHood (the lid of the cab's roof box, hinged at its back; OpenHood, off until a mechanic opens it)
///   Chassis (bogies) / Axle0..Axle3 (a wheel pair each, TyreRotate), Spotlight (headlight beams, off)
///   CamParent / PlayCamera (the play camera, tag "MainCamera"; its orbit rig makes the pivot when it starts)
///   ForTurn (trigger at the front, tag "ForTurn")
/// </code>
/// The doors are on the left-hand side, the kerb side at every stop, hinged along the tram so
/// that the door tweens' z turns swing them out: "FrontDoor" is hinged at its foot and folds out
/// into a boarding step at +90, "BackDoor" is hinged at its top and lifts into a canopy at −90.
/// </summary>
internal static class PlayTramBuilder
{
    public const float Length = 2.4f;
    public const float Width = 0.66f;
    public const float FrontDoorZ = 0.62f;
    public const float BackDoorZ = -0.55f;
    private const float DoorWidth = 0.26f, DoorHeight = 0.5f, Floor = 0.08f;
    private const float HoodHingeY = 0.78f, HoodHingeZ = 0.5f, HoodLength = 0.45f;

    /// <summary>Where the four wheel pairs turn along the tram, front first (two under each bogie).</summary>
    private static readonly float[] AxleZ = [0.89f, 0.59f, -0.59f, -0.89f];

    private static readonly MeshData Wheel = Primitives.Cylinder(0.5f, 2f, 12);
    private static readonly Color Dark = Color.FromHex("#1d2024");
    private static readonly Color Seat = Color.FromHex("#8a3a34");

    /// <summary>Builds the vehicle the player chose (<see cref="PlaySceneRefs.VehicleModel"/>, 1 to 4)
    /// with its own look; what it is in the game (collider, trigger, camera, controllers) is the same for each.</summary>
    public static void Build(PlaySceneRefs refs)
    {
        var shape = PlayVehicleShape.Of(refs.VehicleModel);
        var tram = refs.Scene.CreateObject("Tram");
        tram.Tag = "Player";
        tram.Add(new VehicleLook { Shape = shape });
        int vehicleLayer = GameLayers.Vehicle;
        var model = new GameObject("Model", tram);
        var body = new GameObject("TramBody", model);
        body.Add(new MeshRenderer(shape.Model == 1 ? BodyMesh() : PlayVehicleBodies.Body(shape)));

        var windows = new GameObject("Windows", body);
        var span = shape.WindowSpan;
        windows.Transform.LocalPosition = new Vector3(0, shape.WindowY, (span.X + span.Y) * 0.5f);
        windows.Add(new MeshRenderer(MeshKind.Box, new Color(0.55f, 0.72f, 0.85f, 0.38f))).SortingOrder = 5;
        windows.Transform.LocalScale = new Vector3(shape.Width - 0.004f, shape.WindowHeight, span.Y - span.X);

        var front = Door(body, "FrontDoor", shape, shape.FrontDoorZ, atFoot: true);
        var back = Door(body, "BackDoor", shape, shape.BackDoorZ, atFoot: false);

        var hood = new GameObject(GarageWorker.HoodName, body);
        // on the chosen vehicle's roof, over its front (the tram's: 0.78 high, 0.5 forward)
        hood.Transform.LocalPosition = shape.Model == 1 ? new Vector3(0f, HoodHingeY, HoodHingeZ)
            : new Vector3(0f, shape.Roof, MathF.Min(HoodHingeZ, shape.WindowSpan.Y - HoodLength * 0.5f));
        hood.Add(new MeshRenderer(StationMeshBuilder.BuildHood(0.46f, HoodLength, CityPalette.TramStripe)));
        hood.Add(new OpenHood { Enabled = false });

        var passengers = new GameObject("Passengers", body);
        var seated = new MeshBatch("seated passengers");
        for (int i = 0; i < shape.Seats.Count; i++)
            PlayShapes.SeatedPerson(seated, Matrix4x4.CreateScale(0.85f) * Matrix4x4.CreateTranslation(shape.Seats[i].X, shape.SeatY, shape.Seats[i].Y), i * 3 + 2);
        passengers.Add(new MeshRenderer(seated.Single()));

        var chassis = new GameObject("Chassis", tram);
        chassis.Add(new MeshRenderer(shape.Model == 1 ? ChassisMesh() : PlayVehicleBodies.Chassis(shape)));
        var axles = shape.Model == 1 ? AxleZ : PlayVehicleBodies.AxlesOf(shape);
        for (int i = 0; i < axles.Length; i++)
        {
            var axle = new GameObject("Axle" + i, chassis);
            axle.Transform.LocalPosition = new Vector3(0f, shape.Model == 1 ? 0.07f : PlayVehicleBodies.WheelRadius(shape), axles[i]);
            axle.Add(new MeshRenderer(shape.Model == 1 ? AxleMesh() : PlayVehicleBodies.Axle(shape)));
            axle.AddComponent<TyreRotate>();
        }
        var spot = new GameObject("Spotlight", chassis);
        // the beam, and the pool of light it throws on the road ahead (seen from the chase camera
        // over the roof); each lies along its own y, which the high beam draws out
        var beamGo = new GameObject("Beam", spot);
        beamGo.Transform.LocalPosition = new Vector3(0f, 0.2f, shape.Length * 0.5f + 0.9f);
        beamGo.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        beamGo.Transform.LocalScale = new Vector3(0.8f, 1.8f, 0.3f);
        beamGo.Add(new MeshRenderer(MeshKind.Cone, new Color(1f, 0.95f, 0.7f, 0.4f))).Material.Unlit = true;
        var pool = new GameObject("Pool", spot);
        pool.Transform.LocalPosition = new Vector3(0f, 0.03f, shape.Length * 0.5f + 1.1f);
        pool.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        pool.Transform.LocalScale = new Vector3(shape.Width * 1.3f, 2.2f, 0.01f);
        pool.Add(new MeshRenderer(MeshKind.Box, new Color(1f, 0.93f, 0.55f, 0.5f))).Material.Unlit = true;
        spot.SetActive(false);
        var lights = Lamps(chassis, spot, shape);

        // the orbit rig on the camera hangs it from a pivot "CamParent" at the tram's centre when it starts
        var camObj = new GameObject("PlayCamera", tram) { Tag = Camera.MainCameraTag };
        camObj.Transform.LocalPosition = new Vector3(0f, 1.45f, -3.1f);
        camObj.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.3f, 1.2f) - camObj.Transform.LocalPosition);
        var camera = camObj.Add(new Camera
        {
            FieldOfView = 55f,
            NearClip = 0.1f,
            FarClip = 400f,
            Depth = 0f,
            CullingMask = Layers.Everything & ~(1 << refs.HudLayer),
        });

        var forTurn = new GameObject("ForTurn", tram) { Tag = "ForTurn" };
        forTurn.Transform.LocalPosition = new Vector3(0, 0, Length * 0.5f);
        forTurn.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.4f, 0.16f), Center = new Vector3(0, 0.3f, 0) });

        var follower = tram.Add(new PathFollower { Speed = 0f });
        var controller = tram.Add(new TramController { motorSound = refs.TramSound, speedText = refs.SpeedText, frontDoor = front, backDoor = back });
        var rb = tram.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        var box = tram.Add(new BoxCollider { Size = new Vector3(Width, 0.8f, Length), Center = new Vector3(0, 0.4f, 0) });
        var vehicle = tram.Add(new VehicleController { SpotlightPath = DriverControls.SpotlightPath });
        lights.vehicle = vehicle;
        // the lights' label, on the HUD built before the tram, says which are on
        lights.label = refs.Controls?.HeadlightButton?.GameObject.Find(DriverControls.Names.HeadlightLabel)?.GetComponent<UiText>();
        if (lights.label != null) lights.label.Text = HeadlightLook.LabelOf(HeadlightState.Off);
        tram.Add(lights);

        SetLayer(tram, vehicleLayer);
        camObj.Layer = 0;
        SetLayer(passengers, refs.DrvLayer);

        refs.Vehicle = tram;
        refs.Follower = follower;
        refs.Tram = controller;
        refs.VehicleBody = rb;
        refs.VehicleCollider = box;
        refs.VehicleController = vehicle;
        refs.TramBody = body;
        refs.FrontDoor = front;
        refs.BackDoor = back;
        refs.Passengers = passengers;
        refs.ForTurn = forTurn;
        refs.PlayCameraObject = camObj;
        refs.PlayCamera = camera;
    }

    internal static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }

    // a door hinged along the tram (its pivot's z axis) on the left-hand side: a z turn of +90
    // folds a foot-hinged door out and down into a step, one of -90 lifts a top-hinged door out
    // and up into a canopy
    private static GameObject Door(GameObject body, string name, PlayVehicleShape shape, float z, bool atFoot)
    {
        float height = shape.DoorHeight, width = shape.DoorWidth;
        var pivot = new GameObject(name, body);
        pivot.Transform.LocalPosition = new Vector3(-shape.Width * 0.5f - 0.008f, atFoot ? shape.Floor : shape.Floor + height, z);
        var b = new MeshBatch("door");
        float mid = atFoot ? height * 0.5f : -height * 0.5f;
        float glass = atFoot ? height * 0.68f : -height * 0.32f;
        float stripe = atFoot ? height * 0.38f : -height * 0.62f;
        b.Box(new Vector3(0, mid, 0), new Vector3(0.014f, height, width), shape.Body);
        b.Box(new Vector3(0, glass, 0), new Vector3(0.018f, height * 0.42f, width * 0.7f), CityPalette.Glass);
        b.Box(new Vector3(0, stripe, 0), new Vector3(0.018f, 0.025f, width), shape.Stripe);
        pivot.Add(new MeshRenderer(b.Single()));
        return pivot;
    }

    private static MeshData BodyMesh()
    {
        var b = new MeshBatch("tram body");
        float hl = Length * 0.5f, hw = Width * 0.5f;
        var yellow = CityPalette.TramBody;
        // lower body up to the floor inside, the stripe, the upper band and the roof
        b.BoxBetween(new Vector3(-hw, Floor, -hl + 0.08f), new Vector3(hw, 0.36f, hl - 0.08f), yellow);
        b.BoxBetween(new Vector3(-hw - 0.006f, 0.31f, -hl + 0.07f), new Vector3(hw + 0.006f, 0.35f, hl - 0.07f), CityPalette.TramStripe);
        b.BoxBetween(new Vector3(-hw, 0.64f, -hl + 0.08f), new Vector3(hw, 0.74f, hl - 0.08f), yellow);
        b.BoxBetween(new Vector3(-hw + 0.05f, 0.74f, -hl + 0.22f), new Vector3(hw - 0.05f, 0.78f, hl - 0.22f), CityPalette.TramRoof);
        // rounded-off ends: a narrower cap in two steps
        for (int e = -1; e <= 1; e += 2)
        {
            float z0 = e * (hl - 0.08f), z1 = e * hl;
            b.BoxBetween(new Vector3(-hw + 0.03f, Floor, MathF.Min(z0, z1)), new Vector3(hw - 0.03f, 0.36f, MathF.Max(z0, z1)), yellow);
            b.BoxBetween(new Vector3(-hw + 0.03f, 0.64f, MathF.Min(z0, z1)), new Vector3(hw - 0.03f, 0.74f, MathF.Max(z0, z1)), yellow);
            b.BoxBetween(new Vector3(-hw + 0.036f, 0.31f, MathF.Min(z0, z1) - 0.004f), new Vector3(hw - 0.036f, 0.35f, MathF.Max(z0, z1) + 0.004f), CityPalette.TramStripe);
            // corner and middle pillars of the windscreen
            foreach (float x in new[] { -hw + 0.05f, 0f, hw - 0.05f })
                b.Box(new Vector3(x, 0.5f, e * (hl - 0.02f)), new Vector3(0.035f, 0.28f, 0.035f), yellow);
            // lights: headlights at the front, tail lights at the back
            var lamp = e > 0 ? CityPalette.LampGlow : CityPalette.AccentRed;
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(k * 0.2f, 0.2f, e * (hl + 0.004f)), new Vector3(0.09f, 0.05f, 0.01f), lamp);
            // destination board
            b.Box(new Vector3(0, 0.69f, e * (hl + 0.004f)), new Vector3(0.34f, 0.06f, 0.01f), Dark);
            b.Box(new Vector3(0, 0.69f, e * (hl + 0.006f)), new Vector3(0.22f, 0.02f, 0.01f), CityPalette.LampGlow);
        }
        // window pillars along both sides, clear of the doors
        for (float z = -hl + 0.12f; z <= hl - 0.1f; z += 0.3f)
        {
            for (int k = -1; k <= 1; k += 2)
            {
                if (k < 0 && (MathF.Abs(z - FrontDoorZ) < DoorWidth * 0.6f || MathF.Abs(z - BackDoorZ) < DoorWidth * 0.6f)) continue;
                b.Box(new Vector3(k * (hw - 0.01f), 0.5f, z), new Vector3(0.025f, 0.28f, 0.03f), yellow);
            }
        }
        // door frames: the dark doorway behind each door panel
        foreach (float z in new[] { FrontDoorZ, BackDoorZ })
        {
            b.Box(new Vector3(-hw - 0.002f, Floor + DoorHeight * 0.5f, z), new Vector3(0.01f, DoorHeight, DoorWidth + 0.01f), Dark);
            b.Box(new Vector3(-hw + 0.01f, 0.5f, z - DoorWidth * 0.55f), new Vector3(0.03f, 0.28f, 0.03f), yellow);
            b.Box(new Vector3(-hw + 0.01f, 0.5f, z + DoorWidth * 0.55f), new Vector3(0.03f, 0.28f, 0.03f), yellow);
        }
        // inside: floor, seats with backs, the driver at the front
        b.BoxBetween(new Vector3(-hw + 0.02f, 0.355f, -hl + 0.1f), new Vector3(hw - 0.02f, 0.365f, hl - 0.1f), Color.FromHex("#5a544c"));
        foreach (var (x, z) in new[] { (-0.18f, -0.95f), (0.18f, -0.25f), (-0.18f, 0.05f), (0.18f, 0.95f), (-0.18f, 0.35f), (0.18f, -0.95f), (-0.18f, -0.3f) })
        {
            b.Box(new Vector3(x, 0.385f, z), new Vector3(0.16f, 0.04f, 0.14f), Seat);
            b.Box(new Vector3(x, 0.46f, z - 0.07f), new Vector3(0.16f, 0.14f, 0.025f), Seat);
        }
        PlayShapes.SeatedPerson(b, Matrix4x4.CreateScale(0.85f) * Matrix4x4.CreateTranslation(0, 0.4f, hl - 0.28f), 5);
        // pantograph: base, two arms in a knee, the collector bar under the wire
        b.Box(new Vector3(0, 0.795f, 0.1f), new Vector3(0.22f, 0.03f, 0.22f), CityPalette.Metal);
        b.Box(new Vector3(0, 0.87f, 0.02f), new Vector3(0.025f, 0.025f, 0.3f), CityPalette.MetalLight, Rotations.Euler(-28f, 0, 0));
        b.Box(new Vector3(0, 0.95f, 0.04f), new Vector3(0.025f, 0.025f, 0.26f), CityPalette.MetalLight, Rotations.Euler(32f, 0, 0));
        b.Box(new Vector3(0, 1.0f, 0.1f), new Vector3(0.46f, 0.02f, 0.05f), CityPalette.Metal);
        for (int k = -1; k <= 1; k += 2)
            b.Box(new Vector3(k * 0.08f, 0.81f, 0.1f), new Vector3(0.04f, 0.03f, 0.04f), Dark);
        return b.Single();
    }

    private static MeshData ChassisMesh()
    {
        var b = new MeshBatch("tram chassis");
        float hl = Length * 0.5f, hw = Width * 0.5f;
        b.BoxBetween(new Vector3(-hw + 0.03f, 0.05f, -hl + 0.12f), new Vector3(hw - 0.03f, Floor, hl - 0.12f), Dark);
        foreach (float zb in new[] { -0.74f, 0.74f })
            b.Box(new Vector3(0, 0.08f, zb), new Vector3(0.44f, 0.06f, 0.5f), CityPalette.Metal);
        return b.Single();
    }

    private static readonly Lazy<MeshData> SharedAxle = new(BuildAxle, LazyThreadSafetyMode.ExecutionAndPublication);

    private static MeshData AxleMesh() => SharedAxle.Value;

    /// <summary>A wheel pair on its axle (the origin), with a spoke mark on each wheel that shows it turn.</summary>
    private static MeshData BuildAxle()
    {
        var b = new MeshBatch("tram axle");
        for (int k = -1; k <= 1; k += 2)
        {
            b.Mesh(Wheel, PlayShapes.Place(new Vector3(0.14f, 0.02f, 0.14f), new Vector3(k * 0.19f, 0f, 0f), Rotations.Euler(0, 0, 90f)), CityPalette.Tyre);
            b.Box(new Vector3(k * 0.212f, 0f, 0f), new Vector3(0.006f, 0.1f, 0.02f), CityPalette.MetalLight);
        }
        b.Box(Vector3.Zero, new Vector3(0.36f, 0.02f, 0.02f), CityPalette.Metal);
        return b.Single();
    }

    /// <summary>The vehicle's lamps, lit with the lights: the two at the front and the two tail
    /// lamps in one mesh (white and red, which the lights' colour dims or brightens); the high beam
    /// stretches the low beam's cones.</summary>
    private static HeadlightLook Lamps(GameObject chassis, GameObject spot, PlayVehicleShape shape)
    {
        float y = shape.Floor + 0.12f, x = shape.Width * 0.32f;
        var size = new Vector3(0.055f, 0.035f, 0.012f);
        var mesh = new MeshData("Lamps");
        var w = new MeshWriter(mesh);
        for (int k = -1; k <= 1; k += 2)
        {
            var front = new Vector3(k * x, y, shape.Length * 0.5f + 0.012f);
            var back = new Vector3(k * x, y, -shape.Length * 0.5f - 0.012f);
            w.Box(front - size, front + size, Color.White, bottom: true);
            w.Box(back - size, back + size, HeadlightLook.TailRed, bottom: true);
        }
        var lamps = new GameObject("Lamps", chassis).Add(new MeshRenderer(mesh, HeadlightLook.LampOff));
        lamps.Material.Unlit = true;
        var beams = spot.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Transform).ToArray();
        return new HeadlightLook { lamps = lamps, beams = beams };
    }
}
