using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What shines in the city after dark, as two merged meshes that draw unlit: "city_lamps" (the
/// street lamps' heads, the lit windows of the buildings, and a lamp over each stop and each
/// service station) and "city_light_pools" (the light those lamps throw on the ground, faint and
/// see-through). Built once from the layout and shared by every load of the play scene; shown only
/// at dusk and by night.
/// </summary>
public static class NightLightsBuilder
{
    public static readonly Color Lamp = new(1f, 0.93f, 0.72f);
    public static readonly Color Window = new(1f, 0.8f, 0.48f);
    public static readonly Color Pool = new(1f, 0.86f, 0.58f);

    // a stop's or a station's lamp: how high its head hangs
    private const float PostHeight = 1.5f;

    public static (MeshData Lamps, MeshData Pools) Build(CityScenery scenery)
    {
        var lamps = new MeshData("city_lamps");
        var pools = new MeshData("city_light_pools");
        var p = new PoolWriter(pools);
        using (var w = MeshWriter.Buffered(lamps, 8192))
        {
            foreach (var f in scenery.Furniture)
            {
                if (f.Kind != FurnitureKind.Lamp) continue;
                w.Transform = Matrix4x4.CreateFromQuaternion(Rotations.Yaw(f.Yaw)) * Matrix4x4.CreateTranslation(f.Position);
                w.Box(new Vector3(-0.06f, 1.01f, 0.37f), new Vector3(0.06f, 1.065f, 0.53f), Lamp, bottom: true);
                p.Disc(Vector3.Transform(new Vector3(0f, 0.075f, 0.45f), w.Transform), 0.85f);
            }
            w.Transform = Matrix4x4.Identity;
            // a lamp on the pavement either side of each stop, clear of the tram's way
            foreach (var place in CityLayout.Places)
            {
                var across = Vector3.Transform(Vector3.UnitX, Rotations.Yaw(place.StopYaw)) * (CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth * 0.5f);
                Post(w, p, place.Position + across);
                Post(w, p, place.Position - across);
            }
            foreach (var s in CityLayout.Stations) Post(w, p, s.Local(1.1f, 0f, 0f));
            int k = 0;
            foreach (var b in scenery.Buildings) Windows(w, b, k++);
        }
        return (lamps.KeptForProcess(), pools.KeptForProcess());
    }

    private static void Post(MeshWriter w, PoolWriter p, Vector3 at)
    {
        var head = at + new Vector3(0f, PostHeight, 0f);
        w.Box(head - new Vector3(0.09f, 0.04f, 0.09f), head + new Vector3(0.09f, 0.04f, 0.09f), Lamp, bottom: true);
        p.Disc(at + new Vector3(0f, 0.075f, 0f), 0.9f);
    }

    // pools of light: discs facing up, full at the middle and fading to nothing at the rim
    private sealed class PoolWriter(MeshData mesh)
    {
        private const int Segments = 12;

        public void Disc(Vector3 centre, float radius)
        {
            int first = mesh.VertexCount;
            Add(centre, 1f);
            for (int i = 0; i < Segments; i++)
            {
                float a = MathF.Tau * i / Segments;
                Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius, 0f);
            }
            for (int i = 0; i < Segments; i++)
                mesh.AddTriangle(first, first + 1 + (i + 1) % Segments, first + 1 + i);
        }

        private void Add(Vector3 at, float alpha)
        {
            mesh.Positions.Add(at);
            mesh.Normals.Add(Vector3.UnitY);
            mesh.Colors.Add(Pool with { A = alpha });
            mesh.Uvs.Add(Vector2.Zero);
        }
    }

    // some of the windows lit, pane by pane, chosen by the building, the floor and the pane: warm
    // panes just proud of the day's glass
    private static void Windows(MeshWriter w, BuildingLot b, int index)
    {
        var lo = b.Min;
        var hi = b.Max;
        float y1 = CityLayout.GroundY + b.Height;
        const float off = 0.036f;
        for (int f = 0; f < b.Floors; f++)
        {
            float by0 = CityLayout.GroundY + 0.45f + f * 0.72f + 0.14f;
            float by1 = by0 + (f == 0 && b.Height > 4f ? 0.46f : 0.36f);
            if (by1 > y1 - 0.15f) break;
            float ix = MathF.Min(0.2f, (hi.X - lo.X) * 0.1f), iz = MathF.Min(0.2f, (hi.Y - lo.Y) * 0.1f);
            int seed = index * 131 + f * 17;
            Panes(w, new Vector3(lo.X + ix, 0, hi.Y + off), new Vector3(hi.X - ix, 0, hi.Y + off), by0, by1, Vector3.UnitZ, seed);
            Panes(w, new Vector3(lo.X + ix, 0, lo.Y - off), new Vector3(hi.X - ix, 0, lo.Y - off), by0, by1, -Vector3.UnitZ, seed + 5);
            Panes(w, new Vector3(hi.X + off, 0, lo.Y + iz), new Vector3(hi.X + off, 0, hi.Y - iz), by0, by1, Vector3.UnitX, seed + 11);
            Panes(w, new Vector3(lo.X - off, 0, lo.Y + iz), new Vector3(lo.X - off, 0, hi.Y - iz), by0, by1, -Vector3.UnitX, seed + 23);
        }
    }

    // the band from a to b cut into panes about 0.7 wide, about three in ten of them lit; lit
    // panes side by side are one quad
    private static void Panes(MeshWriter w, Vector3 a, Vector3 b, float y0, float y1, Vector3 normal, int seed)
    {
        float length = Vector3.Distance(a, b);
        int panes = Math.Max(1, (int)(length / 0.7f));
        var step = (b - a) / panes;
        var gap = step * 0.12f;
        for (int i = 0; i < panes;)
        {
            if (!Lit(seed, i))
            {
                i++;
                continue;
            }
            int end = i + 1;
            while (end < panes && Lit(seed, end)) end++;
            var p0 = a + step * i + gap;
            var p1 = a + step * end - gap;
            w.Quad(p0 with { Y = y0 }, p1 with { Y = y0 }, p1 with { Y = y1 }, p0 with { Y = y1 }, normal, Window);
            i = end;
        }
    }

    private static bool Lit(int seed, int pane)
    {
        uint h = (uint)(seed * 2654435761u + (uint)pane * 40503u);
        h ^= h >> 13;
        return h % 10 < 3;
    }
}
