/*
 * Turns one level file's bytes into LevelFacts, or into null with the problems left in the reader.
 * Read takes the fields in order, each checked against the city and against fields read earlier,
 * so the start comes before the turns, the budget before the stars and the weather before the rain
 * braking. A field at fault does not end the reading: a fallback value takes its place, so that
 * one pass can report several problems, and the reader's Failed flag discards the result at the
 * end. Once the route's fields are read without a problem, CheckDrivable follows the route along
 * the city's paths. The class keeps no state between calls; the reader and the lists belong to one
 * reading.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;

namespace Cityline.Game;

/// <summary>
/// Reads one level's file into its <see cref="LevelFacts"/>, checking every field against the
/// city: the places and turntables it names must exist, and its route must drive from its start,
/// over every turn in order, through every stop in order. The fields (README, "Making a level"):
/// <c>format</c>, <c>name</c>, <c>timeBudget</c>, <c>stars</c>, <c>start</c>, <c>openingStop</c>,
/// <c>stops</c>, <c>turns</c>, <c>extra</c>, <c>endRing</c>, <c>hints</c>, <c>tutorials</c>,
/// <c>rings</c>, <c>markers</c>, <c>stair</c>, <c>cargo</c>, <c>water</c>, <c>crossings</c>,
/// <c>parkingBay</c>, <c>stations</c>, <c>cutScene</c>, <c>strayDog</c>, <c>unlocksVehicles</c>,
/// <c>completesGame</c>, <c>timeOfDay</c>, <c>weather</c>, <c>fogDistance</c>, <c>rainBraking</c>.
/// </summary>
public static class LevelFile
{
    public const int Format = 1;

    /// <summary>
    /// The names handed to the reader as those a level's root object may hold. A field newly read
    /// in Read needs its name here as well.
    /// </summary>
    private static readonly string[] Fields =
    [
        "format", "name", "timeBudget", "stars", "start", "openingStop", "stops", "turns", "extra", "endRing", "hints", "tutorials",
        "rings", "markers", "stair", "cargo", "water", "crossings", "parkingBay", "stations", "cutScene", "strayDog",
        "unlocksVehicles", "completesGame", "traffic", "timeOfDay", "weather", "fogDistance", "rainBraking",
    ];

    /// <summary>The extra content arrays of the play controller a level may switch on.</summary>
    public static readonly IReadOnlyList<string> Extras = ["l2", "l3", "l4", "l5", "l6", "l7"];

    /// <summary>
    /// The words of the file and the kinds they choose. A level without an 'endRing' gets SoundOnly
    /// without looking here.
    /// </summary>
    private static readonly Dictionary<string, EndRingKind> EndRings = new()
    {
        ["soundOnly"] = EndRingKind.SoundOnly,
        ["fadeShipComplete"] = EndRingKind.FadeShipComplete,
        ["completeAtOnce"] = EndRingKind.CompleteAtOnce,
    };

    /// <summary>
    /// A level that leaves 'traffic' out gets Normal, not Off.
    /// </summary>
    private static readonly Dictionary<string, TrafficDensity> Densities = new()
    {
        ["off"] = TrafficDensity.Off,
        ["light"] = TrafficDensity.Light,
        ["normal"] = TrafficDensity.Normal,
        ["busy"] = TrafficDensity.Busy,
    };

    private static readonly Dictionary<string, DayTime> DayTimes = new()
    {
        ["dawn"] = DayTime.Dawn,
        ["day"] = DayTime.Day,
        ["dusk"] = DayTime.Dusk,
        ["night"] = DayTime.Night,
    };

    private static readonly Dictionary<string, Weather> Weathers = new()
    {
        ["clear"] = Weather.Clear,
        ["rain"] = Weather.Rain,
        ["fog"] = Weather.Fog,
    };

    /// <summary>
    /// True stands for the goat and false for the truck; the value goes as it is into
    /// RoadCrossing's last argument.
    /// </summary>
    private static readonly Dictionary<string, bool> CrossingKinds = new() { ["goat"] = true, ["truck"] = false };

    /// <summary>A short fingerprint of a file's bytes: two files share it only when they are the same.</summary>
    public static string HashOf(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];

    /// <summary>
    /// Compares the file's 'format' with the one the caller reads. A different number is reported
    /// only while the reader has no problem yet, so a value that Int has just refused does not get
    /// a second message.
    /// </summary>
    internal static void CheckFormat(ContentNode root, ContentReader reader, int format)
    {
        var node = reader.Required(root, "format", "the file");
        if (node != null && reader.Int(node, "'format'", 1, 1000) is int f && f != format && !reader.Failed)
            reader.Problem(node, $"format {f} is not one this game reads (it reads {format})");
    }

    /// <summary>
    /// The facts of the level in the file's text, as level number <paramref name="level"/> of the
    /// catalogue, or null with every problem in <paramref name="reader"/>.
    /// </summary>
    public static LevelFacts? Read(byte[] bytes, ContentReader reader, int level, CityContent city)
    {
        // Parse gives either a root or the problem that prevented one, which is why the problem
        // can be taken as present when the root is null.
        var root = ContentNode.Parse(bytes, reader.File, out var problem);
        if (root == null)
        {
            reader.Add(problem!);
            return null;
        }
        // Without an accepted root object there are no fields to go on with, so this ends the
        // reading at once, unlike the faults further down.
        if (!reader.Object(root, "a level", Fields)) return null;
        CheckFormat(root, reader, Format);

        // An unnamed level takes its catalogue number: the seventh becomes "Level 7".
        string name = reader.Text(root, "name", "a level", required: false, maxLength: 40) ?? $"Level {level}";
        float budget = reader.Float(root, "timeBudget", "a level", 10f, 3600f);
        // Star times worked out from the budget stand unless the file gives its own.
        var stars = StarTimes.Of(budget);
        if (root["stars"] is { } starsNode && reader.Object(starsNode, "'stars'", "two", "three"))
        {
            // Both values are time left on the clock, so neither may exceed the budget, and three
            // stars must ask for at least as much as two. With a budget of 120, two at 20 and
            // three at 45 pass, equal values pass, and two at 45 with three at 20 is reported.
            stars = new StarTimes(reader.Float(starsNode, "two", "'stars'", 0f, budget), reader.Float(starsNode, "three", "'stars'", 0f, budget));
            if (stars.ThreeStars < stars.TwoStars) reader.Problem(starsNode, "three stars cannot ask for less time left than two");
        }

        // Looks up a place by the name in a node. An unknown name is reported here with the names
        // the city has; callers need only skip a null.
        CityPlace? PlaceOf(ContentNode node, string what)
        {
            var text = reader.Text(node, what, 40);
            if (text == null) return null;
            var place = city.Place(text);
            if (place == null) reader.Problem(node, $"{what}: the city has no place named \"{text}\" (it has {string.Join(", ", city.Places.Select(p => p.Name))})");
            return place;
        }

        // ---- the route ----
        var startNode = reader.Required(root, "start", "a level");
        // These values let the reading go on when 'start' is missing or refused.
        int startPath = 0, startWp = 0;
        bool startReverse = false;
        var vehicle = Vector3.Zero;
        float vehicleYaw = 0f;
        if (startNode != null && reader.Object(startNode, "'start'", "path", "waypoint", "reverse", "at", "yaw"))
        {
            // The path comes first because it sets the waypoint's range: on a path of 12
            // waypoints, 0 to 11 are allowed. Using it as an index relies on Int returning a
            // number within the range even after reporting a bad one.
            startPath = reader.Int(startNode, "path", "'start'", 0, Math.Max(0, city.Paths.Count - 1));
            startWp = reader.Int(startNode, "waypoint", "'start'", 0, city.Paths[startPath].Count - 1);
            startReverse = reader.Bool(startNode, "reverse", false);
            vehicle = reader.Required(startNode, "at", "'start'") is { } at ? StartPoint(at, reader, city) : Vector3.Zero;
            vehicleYaw = reader.Yaw(startNode, "yaw", "'start'");
        }
        var openingNode = reader.Required(root, "openingStop", "a level");
        var opening = openingNode != null ? PlaceOf(openingNode, "'openingStop'") : null;

        var stops = new List<RouteStop>();
        // Kept in step with the stops: an entry goes into both lists or neither, so index i in one
        // is index i in the other, and CheckDrivable can point a fault at the right node.
        var stopNodes = new List<ContentNode>();
        foreach (var s in reader.List(reader.Required(root, "stops", "a level"), "'stops'", 50))
            if (PlaceOf(s, "a stop") is { } place)
            {
                stops.Add(CityLayout.StopAt(place));
                stopNodes.Add(s);
            }
        // An array written empty has no entry that could report a fault, so it needs a message of
        // its own.
        if (root["stops"] is { Kind: JsonValueKind.Array, Items.Count: 0 } noStops) reader.Problem(noStops, "a level needs at least one stop");

        // Turns are optional, unlike stops: a route may stay on its starting path.
        var turns = new List<TurnPlacement>();
        var turnNodes = new List<ContentNode>();
        // Waypoint and direction carry over from turn to turn, beginning with those of the start,
        // so that "keep" has a value to keep. From a start at waypoint 3, a "keep" stays at 3;
        // after a turn that says 7, the next "keep" means 7.
        int wp = startWp;
        bool reverse = startReverse;
        foreach (var t in reader.List(root["turns"], "'turns'", 50))
        {
            if (!reader.Object(t, "a turn", "turntable", "from", "to", "path", "waypoint", "reverse")) continue;
            var tableName = reader.Text(t, "turntable", "a turn", required: true);
            var table = tableName != null ? city.TurntableNamed(tableName) : null;
            if (tableName != null && table == null)
                reader.Problem(t["turntable"]!, $"the city has no turntable named \"{tableName}\" (it has {string.Join(", ", city.Turntables.Select(x => $"\"{x.Name}\""))})");
            float from = reader.Yaw(t, "from", "a turn");
            float to = reader.Yaw(t, "to", "a turn");
            int path = reader.Int(t, "path", "a turn", 0, Math.Max(0, city.Paths.Count - 1));
            bool keepWp = t["waypoint"] is { Kind: JsonValueKind.String, Text: "keep" };
            bool keepReverse = t["reverse"] is { Kind: JsonValueKind.String, Text: "keep" };
            // A kept waypoint was checked against an earlier path, not this one, so it is checked
            // again: a kept 6 does not fit a path of 5 waypoints, whose last is 4.
            if (!keepWp) wp = reader.Int(t, "waypoint", "a turn", 0, city.Paths[path].Count - 1);
            else if (wp >= city.Paths[path].Count) reader.Problem(t["waypoint"]!, $"the waypoint kept ({wp}) is past the end of path {path}");
            if (!keepReverse) reverse = reader.Bool(t, "reverse", false);
            // The difference is wrapped so that headings compare across north: 350 to 10 gives
            // -340, which wraps to a turn of 20 and passes, while 10 to 10 is reported.
            if (MathF.Abs(Platform.Rotations.Wrap180(to - from)) < 1f) reader.Problem(t, "a turn must turn: 'from' and 'to' are the same heading");
            // Skipped only here, after the other fields were read, so that their problems are
            // reported too and a later "keep" follows on from this turn's values.
            if (table == null) continue;
            turns.Add(CityLayout.TurnOn(level, turns.Count, table, from, to, path, wp, reverse, keepWp, keepReverse));
            turnNodes.Add(t);
        }

        // The "?" place only lets the route be built when the opening stop is missing or unknown;
        // such a level does not get past the Failed check at the end.
        var route = new LevelRoute(level, startPath, startWp, startReverse, vehicle, vehicleYaw, opening ?? new CityPlace("?", Vector3.Zero, 0f), stops, turns);
        // Driving a route built from fallback values would blame turns and stops for faults
        // already reported elsewhere, so it waits for a reading without problems.
        if (!reader.Failed) CheckDrivable(route, city, reader, turnNodes, stopNodes);

        // ---- what the level holds besides its route ----
        string? extra = reader.Text(root, "extra", "a level", required: false);
        if (extra != null && !Extras.Contains(extra))
            reader.Problem(root["extra"]!, $"'extra' must be one of {string.Join(", ", Extras.Select(e => $"\"{e}\""))}, not \"{extra}\"");

        var endKind = EndRingKind.SoundOnly;
        bool endFollows = false;
        RingSpot? endRing = null;
        if (root["endRing"] is { IsNull: false } endNode && reader.Object(endNode, "'endRing'", "kind", "at", "yaw", "beforeLastStop"))
        {
            // A word not in the table keeps the default kind, which lets the rest of the object be
            // checked.
            endKind = reader.Required(endNode, "kind", "'endRing'") is { } k ? reader.Choice(k, "'kind'", EndRings) ?? endKind : endKind;
            // The ring has two sources. With 'beforeLastStop' it is computed from the route, so a
            // written 'at' would contradict it and is reported; otherwise it comes from the node's
            // own 'at' and 'yaw'.
            if (reader.Bool(endNode, "beforeLastStop", false))
            {
                if (endNode["at"] is { } stray) reader.Problem(stray, "an end ring before the last stop takes no 'at'");
                // The position derives from the last stop, so an empty list must not get this far.
                if (stops.Count > 0) endRing = ExtrasLayout.BeforeLastStop(route);
                endFollows = true;
            }
            else endRing = Ring(endNode, reader, "'endRing'");
        }

        // A refused entry becomes null and is dropped by OfType. ToList matters: Select is lazy,
        // and the entries' problems must reach the reader before Failed is tested below.
        var rings = reader.List(root["rings"], "'rings'").Select(r => reader.Object(r, "a ring", "at", "yaw") ? Ring(r, reader, "a ring") : null)
            .OfType<RingSpot>().ToList();
        var markers = reader.List(root["markers"], "'markers'").Select(m => reader.Point(m, "a marker")).ToList();
        StairSpot? stair = null;
        if (root["stair"] is { IsNull: false } stairNode && reader.Object(stairNode, "'stair'", "foot", "yaw"))
            stair = new StairSpot(reader.Required(stairNode, "foot", "'stair'") is { } f ? reader.Point(f, "'foot'") : Vector3.Zero, reader.Yaw(stairNode, "yaw", "'stair'"));
        bool cargo = reader.Bool(root, "cargo", false);
        var water = new List<WaterStrip>();
        foreach (var w in reader.List(root["water"], "'water'", 20))
        {
            if (!reader.Object(w, "a water strip", "min", "max", "surfaceY")) continue;
            var min = reader.Required(w, "min", "a water strip") is { } mn ? reader.Ground(mn, "'min'") : Vector2.Zero;
            var max = reader.Required(w, "max", "a water strip") is { } mx ? reader.Ground(mx, "'max'") : Vector2.Zero;
            float y = reader.Float(w, "surfaceY", "a water strip", -ContentReader.MaxCoordinate, ContentReader.MaxCoordinate);
            // The strip needs an extent on both axes: from (0, 0) to (5, 0) is reported. It is
            // still added afterwards, which does no harm as the reported problem drops the whole
            // level.
            if (max.X <= min.X || max.Y <= min.Y) reader.Problem(w, "a water strip's 'max' must lie north-east of its 'min'");
            water.Add(new WaterStrip(min, max, y));
        }

        var crossings = new List<RoadCrossing>();
        foreach (var c in reader.List(root["crossings"], "'crossings'", 20))
        {
            if (!reader.Object(c, "a crossing", "kind", "at", "roadYaw", "phase")) continue;
            // Null means the kind was missing or unknown; the crossing is then built as a goat so
            // that its other fields are still checked.
            bool? goat = reader.Required(c, "kind", "a crossing") is { } k ? reader.Choice(k, "'kind'", CrossingKinds) : null;
            var at = reader.Required(c, "at", "a crossing") is { } a ? reader.Point(a, "'at'") : Vector3.Zero;
            float roadYaw = reader.Yaw(c, "roadYaw", "a crossing");
            float phase = reader.Float(c, "phase", "a crossing", 0f, 600f, 0f);
            crossings.Add(new RoadCrossing(at, roadYaw, phase, goat ?? true));
        }

        // The bay needs its own point and that of the arming trigger, while 'yaw' may be left out
        // and is then 0. LevelFacts receives both the bay and a flag that there is one.
        ParkingBay? bay = null;
        if (root["parkingBay"] is { IsNull: false } bayNode && reader.Object(bayNode, "'parkingBay'", "at", "yaw", "armAt"))
            bay = new ParkingBay(
                reader.Required(bayNode, "at", "'parkingBay'") is { } a ? reader.Point(a, "'at'") : Vector3.Zero,
                bayNode["yaw"] is { } y ? reader.Yaw(y, "'yaw'") : 0f,
                reader.Required(bayNode, "armAt", "'parkingBay'") is { } arm ? reader.Point(arm, "'armAt'") : Vector3.Zero);

        // Only names are gathered here. The final list is made by filtering the city's stations,
        // so it has the city's order and no repeats: "B", "A", "B" in the file gives A, B if the
        // city lists A first.
        var stationNames = new List<string>();
        foreach (var s in reader.List(root["stations"], "'stations'", 20))
        {
            var text = reader.Text(s, "a station", 60);
            if (text == null) continue;
            if (city.StationNamed(text) == null)
                reader.Problem(s, $"the city has no station named \"{text}\" (it has {string.Join(", ", city.Stations.Select(x => $"\"{x.Name}\""))})");
            stationNames.Add(text);
        }

        // Stays null without a 'cutScene'. A stage that is missing falls back to the first one,
        // and refused lines are left out, so that the object can be read to its end.
        CutSceneScript? cutScene = null;
        if (root["cutScene"] is { IsNull: false } cutNode && reader.Object(cutNode, "'cutScene'", "stage", "lines"))
        {
            var stage = reader.Text(cutNode, "stage", "'cutScene'", required: true);
            if (stage != null && stage != CutSceneScript.FirstStage && stage != CutSceneScript.SecondStage)
                reader.Problem(cutNode["stage"]!, $"'stage' must be \"{CutSceneScript.FirstStage}\" or \"{CutSceneScript.SecondStage}\", not \"{stage}\"");
            var lines = reader.List(reader.Required(cutNode, "lines", "'cutScene'"), "'lines'", 20).Select(l => reader.Text(l, "a line", 80)).OfType<string>().ToList();
            if (cutNode["lines"] is { Kind: JsonValueKind.Array, Items.Count: 0 } none) reader.Problem(none, "a cut-scene needs at least one line");
            cutScene = new CutSceneScript(stage ?? CutSceneScript.FirstStage, lines);
        }

        int? unlocks = root["unlocksVehicles"] is { } u ? reader.Int(u, "'unlocksVehicles'", 1, CarSelection.VehicleCount) : null;
        bool hints = reader.Bool(root, "hints", false), tutorials = reader.Bool(root, "tutorials", false);
        bool dog = reader.Bool(root, "strayDog", false), completes = reader.Bool(root, "completesGame", false);
        // Two cases lead to Normal: no 'traffic' at all, which is fine, and an unknown word, which
        // Choice answers with null.
        var traffic = root["traffic"] is { } tn ? reader.Choice(tn, "'traffic'", Densities) ?? TrafficDensity.Normal : TrafficDensity.Normal;

        var dayTime = root["timeOfDay"] is { } dayNode ? reader.Choice(dayNode, "'timeOfDay'", DayTimes) ?? DayTime.Day : DayTime.Day;
        var weather = root["weather"] is { } weatherNode ? reader.Choice(weatherNode, "'weather'", Weathers) ?? Weather.Clear : Weather.Clear;
        // Null tells that the file names no distance, which differs from a file that asks for
        // ClearView itself.
        float? fogDistance = root["fogDistance"] is { } fogNode ? reader.Float(fogNode, "'fogDistance'", LevelSky.NearestFog, LevelSky.ClearView, LevelSky.ClearView) : null;
        float rainBraking = 1f;
        if (root["rainBraking"] is { } brakeNode)
        {
            rainBraking = reader.Float(brakeNode, "'rainBraking'", 1f, LevelSky.MostRainBraking, 1f);
            // The field's presence is what counts, not its value: even a braking of 1 is reported
            // without rain. This needs the weather to have been read already.
            if (weather != Weather.Rain) reader.Problem(brakeNode, "'rainBraking' asks for rain: give the level \"weather\": \"rain\"");
        }

        // The one gate for the fallback values above. A new field must be read before this line,
        // or its problems would not keep the level out.
        if (reader.Failed) return null;
        var extras = new ExtrasLevel(level, rings, endRing, markers, stair, cargo, water) { EndRingFollowsLastStop = endFollows };
        return new LevelFacts(level, route, budget, extra, endKind, hints, tutorials, extras, crossings, bay != null, completes)
        {
            Name = name,
            Stars = stars,
            Stations = [.. city.Stations.Where(s => stationNames.Contains(s.Name))],
            CutScene = cutScene,
            HasStrayDog = dog,
            Bay = bay,
            UnlocksVehicles = unlocks,
            Traffic = traffic,
            Source = reader.File,
            TimeOfDay = dayTime,
            Weather = weather,
            FogDistance = fogDistance,
            RainBraking = rainBraking,
        };
    }

    /// <summary>Where the vehicle starts: a point, a place's name, or a place with an offset from it.</summary>
    private static Vector3 StartPoint(ContentNode node, ContentReader reader, CityContent city)
    {
        // A bare text is the place's name itself, and an object names it under 'place'. Null
        // covers the array, handled next, the kinds refused after it, and an object that gave no
        // name.
        string? placeName = node.Kind switch
        {
            JsonValueKind.String => node.Text,
            JsonValueKind.Object when reader.Object(node, "'at'", "place", "offset") => reader.Text(node, "place", "'at'", required: true),
            _ => null,
        };
        if (node.Kind == JsonValueKind.Array) return reader.Point(node, "'at'");
        if (node.Kind is not (JsonValueKind.String or JsonValueKind.Object))
        {
            reader.Problem(node, $"'at' must be a point [x, y, z], a place's name or {{ \"place\", \"offset\" }}, not {node.Describe()}");
            return Vector3.Zero;
        }
        // Only an object without a usable name gets here, and the reader has dealt with it, so no
        // further message is added.
        if (placeName == null) return Vector3.Zero;
        var place = city.Place(placeName);
        if (place == null)
        {
            reader.Problem(node, $"the city has no place named \"{placeName}\"");
            return Vector3.Zero;
        }
        // The offset is added to the place's position along the city's axes, not turned by the
        // place's yaw: a place at (10, 0, 20) with [0, 0, -5] starts the vehicle at (10, 0, 15).
        var offset = node["offset"] is { } o ? reader.Point(o, "'offset'") : Vector3.Zero;
        return place.Position + offset;
    }

    /// <summary>A ring from its point on the road (<c>at</c>) and the yaw of travel through it.</summary>
    private static RingSpot? Ring(ContentNode node, ContentReader reader, string what)
    {
        // The file gives the point on the road, and the ring's centre is raised above it by
        // RingHeight. Without an 'at' there is no ring, hence the null that callers filter out or
        // store.
        var atNode = reader.Required(node, "at", what);
        if (atNode == null) return null;
        var at = reader.Point(atNode, "'at'");
        return new RingSpot(new Vector3(at.X, at.Y + ExtrasLayout.RingHeight, at.Z), reader.Yaw(node, "yaw", what));
    }

    /// <summary>
    /// Drives the route on the city's paths: from the start, each turn's turntable must come up on
    /// the way (the vehicle arriving along the turn's 'from' heading), and then every stop in order.
    /// A fault names the turn or the stop that is never reached.
    /// </summary>
    private static void CheckDrivable(LevelRoute route, CityContent city, ContentReader reader, List<ContentNode> turnNodes, List<ContentNode> stopNodes)
    {
        // The line is what the vehicle would drive: from its position onto the start path, then
        // extended turn by turn.
        var line = new RoutePolyline();
        line.Add(route.VehiclePosition);
        line.Follow(city.Paths[route.StartPath], route.StartWaypoint, route.StartReverse);
        // The distance along the line from which the next search begins, so that turntables are
        // found in the order of the turns.
        float pos = 0f;
        for (int k = 0; k < route.Turns.Count; k++)
        {
            var turn = route.Turns[k];
            float? s = line.Find(turn.Turntable.Centre, pos);
            if (s is not float at)
            {
                reader.Problem(turnNodes[k], $"turn {k + 1}: the route never reaches the \"{turn.Turntable.Name}\" turntable (it cannot be driven to its end)");
                // Later turns depend on the line being continued from this turntable, so checking
                // them would yield only follow-on faults.
                return;
            }
            // The arrival heading is taken over the last half unit before the turntable: at 12,
            // from 11.5 to 12. At distance 0 both points are the same, the direction has no
            // length, and the heading test below is skipped.
            var dir = line.At(at) - line.At(Math.Max(0f, at - 0.5f));
            float heading = CityLayout.DirectionYaw(dir);
            // Up to 20 degrees either way is accepted, across north as well: arriving at 350 for a
            // 'from' of 5 differs by 15 and passes, while 90 against 45 is reported. The drive
            // goes on after this fault, as the turntable itself was reached.
            if (dir.LengthSquared() > 1e-6f && MathF.Abs(Platform.Rotations.Wrap180(heading - turn.InYaw)) > 20f)
                reader.Problem(turnNodes[k], $"turn {k + 1}: the route arrives at the \"{turn.Turntable.Name}\" turntable heading {MathF.Round(heading)}°, not its 'from' ({turn.InYaw}°)");
            // The rest of the old path is cut off before the next one is joined on, since the
            // vehicle leaves it here. The heading has to be measured before this, and stops on the
            // part cut off are no longer on the line.
            line = line.Until(at);
            line.Follow(city.Paths[turn.NextPath], turn.NextStartWaypoint, turn.NextReverse);
            pos = at;
        }
        // Stops are searched from the beginning again, on the line with its turns complete,
        // because some may lie before the first turn.
        pos = 0f;
        for (int i = 0; i < route.Stops.Count; i++)
        {
            var stop = route.Stops[i];
            float? s = line.Find(stop.Place.Position, pos, 0.05f, 0.1f);
            if (s is not float at)
            {
                reader.Problem(stopNodes[i], $"stop {i + 1} (\"{stop.Place.Name}\"): the route never passes it after the stops and turns before it (it cannot be driven to its end)");
                return;
            }
            // The next stop is looked for from here on, which enforces the order: one that lies
            // earlier on the line is found only if the route passes it again.
            pos = at;
        }
    }
}
