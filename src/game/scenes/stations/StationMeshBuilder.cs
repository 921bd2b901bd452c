using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The meshes of the service stations and the city's other moving things, each in its own local
/// space. A station's still parts are one merged mesh in the station's frame (origin on the track
/// where the vehicle's middle halts, +x towards the station's side of the road, +z along the road,
/// y up); each moving part is a small mesh of its own, origin at its pivot.
/// </summary>
public static class StationMeshBuilder
{
    public static readonly Color WashBlue = Color.FromHex("#2b8fd6");
    public static readonly Color WashFoam = Color.FromHex("#dff3ff");
    public static readonly Color BrushRed = Color.FromHex("#d8463a");
    public static readonly Color BrushYellow = Color.FromHex("#f2c230");
    public static readonly Color GarageWall = Color.FromHex("#e9d8b0");
    public static readonly Color GarageTrim = Color.FromHex("#c8402f");
    public static readonly Color GarageFloor = Color.FromHex("#6d6a66");
    public static readonly Color FuelGreen = Color.FromHex("#2f9e5b");
    public static readonly Color Overalls = Color.FromHex("#2f5fa8");
    public static readonly Color LiftYellow = Color.FromHex("#e6b021");
    public static readonly Color WheelWhite = Color.FromHex("#f4f1ea");

    /// <summary>Half the span of the car wash's gantry across the road, its height and half its length.</summary>
    public const float WashHalfSpan = 1.75f, WashHeight = 2.3f, WashHalfLength = 2f;

    /// <summary>Where the car wash's side arms turn (x either side), their height, and the length of an arm.</summary>
    public const float SidePostX = 1.55f, SideArmY = 0.9f, SideArmLength = 0.8f;

    /// <summary>Height of the upper cylinder's pivot under the roof, and the length of its hanger.</summary>
    public const float UpperPivotY = 2.2f, UpperHanger = 0.8f;

    // ---- car wash ------------------------------------------------------------------------------

    /// <summary>The car wash's still parts: four posts, the roof with its blue fascia and stripes, the
    /// machine room on the +x side with its water tanks, and wet tiles beside the track.</summary>
    public static MeshData BuildCarWash()
    {
        var m = new MeshData("CarWash");
        var w = new MeshWriter(m);
        float hs = WashHalfSpan, hl = WashHalfLength, h = WashHeight;
        foreach (float x in new[] { -hs, hs })
            foreach (float z in new[] { -hl, hl })
                w.Box(new Vector3(x - 0.08f, 0f, z - 0.08f), new Vector3(x + 0.08f, h, z + 0.08f), CityPalette.MetalLight);
        w.Box(new Vector3(-hs - 0.15f, h, -hl - 0.15f), new Vector3(hs + 0.15f, h + 0.18f, hl + 0.15f), WashBlue, CityPalette.SignWhite, true);
        foreach (float z in new[] { -hl - 0.16f, hl + 0.16f })
        {
            w.Box(new Vector3(-hs - 0.15f, h + 0.18f, z - 0.01f), new Vector3(hs + 0.15f, h + 0.55f, z + 0.01f), WashBlue);
            for (int i = -3; i <= 3; i++)
                w.Box(new Vector3(i * 0.45f - 0.12f, h + 0.27f, z - 0.02f), new Vector3(i * 0.45f + 0.12f, h + 0.46f, z + 0.02f), i % 2 == 0 ? WashFoam : BrushYellow);
        }
        // the beams the moving parts hang from
        foreach (float z in new[] { -1.25f, 0f, 1.25f })
            w.Box(new Vector3(-hs, h - 0.12f, z - 0.05f), new Vector3(hs, h, z + 0.05f), CityPalette.Metal);
        // the machine room and its tanks
        w.Box(new Vector3(hs + 0.5f, 0f, -1.4f), new Vector3(hs + 2.6f, 1.7f, 1.4f), GarageWall, WashBlue);
        w.Box(new Vector3(hs + 0.49f, 0.2f, -0.5f), new Vector3(hs + 0.5f, 1.2f, 0.5f), CityPalette.Glass);
        foreach (float z in new[] { -0.8f, 0.4f })
            w.Cylinder(new Vector3(hs + 1.6f, 1.7f, z), new Vector3(hs + 1.6f, 2.5f, z), 0.3f, 10, WashFoam, false, true, WashBlue);
        // wet tiles on both sides of the track
        foreach (float s in new[] { -1f, 1f })
            w.Box(new Vector3(s > 0 ? 0.35f : -hs, 0.005f, -hl), new Vector3(s > 0 ? hs : -0.35f, 0.02f, hl), Color.FromHex("#8fb8cf"));
        return m;
    }

