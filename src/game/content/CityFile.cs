using System.Numerics;
using System.Text.Json;

namespace Cityline.Game;

/// <summary>
/// Reads the city's file: <c>format</c> (1), <c>places</c> (name, <c>at</c>, <c>stopYaw</c>,
/// <c>hintDistance</c>), <c>paths</c> (name, <c>waypoints</c>: points or place names), <c>roads</c>
/// (name, <c>from</c>, <c>to</c>, <c>raised</c>), <c>turntables</c> (name, <c>at</c>),
/// <c>stations</c> (name, <c>kind</c>, <c>at</c>, <c>heading</c>, <c>holdSeconds</c>,
/// <c>onLeft</c>) and <c>scenerySeed</c>. Every place must lie on a path and every turntable on a
/// road's end.
/// </summary>
public static class CityFile
{
    public const int Format = 1;

    /// <summary>How far off a path's line a place may stand and still be on it.</summary>
    public const float OnPathTolerance = 0.05f;

    private static readonly Dictionary<string, StationKind> Kinds = new()
    {
        ["carWash"] = StationKind.CarWash,
        ["garage"] = StationKind.Garage,
        ["fuelStation"] = StationKind.FuelStation,
    };

    /// <summary>The city of a file's text, or null with every problem in <paramref name="reader"/>.</summary>
    public static CityContent? Read(byte[] bytes, ContentReader reader)
    {
        var root = ContentNode.Parse(bytes, reader.File, out var problem);
        if (root == null)
        {
            reader.Add(problem!);
            return null;
        }
        if (!reader.Object(root, "the city", "format", "places", "paths", "roads", "turntables", "stations", "scenerySeed")) return null;
        LevelFile.CheckFormat(root, reader, Format);

        var places = new List<CityPlace>();
        var placeNodes = new List<ContentNode>();
        foreach (var node in reader.List(reader.Required(root, "places", "the city"), "'places'"))
        {
            if (!reader.Object(node, "a place", "name", "at", "stopYaw", "hintDistance")) continue;
            string? name = reader.Text(node, "name", "a place", required: true, maxLength: 40);
            var at = node["at"] is { } a ? reader.Point(a, "'at'") : Missing(reader, node, "a place", "at");
            float yaw = reader.Yaw(node, "stopYaw", "a place");
            float hint = reader.Float(node, "hintDistance", "a place", 0.2f, 20f, 4f);
            if (name == null) continue;
            if (places.Any(p => p.Name == name)) reader.Problem(node, $"a second place is named \"{name}\"");
            places.Add(new CityPlace(name, at, yaw) { HintDistance = hint });
            placeNodes.Add(node);
        }

        var paths = new List<IReadOnlyList<Vector3>>();
        foreach (var node in reader.List(reader.Required(root, "paths", "the city"), "'paths'", 64))
        {
            if (!reader.Object(node, "a path", "name", "waypoints")) continue;
            reader.Text(node, "name", "a path", required: false);
            var points = new List<Vector3>();
            foreach (var w in reader.List(reader.Required(node, "waypoints", "a path"), "'waypoints'", 500))
            {
                if (w.Kind == JsonValueKind.String)
                {
                    var place = places.FirstOrDefault(p => p.Name == w.Text);
                    if (place == null) reader.Problem(w, $"no place is named \"{w.Text}\"");
                    points.Add(place?.Position ?? Vector3.Zero);
                }
                else points.Add(reader.Point(w, "a waypoint"));
            }
            if (points.Count < 2) reader.Problem(node, "a path needs at least two waypoints");
            paths.Add(points);
        }
        if (paths.Count == 0 && root["paths"] is { } pathsNode) reader.Problem(pathsNode, "the city needs at least one path");

        var roads = new List<RoadSegment>();
        foreach (var node in reader.List(reader.Required(root, "roads", "the city"), "'roads'", 500))
        {
            if (!reader.Object(node, "a road", "name", "from", "to", "raised")) continue;
            string name = reader.Text(node, "name", "a road", required: true) ?? "";
            var from = node["from"] is { } f ? reader.Point(f, "'from'") : Missing(reader, node, "a road", "from");
            var to = node["to"] is { } t ? reader.Point(t, "'to'") : Missing(reader, node, "a road", "to");
            bool raised = reader.Bool(node, "raised", false);
            roads.Add(new RoadSegment(name, from, to, CityLayout.RoadWidth, raised ? CityLayout.ParapetShoulder : CityLayout.SidewalkWidth));
        }

        var turntables = new List<Turntable>();
        foreach (var node in reader.List(reader.Required(root, "turntables", "the city"), "'turntables'"))
        {
            if (!reader.Object(node, "a turntable", "name", "at")) continue;
            string? name = reader.Text(node, "name", "a turntable", required: true);
            var at = node["at"] is { } a ? reader.Point(a, "'at'") : Missing(reader, node, "a turntable", "at");
            if (name == null) continue;
            if (turntables.Any(x => x.Name == name)) reader.Problem(node, $"a second turntable is named \"{name}\"");
            if (!roads.Any(r => Vector3.Distance(r.From, at) < 0.01f || Vector3.Distance(r.To, at) < 0.01f))
                reader.Problem(node["at"] ?? node, $"the turntable \"{name}\" stands at no road's end");
            turntables.Add(new Turntable(name, at, CityLayout.TurntableRadius));
        }

        var stations = new List<ServiceStation>();
        foreach (var node in reader.List(root["stations"], "'stations'", 32))
        {
            if (!reader.Object(node, "a station", "name", "kind", "at", "heading", "holdSeconds", "onLeft")) continue;
            string? name = reader.Text(node, "name", "a station", required: true);
            var kind = reader.Required(node, "kind", "a station") is { } k ? reader.Choice(k, "'kind'", Kinds) : null;
            var at = node["at"] is { } a ? reader.Point(a, "'at'") : Missing(reader, node, "a station", "at");
            float heading = reader.Yaw(node, "heading", "a station");
            float hold = reader.Float(node, "holdSeconds", "a station", 0.5f, 120f);
            bool onLeft = reader.Bool(node, "onLeft", false);
            if (name == null || kind == null) continue;
            stations.Add(new ServiceStation(name, kind.Value, at, heading, hold, onLeft));
        }

        int seed = reader.Int(root, "scenerySeed", "the city", 0, int.MaxValue, 1);

        // a place that no path runs through could never be driven to
        foreach (var (place, node) in places.Zip(placeNodes))
            if (paths.Count > 0 && !paths.Any(p => RoutePolyline.OnLine(p, place.Position, OnPathTolerance)))
                reader.Problem(node["at"] ?? node, $"the place \"{place.Name}\" is off the road: no path runs through it");

        return reader.Failed ? null : new CityContent(places, paths, roads, turntables, stations, seed);
    }

    private static Vector3 Missing(ContentReader reader, ContentNode node, string what, string field)
    {
        reader.Problem(node, $"{what} has no '{field}'");
        return Vector3.Zero;
    }
}
