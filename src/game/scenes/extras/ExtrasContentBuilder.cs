using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Puts each level's extras (<see cref="ExtrasLayout"/>) under that level's root: the ring chain
/// "CheckPoints" with "Point (1)", "Point (2)", ... (only the first active) and its end ring
/// "EndPoint"; the route markers "Markers"; the goods stair "GoodsStair" with its cart; and for a
/// cargo level the load "CargoRack" that moves onto the vehicle's roof, the "roads" ground under
/// every road and the "water" canals. It also gives the stop object the ship "PickDropShip" that
/// levels 2 and 7 bring in, when the stop object has none with a model.
/// </summary>
public static class ExtrasContentBuilder
{
    public static readonly Vector3 RingTriggerSize = new(1.5f, 1.5f, 0.3f);
    /// <summary>Where the ship hangs in the stop object's space: above the door side, over the sidewalk.</summary>
    public static readonly Vector3 ShipOffset = new(1.1f, 2.4f, 0f);
    /// <summary>Top of the "roads" ground, a little under the road so that the vehicle never rests on it.</summary>
    public const float RoadsBelow = 0.05f;
    /// <summary>Half the width of the "roads" ground across a road: carriageway, sidewalk and verge.</summary>
    public const float RoadsHalfWidth = 2.6f;

    // made on first use
    private static MeshData? ring, endRing, marker, crate, barrel, sack, rack, cart, ship;

    /// <summary>Builds the extras of the catalogue's levels under <paramref name="levelRoots"/>[level − 1] (a missing root is skipped).</summary>
    public static void Build(IReadOnlyList<GameObject>? levelRoots, GameObject? stopObject, LevelCatalogue? catalogue = null)
    {
        catalogue ??= LevelCatalogue.Default;
        if (levelRoots != null)
            for (int level = 1; level <= catalogue.Count && level <= levelRoots.Count; level++)
                if (levelRoots[level - 1] != null) BuildLevel(catalogue[level].Extras, levelRoots[level - 1]);
        if (stopObject != null) BuildShip(stopObject);
    }

    public static void BuildLevel(ExtrasLevel extras, GameObject root)
    {
        var chain = root.Find("CheckPoints") ?? root.CreateChild("CheckPoints");
        for (int i = 0; i < extras.Rings.Count; i++)
        {
            var go = MakeRing(chain, "Point (" + (i + 1) + ")", "Point", extras.Rings[i], ring ??= PropMeshBuilder.BuildRing().KeptForProcess());
            go.SetActive(i == 0);
        }
        if (extras.EndRing != null) MakeRing(chain, "EndPoint", "EndPoint", extras.EndRing, endRing ??= ExtrasMeshBuilder.BuildEndRing().KeptForProcess());

        if (extras.Markers.Count > 0)
        {
            var markers = root.CreateChild("Markers");
            for (int i = 0; i < extras.Markers.Count; i++)
            {
                var go = markers.CreateChild("Arrow (" + (i + 1) + ")");
                go.Transform.Position = extras.Markers[i] + new Vector3(0f, ExtrasLayout.MarkerHeight, 0f);
                var r = go.Add(new MeshRenderer(marker ??= ExtrasMeshBuilder.BuildMarker().KeptForProcess()));
                r.Material.Unlit = true;
                go.AddComponent<arrow_chul>();
            }
        }

        if (extras.Stair != null) BuildStair(root, extras.Stair);
        if (extras.Cargo)
        {
            BuildCargo(root);
            BuildRoadsGround(root);
        }
        foreach (var strip in extras.Water) BuildWater(root, strip);
    }

    private static GameObject MakeRing(GameObject chain, string name, string tag, RingSpot spot, MeshData mesh)
    {
        var go = chain.CreateChild(name);
        go.Tag = tag;
        go.Transform.Position = spot.Position;
        go.Transform.Rotation = Rotations.Euler(new Vector3(0f, spot.Yaw, 0f));
        go.Add(new MeshRenderer(mesh));
        go.Add(new BoxCollider { IsTrigger = true, Size = RingTriggerSize });
        go.AddComponent<rings_collect>();
        return go;
    }

    // ---- goods stair -------------------------------------------------------------------------

