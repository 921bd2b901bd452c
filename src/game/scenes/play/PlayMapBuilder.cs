using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD's small city map (<see cref="MiniMap"/>), under the timer and left of the headlight
/// button and the throttle, clear of the hints, the way-ahead panel, the wheel and the speed
/// readout:
/// <code>
/// MiniMap (backing; MiniMap behaviour)
///   Area (the map's square)
///     Roads (lines)  Route (lines)  Turn0.. (diamonds)  Stop0.. (discs)  Tram (arrow)
///   Legend (marks and words: next stop, stop, turntable, tram)
/// </code>
/// The road lines are the city's, set once here; the route and the marks are laid out by the
/// behaviour for the level in play. The map starts hidden (scale 0), as the driving controls do.
/// </summary>
internal static class PlayMapBuilder
{
    /// <summary>Where the map's square stands on the HUD.</summary>
    public static readonly Vector3 At = new(3.0f, 1.19f, 5f);

    private const float LegendHeight = 0.42f;
    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color Road = new(0.5f, 0.55f, 0.63f);
    private static readonly Color RouteColour = new(0.95f, 0.76f, 0.2f);
    private static readonly Color Label = new(0.85f, 0.88f, 0.92f);

    private static readonly Vector2[] Disc = UiPolygon.Regular(0.036f, 12);
    private static readonly Vector2[] DiscRim = UiPolygon.Regular(0.052f, 12);
    private static readonly Vector2[] Diamond = UiPolygon.Regular(0.032f, 4);
    private static readonly Vector2[] DiamondRim = UiPolygon.Regular(0.05f, 4);
    private static readonly Vector2[] Arrow = [new(0f, 0.075f), new(-0.048f, -0.05f), new(0.048f, -0.05f)];
    private static readonly Vector2[] ArrowRim = [new(0f, 0.105f), new(-0.07f, -0.068f), new(0.07f, -0.068f)];

    public static GameObject Build(GameObject hud, LevelCatalogue catalogue, int layer)
    {
        var root = PlayHudBuilder.Obj("MiniMap", hud, At, layer);
        root.Transform.LocalScale = Vector3.Zero;
        const float pad = 0.04f;
        float height = MiniMap.Side + LegendHeight + 2f * pad;
        PlayHudBuilder.Obj("Backing", root, new Vector3(0f, (MiniMap.Side - height) / 2f + pad, 0f), layer)
            .Add(new Image { Size = new Vector2(MiniMap.Side + 2f * pad, height), Color = Panel });

        var area = PlayHudBuilder.Obj("Area", root, Vector3.Zero, layer);
        var roads = PlayHudBuilder.Obj("Roads", area, Vector3.Zero, layer).Add(new UiLines { Width = 0.024f, Color = Road, SortingOrder = 1 });
        var points = new Vector2[2 * CityLayout.Roads.Count];
        for (int i = 0; i < CityLayout.Roads.Count; i++)
            (points[2 * i], points[2 * i + 1]) = (MiniMap.Project(CityLayout.Roads[i].From), MiniMap.Project(CityLayout.Roads[i].To));
        roads.Points = points;
        var route = PlayHudBuilder.Obj("Route", area, Vector3.Zero, layer).Add(new UiLines { Width = 0.045f, Color = RouteColour, SortingOrder = 2 });

        int stops = 0, turns = 0;
        foreach (var facts in catalogue.Levels) (stops, turns) = (Math.Max(stops, facts.Stops.Count), Math.Max(turns, facts.Turns.Count));
        var turnMarks = new GameObject[turns];
        for (int i = 0; i < turns; i++) turnMarks[i] = Mark(area, "Turn" + i, DiamondRim, Diamond, MiniMap.Turntable, 5, layer);
        var stopMarks = new GameObject[stops];
        for (int i = 0; i < stops; i++) stopMarks[i] = Mark(area, "Stop" + i, DiscRim, Disc, MiniMap.LaterStop, 3, layer);
        var map = root.Add(new MiniMap
        {
            route = route,
            turnMarks = turnMarks,
            stopMarks = stopMarks,
            tramMark = Mark(area, "Tram", ArrowRim, Arrow, Color.White, 7, layer),
        });

        // the legend, two rows of two under the square
        var legend = PlayHudBuilder.Obj("Legend", root, new Vector3(0f, -MiniMap.Side / 2f - LegendHeight / 2f, 0f), layer);
        float left = -MiniMap.Side / 2f, right = left + 0.9f;
        // the map paints the legend's marks as it paints its own (the colour-blind-safe look too)
        map.legendMarks =
        [
            Entry(legend, "NextStop", new Vector2(left, 0.1f), "NEXT STOP", DiscRim, Disc, MiniMap.NextStop, layer, MiniMap.NextRim),
            Entry(legend, "Stop", new Vector2(right, 0.1f), "STOP", DiscRim, Disc, MiniMap.LaterStop, layer),
            Entry(legend, "Turntable", new Vector2(left, -0.1f), "TURNTABLE", DiamondRim, Diamond, MiniMap.Turntable, layer),
        ];
        Entry(legend, "Tram", new Vector2(right, -0.1f), "TRAM", ArrowRim, Arrow, Color.White, layer);
        return map.GameObject;
    }

    /// <summary>A mark: a rim and, over it, a dot.</summary>
    private static GameObject Mark(GameObject parent, string name, Vector2[] rim, Vector2[] dot, Color colour, int order, int layer, Color? rimColour = null)
    {
        var mark = PlayHudBuilder.Obj(name, parent, Vector3.Zero, layer);
        mark.Add(new UiPolygon { Points = rim, Color = rimColour ?? MiniMap.Rim, SortingOrder = order });
        mark.Add(new UiPolygon { Points = dot, Color = colour, SortingOrder = order + 1 });
        return mark;
    }

    private static GameObject Entry(GameObject legend, string name, Vector2 at, string words, Vector2[] rim, Vector2[] dot, Color colour, int layer, Color? rimColour = null)
    {
        var entry = PlayHudBuilder.Obj(name, legend, new Vector3(at.X, at.Y, 0f), layer);
        var mark = Mark(entry, "Mark", rim, dot, colour, 3, layer, rimColour);
        mark.Transform.LocalPosition = new Vector3(0.08f, 0f, 0f);
        PlayHudBuilder.Obj("Words", entry, new Vector3(0.16f + 0.25f, 0f, 0f), layer)
            .Add(new TextMesh { Text = words, FontSize = 0.11f, Size = new Vector2(0.5f, 0.16f), Color = Label, Alignment = TextAlignment.MiddleLeft, SortingOrder = 9 });
        return mark;
    }
}
