using System.Numerics;

namespace Cityline.Game;

/// <summary>
/// One turn of a level, in the order the level takes them (<see cref="Index"/> is the turn count
/// before it). <see cref="Tag"/> is the entry trigger's tag, "TurnLeft" or "TurnRight".
/// <see cref="Entry"/> is where that trigger sits on the incoming path: ahead of the turntable's
/// centre by <see cref="CityLayout.TurnEntryLead"/>, so the vehicle's front meets it as the vehicle's
/// middle reaches the centre. <see cref="Exit"/> is where the "Turn" trigger sits, off the outgoing
/// side at <see cref="CityLayout.TurnExitReach"/> from the centre, which the vehicle's front
/// "ForTurn" collider reaches once the base has turned by about 90°. The entry trigger is a child
/// of the base (it turns with it); the exit trigger stands still in the world.
/// The Next* values are what the follower runs after the turn, with the values that the turn keeps
/// already filled in; <see cref="KeepsStartWaypoint"/> and <see cref="KeepsReverse"/> say which
/// of the two the turn leaves untouched on the follower.
/// </summary>
public sealed record TurnPlacement(
    int Level,
    int Index,
    Turntable Turntable,
    string Tag,
    float InYaw,
    float OutYaw,
    Vector3 Entry,
    Vector3 Exit,
    int NextPath,
    int NextStartWaypoint,
    bool NextReverse,
    bool KeepsStartWaypoint = false,
    bool KeepsReverse = false);
