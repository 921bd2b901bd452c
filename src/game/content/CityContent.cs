using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// The city as its file gives it: the stop places, the waypoint paths the vehicles follow (in the
/// order the levels' path numbers count them), the roads drawn with their tracks, the turntables,
/// the service stations and the seed of the scenery. <see cref="CityLayout"/> serves it to the game.
/// </summary>
public sealed record CityContent(
    IReadOnlyList<CityPlace> Places,
    IReadOnlyList<IReadOnlyList<Vector3>> Paths,
    IReadOnlyList<RoadSegment> Roads,
    IReadOnlyList<Turntable> Turntables,
    IReadOnlyList<ServiceStation> Stations,
    int ScenerySeed)
{
    public CityPlace? Place(string name) => Places.FirstOrDefault(p => p.Name == name);

    public Turntable? TurntableNamed(string name) => Turntables.FirstOrDefault(t => t.Name == name);

    public ServiceStation? StationNamed(string name) => Stations.FirstOrDefault(s => s.Name == name);
}
