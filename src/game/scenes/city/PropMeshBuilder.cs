using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Small reusable meshes, each in its own local space: +z forward, +x right, y up, origin on the
/// ground (or on the rail tops) unless said otherwise. Sizes are in world units on the city's
/// scale (a road is 2 wide; a person stands 0.35 tall).
/// </summary>
public static class PropMeshBuilder
{
    public const float TramLength = 2.4f;
    public const float TramWidth = 0.56f;
    public const float TramHeight = 0.7f;
    public const float BusLength = 2.2f;
    public const float BusWidth = 0.52f;
    public const float PersonHeight = 0.35f;

    private static readonly Quaternion Rest = Quaternion.Identity;

    /// <summary>
    /// The tram, origin at the middle of its footprint on the rail tops, facing +z; 2.4 long,
    /// 0.56 wide, 0.7 to the roof. Parts:
    /// "TramBody" (shell, roof, stripes, bogie frames, lights);
    /// "Windows" (the window band and both windscreens);
    /// "Pantograph" (pivot at its foot on the roof; turn it about local x to lower it);
    /// "Axle0" to "Axle3" (a wheel pair each, pivot on the axle; spin about local x), front first;
    /// "FrontDoor" and "BackDoor", both on the left side (−x), the side the stop shelters stand on.
    /// Their hinges run along the tram (local z), so a local z rotation swings them out:
    /// "FrontDoor" is hinged at its foot and folds out and down into a step at +90;
    /// "BackDoor" is hinged at its top and lifts out and up into a canopy at −90; 0 closes both.
    /// The parts' rest rotations are identity, so "the other axes untouched" is well defined.
    /// </summary>
    public static IReadOnlyList<MeshPiece> BuildTram()
    {
        float hl = TramLength * 0.5f, hw = TramWidth * 0.5f;
        const float floorY = 0.1f, roofY = 0.66f;
        var parts = new List<MeshPiece>();

        var body = new MeshData("TramBody");
        var w = new MeshWriter(body);
        w.Box(new Vector3(-hw, floorY, -hl + 0.06f), new Vector3(hw, roofY, hl - 0.06f), CityPalette.TramBody, CityPalette.TramRoof);
        // rounded-looking noses
        foreach (float s in new[] { 1f, -1f })
        {
            float z0 = s * (hl - 0.06f), z1 = s * hl;
            w.Box(new Vector3(-hw + 0.04f, floorY + 0.02f, MathF.Min(z0, z1)), new Vector3(hw - 0.04f, roofY - 0.04f, MathF.Max(z0, z1)),
                CityPalette.TramBody, CityPalette.TramRoof);
            // head and tail lights
            var lamp = s > 0 ? CityPalette.LampGlow : CityPalette.AccentRed;
            foreach (float x in new[] { -0.17f, 0.17f })
                w.Box(new Vector3(x - 0.035f, 0.2f, s > 0 ? z1 : z1 - 0.01f), new Vector3(x + 0.035f, 0.24f, s > 0 ? z1 + 0.01f : z1), lamp);
        }
        w.Box(new Vector3(-hw + 0.05f, roofY, -hl + 0.2f), new Vector3(hw - 0.05f, roofY + 0.04f, hl - 0.2f), CityPalette.TramRoof);
        // red stripe round the lower body, and the skirt
        w.Bar(new Vector3(hw + 0.004f, floorY + 0.03f, -hl + 0.06f), new Vector3(hw + 0.004f, floorY + 0.03f, hl - 0.06f), 0.004f, 0f, 0.07f, CityPalette.TramStripe, CityPalette.TramStripe);
        w.Bar(new Vector3(-hw - 0.004f, floorY + 0.03f, -hl + 0.06f), new Vector3(-hw - 0.004f, floorY + 0.03f, hl - 0.06f), 0.004f, 0f, 0.07f, CityPalette.TramStripe, CityPalette.TramStripe);
        w.Box(new Vector3(-hw + 0.03f, 0.05f, -0.45f), new Vector3(hw - 0.03f, floorY, 0.45f), CityPalette.Metal);
        foreach (float bz in new[] { 0.8f, -0.8f })
            w.Box(new Vector3(-hw + 0.06f, 0.04f, bz - 0.25f), new Vector3(hw - 0.06f, floorY, bz + 0.25f), CityPalette.Metal);
        parts.Add(new MeshPiece("TramBody", body, Vector3.Zero, Rest));

        var windows = new MeshData("Windows");
        w = new MeshWriter(windows);
        const float wy0 = 0.34f, wy1 = 0.58f;
        // right side: one band; left side: broken by the doors
        w.Quad(new(hw + 0.006f, wy0, -hl + 0.14f), new(hw + 0.006f, wy0, hl - 0.14f), new(hw + 0.006f, wy1, hl - 0.14f), new(hw + 0.006f, wy1, -hl + 0.14f), Vector3.UnitX, CityPalette.Glass);
        foreach (var (z0, z1) in new[] { (-hl + 0.14f, -0.8f), (-0.4f, 0.4f), (0.8f, hl - 0.14f) })
            w.Quad(new(-hw - 0.006f, wy0, z0), new(-hw - 0.006f, wy0, z1), new(-hw - 0.006f, wy1, z1), new(-hw - 0.006f, wy1, z0), -Vector3.UnitX, CityPalette.Glass);
        foreach (float s in new[] { 1f, -1f })
        {
            float z = s * (hl + 0.006f);
            w.Quad(new(-hw + 0.07f, 0.32f, z), new(hw - 0.07f, 0.32f, z), new(hw - 0.07f, 0.58f, z), new(-hw + 0.07f, 0.58f, z), s * Vector3.UnitZ, CityPalette.Glass);
        }
        parts.Add(new MeshPiece("Windows", windows, Vector3.Zero, Rest));

        var panto = new MeshData("Pantograph");
        w = new MeshWriter(panto);
        w.Box(new Vector3(-0.12f, 0f, -0.1f), new Vector3(0.12f, 0.03f, 0.1f), CityPalette.Metal);
        var knee = new Vector3(0f, 0.17f, -0.16f);
        var head = new Vector3(0f, 0.32f, 0.02f);
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            w.Bar(new Vector3(x, 0.03f, 0.05f), knee + new Vector3(x, 0, 0), 0.015f, 0.008f, 0.008f, CityPalette.MetalLight, CityPalette.MetalLight);
            w.Bar(knee + new Vector3(x, 0, 0), head + new Vector3(x, 0, 0), 0.015f, 0.008f, 0.008f, CityPalette.MetalLight, CityPalette.MetalLight);
        }
        w.Box(new Vector3(-0.2f, 0.32f, -0.005f), new Vector3(0.2f, 0.34f, 0.045f), CityPalette.Metal);
        parts.Add(new MeshPiece("Pantograph", panto, new Vector3(0f, roofY + 0.04f, 0.1f), Rest));

