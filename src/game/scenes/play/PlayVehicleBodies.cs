using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The bodies and running gear of the bus, the taxi and the fire engine in the play scene, to the
/// tram's scale (the tram's own are in <see cref="PlayTramBuilder"/>): each body open along its
/// window band (the builder's translucent windows fill it) with pillars, lights at both ends and
/// dark doorways behind the doors; the running gear is a frame and road wheels on axles that turn.
/// </summary>
internal static class PlayVehicleBodies
{
    private static readonly MeshData Wheel = Primitives.Cylinder(0.5f, 2f, 12);
    private static readonly Color Dark = Color.FromHex("#1d2024");

    public static MeshData Body(PlayVehicleShape s)
    {
        var b = new MeshBatch(s.Name + " body");
        switch (s.Model)
        {
            case 3: Taxi(b, s); break;
            case 4: FireEngine(b, s); break;
            default: Bus(b, s); break;
        }
        Doorways(b, s);
        return b.Single();
    }

    /// <summary>The frame under the floor; the wheels are on the axles (<see cref="Axle"/>), which turn.</summary>
    public static MeshData Chassis(PlayVehicleShape s)
    {
        var b = new MeshBatch(s.Name + " chassis");
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        b.BoxBetween(new Vector3(-hw + 0.04f, 0.06f, -hl + 0.1f), new Vector3(hw - 0.04f, s.Floor, hl - 0.1f), Dark);
        return b.Single();
    }

    public static float WheelRadius(PlayVehicleShape s) => s.Model switch { 3 => 0.09f, 4 => 0.12f, _ => 0.1f };

    /// <summary>Where the axles stand along the vehicle.</summary>
    public static float[] AxlesOf(PlayVehicleShape s) => s.Model switch
    {
        3 => [0.47f, -0.47f],
        4 => [0.72f, -0.35f, -0.72f],
        _ => [0.74f, -0.7f],
    };

    /// <summary>A pair of road wheels on their axle (the origin), with a mark on each hub that shows it turn.</summary>
    public static MeshData Axle(PlayVehicleShape s)
    {
        var b = new MeshBatch(s.Name + " axle");
        float r = WheelRadius(s), x = s.Width * 0.5f - 0.04f;
        for (int k = -1; k <= 1; k += 2)
        {
            b.Mesh(Wheel, PlayShapes.Place(new Vector3(r * 2f, 0.04f, r * 2f), new Vector3(k * x, 0f, 0f), Rotations.Euler(0, 0, 90f)), CityPalette.Tyre);
            b.Mesh(Wheel, PlayShapes.Place(new Vector3(r, 0.045f, r), new Vector3(k * x, 0f, 0f), Rotations.Euler(0, 0, 90f)), CityPalette.MetalLight);
            b.Box(new Vector3(k * (x + 0.046f), 0f, 0f), new Vector3(0.006f, r * 0.9f, 0.02f), Dark);
        }
        b.Box(Vector3.Zero, new Vector3(x * 2f, 0.02f, 0.02f), CityPalette.Metal);
        return b.Single();
    }

