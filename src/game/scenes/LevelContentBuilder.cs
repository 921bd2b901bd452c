using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Each level's route content, under the level's root (<c>levels_hurdles</c>[level − 1]) so that
/// only the level in play has it:
/// <list type="bullet">
/// <item>the stop hints ("StopInd") before each route stop of the levels that show hints;</item>
/// <item>on every turntable the level turns on, its entry trigger ("TurnLeft" or "TurnRight", a
/// child of the turntable's base so that it turns with it, with a marker plate on the road that
/// the entry hides) and its exit trigger ("Turn", standing still where the vehicle's front
/// "ForTurn" arrives once the base has come round); the entry triggers live under the bases and
/// are switched with the root by a <see cref="LevelContentSwitch"/>;</item>
/// <item>what crosses the road: goats ("animal") and road-works trucks ("gameover"), each on a
/// straight well away from the turns and stops.</item>
/// </list>
/// Which level has what comes from the scene's level catalogue.
/// It also puts a <see cref="CollisionScript"/> on the vehicle (for what it runs into) and on the
/// stop object's "Point" (the "Finish" trigger).
/// </summary>
public static class LevelContentBuilder
{
    /// <summary>Height of the trigger boxes above the road.</summary>
    public const float TriggerHeight = 1.4f;

    /// <summary>Across the outgoing road, the exit trigger is this narrow, so that it fires when the
    /// base has turned nearly all the way.</summary>
    public const float ExitWidth = 0.5f;

    /// <summary>The goats bleat every few seconds the whole level long, so not at full volume.</summary>
    public const float GoatVolume = 0.45f;

    private static readonly MeshData EntryPlate = Primitives.Box(new Vector3(1.1f, 0.03f, 0.32f));

    public static void Build(PlaySceneRefs refs)
    {
        var roots = refs.LevelRoots ?? Array.Empty<GameObject>();
        // a level's turns use only turntables the world builder made
        BuildLevels(roots, t => refs.Turntables?.FirstOrDefault(x => x.Layout == t)?.Base, refs.Vehicle, refs.StopObject, refs.Catalogue);
        foreach (var facts in refs.Catalogue.Levels)
            if (facts.Bay is { } bay) ParkingSpotContent.Build(refs, roots.Length >= facts.Level ? roots[facts.Level - 1] : null, facts.Level, bay);
        ExtrasContentBuilder.Build(roots, refs.StopObject, refs.Catalogue);
    }

    /// <summary>
    /// Builds every level's content: <paramref name="levelRoots"/> are the level roots (index
    /// level − 1), <paramref name="baseOf"/> gives a turntable's turning base; the vehicle and the
    /// stop object's "Point" get their route scripts.
    /// </summary>
    public static void BuildLevels(IReadOnlyList<GameObject> levelRoots, Func<Turntable, GameObject?> baseOf, GameObject? vehicle, GameObject? stop,
        LevelCatalogue? catalogue = null)
    {
        catalogue ??= LevelCatalogue.Default;
        if (vehicle != null && vehicle.GetComponent<CollisionScript>() == null) vehicle.AddComponent<CollisionScript>();
        // the stop's "Finish" trigger: a stop object without it could never be arrived at
        var point = stop?.RequireChild("Point");
        if (point != null && point.GetComponent<CollisionScript>() == null) point.AddComponent<CollisionScript>();
        for (int i = 0; i < levelRoots.Count && i < catalogue.Count; i++)
            if (levelRoots[i] != null) BuildLevel(levelRoots[i], catalogue.Levels[i], baseOf);
    }

    /// <summary>
    /// Builds one level's content under <paramref name="root"/>. <paramref name="baseOf"/> gives
    /// the base object of a turntable (the one that turns, its forward axis pointing up).
    /// </summary>
    public static void BuildLevel(GameObject root, LevelFacts facts, Func<Turntable, GameObject?> baseOf)
    {
        var route = facts.Route;
        var content = root.GetComponent<LevelContentSwitch>() ?? root.AddComponent<LevelContentSwitch>();

        if (facts.ShowsHints)
            for (int i = 0; i < route.Stops.Count; i++)
                StopHint(root, route.Stops[i], $"StopHint{i + 1}");

        foreach (var turn in route.Turns)
        {
            var turntableBase = baseOf(turn.Turntable)
                ?? throw new InvalidOperationException($"level {facts.Level} turns on the {turn.Turntable.Name} turntable, and the scene has no base for it");
            var entry = TurnEntry(turntableBase, turn);
            entry.SetActive(root.ActiveInHierarchy);
            content.pieces.Add(entry);
            TurnExit(root, turn);
        }

        int n = 0;
        foreach (var c in facts.Crossings)
        {
            n++;
            if (c.Goat) Goat(root, c, $"Goat{n}");
            else WorksTruck(root, c, $"WorksTruck{n}");
        }
    }