        float[] axles = [0.93f, 0.67f, -0.67f, -0.93f];
        for (int i = 0; i < axles.Length; i++)
            parts.Add(new MeshPiece($"Axle{i}", WheelPair(0.065f, hw - 0.07f, 0.03f, 8), new Vector3(0f, 0.065f, axles[i]), Rest));

        parts.Add(new MeshPiece("FrontDoor", DoorPanel(0.3f, 0.46f, up: true, CityPalette.TramBody), new Vector3(-hw - 0.012f, 0.12f, 0.6f), Rest));
        parts.Add(new MeshPiece("BackDoor", DoorPanel(0.3f, 0.46f, up: false, CityPalette.TramBody), new Vector3(-hw - 0.012f, 0.58f, -0.6f), Rest));
        return parts;
    }

    /// <summary>
    /// The bus, origin at the middle of its footprint on the road, facing +z; 2.2 long, 0.52 wide.
    /// Parts: "BusBody", "Windows", "WheelFrontLeft", "WheelFrontRight", "WheelBackLeft",
    /// "WheelBackRight" (pivot on the axle, spin about local x) and "FrontDoor" / "BackDoor" on the
    /// left side, hinged like the tram's.
    /// </summary>
    public static IReadOnlyList<MeshPiece> BuildBus()
    {
        float hl = BusLength * 0.5f, hw = BusWidth * 0.5f;
        var parts = new List<MeshPiece>();
        var body = new MeshData("BusBody");
        var w = new MeshWriter(body);
        w.Box(new Vector3(-hw, 0.09f, -hl), new Vector3(hw, 0.64f, hl), CityPalette.BusBody, CityPalette.SignWhite);
        foreach (float s in new[] { 1f, -1f })
            w.Bar(new Vector3(s * (hw + 0.004f), 0.2f, -hl), new Vector3(s * (hw + 0.004f), 0.2f, hl), 0.004f, 0f, 0.05f, CityPalette.BusStripe, CityPalette.BusStripe);
        w.Box(new Vector3(-0.15f, 0.64f, -hl + 0.2f), new Vector3(0.15f, 0.69f, -hl + 0.6f), CityPalette.MetalLight);
        foreach (float x in new[] { -0.18f, 0.18f })
        {
            w.Box(new Vector3(x - 0.04f, 0.16f, hl), new Vector3(x + 0.04f, 0.2f, hl + 0.01f), CityPalette.LampGlow);
            w.Box(new Vector3(x - 0.04f, 0.16f, -hl - 0.01f), new Vector3(x + 0.04f, 0.2f, -hl), CityPalette.AccentRed);
        }
        parts.Add(new MeshPiece("BusBody", body, Vector3.Zero, Rest));

        var windows = new MeshData("Windows");
        w = new MeshWriter(windows);
        w.Quad(new(hw + 0.006f, 0.34f, -hl + 0.1f), new(hw + 0.006f, 0.34f, hl - 0.1f), new(hw + 0.006f, 0.58f, hl - 0.1f), new(hw + 0.006f, 0.58f, -hl + 0.1f), Vector3.UnitX, CityPalette.Glass);
        foreach (var (z0, z1) in new[] { (-hl + 0.1f, -0.6f), (-0.2f, 0.5f) })
            w.Quad(new(-hw - 0.006f, 0.34f, z0), new(-hw - 0.006f, 0.34f, z1), new(-hw - 0.006f, 0.58f, z1), new(-hw - 0.006f, 0.58f, z0), -Vector3.UnitX, CityPalette.Glass);
        w.Quad(new(-hw + 0.04f, 0.28f, hl + 0.006f), new(hw - 0.04f, 0.28f, hl + 0.006f), new(hw - 0.04f, 0.6f, hl + 0.006f), new(-hw + 0.04f, 0.6f, hl + 0.006f), Vector3.UnitZ, CityPalette.Glass);
        w.Quad(new(-hw + 0.06f, 0.36f, -hl - 0.006f), new(hw - 0.06f, 0.36f, -hl - 0.006f), new(hw - 0.06f, 0.56f, -hl - 0.006f), new(-hw + 0.06f, 0.56f, -hl - 0.006f), -Vector3.UnitZ, CityPalette.Glass);
        parts.Add(new MeshPiece("Windows", windows, Vector3.Zero, Rest));

        foreach (var (name, x, z) in new[] { ("WheelFrontLeft", -1f, 0.72f), ("WheelFrontRight", 1f, 0.72f), ("WheelBackLeft", -1f, -0.7f), ("WheelBackRight", 1f, -0.7f) })
        {
            var wheel = new MeshData(name);
            var ww = new MeshWriter(wheel);
            ww.Cylinder(new Vector3(-0.035f, 0, 0), new Vector3(0.035f, 0, 0), 0.09f, 10, CityPalette.Tyre, true, true, CityPalette.MetalLight);
            parts.Add(new MeshPiece(name, wheel, new Vector3(x * (hw - 0.035f), 0.09f, z), Rest));
        }
        parts.Add(new MeshPiece("FrontDoor", DoorPanel(0.3f, 0.46f, up: true, CityPalette.BusBody), new Vector3(-hw - 0.012f, 0.11f, 0.85f), Rest));
        parts.Add(new MeshPiece("BackDoor", DoorPanel(0.3f, 0.46f, up: false, CityPalette.BusBody), new Vector3(-hw - 0.012f, 0.57f, -0.4f), Rest));
        return parts;
    }

    /// <summary>A door leaf on the left side, pivot on its hinge line, running from z −len/2 to +len/2.</summary>
    private static MeshData DoorPanel(float length, float height, bool up, Color frame)
    {
        var m = new MeshData("Door");
        var w = new MeshWriter(m);
        float hz = length * 0.5f;
        float y0 = up ? 0f : -height, y1 = up ? height : 0f;
        w.Box(new Vector3(-0.01f, y0, -hz), new Vector3(0.01f, y1, hz), frame, true);
        float gy0 = up ? height * 0.45f : -height * 0.55f, gy1 = up ? height * 0.92f : -height * 0.08f;
        w.Quad(new(-0.012f, gy0, -hz + 0.04f), new(-0.012f, gy0, hz - 0.04f), new(-0.012f, gy1, hz - 0.04f), new(-0.012f, gy1, -hz + 0.04f), -Vector3.UnitX, CityPalette.Glass);
        return m;
    }

    private static MeshData WheelPair(float radius, float halfTrack, float width, int sides)
    {
        var m = new MeshData("Axle");
        var w = new MeshWriter(m);
        foreach (float s in new[] { 1f, -1f })
            w.Cylinder(new Vector3(s * (halfTrack - width * 0.5f), 0, 0), new Vector3(s * (halfTrack + width * 0.5f), 0, 0), radius, sides, CityPalette.Metal, true, true, CityPalette.MetalLight);
        w.Cylinder(new Vector3(-halfTrack, 0, 0), new Vector3(halfTrack, 0, 0), radius * 0.3f, 4, CityPalette.Metal, false, false);
        return m;
    }

    /// <summary>
    /// A stop shelter with its sign, origin at the middle of its footprint on the ground; its open
    /// front faces +z (towards the road). 1.0 wide (x), 0.45 deep, 0.62 high; the sign pole stands
    /// at its +x end.
    /// </summary>
    public static MeshData BuildStopShelter()
    {
        var m = new MeshData("StopShelter");
        WriteShelter(new MeshWriter(m));
        return m;
    }

    internal static void WriteShelter(MeshWriter w)
    {
        const float hx = 0.5f, hz = 0.22f, h = 0.62f;
        foreach (float x in new[] { -hx + 0.02f, hx - 0.02f })
            foreach (float z in new[] { -hz + 0.02f, hz - 0.04f })
                w.Box(new Vector3(x - 0.015f, 0f, z - 0.015f), new Vector3(x + 0.015f, h, z + 0.015f), CityPalette.Metal);
        w.Box(new Vector3(-hx - 0.04f, h, -hz - 0.02f), new Vector3(hx + 0.04f, h + 0.035f, hz + 0.06f), CityPalette.MetalLight, CityPalette.SignBlue, true);
        w.Box(new Vector3(-hx + 0.03f, 0.06f, -hz + 0.005f), new Vector3(hx - 0.03f, h - 0.02f, -hz + 0.015f), CityPalette.GlassLit, CityPalette.GlassLit);
        foreach (float x in new[] { -hx + 0.02f, hx - 0.02f })
            w.Box(new Vector3(x - 0.005f, 0.06f, -hz + 0.02f), new Vector3(x + 0.005f, h - 0.02f, hz - 0.08f), CityPalette.GlassLit, CityPalette.GlassLit);
        w.Box(new Vector3(-hx + 0.06f, 0.1f, -hz + 0.03f), new Vector3(hx - 0.06f, 0.12f, -hz + 0.14f), CityPalette.Wood);
        // the sign: a pole and a plate facing the road
        w.Cylinder(new Vector3(hx + 0.12f, 0f, 0.1f), new Vector3(hx + 0.12f, 0.82f, 0.1f), 0.015f, 5, CityPalette.Metal, false, true);
        w.Box(new Vector3(hx + 0.02f, 0.66f, 0.09f), new Vector3(hx + 0.22f, 0.86f, 0.11f), CityPalette.SignBlue);
        w.Box(new Vector3(hx + 0.05f, 0.74f, 0.111f), new Vector3(hx + 0.19f, 0.78f, 0.115f), CityPalette.SignWhite);
    }

    /// <summary>
    /// A person, 0.35 tall standing, origin on the floor under the figure, facing +z. Seated, the
    /// hips rest at 0.1 (a seat's height) with the thighs forward and the feet on the floor at
    /// z ≈ +0.1; the figure brings no seat of its own.
    /// </summary>
    public static MeshData BuildPerson(bool seated, Color shirt)
    {
        var m = new MeshData(seated ? "PersonSeated" : "PersonStanding");
        var w = new MeshWriter(m);
        const float hipY = 0.17f;
        float baseY = seated ? 0.1f - hipY : 0f; // seated: the body drops so the hips sit on the seat
        var trousers = CityPalette.Trousers;
        if (seated)
        {
            foreach (float x in new[] { -0.028f, 0.028f })
            {
                w.Box(new Vector3(x - 0.022f, 0.085f, -0.01f), new Vector3(x + 0.022f, 0.125f, 0.11f), trousers);
                w.Box(new Vector3(x - 0.02f, 0f, 0.08f), new Vector3(x + 0.02f, 0.09f, 0.115f), trousers);
            }
        }
        else
        {
            foreach (float x in new[] { -0.028f, 0.028f })
                w.Box(new Vector3(x - 0.022f, 0f, -0.02f), new Vector3(x + 0.022f, hipY, 0.02f), trousers);
        }
        float y = baseY + hipY;
        w.Box(new Vector3(-0.055f, y, -0.03f), new Vector3(0.055f, y + 0.12f, 0.03f), shirt);
        foreach (float x in new[] { -0.068f, 0.068f })
            w.Box(new Vector3(x - 0.014f, y + 0.02f, -0.016f), new Vector3(x + 0.014f, y + 0.115f, 0.016f), shirt);
        w.Box(new Vector3(-0.012f, y + 0.12f, -0.012f), new Vector3(0.012f, y + 0.135f, 0.012f), CityPalette.Skin);
        w.Ellipsoid(new Vector3(0, y + 0.16f, 0), new Vector3(0.03f, 0.032f, 0.03f), 4, 6, CityPalette.Hair, CityPalette.Skin);
        return m;
    }

    /// <summary>A tree, origin at the foot of its trunk, <paramref name="height"/> tall to the top of its crown.</summary>
    public static MeshData BuildTree(float height = 2.8f, float crownRadius = 0.9f, bool conifer = false)
    {
        var m = new MeshData("Tree");
        WriteTree(new MeshWriter(m), height, crownRadius, conifer);
        return m;
    }

    internal static void WriteTree(MeshWriter w, float height, float crownRadius, bool conifer)
    {
        float trunkR = 0.06f + crownRadius * 0.04f;
        if (conifer)
        {
            w.Cylinder(Vector3.Zero, new Vector3(0, height * 0.25f, 0), trunkR, 5, CityPalette.Trunk, false, false);
            w.Cone(new Vector3(0, height * 0.2f, 0), new Vector3(0, height * 0.7f, 0), crownRadius, 7, CityPalette.Conifer, true);
            w.Cone(new Vector3(0, height * 0.5f, 0), new Vector3(0, height, 0), crownRadius * 0.7f, 7, CityPalette.Conifer, true);
        }
        else
        {
            float crownH = MathF.Min(crownRadius * 1.1f, height * 0.4f);
            w.Cylinder(Vector3.Zero, new Vector3(0, height - crownH * 1.2f, 0), trunkR, 5, CityPalette.Trunk, false, false);
            w.Ellipsoid(new Vector3(0, height - crownH, 0), new Vector3(crownRadius, crownH, crownRadius), 4, 6, CityPalette.LeavesLight, CityPalette.Leaves);
        }
    }

    /// <summary>
    /// A ring to drive through: a torus, origin at its centre, standing upright with its axis along
    /// +z (a vehicle driving along z passes through it).
    /// </summary>
    public static MeshData BuildRing(float radius = 0.9f, float thickness = 0.08f, int segments = 24, int sides = 8)
    {
        var m = new MeshData("Ring");
        new MeshWriter(m).Torus(Vector3.Zero, radius, thickness, segments, sides, CityPalette.RingGold);
        return m;
    }
}