    private static void Bus(MeshBatch b, PlayVehicleShape s)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float low = s.WindowY - s.WindowHeight * 0.5f, high = s.WindowY + s.WindowHeight * 0.5f;
        b.BoxBetween(new Vector3(-hw, s.Floor, -hl), new Vector3(hw, low, hl), s.Body);
        b.BoxBetween(new Vector3(-hw, high, -hl), new Vector3(hw, s.Roof, hl), s.Body);
        b.BoxBetween(new Vector3(-hw - 0.005f, low - 0.06f, -hl), new Vector3(hw + 0.005f, low - 0.03f, hl), s.Stripe);
        b.BoxBetween(new Vector3(-hw + 0.04f, s.Roof, -0.75f), new Vector3(hw - 0.04f, s.Roof + 0.05f, -0.25f), CityPalette.MetalLight);
        // the windscreen's frame at the front and the back window's
        foreach (float x in new[] { -hw + 0.02f, hw - 0.02f })
            foreach (float z in new[] { -hl + 0.02f, hl - 0.02f })
                b.Box(new Vector3(x, s.WindowY, z), new Vector3(0.04f, s.WindowHeight, 0.04f), s.Body);
        Pillars(b, s, -hl + 0.35f, hl - 0.3f, 0.36f);
        Lamps(b, s, 0.22f, low - 0.12f, 0.2f);
        b.Box(new Vector3(0, high + 0.05f, hl + 0.004f), new Vector3(0.36f, 0.06f, 0.01f), Dark);
        b.Box(new Vector3(0, high + 0.05f, hl + 0.006f), new Vector3(0.24f, 0.02f, 0.01f), CityPalette.LampGlow);
    }

    private static void Taxi(MeshBatch b, PlayVehicleShape s)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float low = s.WindowY - s.WindowHeight * 0.5f, high = s.WindowY + s.WindowHeight * 0.5f;
        var span = s.WindowSpan;
        // the lower body the whole length, the cabin over the middle, a little narrower at the roof
        b.BoxBetween(new Vector3(-hw, s.Floor, -hl), new Vector3(hw, low, hl), s.Body);
        b.BoxBetween(new Vector3(-hw + 0.03f, high, span.X), new Vector3(hw - 0.03f, s.Roof, span.Y), s.Body);
        foreach (float z in new[] { span.X + 0.02f, span.Y - 0.02f, (span.X + span.Y) * 0.5f })
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(k * (hw - 0.02f), s.WindowY, z), new Vector3(0.03f, s.WindowHeight, 0.04f), s.Body);
        // the checker band along both sides and the roof sign
        for (int i = 0; i < 14; i++)
        {
            float z = -hl + 0.05f + i * 0.1f;
            var c = i % 2 == 0 ? s.Stripe : CityPalette.SignWhite;
            b.Box(new Vector3(0, low - 0.05f, z + 0.05f), new Vector3(s.Width + 0.01f, 0.04f, 0.1f), c);
        }
        b.Box(new Vector3(0, s.Roof + 0.035f, -0.08f), new Vector3(0.2f, 0.07f, 0.1f), CityPalette.SignWhite);
        Lamps(b, s, 0.18f, low - 0.1f, 0.18f);
    }

    private static void FireEngine(MeshBatch b, PlayVehicleShape s)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float low = s.WindowY - s.WindowHeight * 0.5f, high = s.WindowY + s.WindowHeight * 0.5f;
        var span = s.WindowSpan;
        // the cab at the front, open along its windows; the equipment body behind it, closed
        b.BoxBetween(new Vector3(-hw, s.Floor, span.X - 0.04f), new Vector3(hw, low, hl), s.Body);
        b.BoxBetween(new Vector3(-hw, high, span.X - 0.04f), new Vector3(hw, s.Roof, hl), s.Body);
        foreach (float z in new[] { span.X - 0.02f, hl - 0.02f })
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(k * (hw - 0.02f), s.WindowY, z), new Vector3(0.04f, s.WindowHeight, 0.04f), s.Body);
        b.BoxBetween(new Vector3(-hw, s.Floor, -hl), new Vector3(hw, s.Roof - 0.06f, span.X - 0.04f), s.Body);
        b.BoxBetween(new Vector3(-hw - 0.005f, s.Floor + 0.12f, -hl), new Vector3(hw + 0.005f, s.Floor + 0.16f, hl), s.Stripe);
        for (int i = 0; i < 3; i++)
            b.BoxBetween(new Vector3(-hw - 0.006f, s.Floor + 0.22f, -hl + 0.1f + i * 0.5f), new Vector3(hw + 0.006f, s.Roof - 0.14f, -hl + 0.52f + i * 0.5f), CityPalette.MetalLight);
        // the ladder on the roof and the blue lights on the cab
        float top = s.Roof - 0.02f;
        foreach (float x in new[] { -0.16f, 0.16f })
            b.Box(new Vector3(x, top + 0.04f, -0.2f), new Vector3(0.03f, 0.03f, 1.7f), CityPalette.MetalLight);
        for (int i = 0; i < 11; i++)
            b.Box(new Vector3(0, top + 0.04f, -1.0f + i * 0.16f), new Vector3(0.32f, 0.02f, 0.02f), CityPalette.MetalLight);
        foreach (float x in new[] { -0.2f, 0.2f })
            b.Box(new Vector3(x, s.Roof + 0.03f, hl - 0.15f), new Vector3(0.12f, 0.06f, 0.1f), Color.FromHex("#4aa3ff"));
        Lamps(b, s, 0.24f, s.Floor + 0.05f, 0.2f);
    }

    // window pillars along both sides between two z, clear of the doors on the left
    private static void Pillars(MeshBatch b, PlayVehicleShape s, float from, float to, float step)
    {
        float hw = s.Width * 0.5f;
        for (float z = from; z <= to; z += step)
            for (int k = -1; k <= 1; k += 2)
            {
                if (k < 0 && (MathF.Abs(z - s.FrontDoorZ) < s.DoorWidth * 0.7f || MathF.Abs(z - s.BackDoorZ) < s.DoorWidth * 0.7f)) continue;
                b.Box(new Vector3(k * (hw - 0.01f), s.WindowY, z), new Vector3(0.025f, s.WindowHeight, 0.03f), s.Body);
            }
    }

    // headlights at the front, tail lights at the back
    private static void Lamps(MeshBatch b, PlayVehicleShape s, float apart, float y, float back)
    {
        float hl = s.Length * 0.5f;
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(new Vector3(k * apart, y, hl + 0.005f), new Vector3(0.09f, 0.05f, 0.01f), CityPalette.LampGlow);
            b.Box(new Vector3(k * back, y, -hl - 0.005f), new Vector3(0.08f, 0.05f, 0.01f), CityPalette.AccentRed);
        }
    }

    // the dark doorway behind each door on the left-hand side
    private static void Doorways(MeshBatch b, PlayVehicleShape s)
    {
        float hw = s.Width * 0.5f;
        foreach (float z in new[] { s.FrontDoorZ, s.BackDoorZ })
            b.Box(new Vector3(-hw - 0.003f, s.Floor + s.DoorHeight * 0.5f, z), new Vector3(0.01f, s.DoorHeight, s.DoorWidth + 0.01f), Dark);
    }
}
