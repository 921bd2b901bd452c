using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The meshes of the level extras, each in its own local space (+z forward, y up, origin as each
/// says): the end ring, the route marker, the cargo items and their roof rack, the goods stair and
/// its cart, the ship that comes to the stop, and a canal strip.
/// </summary>
public static class ExtrasMeshBuilder
{
    public static readonly Color EndRingRed = Color.FromHex("#d8342a");
    public static readonly Color MarkerGreen = Color.FromHex("#3fd46a");
    public static readonly Color CrateWood = Color.FromHex("#b7844f");
    public static readonly Color CrateEdge = Color.FromHex("#7d5430");
    public static readonly Color BarrelBlue = Color.FromHex("#2f6db5");
    public static readonly Color Sackcloth = Color.FromHex("#d9c79a");
    public static readonly Color Water = Color.FromHex("#3b78a8");
    public static readonly Color ShipEnvelope = Color.FromHex("#e9e4d6");
    public static readonly Color StepStone = Color.FromHex("#a8a197");

    public const float CrateSize = 0.26f;
    public const float BarrelRadius = 0.1f, BarrelHeight = 0.24f;
    public static readonly Vector3 SackSize = new(0.24f, 0.14f, 0.2f);

    /// <summary>The end ring: a red torus round +z with a white inner band, origin at its centre.</summary>
    public static MeshData BuildEndRing()
    {
        var m = new MeshData("EndRing");
        var w = new MeshWriter(m);
        w.Torus(Vector3.Zero, 0.95f, 0.1f, 28, 8, EndRingRed);
        w.Torus(Vector3.Zero, 0.8f, 0.035f, 28, 6, CityPalette.SignWhite);
        return m;
    }

    /// <summary>A marker arrow pointing down, its tip at the origin.</summary>
    public static MeshData BuildMarker()
    {
        var m = new MeshData("Marker");
        var w = new MeshWriter(m);
        w.Cone(new Vector3(0f, 0.45f, 0f), Vector3.Zero, 0.36f, 8, MarkerGreen, true);
        w.Box(new Vector3(-0.11f, 0.45f, -0.11f), new Vector3(0.11f, 1.05f, 0.11f), MarkerGreen, MarkerGreen, true);
        return m;
    }

    /// <summary>A wooden crate, origin at the middle of its bottom.</summary>
    public static MeshData BuildCrate()
    {
        var m = new MeshData("Crate");
        var w = new MeshWriter(m);
        float h = CrateSize * 0.5f;
        w.Box(new Vector3(-h, 0f, -h), new Vector3(h, CrateSize, h), CrateWood, CrateWood, true);
        // edge battens
        foreach (float x in new[] { -h, h })
            foreach (float z in new[] { -h, h })
                w.Box(new Vector3(x - 0.012f, 0f, z - 0.012f), new Vector3(x + 0.012f, CrateSize, z + 0.012f), CrateEdge);
        foreach (float y in new[] { 0.02f, CrateSize - 0.02f })
        {
            w.Box(new Vector3(-h - 0.01f, y - 0.012f, -h - 0.01f), new Vector3(h + 0.01f, y + 0.012f, -h + 0.01f), CrateEdge);
            w.Box(new Vector3(-h - 0.01f, y - 0.012f, h - 0.01f), new Vector3(h + 0.01f, y + 0.012f, h + 0.01f), CrateEdge);
        }
        return m;
    }

    /// <summary>A standing barrel, origin at the middle of its bottom.</summary>
    public static MeshData BuildBarrel()
    {
        var m = new MeshData("Barrel");
        var w = new MeshWriter(m);
        w.Cylinder(Vector3.Zero, new Vector3(0f, BarrelHeight, 0f), BarrelRadius, 10, BarrelBlue, true, true, CityPalette.MetalLight);
        foreach (float y in new[] { 0.05f, BarrelHeight - 0.05f })
            w.Cylinder(new Vector3(0f, y - 0.01f, 0f), new Vector3(0f, y + 0.01f, 0f), BarrelRadius + 0.008f, 10, CityPalette.Metal, false, false);
        return m;
    }

    /// <summary>A sack of seed, origin at the middle of its bottom.</summary>
    public static MeshData BuildSeedSack()
    {
        var m = new MeshData("SeedSack");
        var w = new MeshWriter(m);
        w.Ellipsoid(new Vector3(0f, SackSize.Y * 0.5f, 0f), SackSize * 0.5f, 4, 8, Sackcloth, Sackcloth);
        w.Cylinder(new Vector3(0f, SackSize.Y * 0.85f, -SackSize.Z * 0.45f), new Vector3(0f, SackSize.Y, -SackSize.Z * 0.6f), 0.025f, 5, CityPalette.Wood, false, true);
        return m;
    }

    /// <summary>The roof rack: a low rail frame 0.5 wide and 0.9 long, origin at the middle of its floor.</summary>
    public static MeshData BuildRack()
    {
        var m = new MeshData("Rack");
        var w = new MeshWriter(m);
        const float hx = 0.25f, hz = 0.45f;
        w.Box(new Vector3(-hx, -0.02f, -hz), new Vector3(hx, 0f, hz), CityPalette.Metal, CityPalette.MetalLight);
        foreach (float x in new[] { -hx, hx })
        {
            w.Bar(new Vector3(x, 0.08f, -hz), new Vector3(x, 0.08f, hz), 0.015f, 0.015f, 0.015f, CityPalette.MetalLight, CityPalette.Metal, true);
            foreach (float z in new[] { -hz, 0f, hz })
                w.Box(new Vector3(x - 0.01f, 0f, z - 0.01f), new Vector3(x + 0.01f, 0.08f, z + 0.01f), CityPalette.Metal);
        }
        return m;
    }

    /// <summary>One stone step of the goods stair: a block from the ground to <paramref name="top"/>, <paramref name="length"/> along z from 0.</summary>
    public static MeshData BuildStep(float top, float length, float width)
    {
        var m = new MeshData("Step");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-width * 0.5f, 0f, 0f), new Vector3(width * 0.5f, top, length), StepStone, CityPalette.Sidewalk);
        return m;
    }

    /// <summary>The goods cart with a parcel on it, origin at the middle of its footprint on the ground.</summary>
    public static MeshData BuildCart()
    {
        var m = new MeshData("Cart");
        var w = new MeshWriter(m);
        w.Box(new Vector3(-0.16f, 0.05f, -0.2f), new Vector3(0.16f, 0.1f, 0.2f), CityPalette.AccentRed, CityPalette.Wood);
        foreach (float x in new[] { -0.16f, 0.16f })
            foreach (float z in new[] { -0.13f, 0.13f })
                w.Cylinder(new Vector3(x - 0.015f, 0.05f, z), new Vector3(x + 0.015f, 0.05f, z), 0.05f, 8, CityPalette.Tyre, true, true);
        w.Box(new Vector3(-0.1f, 0.1f, -0.12f), new Vector3(0.1f, 0.24f, 0.1f), CrateWood, CityPalette.SignWhite);
        return m;
    }

    /// <summary>
    /// The ship that comes to the stop: a small airship, origin under the middle of its gondola,
    /// its length along z: envelope, fins, gondola with windows and a rope ladder hanging to the origin.
    /// </summary>
    public static MeshData BuildShip()
    {
        var m = new MeshData("Ship");
        var w = new MeshWriter(m);
        const float body = 1.35f;
        w.Ellipsoid(new Vector3(0f, body, 0f), new Vector3(0.55f, 0.55f, 1.6f), 8, 14, ShipEnvelope, CityPalette.TramRoof);
        w.Bar(new Vector3(0.56f, body, -1.1f), new Vector3(0.56f, body, 1.1f), 0.01f, 0.05f, 0.05f, CityPalette.TramStripe, CityPalette.TramStripe);
        w.Bar(new Vector3(-0.56f, body, -1.1f), new Vector3(-0.56f, body, 1.1f), 0.01f, 0.05f, 0.05f, CityPalette.TramStripe, CityPalette.TramStripe);
        // tail fins
        w.Box(new Vector3(-0.02f, body + 0.2f, -1.55f), new Vector3(0.02f, body + 0.75f, -1.15f), CityPalette.TramStripe);
        w.Box(new Vector3(-0.02f, body - 0.75f, -1.55f), new Vector3(0.02f, body - 0.2f, -1.15f), CityPalette.TramStripe);
        w.Box(new Vector3(-0.75f, body - 0.02f, -1.55f), new Vector3(0.75f, body + 0.02f, -1.15f), CityPalette.TramStripe);
        // gondola
        w.Box(new Vector3(-0.2f, 0.55f, -0.45f), new Vector3(0.2f, 0.8f, 0.45f), CityPalette.TramBody, CityPalette.TramRoof, true);
        foreach (float s in new[] { -1f, 1f })
            w.Quad(new(s * 0.206f, 0.63f, -0.35f), new(s * 0.206f, 0.63f, 0.35f), new(s * 0.206f, 0.75f, 0.35f), new(s * 0.206f, 0.75f, -0.35f),
                s * Vector3.UnitX, CityPalette.Glass);
        // the struts up to the envelope: upright, so boxes (a bar runs along the ground and has no
        // sides to give one that stands straight up)
        foreach (float x in new[] { -0.12f, 0.12f })
            w.Box(new Vector3(x - 0.01f, 0.8f, -0.01f), new Vector3(x + 0.01f, body - 0.45f, 0.01f), CityPalette.Metal);
        // rope ladder
        foreach (float x in new[] { -0.07f, 0.07f })
            w.Box(new Vector3(x - 0.006f, 0f, 0.3f), new Vector3(x + 0.006f, 0.55f, 0.312f), CityPalette.Wood);
        for (float y = 0.06f; y < 0.55f; y += 0.09f)
            w.Box(new Vector3(-0.07f, y - 0.006f, 0.3f), new Vector3(0.07f, y + 0.006f, 0.312f), CityPalette.Wood);
        return m;
    }

    /// <summary>A canal's water surface over a ground rectangle, in world coordinates.</summary>
    public static MeshData BuildWater(WaterStrip strip)
    {
        var m = new MeshData("Water");
        var w = new MeshWriter(m);
        w.Flat(strip.Min, strip.Max, strip.SurfaceY + 0.01f, Water);
        // a stone edge along both long sides
        w.Box(new Vector3(strip.Min.X, strip.SurfaceY, strip.Min.Y - 0.06f), new Vector3(strip.Max.X, strip.SurfaceY + 0.05f, strip.Min.Y), StepStone);
        w.Box(new Vector3(strip.Min.X, strip.SurfaceY, strip.Max.Y), new Vector3(strip.Max.X, strip.SurfaceY + 0.05f, strip.Max.Y + 0.06f), StepStone);
        return m;
    }

    /// <summary>The canal's surface again, a little above the water, its texture's second axis
    /// along the canal (one texture length a unit), so that a scrolling offset moves the ripples down it.</summary>
    public static MeshData BuildRipples(WaterStrip strip)
    {
        var m = new MeshData("Ripples");
        float y = strip.SurfaceY + 0.02f;
        float len = strip.Max.X - strip.Min.X;
        var up = Vector3.UnitY;
        // wound as the writer winds an upward face (seen from above)
        int i = m.AddVertex(new Vector3(strip.Min.X, y, strip.Min.Y), up, Color.White, new Vector2(0, 0));
        m.AddVertex(new Vector3(strip.Max.X, y, strip.Min.Y), up, Color.White, new Vector2(0, len));
        m.AddVertex(new Vector3(strip.Max.X, y, strip.Max.Y), up, Color.White, new Vector2(1, len));
        m.AddVertex(new Vector3(strip.Min.X, y, strip.Max.Y), up, Color.White, new Vector2(1, 0));
        m.AddTriangle(i, i + 1, i + 2);
        m.AddTriangle(i, i + 2, i + 3);
        return m;
    }

    /// <summary>Light streaks across dark blue water, 32 by 32, repeating.</summary>
    public static readonly TextureRef RippleTexture = MakeRipples();

    private static TextureRef MakeRipples()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < n; col++)
            {
                // wavy bands across the canal
                float wave = MathF.Sin((row + 2.5f * MathF.Sin(col * MathF.PI * 2f / n)) * MathF.PI * 2f / 8f);
                float light = MathF.Max(0f, wave - 0.55f) / 0.45f;
                int o = (row * n + col) * 4;
                px[o] = (byte)(59 + 120 * light);
                px[o + 1] = (byte)(120 + 100 * light);
                px[o + 2] = (byte)(168 + 70 * light);
                px[o + 3] = 255;
            }
        }
        return new TextureRef("canal ripples", n, n, px);
    }
}
