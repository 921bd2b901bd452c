using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD's small map of the city, north up and east to the right: the roads, the level's route
/// (from its start through each turntable it turns on, in order, to its last stop: the roads
/// between them are straight), its stops (the next one bigger and bright, those left behind grey)
/// and the turntables it turns on (the next one bigger), and the tram as an arrow that moves and
/// turns with it every frame.
/// <para>The route and the marks are laid out once for the level in play, from the scene's level
/// catalogue; a driving frame only moves and turns the tram's mark and, when the next stop or turn
/// changes, recolours the marks, so it makes nothing new. The play controller shows and hides the
/// map with the rest of the driving HUD (by its scale).</para>
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The side of the map's square in HUD units, and the room kept inside its edge.</summary>
    public const float Side = 1.5f;
    public const float Margin = 0.07f;

    /// <summary>The city the map shows: the box of its roads (x west to east, z south to north).</summary>
    public static readonly Vector2 CityMin = new(CityLayout.WestX, CityLayout.SouthZ);
    public static readonly Vector2 CityMax = new(CityLayout.EastX, CityLayout.NorthZ);

    /// <summary>HUD units per metre of the city.</summary>
    public static float Scale { get; } = (Side - 2f * Margin) / MathF.Max(CityMax.X - CityMin.X, CityMax.Y - CityMin.Y);

    private static readonly Vector2 CityCentre = (CityMin + CityMax) / 2f;

    public static readonly Color NextStop = new(0.25f, 0.95f, 0.4f);
    public static readonly Color LaterStop = new(0.2f, 0.62f, 0.32f);
    public static readonly Color Passed = new(0.45f, 0.48f, 0.53f);
    public static readonly Color Turntable = new(0.35f, 0.8f, 1f);
    public static readonly Color Rim = new(0.07f, 0.09f, 0.13f);
    public static readonly Color NextRim = Color.White;

    /// <summary>The colour-blind-safe look's colours (from the Okabe-Ito set), and its shapes: the
    /// next mark bigger in a white rim as always, the ones still to come solid, the ones passed
    /// hollow and smaller, so that none is told apart by colour alone.</summary>
    public static readonly Color SafeNextStop = Color.FromHex("#f0e442");
    public static readonly Color SafeLaterStop = Color.FromHex("#56b4e9");
    public static readonly Color SafeTurntable = Color.FromHex("#e69f00");
    public static readonly Color SafePassed = Color.FromHex("#bbbbbb");
    public const float PassedShrink = 0.7f;

    /// <summary>How much bigger the next stop's and the next turn's marks are drawn.</summary>
    public const float NextGrowth = 1.4f;

    /// <summary>The route's lines and the tram's mark, under the map's square (whose middle is the
    /// map's centre), as the marks are.</summary>
    public UiLines? route;
    public GameObject? tramMark;

    /// <summary>Marks for the stops (discs) and the turntables (diamonds), enough for the longest
    /// route of the catalogue; each has a rim and a dot (<see cref="UiPolygon"/>s) as its first two
    /// components.</summary>
    public GameObject[] stopMarks = Array.Empty<GameObject>();
    public GameObject[] turnMarks = Array.Empty<GameObject>();

    /// <summary>The legend's marks: next stop, stop, turntable (set by the builder).</summary>
    public GameObject[] legendMarks = Array.Empty<GameObject>();

    private int laidOutFor = -1;
    private int shownStop = int.MinValue, shownTurn = int.MinValue;
    private bool shownSafe;
    private LevelFacts? facts;

    /// <summary>Where a point of the city lands on the map, from the map's centre, in HUD units.</summary>
    public static Vector2 Project(Vector3 world) => new Vector2(world.X - CityCentre.X, world.Z - CityCentre.Y) * Scale;

    /// <summary>The map's turn for a heading in the city: yaw 0 (north) points up, and a yaw that
    /// turns clockwise seen from above turns the mark clockwise on the map.</summary>
    public static Quaternion Heading(Vector3 forward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -CityLayout.DirectionYaw(forward) * Rotations.Deg2Rad);

    /// <summary>The route's corners in order: the vehicle's start, each turntable it turns on, the last stop.</summary>
    public static List<Vector3> RouteCorners(LevelRoute route)
    {
        var corners = new List<Vector3> { route.VehiclePosition };
        foreach (var t in route.Turns) corners.Add(t.Turntable.Centre);
        if (route.Stops.Count > 0) corners.Add(route.Stops[^1].Place.Position);
        return corners;
    }

    /// <summary>The stop the tram drives to now, as an index into the level's stops: the one the
    /// stop object stands at.</summary>
    public int NextStopIndex { get; private set; } = -1;

    // after every frame update, so that the mark shows where the tram is in the frame drawn
    protected override void LateUpdate()
    {
        var p = play.playScript;
        if (p == null || p.mainPlayer == null) return;
        if (p.level != laidOutFor) LayOut(p);
        if (facts == null || Transform.LossyScale.X == 0f) return; // hidden with the driving HUD

        var t = p.mainPlayer.Transform;
        if (tramMark != null)
        {
            var at = Project(t.Position);
            tramMark.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            tramMark.Transform.LocalRotation = Heading(t.Forward);
        }

        NextStopIndex = NearestStop(p);
        int nextTurn = p.turnCount;
        bool safe = UiOptions.Of(World!).ColourSafe; // a frame runs in a live world
        if (NextStopIndex == shownStop && nextTurn == shownTurn && safe == shownSafe) return;
        (shownStop, shownTurn, shownSafe) = (NextStopIndex, nextTurn, safe);
        for (int i = 0; i < facts.Stops.Count && i < stopMarks.Length; i++)
        {
            var dot = safe ? (i == NextStopIndex ? SafeNextStop : SafeLaterStop) : i < NextStopIndex ? Passed : i == NextStopIndex ? NextStop : LaterStop;
            Paint(stopMarks[i], i == NextStopIndex, safe && i < NextStopIndex, dot);
        }
        for (int i = 0; i < facts.Turns.Count && i < turnMarks.Length; i++)
            Paint(turnMarks[i], i == nextTurn, safe && i < nextTurn, safe ? SafeTurntable : i < nextTurn ? Passed : Turntable);
        if (legendMarks.Length == 3)
        {
            Dot(legendMarks[0], safe ? SafeNextStop : NextStop);
            Dot(legendMarks[1], safe ? SafeLaterStop : LaterStop);
            Dot(legendMarks[2], safe ? SafeTurntable : Turntable);
        }
    }

    /// <summary>Puts the route and the marks of the level in play on the map (once per level).</summary>
    private void LayOut(play p)
    {
        laidOutFor = p.level;
        shownStop = shownTurn = int.MinValue;
        facts = p.catalogue.Of(p.level);
        var corners = facts != null ? RouteCorners(facts.Route) : new List<Vector3>();
        if (route != null)
        {
            var points = new Vector2[Math.Max(0, corners.Count - 1) * 2];
            for (int i = 0; i + 1 < corners.Count; i++)
            {
                points[2 * i] = Project(corners[i]);
                points[2 * i + 1] = Project(corners[i + 1]);
            }
            route.Points = points;
        }
        Place(stopMarks, facts?.Stops.Count ?? 0, i => facts!.Stops[i].Place.Position);
        Place(turnMarks, facts?.Turns.Count ?? 0, i => facts!.Turns[i].Turntable.Centre);
        if (tramMark != null) tramMark.SetActive(facts != null);
    }

    private static void Place(GameObject[] marks, int used, Func<int, Vector3> at)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            bool on = i < used;
            marks[i].SetActive(on);
            if (!on) continue;
            var m = Project(at(i));
            marks[i].Transform.LocalPosition = new Vector3(m.X, m.Y, 0f);
        }
    }

    private int NearestStop(play p)
    {
        var stop = p.parkingPoint;
        if (facts == null || stop == null || !stop.IsLive) return -1;
        var s = stop.Transform.Position;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < facts.Stops.Count; i++)
        {
            var d = facts.Stops[i].Place.Position - s;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance) (best, bestDistance) = (i, flat);
        }
        return best;
    }

    private static void Dot(GameObject mark, Color colour)
    {
        // by index: a foreach over the list as an interface would box its enumerator
        var shapes = mark.Components;
        int n = 0;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is UiPolygon shape && n++ == 1) shape.Color = colour;
    }

    // a hollow mark: a light ring round a dark middle, smaller than the others
    private static void Paint(GameObject mark, bool next, bool hollow, Color dot)
    {
        float size = next ? NextGrowth : hollow ? PassedShrink : 1f;
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
        var comps = mark.Components;
        int n = 0;
        for (int i = 0; i < comps.Count && n < 2; i++)
        {
            if (comps[i] is not UiPolygon shape) continue;
            shape.Color = n == 0 ? (next ? NextRim : hollow ? SafePassed : Rim) : hollow ? Rim : dot;
            n++;
        }
    }
}
