
namespace Cityline.Game.Tests.Rings;

/// <summary>A level's route as the vehicle drives it: the start path, and after each turn, from the turntable's centre on along the next path.</summary>
internal static class LevelRouteWalk
{
    public static RouteWalk Of(int level)
    {
        var layout = LevelCatalogue.Default[level].Route;
        var route = new RouteWalk();
        route.Add(layout.VehiclePosition);
        foreach (var p in RouteWalk.Waypoints(CityLayout.Paths[layout.StartPath], layout.StartWaypoint, layout.StartReverse)) route.Add(p);
        float pos = 0f;
        foreach (var turn in layout.Turns)
        {
            float s = route.Find(turn.Turntable.Centre, pos) ?? throw new InvalidOperationException($"level {level}: no turn {turn.Index}");
            route = route.Until(s);
            foreach (var p in RouteWalk.Waypoints(CityLayout.Paths[turn.NextPath], turn.NextStartWaypoint, turn.NextReverse)) route.Add(p);
            pos = s;
        }
        return route;
    }

    /// <summary>Where the level's stops and turntable centres fall along its route, in order.</summary>
    public static (List<float> Stops, List<float> Turns) Landmarks(int level, RouteWalk route)
    {
        var layout = LevelCatalogue.Default[level].Route;
        var turns = new List<float>();
        float pos = 0f;
        foreach (var turn in layout.Turns)
        {
            pos = route.Find(turn.Turntable.Centre, pos)!.Value;
            turns.Add(pos);
        }
        var stops = new List<float>();
        pos = 0f;
        foreach (var stop in layout.Stops)
        {
            pos = route.Find(stop.Place.Position, pos, 0.05f, 0.1f)!.Value;
            stops.Add(pos);
        }
        return (stops, turns);
    }
}