    /// <summary>The upper cylinder: a hanger down from its pivot and a brush roller along z at its foot.</summary>
    public static MeshData BuildUpperCylinder()
    {
        var m = new MeshData("UpperCylinder");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.04f, -UpperHanger, -0.04f), new Vector3(0.04f, 0f, 0.04f), CityPalette.Metal);
        w.Cylinder(new Vector3(0f, -UpperHanger, -0.8f), new Vector3(0f, -UpperHanger, 0.8f), 0.14f, 10, BrushRed, true, true, CityPalette.Metal);
        for (float z = -0.7f; z <= 0.71f; z += 0.35f)
            w.Cylinder(new Vector3(0f, -UpperHanger, z - 0.03f), new Vector3(0f, -UpperHanger, z + 0.03f), 0.16f, 10, BrushYellow, false, false);
        return m;
    }

    /// <summary>A side arm: a bar along +z from its pivot, with a collar at the pivot.</summary>
    public static MeshData BuildSideArm()
    {
        var m = new MeshData("SideArm");
        var w = new MeshWriter(m);
        w.Cylinder(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0.1f, 0f), 0.09f, 8, CityPalette.Metal, true, true);
        w.Box(new Vector3(-0.035f, -0.035f, 0f), new Vector3(0.035f, 0.035f, SideArmLength), CityPalette.MetalLight);
        return m;
    }

    /// <summary>A side brush, its axis along its local z (the brush object is pitched so that z is up), with stripes that show it turn.</summary>
    public static MeshData BuildSideBrush()
    {
        var m = new MeshData("SideBrush");
        var w = new MeshWriter(m);
        w.Cylinder(new Vector3(0f, 0f, -SideArmY + 0.05f), new Vector3(0f, 0f, 0.7f), 0.16f, 10, WashBlue, true, true, CityPalette.Metal);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var c = new Vector3(MathF.Cos(a) * 0.16f, MathF.Sin(a) * 0.16f, 0f);
            w.Box(c + new Vector3(-0.03f, -0.03f, -SideArmY + 0.1f), c + new Vector3(0.03f, 0.03f, 0.65f), i % 2 == 0 ? WashFoam : BrushYellow);
        }
        return m;
    }

    /// <summary>A spray rod hanging from its top (origin) 0.3 down; its scale y stretches it.</summary>
    public static MeshData BuildRod()
    {
        var m = new MeshData("Rod");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.03f, -0.3f, -0.03f), new Vector3(0.03f, 0f, 0.03f), CityPalette.MetalLight);
        w.Box(new Vector3(-0.05f, -0.3f, -0.25f), new Vector3(0.05f, -0.27f, 0.25f), WashBlue);
        return m;
    }

    // ---- garage ---------------------------------------------------------------------------------

    /// <summary>Depth of the garage's front wall from the track, its depth, half its length and its height.</summary>
    public const float GarageFront = 2.4f, GarageDepth = 4.6f, GarageHalfLength = 3.6f, GarageHeight = 2.4f, GarageDoorHalf = 1.5f;

    /// <summary>Where the roof fans turn, in the station's frame.</summary>
    public static readonly Vector3[] FanSpots = [new(GarageFront + 1.6f, GarageHeight + 0.12f, -1.6f), new(GarageFront + 3.1f, GarageHeight + 0.12f, 1.4f)];

    /// <summary>The garage: walls with an open bay door towards the road, the roof with a red trim and a
    /// blue sign, the workshop floor, a workbench, a tool wall and a stack of tyres.</summary>
    public static MeshData BuildGarage()
    {
        var m = new MeshData("Garage");
        var w = new MeshWriter(m);
        float x0 = GarageFront, x1 = GarageFront + GarageDepth, hl = GarageHalfLength, h = GarageHeight, d = GarageDoorHalf;
        const float t = 0.12f;
        w.Box(new Vector3(x0 - 0.4f, 0.005f, -hl), new Vector3(x1, 0.03f, hl), GarageFloor);
        w.Box(new Vector3(x1 - t, 0f, -hl), new Vector3(x1, h, hl), GarageWall);
        w.Box(new Vector3(x0, 0f, -hl), new Vector3(x1, h, -hl + t), GarageWall);
        w.Box(new Vector3(x0, 0f, hl - t), new Vector3(x1, h, hl), GarageWall);
        w.Box(new Vector3(x0, 0f, -hl), new Vector3(x0 + t, h, -d), GarageWall);
        w.Box(new Vector3(x0, 0f, d), new Vector3(x0 + t, h, hl), GarageWall);
        w.Box(new Vector3(x0, 1.85f, -d), new Vector3(x0 + t, h, d), GarageWall);
        w.Box(new Vector3(x0 - 0.1f, h, -hl - 0.1f), new Vector3(x1 + 0.1f, h + 0.12f, hl + 0.1f), GarageTrim, CityPalette.Roof);
        // the sign over the door and the door's rolled-up shutter
        w.Box(new Vector3(x0 - 0.06f, 1.95f, -1.3f), new Vector3(x0 - 0.02f, 2.3f, 1.3f), CityPalette.SignBlue);
        for (int i = 0; i < 5; i++)
            w.Box(new Vector3(x0 - 0.07f, 2.03f + i * 0.05f, -1.1f + i * 0.45f), new Vector3(x0 - 0.05f, 2.07f + i * 0.05f, -0.8f + i * 0.45f), CityPalette.SignWhite);
        w.Box(new Vector3(x0 + 0.05f, 1.75f, -d), new Vector3(x0 + 0.2f, 1.85f, d), CityPalette.Metal);
        // inside: the bench, the tool wall, the tyres
        w.Box(new Vector3(x1 - 0.7f, 0f, -2.8f), new Vector3(x1 - 0.15f, 0.45f, -1.2f), CityPalette.Wood, CityPalette.MetalLight);
        w.Box(new Vector3(x1 - 0.14f, 0.7f, -2.8f), new Vector3(x1 - 0.13f, 1.4f, -1.2f), CityPalette.Metal);
        for (int i = 0; i < 4; i++)
            w.Torus(new Vector3(x1 - 0.5f, 0.06f + i * 0.11f, 2.6f), 0.22f, 0.06f, 12, 6, CityPalette.Tyre);
        // the housings of the roof fans
        foreach (var at in FanSpots)
            w.Box(at + new Vector3(-0.5f, -0.02f, -0.5f), at + new Vector3(0.5f, 0.06f, 0.5f), CityPalette.RoofBox);
        // an oil drum by the door
        w.Cylinder(new Vector3(x0 - 0.3f, 0f, d + 0.45f), new Vector3(x0 - 0.3f, 0.45f, d + 0.45f), 0.16f, 10, GarageTrim, false, true, CityPalette.Metal);
        return m;
    }

    /// <summary>A roof fan: a housing ring, a hub and three blades turning about local y.</summary>
    public static MeshData BuildFan()
    {
        var m = new MeshData("Fan");
        var w = new MeshWriter(m);
        w.Cylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.08f, 0f), 0.08f, 8, CityPalette.Metal, true, true);
        for (int i = 0; i < 3; i++)
        {
            w.Transform = Matrix4x4.CreateRotationY(i * MathF.Tau / 3f);
            w.Box(new Vector3(0.05f, 0.04f, -0.06f), new Vector3(0.42f, 0.06f, 0.06f), CityPalette.MetalLight);
        }
        return m;
    }

    /// <summary>The tyre sign over the garage door: a tyre about its local z with white spokes.</summary>
    public static MeshData BuildTyreSign()
    {
        var m = new MeshData("TyreSign");
        var w = new MeshWriter(m);
        w.Torus(Vector3.Zero, 0.3f, 0.1f, 16, 8, CityPalette.Tyre);
        w.Box(new Vector3(-0.22f, -0.025f, -0.02f), new Vector3(0.22f, 0.025f, 0.02f), WheelWhite);
        w.Box(new Vector3(-0.025f, -0.22f, -0.02f), new Vector3(0.025f, 0.22f, 0.02f), WheelWhite);
        return m;
    }

    /// <summary>The mechanic's arm with a spanner, hanging from the shoulder (origin) down its local −y.</summary>
    public static MeshData BuildMechanicArm()
    {
        var m = new MeshData("MechanicArm");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.02f, -0.19f, -0.022f), new Vector3(0.02f, 0f, 0.022f), Overalls);
        w.Box(new Vector3(-0.012f, -0.25f, -0.012f), new Vector3(0.012f, -0.17f, 0.11f), CityPalette.MetalLight);
        return m;
    }

    /// <summary>The mechanic's body (feet on the origin, facing +z), in overalls and a red cap.</summary>
    public static MeshData BuildMechanicBody()
    {
        var b = new MeshBatch("mechanic");
        PlayShapes.Person(b, Matrix4x4.CreateScale(1.25f), 1);
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.24f, 0.095f), Overalls);
        b.Box(new Vector3(0f, 0.475f, 0.015f), new Vector3(0.115f, 0.03f, 0.13f), GarageTrim);
        return b.Single();
    }

    // ---- fuel station ----------------------------------------------------------------------------

    /// <summary>The fuel and charging station: its forecourt, the pump island with two pumps and a
    /// charging post, the canopy on four columns, the kiosk and the pole of the turning sign.</summary>
    public static MeshData BuildFuelStation(out Vector3 signTop)
    {
        var m = new MeshData("FuelStation");
        var w = new MeshWriter(m);
        w.Box(new Vector3(1.85f, 0.005f, -3.6f), new Vector3(7.2f, 0.025f, 3.6f), CityPalette.LotPaving);
        w.Box(new Vector3(2.3f, 0f, -1.6f), new Vector3(2.9f, 0.12f, 1.6f), CityPalette.Curb, CityPalette.Sidewalk);
        foreach (float z in new[] { -0.9f, 0.9f })
        {
            w.Box(new Vector3(2.42f, 0.12f, z - 0.22f), new Vector3(2.78f, 0.95f, z + 0.22f), CityPalette.SignWhite, FuelGreen);
            w.Box(new Vector3(2.41f, 0.6f, z - 0.15f), new Vector3(2.42f, 0.82f, z + 0.15f), CityPalette.Glass);
            w.Box(new Vector3(2.4f, 0.3f, z - 0.2f), new Vector3(2.41f, 0.36f, z + 0.2f), FuelGreen);
        }
        // the charging post with its cable loop
        w.Box(new Vector3(2.5f, 0.12f, -0.1f), new Vector3(2.7f, 1.1f, 0.1f), CityPalette.SignBlue, CityPalette.SignWhite);
        w.Torus(new Vector3(2.48f, 0.7f, 0f), 0.13f, 0.02f, 10, 4, CityPalette.Tyre);
        foreach (float x in new[] { 2.0f, 4.4f })
            foreach (float z in new[] { -2.6f, 2.6f })
                w.Box(new Vector3(x - 0.07f, 0f, z - 0.07f), new Vector3(x + 0.07f, 2.45f, z + 0.07f), CityPalette.MetalLight);
        w.Box(new Vector3(1.7f, 2.45f, -3.0f), new Vector3(4.7f, 2.7f, 3.0f), FuelGreen, CityPalette.SignWhite, true);
        w.Box(new Vector3(1.69f, 2.5f, -3.01f), new Vector3(4.71f, 2.58f, 3.01f), BrushYellow, BrushYellow);
        // the kiosk
        w.Box(new Vector3(5.2f, 0f, -2.2f), new Vector3(7.0f, 1.8f, 2.2f), GarageWall, CityPalette.Roof);
        w.Box(new Vector3(5.19f, 0.25f, -1.8f), new Vector3(5.2f, 1.4f, 0.6f), CityPalette.GlassLit);
        w.Box(new Vector3(5.15f, 1.45f, -2.2f), new Vector3(5.2f, 1.75f, 2.2f), FuelGreen);
        // the sign's pole
        signTop = new Vector3(6.6f, 4.1f, 3.1f);
        w.Box(new Vector3(signTop.X - 0.08f, 0f, signTop.Z - 0.08f), new Vector3(signTop.X + 0.08f, signTop.Y, signTop.Z + 0.08f), CityPalette.Metal);
        return m;
    }

    /// <summary>The turning sign on the pole: a board with a drop on each face, origin at its foot.</summary>
    public static MeshData BuildFuelSign()
    {
        var m = new MeshData("FuelSign");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.6f, 0f, -0.06f), new Vector3(0.6f, 0.8f, 0.06f), FuelGreen, CityPalette.SignWhite);
        foreach (float s in new[] { -1f, 1f })
        {
            w.Ellipsoid(new Vector3(0f, 0.38f, s * 0.07f), new Vector3(0.16f, 0.2f, 0.02f), 4, 8, CityPalette.SignWhite, CityPalette.SignWhite);
            w.Cone(new Vector3(0f, 0.52f, s * 0.07f), new Vector3(0f, 0.7f, s * 0.07f), 0.1f, 6, CityPalette.SignWhite, false);
        }
        return m;
    }

    // ---- parking deck ----------------------------------------------------------------------------

    /// <summary>The parking deck: a two-storey open frame with parked cars, and two lift bays at its
    /// front (the lifts' shafts and rails), origin at the middle of its front on the ground, facing −x.</summary>
    public static MeshData BuildParkingDeck()
    {
        var m = new MeshData("ParkingDeck");
        var w = new MeshWriter(m);
        const float depth = 6.5f, half = 4f, floor2 = 1.1f, top = 2.2f;
        w.Box(new Vector3(0f, 0.005f, -half), new Vector3(depth, 0.03f, half), CityPalette.LotPaving);
        foreach (float y in new[] { floor2, top })
            w.Box(new Vector3(0f, y - 0.12f, -half), new Vector3(depth, y, half), CityPalette.DeckWall, CityPalette.DeckPaving, true);
        foreach (float x in new[] { 0.2f, depth / 2f, depth - 0.2f })
            foreach (float z in new[] { -half + 0.2f, 0f, half - 0.2f })
                w.Box(new Vector3(x - 0.12f, 0f, z - 0.12f), new Vector3(x + 0.12f, top, z + 0.12f), CityPalette.DeckWall);
        w.Box(new Vector3(0f, top, -half), new Vector3(depth, top + 0.3f, -half + 0.06f), CityPalette.DeckBand);
        w.Box(new Vector3(0f, top, half - 0.06f), new Vector3(depth, top + 0.3f, half), CityPalette.DeckBand);
        // parked cars on both floors
        var colours = new[] { GarageTrim, CityPalette.SignBlue, BrushYellow, FuelGreen, WheelWhite };
        int n = 0;
        foreach (float y in new[] { 0.03f, floor2 })
            for (float z = -half + 1.2f; z < half - 0.8f; z += 1.1f)
            {
                if (z > -2.2f && z < -0.2f) continue; // the lift bays
                Car(w, new Vector3(depth - 1.4f, y, z), colours[n++ % colours.Length]);
            }
        // the lift shafts
        foreach (float z in new[] { -1.7f, -0.7f })
        {
            w.Box(new Vector3(0.15f, 0f, z - 0.45f), new Vector3(0.25f, top, z - 0.39f), LiftYellow);
            w.Box(new Vector3(0.15f, 0f, z + 0.39f), new Vector3(0.25f, top, z + 0.45f), LiftYellow);
        }
        return m;
    }

    private static void Car(MeshWriter w, Vector3 at, Color body)
    {
        w.Box(at + new Vector3(-0.6f, 0.06f, -0.3f), at + new Vector3(0.6f, 0.28f, 0.3f), body, body);
        w.Box(at + new Vector3(-0.3f, 0.28f, -0.27f), at + new Vector3(0.3f, 0.45f, 0.27f), CityPalette.Glass, body);
    }

    /// <summary>A lift's platform with a car on it, origin at the platform's middle on the floor.</summary>
    public static MeshData BuildLift()
    {
        var m = new MeshData("Lift");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.75f, 0f, -0.38f), new Vector3(0.75f, 0.06f, 0.38f), CityPalette.Metal, LiftYellow);
        w.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Car(w, new Vector3(0f, 0f, 0f), CityPalette.SignBlue);
        return m;
    }

    // ---- big wheel -------------------------------------------------------------------------------

    /// <summary>Radius of the big wheel and the height of its hub.</summary>
    public const float BigWheelRadius = 6f, BigWheelHub = 7f;

    /// <summary>The big wheel's still stand: two A-frames either side of the hub (in z), origin on the ground under the hub.</summary>
    public static MeshData BuildBigWheelStand()
    {
        var m = new MeshData("BigWheelStand");
        var w = new MeshWriter(m);
        foreach (float z in new[] { -0.6f, 0.6f })
            foreach (float x in new[] { -2.6f, 2.6f })
                w.Bar(new Vector3(x, 0f, z), new Vector3(0f, BigWheelHub, z), 0.18f, 0.09f, 0.09f, CityPalette.MetalLight, CityPalette.Metal, true);
        w.Cylinder(new Vector3(0f, BigWheelHub, -0.7f), new Vector3(0f, BigWheelHub, 0.7f), 0.25f, 10, CityPalette.Metal, true, true);
        w.Box(new Vector3(-3.2f, 0f, -1.2f), new Vector3(3.2f, 0.15f, 1.2f), CityPalette.Sidewalk);
        return m;
    }

    /// <summary>The wheel that turns: rim, spokes and cabins round the origin, in the x-y plane.</summary>
    public static MeshData BuildBigWheel()
    {
        var m = new MeshData("BigWheel");
        var w = new MeshWriter(m);
        w.Torus(Vector3.Zero, BigWheelRadius, 0.08f, 40, 5, WheelWhite);
        w.Torus(Vector3.Zero, BigWheelRadius * 0.55f, 0.05f, 28, 4, WheelWhite);
        var colours = new[] { GarageTrim, BrushYellow, CityPalette.SignBlue, FuelGreen };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            w.Bar(Vector3.Zero, dir * BigWheelRadius, 0.06f, 0.03f, 0.03f, WheelWhite, WheelWhite);
            var c = dir * BigWheelRadius;
            w.Box(c + new Vector3(-0.3f, -0.55f, -0.3f), c + new Vector3(0.3f, -0.1f, 0.3f), colours[i % colours.Length], WheelWhite, true);
        }
        return m;
    }

    // ---- the vehicles' hoods ---------------------------------------------------------------------

    /// <summary>A hood lid, origin on its hinge along x at its back edge, reaching <paramref name="length"/>
    /// forward along +z, so that a turn to −25° about x lifts its front.</summary>
    public static MeshData BuildHood(float width, float length, Color color)
    {
        var m = new MeshData("Hood");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-width * 0.5f, 0f, 0f), new Vector3(width * 0.5f, 0.025f, length), color, color, true);
        w.Box(new Vector3(-width * 0.3f, 0.025f, length * 0.55f), new Vector3(width * 0.3f, 0.035f, length * 0.85f), CityPalette.Metal);
        return m;
    }
}