    /// <summary>Where the front of step i (from 1) stands along the flight, and how long each step is.</summary>
    public const float FirstRiser = 0.8f, StepLength = 0.6f, StepRise = 0.25f, StairWidth = 0.5f;
    public const int StepCount = 4;

    private static void BuildStair(GameObject root, StairSpot spot)
    {
        var stair = root.CreateChild("GoodsStair");
        stair.Transform.Position = spot.Foot;
        stair.Transform.Rotation = Rotations.Euler(new Vector3(0f, spot.Yaw, 0f));
        for (int i = 1; i <= StepCount; i++)
        {
            float front = FirstRiser + (i - 1) * StepLength;
            float length = i == StepCount ? StepLength + 0.2f : StepLength;
            var step = stair.CreateChild("Step (" + i + ")");
            step.Transform.LocalPosition = new Vector3(0f, 0f, front);
            step.Add(new MeshRenderer(ExtrasMeshBuilder.BuildStep(i * StepRise, length, StairWidth)));
            // the riser: a thin sensor at the step's front, tall enough to meet the cart at any height
            var riser = step.CreateChild("Riser");
            riser.Tag = "Stair";
            float h = i * StepRise + 0.6f;
            riser.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(StairWidth, h, 0.05f), Center = new Vector3(0f, h * 0.5f, 0f) });
        }

        var cartGo = stair.CreateChild("GoodsCart");
        cartGo.Add(new MeshRenderer(cart ??= ExtrasMeshBuilder.BuildCart().KeptForProcess()));
        cartGo.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        // the sensor reaches ahead of the cart, so a lift is over as the wheels meet the step
        cartGo.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.2f, 0.3f), Center = new Vector3(0f, 0.12f, 0.35f) });
        cartGo.AddComponent<StairUp>();
        cartGo.AddComponent<GoodsLift>();
    }

    // ---- cargo -------------------------------------------------------------------------------

    private static void BuildCargo(GameObject root)
    {
        var load = root.CreateChild("CargoRack");
        // until the level wakes it, the load waits where the vehicle starts
        load.Add(new MeshRenderer(rack ??= ExtrasMeshBuilder.BuildRack().KeptForProcess()));
        load.AddComponent<CargoLoad>();

        float c = ExtrasMeshBuilder.CrateSize;
        Item(load, "Crate (1)", "crate", crate ??= ExtrasMeshBuilder.BuildCrate().KeptForProcess(), new Vector3(0f, 0f, -0.28f), new Vector3(c));
        Item(load, "Crate (2)", "crate", crate, new Vector3(0f, 0f, 0.02f), new Vector3(c));
        Item(load, "Barrel", "barrel", barrel ??= ExtrasMeshBuilder.BuildBarrel().KeptForProcess(), new Vector3(0f, c, -0.28f),
            new Vector3(ExtrasMeshBuilder.BarrelRadius * 2f, ExtrasMeshBuilder.BarrelHeight, ExtrasMeshBuilder.BarrelRadius * 2f));
        Item(load, "SeedSack", "seed", sack ??= ExtrasMeshBuilder.BuildSeedSack().KeptForProcess(), new Vector3(0f, 0f, 0.3f), ExtrasMeshBuilder.SackSize);
    }

    private static void Item(GameObject load, string name, string tag, MeshData mesh, Vector3 at, Vector3 size)
    {
        var go = load.CreateChild(name);
        go.Tag = tag;
        go.Transform.LocalPosition = at;
        go.Add(new MeshRenderer(mesh));
        go.Add(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });
        go.AddComponent<GameOverCheck>();
    }

    /// <summary>Solid "roads" ground a little under every road, junction square and the raised deck, where thrown cargo lands.</summary>
    private static void BuildRoadsGround(GameObject root)
    {
        var ground = root.CreateChild("RoadsGround");
        const float thick = 0.1f;
        int n = 0;
        foreach (var road in CityLayout.Roads)
        {
            var d = road.To - road.From;
            float length = d.Length();
            var go = ground.CreateChild("Roads (" + ++n + ")");
            go.Tag = "roads";
            float yaw = CityLayout.DirectionYaw(d);
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            go.Transform.Rotation = Rotations.Euler(new Vector3(pitch, yaw, 0f));
            go.Transform.Position = (road.From + road.To) * 0.5f - go.Transform.Up * (RoadsBelow + thick * 0.5f);
            go.Add(new BoxCollider { Size = new Vector3(RoadsHalfWidth * 2f, thick, length) });
        }
        foreach (var node in CityLayout.Nodes)
        {
            var go = ground.CreateChild("Roads (" + ++n + ")");
            go.Tag = "roads";
            go.Transform.Position = node - new Vector3(0f, RoadsBelow + thick * 0.5f, 0f);
            go.Add(new BoxCollider { Size = new Vector3(RoadsHalfWidth * 2f, thick, RoadsHalfWidth * 2f) });
        }
        var deck = CityLayout.Deck;
        var top = ground.CreateChild("Roads (" + ++n + ")");
        top.Tag = "roads";
        var mid = (deck.Min + deck.Max) * 0.5f;
        var size = deck.Max - deck.Min;
        top.Transform.Position = new Vector3(mid.X, CityLayout.RaisedY - RoadsBelow - thick * 0.5f, mid.Y);
        top.Add(new BoxCollider { Size = new Vector3(size.X, thick, size.Y) });
    }

    private static void BuildWater(GameObject root, WaterStrip strip)
    {
        var go = root.CreateChild("Canal");
        go.Add(new MeshRenderer(ExtrasMeshBuilder.BuildWater(strip)));
        // ripples drifting down the canal over the still water
        var ripples = go.CreateChild("Ripples");
        var surface = ripples.Add(new MeshRenderer(ExtrasMeshBuilder.BuildRipples(strip)));
        surface.Material.Texture = ExtrasMeshBuilder.RippleTexture;
        surface.Material.Unlit = true;
        ripples.AddComponent<repeattex>().scrollSpeed = 0.25f;
        var body = go.CreateChild("Water");
        body.Tag = "water";
        const float thick = 0.1f;
        var mid = (strip.Min + strip.Max) * 0.5f;
        var size = strip.Max - strip.Min;
        body.Transform.Position = new Vector3(mid.X, strip.SurfaceY - thick * 0.5f, mid.Y);
        body.Add(new BoxCollider { Size = new Vector3(size.X, thick, size.Y) });
    }

    // ---- the ship at the stop ----------------------------------------------------------------

    /// <summary>Gives the stop object an inactive "PickDropShip" with the airship, unless its ship already has one.</summary>
    public static GameObject BuildShip(GameObject stopObject)
    {
        var shipGo = stopObject.Find("PickDropShip");
        // the ship the stop builder makes carries the welcome crowd: the airship still has to come
        if (shipGo != null && shipGo.Find("Airship") != null) return shipGo;
        if (shipGo == null)
        {
            shipGo = stopObject.CreateChild("PickDropShip");
            shipGo.SetActive(false);
        }
        var model = shipGo.CreateChild("Airship");
        model.Transform.LocalPosition = ShipOffset;
        model.Add(new MeshRenderer(ship ??= ExtrasMeshBuilder.BuildShip().KeptForProcess()));
        BuildPropeller(model);
        return shipGo;
    }

    /// <summary>A two-bladed propeller behind the gondola, turning four times a second about the
    /// ship's length (the hub is turned so that its x axis runs along the ship).</summary>
    private static void BuildPropeller(GameObject model)
    {
        var hub = model.CreateChild("PropellerHub");
        hub.Transform.LocalPosition = new Vector3(0f, 0.68f, -0.5f);
        hub.Transform.LocalRotation = Rotations.Yaw(90f);
        var propeller = hub.CreateChild("Propeller");
        foreach (var size in new[] { new Vector3(0.03f, 0.5f, 0.07f), new Vector3(0.03f, 0.07f, 0.5f) })
        {
            var blade = propeller.CreateChild("Blade");
            blade.Transform.LocalScale = size;
            blade.Add(new MeshRenderer(MeshKind.Box, CityPalette.Metal));
        }
        var spin = propeller.AddComponent<RotationHelper>();
        spin.duration = 0.25f;
        spin.rotation = 360;
    }
}