    private static GameObject StopHint(GameObject root, RouteStop stop, string name)
    {
        var hint = root.CreateChild(name);
        hint.Tag = "StopInd";
        hint.Transform.Position = stop.HintPoint;
        hint.Transform.Rotation = Rotations.Yaw(stop.Place.StopYaw + 180f);
        hint.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(CityLayout.TurnTriggerSize.Y, TriggerHeight, 0.4f), Center = new Vector3(0, TriggerHeight * 0.5f, 0) });
        hint.AddComponent<CollisionScript>();
        return hint;
    }

    private static GameObject TurnEntry(GameObject turntableBase, TurnPlacement turn)
    {
        var entry = new GameObject($"{turn.Tag} L{turn.Level} #{turn.Index}") { Tag = turn.Tag };
        turntableBase.AddChild(entry);
        entry.Transform.Position = turn.Entry + new Vector3(0, 0.02f, 0);
        entry.Transform.Rotation = Rotations.Yaw(turn.InYaw);
        var size = CityLayout.TurnTriggerSize;
        entry.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.Y, TriggerHeight, size.X), Center = new Vector3(0, TriggerHeight * 0.5f, 0) });
        entry.Add(new MeshRenderer(EntryPlate, turn.Tag == "TurnLeft" ? CityPalette.SignBlue : CityPalette.DeckBand));
        entry.AddComponent<CollisionScript>();
        return entry;
    }

    private static GameObject TurnExit(GameObject root, TurnPlacement turn)
    {
        var exit = root.CreateChild($"Turn L{turn.Level} #{turn.Index}");
        exit.Tag = "Turn";
        // shifted across by half its width, to the side the front sweeps on to, so that it fires as
        // the front comes into line with the outgoing road rather than a few degrees before
        float further = turn.Tag == "TurnLeft" ? -90f : 90f;
        exit.Transform.Position = turn.Exit + CityLayout.YawDirection(turn.OutYaw + further) * (ExitWidth * 0.5f);
        exit.Transform.Rotation = Rotations.Yaw(turn.OutYaw);
        exit.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(ExitWidth, TriggerHeight, CityLayout.TurnTriggerSize.X), Center = new Vector3(0, TriggerHeight * 0.5f, 0) });
        exit.AddComponent<CollisionScript>();
        return exit;
    }

    // a walker that follows the crossing path; its child carries the look and the collider
    private static (GameObject Walker, GameObject Body) Walker(GameObject root, RoadCrossing c, string name, float halfSpan, float speed, float wait)
    {
        var across = CityLayout.YawDirection(c.RoadYaw + 90f);
        var walker = root.CreateChild(name);
        walker.Transform.Position = c.Point + across * halfSpan;
        var path = walker.CreateChild(name + "Path").AddComponent<WaypointPath>();
        path.SetWaypoints([c.Point + across * halfSpan, c.Point - across * halfSpan]);
        walker.AddComponent<PathFollower>().Speed = 0f;
        walker.Transform.Rotation = Rotations.Yaw(c.RoadYaw - 90f);
        var walk = walker.AddComponent<CrossingWalk>();
        walk.path = path;
        walk.walkSpeed = speed;
        walk.waitSeconds = wait;
        walk.phase = c.Phase;
        var body = walker.CreateChild(name + "Body");
        walk.marker = CrossingMarker(walker);
        return (walker, body);
    }

    // a warning diamond that hovers high over whatever is crossing while it crosses, so that the
    // driver sees where it is even while the tram's body hides it (no collider: it is only a sign)
    private static GameObject CrossingMarker(GameObject walker)
    {
        var marker = walker.CreateChild("CrossingMarker");
        marker.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var diamond = Part(marker, "Diamond", Vector3.Zero, new Vector3(0.06f, 0.5f, 0.5f), Color.FromHex("#f5c518"));
        diamond.Transform.LocalRotation = Rotations.Euler(45f, 0f, 0f);
        var edge = Part(marker, "Edge", new Vector3(0.01f, 0f, 0f), new Vector3(0.05f, 0.62f, 0.62f), Color.FromHex("#1c1c1c"));
        edge.Transform.LocalRotation = Rotations.Euler(45f, 0f, 0f);
        Part(marker, "Stalk", new Vector3(0f, -0.75f, 0f), new Vector3(0.04f, 0.9f, 0.04f), Color.FromHex("#1c1c1c"));
        marker.SetActive(false);
        return marker;
    }

    private static void Goat(GameObject root, RoadCrossing c, string name)
    {
        var (_, goat) = Walker(root, c, name, 3.5f, 0.35f, 6f);
        goat.Name = "Goat";
        var death = new AnimationClip("death")
            .Rotate(0f, Vector3.Zero)
            .Rotate(0.4f, new Vector3(0, 0, 90f))
            .Move(0f, Vector3.Zero)
            .Move(0.4f, new Vector3(0, 0.12f, 0));
        var anim = goat.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(death);
        goat.Add(new AudioSource(GameSounds.Get("goat"), GoatVolume) { Spatial = true, MinDistance = 8f, MaxDistance = 90f });
        goat.AddComponent<PlayGoatSound>();

        var hit = goat.CreateChild("GoatBody");
        hit.Tag = "animal";
        hit.Add(new BoxCollider { Size = new Vector3(0.3f, 0.45f, 0.7f), Center = new Vector3(0, 0.35f, 0) });
        var fur = Color.FromHex("#e9e4d6");
        var dark = Color.FromHex("#5b4a3a");
        Part(hit, "Torso", new Vector3(0, 0.38f, 0), new Vector3(0.26f, 0.24f, 0.56f), fur);
        Part(hit, "Head", new Vector3(0, 0.55f, 0.34f), new Vector3(0.16f, 0.17f, 0.22f), fur);
        Part(hit, "HornL", new Vector3(-0.05f, 0.68f, 0.3f), new Vector3(0.03f, 0.1f, 0.03f), dark);
        Part(hit, "HornR", new Vector3(0.05f, 0.68f, 0.3f), new Vector3(0.03f, 0.1f, 0.03f), dark);
        Part(hit, "Beard", new Vector3(0, 0.44f, 0.42f), new Vector3(0.04f, 0.08f, 0.04f), dark);
        foreach (var (x, z) in new[] { (-0.09f, 0.2f), (0.09f, 0.2f), (-0.09f, -0.2f), (0.09f, -0.2f) })
            Part(hit, "Leg", new Vector3(x, 0.13f, z), new Vector3(0.05f, 0.26f, 0.05f), dark);
    }

    private static void WorksTruck(GameObject root, RoadCrossing c, string name)
    {
        var (_, truck) = Walker(root, c, name, 4f, 0.6f, 9f);
        truck.Name = "WorksTruck";
        var hit = truck.CreateChild("TruckBody");
        hit.Tag = "gameover";
        hit.Add(new BoxCollider { Size = new Vector3(0.8f, 0.9f, 1.6f), Center = new Vector3(0, 0.5f, 0) });
        var yellow = Color.FromHex("#e2b322");
        Part(hit, "Bed", new Vector3(0, 0.45f, -0.25f), new Vector3(0.8f, 0.5f, 1.0f), yellow);
        Part(hit, "Cab", new Vector3(0, 0.55f, 0.5f), new Vector3(0.75f, 0.7f, 0.5f), yellow);
        Part(hit, "Window", new Vector3(0, 0.7f, 0.76f), new Vector3(0.6f, 0.25f, 0.02f), CityPalette.Glass);
        Part(hit, "Beacon", new Vector3(0, 0.95f, 0.5f), new Vector3(0.12f, 0.1f, 0.12f), Color.FromHex("#f07a1a"));
        foreach (var (x, z) in new[] { (-0.42f, 0.45f), (0.42f, 0.45f), (-0.42f, -0.45f), (0.42f, -0.45f) })
        {
            // the wheel turns about its axle (local x); the tyre is a cylinder laid along it
            var wheel = hit.CreateChild("Wheel");
            wheel.Transform.LocalPosition = new Vector3(x, 0.15f, z);
            wheel.AddComponent<TyreRotate>();
            var tyre = wheel.CreateChild("Tyre");
            tyre.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(0.3f, 0.04f, 0.3f);
            tyre.Add(new MeshRenderer(MeshKind.Cylinder, CityPalette.Tyre));
            Part(wheel, "Hub", Vector3.Zero, new Vector3(0.085f, 0.08f, 0.22f), CityPalette.Metal);
        }

        // the works site it comes from: a fenced patch on the verge
        var across = CityLayout.YawDirection(c.RoadYaw + 90f);
        var site = root.CreateChild(name + "Site");
        site.Transform.Position = c.Point + across * 5f;
        site.Transform.Rotation = Rotations.Yaw(c.RoadYaw);
        var stripe = Color.FromHex("#d8452c");
        Part(site, "FenceL", new Vector3(-1.4f, 0.35f, 0), new Vector3(0.06f, 0.7f, 2.2f), stripe);
        Part(site, "FenceR", new Vector3(1.4f, 0.35f, 0), new Vector3(0.06f, 0.7f, 2.2f), stripe);
        Part(site, "Spoil", new Vector3(0, 0.2f, 0.6f), new Vector3(1.0f, 0.4f, 0.8f), Color.FromHex("#7a5a3c"));
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    internal static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var p = parent.CreateChild(name);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = size;
        p.Add(new MeshRenderer(MeshKind.Box, color));
        return p;
    }
}
