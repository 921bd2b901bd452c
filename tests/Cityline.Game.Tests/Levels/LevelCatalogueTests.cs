/*
 * Holds a second, hand-written copy of the level tables and compares LevelCatalogue.Default with
 * it, level by level. The tables and switch functions at the top give the expected starts, stops,
 * arrivals, departures and turns, and the theories run once for each level from 1 to 10. The last
 * tests make changed copies through WithPlace and WithLevel and check that the change reaches the
 * levels concerned while the shared default stays as it was. A deliberate change to a level
 * therefore has to be made here as well as in the catalogue.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Levels;

/// <summary>
/// The game's level catalogue against the level tables as the game's rules give them, written out
/// here once and nowhere else; every other test checks behaviour against the catalogue.
/// </summary>
public sealed class LevelCatalogueTests
{
    private static readonly LevelCatalogue Catalogue = LevelCatalogue.Default;

    /// <summary>
    /// Each theory case is a level number counted from 1, so a new level needs this range extended
    /// as well as a row in each table.
    /// </summary>
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 10).Select(l => new object[] { l });

    // ---- the tables --------------------------------------------------------------------------

    private static readonly Vector3 L1Vehicle = new(-52.151f, -5.649f, 53.986f), L1Stop = new(-52.141f, -5.653f, 53.97f);
    /// <summary>
    /// Levels 2 and 8 use this one point for both the vehicle and the opening stop, with yaws 180
    /// degrees apart. L4 and L7 are shared in the same way, while L1 and L3 keep two slightly
    /// different points.
    /// </summary>
    private static readonly Vector3 L2 = new(-52.141f, -5.653f, -43.41f);
    private static readonly Vector3 L3Vehicle = new(-1.147f, -0.199f, 8.53f), L3Stop = new(-1.141f, -0.158f, 8.9f);
    private static readonly Vector3 L4 = new(49.975f, -5.621f, 2.43f);
    private static readonly Vector3 L7 = new(46.841f, -5.621f, -44.873f);

    // level, extra array, path, start waypoint, reverse flag set, vehicle, vehicle yaw, stop, stop yaw
    private static readonly (int Level, string? Extra, int Path, int Waypoint, bool Reverse, Vector3 Vehicle, float VehicleYaw, Vector3 Stop, float StopYaw)[] Starts =
    [
        (1, null, 0, 1, false, L1Vehicle, 180, L1Stop, 0),
        (2, "l2", 0, 6, false, L2, 180, L2, 0),
        (3, "l3", 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        (4, "l4", 2, 2, true, L4, 180, L4, 0),
        (5, "l5", 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        (6, "l6", 0, 1, false, L1Vehicle, 180, L1Stop, 0),
        (7, "l7", 1, 5, false, L7, 90, L7, -90),
        (8, "l2", 0, 6, false, L2, 180, L2, 0),
        (9, "l3", 4, 7, false, L3Vehicle, 0, L3Stop, 180),
        (10, "l4", 2, 2, true, L4, 180, L4, 0),
    ];

    // where the stop object goes when the opening stop ends
    private static (Vector3 Position, float Yaw) NextStop(int level) => level switch
    {
        1 => (new(-52.141f, -5.653f, -43.41f), 0),
        2 or 8 => (new(-4.52f, -5.653f, -44.874f), -90),
        3 or 9 => (new(49.991f, -5.653f, 53.56f), 0),
        4 or 10 => (new(46.71f, -5.621f, -44.881f), 90),
        5 => (new(-7.005f, -5.621f, 56.952f), 90),
        6 => (new(46.841f, -5.621f, -44.873f), -90),
        7 => (new(-1.141f, -0.158f, 8.9f), 180),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    // where the stop object goes on leaving a stop, by the play level and the stops made before;
    // null: not moved
    private static (Vector3 Position, float Yaw)? Departure(int level, int stopsMade) => (level, stopsMade) switch
    {
        (2 or 4 or 8 or 10, _) => (new(-1.141f, -0.158f, 8.9f), 180),
        (3 or 9, _) => (new(49.975f, -5.621f, 2.43f), 0),
        (5, _) => (new(-52.141f, -5.653f, 53.97f), 0),
        (7, 0) => (new(-7.005f, -5.621f, 56.952f), 90),
        (7, 1) => (new(-52.141f, -5.653f, 53.97f), 0),
        _ => null,
    };

    // what a stop arrival schedules, by the play level and the stops made before
    private static StopOutcome Arrival(int level, int stopsMade) => level switch
    {
        1 or 6 => StopOutcome.Complete,
        2 or 3 or 4 or 5 or 8 or 9 or 10 => stopsMade switch { 0 => StopOutcome.Depart, 1 => StopOutcome.Complete, _ => StopOutcome.None },
        7 => stopsMade switch { 0 or 1 => StopOutcome.Depart, 2 => StopOutcome.Complete, _ => StopOutcome.None },
        _ => StopOutcome.None,
    };

    // the turn path table: start waypoint and reverse (null: kept), move-to-path always on, path
    private static (int? Waypoint, bool? Reverse, int Path)[] TurnRows(int level) => level switch
    {
        1 => [],
        2 or 8 => [(1, false, 1), (1, false, 4)],
        3 or 9 => [(2, true, 3), (null, true, 2)],
        4 or 10 => [(null, true, 1), (1, false, 4)],
        5 => [(4, null, 3), (1, false, 0)],
        6 => [(17, true, 5), (6, true, 4), (3, false, 1)],
        7 => [(1, false, 2), (1, false, 5), (7, null, 4), (4, null, 3), (1, false, 0)],
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    // the per-level table: extra content, time budget, route stops before completion, turns with a
    // path switch, end ring
    private static readonly (int Level, string? Extra, float Budget, int Stops, int Turns, EndRingKind EndRing)[] Overview =
    [
        (1, null, 140, 1, 0, EndRingKind.SoundOnly),
        (2, "l2", 160, 2, 2, EndRingKind.FadeShipComplete),
        (3, "l3", 160, 2, 2, EndRingKind.SoundOnly),
        (4, "l4", 150, 2, 2, EndRingKind.CompleteAtOnce),
        (5, "l5", 140, 2, 2, EndRingKind.SoundOnly),
        (6, "l6", 170, 1, 3, EndRingKind.SoundOnly),
        (7, "l7", 220, 3, 5, EndRingKind.FadeShipComplete),
        (8, "l2", 120, 2, 2, EndRingKind.CompleteAtOnce),
        (9, "l3", 120, 2, 2, EndRingKind.SoundOnly),
        (10, "l4", 120, 2, 2, EndRingKind.SoundOnly),
    ];

    // ---- the checks --------------------------------------------------------------------------

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Yaws are compared by their wrapped difference, so 180 and -180 count as equal: the
    /// difference of 360 wraps to 0. A plain comparison would fail on two spellings of one heading.
    /// The match is to three decimals.
    /// </summary>
    private static void SameYaw(float expected, float actual) => Assert.Equal(0f, Rotations.Wrap180(expected - actual), 3);

    [Fact]
    public void It_holds_ten_levels_with_the_per_level_table_s_content_budget_stops_turns_and_end_ring()
    {
        // The loop below only visits the rows written here, so the count is what catches an extra
        // level in the catalogue.
        Assert.Equal(10, Catalogue.Count);
        foreach (var row in Overview)
        {
            var facts = Catalogue.Of(row.Level);
            Assert.NotNull(facts);
            Assert.Equal(row.Level, facts.Level);
            Assert.Equal((row.Extra, row.Budget, row.Stops, row.Turns, row.EndRing),
                (facts.Extra, facts.TimeBudget, facts.Stops.Count, facts.Turns.Count, facts.EndRing));
            // The budget can be read from the level's record and through the catalogue's own
            // lookup; both have to agree with the table.
            Assert.Equal(row.Budget, Catalogue.TimeBudget(row.Level));
            // the hints show in the first three levels, the tutorials and the parking bay in the
            // first only; the last completes the game
            Assert.Equal(row.Level <= 3, facts.ShowsHints);
            Assert.Equal(row.Level == 1, facts.ShowsTutorials);
            Assert.Equal(row.Level == 1, facts.HasParkingBay);
            Assert.Equal(row.Level == 10, facts.CompletesGame);
        }
        // Numbers just outside 1 to 10 give null from Of and TimeBudget instead of throwing, so
        // callers can ask about any level number.
        Assert.Null(Catalogue.Of(0));
        Assert.Null(Catalogue.Of(11));
        Assert.Null(Catalogue.TimeBudget(11));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_level_starts_and_hands_over_to_its_first_stop_as_the_start_table_says(int level)
    {
        // Levels count from 1 and the array from 0, so the rows of Starts must stay in level
        // order.
        var row = Starts[level - 1];
        var facts = Catalogue.Of(level);
        Assert.NotNull(facts);
        var route = facts.Route;
        Assert.Equal((row.Extra, row.Path, row.Waypoint, row.Reverse), (facts.Extra, route.StartPath, route.StartWaypoint, route.StartReverse));
        Near(row.Vehicle, route.VehiclePosition);
        SameYaw(row.VehicleYaw, route.VehicleYaw);
        Near(row.Stop, facts.OpeningStop.Position);
        SameYaw(row.StopYaw, facts.OpeningStop.StopYaw);

        // FirstStop is where the stop object goes once the opening stop ends, a different place
        // from OpeningStop. In level 1 it moves from z 53.97 to z -43.41.
        var (next, nextYaw) = NextStop(level);
        Near(next, facts.FirstStop.Position);
        SameYaw(nextYaw, facts.FirstStop.StopYaw);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Arrivals_and_departures_follow_the_stop_tables(int level)
    {
        var facts = Catalogue.Of(level);
        Assert.NotNull(facts);
        // The range runs past both ends of a real route to pin the answers for odd counts. For
        // level 7, -1, 3 and 4 give no arrival outcome and no departure, while level 2 answers
        // every count with the same departure place.
        for (int made = -1; made <= 4; made++)
        {
            Assert.Equal(Arrival(level, made), facts.ArrivalAfter(made));
            var expected = Departure(level, made);
            var place = facts.DepartureAfter(made);
            // Whether a place exists is compared first, so the null check after it can skip the
            // position without hiding a mismatch.
            Assert.Equal(expected.HasValue, place != null);
            if (place == null) continue;
            var at = Assert.NotNull(expected);
            Near(at.Position, place.Position);
            SameYaw(at.Yaw, place.StopYaw);
        }

        // the route's stops in order: the first one, then every departure's
        Near(NextStop(level).Position, facts.Stops[0].Place.Position);
        // Stop i is reached by the departure made after i - 1 stops. Level 7 has three stops, so
        // stop 1 comes from Departure(7, 0) and stop 2 from Departure(7, 1); levels 1 and 6 have
        // one stop and skip the loop.
        for (int i = 1; i < facts.Stops.Count; i++) Near(Assert.NotNull(Departure(level, i - 1)).Position, facts.Stops[i].Place.Position);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_turn_leads_onto_the_path_of_the_turn_path_table(int level)
    {
        var rows = TurnRows(level);
        var facts = Catalogue.Of(level);
        Assert.NotNull(facts);
        // Checked before the loop, which only walks the expected rows and would not notice surplus
        // turns. Level 1 expects none and goes straight to the null checks at the end.
        Assert.Equal(rows.Length, facts.Turns.Count);
        for (int k = 0; k < rows.Length; k++)
        {
            var turn = facts.TurnAfter(k);
            Assert.NotNull(turn);
            Assert.Equal(k, turn.Index);
            Assert.Equal(rows[k].Path, turn.NextPath);
            // A null in the table means the turn leaves the current value alone, so the flag is
            // checked here and the value itself only when the row gives one. Level 3's second row,
            // (null, true, 2), keeps the waypoint, sets reverse and leads onto path 2.
            Assert.Equal(rows[k].Waypoint == null, turn.KeepsStartWaypoint);
            Assert.Equal(rows[k].Reverse == null, turn.KeepsReverse);
            if (rows[k].Waypoint is int wp) Assert.Equal(wp, turn.NextStartWaypoint);
            if (rows[k].Reverse is bool reverse) Assert.Equal(reverse, turn.NextReverse);
        }
        // One past the last turn and -1 both give null, so a caller learns from the result that no
        // path switch follows.
        Assert.Null(facts.TurnAfter(rows.Length));
        Assert.Null(facts.TurnAfter(-1));
    }

    [Fact]
    public void A_place_moved_in_a_copy_moves_in_every_level_that_stops_there_with_its_hint_and_end_ring()
    {
        // D is the opening stop of level 3, the first stop of level 7 and the place level 2
        // departs to after its first stop, so one move has to show in all three roles.
        var d = CityLayout.D;
        var moved = d with { Position = d.Position + new Vector3(0f, 0f, 2.6f) };
        var copy = Catalogue.WithPlace(moved);

        // Reference equality shows that the levels hold the very place record passed in, not an
        // equal one built again for each level.
        Assert.Same(moved, copy[3].OpeningStop);
        Assert.Same(moved, copy[7].FirstStop);
        Assert.Same(moved, copy[2].DepartureAfter(0));
        // The hint point and the end ring have positions of their own but must shift by the same
        // 2.6 in z, keeping their distance to the stop.
        Assert.Equal(Catalogue[2].Stops[1].HintPoint + new Vector3(0f, 0f, 2.6f), copy[2].Stops[1].HintPoint);
        // level 2's end ring stands before its last stop, D
        Assert.Equal(Catalogue[2].Extras.EndRing!.Position + new Vector3(0f, 0f, 2.6f), copy[2].Extras.EndRing!.Position);
        // The other rings are not tied to the stop place and stay where they were.
        Assert.Equal(Catalogue[2].Extras.Rings, copy[2].Extras.Rings);
        // the vehicle's start is a fact of its own; a level that never stops at D is the same record
        Assert.Equal(Catalogue[3].Route.VehiclePosition, copy[3].Route.VehiclePosition);
        Assert.Same(Catalogue.Of(1), copy.Of(1));
        Assert.Same(Catalogue.Of(6), copy.Of(6));
        // The default catalogue is shared by other tests, so making the copy must leave its own
        // places untouched.
        Assert.Same(CityLayout.D, Catalogue[3].OpeningStop);
    }

    [Fact]
    public void A_level_replaced_in_a_copy_changes_that_level_only()
    {
        // The with expression copies level 3's record and changes two values; its level number
        // stays 3, which tells WithLevel which entry to replace.
        var copy = Catalogue.WithLevel(Catalogue[3] with { TimeBudget = 99f, EndRing = EndRingKind.CompleteAtOnce });

        Assert.Equal(99f, copy.TimeBudget(3));
        Assert.Equal(EndRingKind.CompleteAtOnce, copy[3].EndRing);
        Assert.Equal(160f, Catalogue.TimeBudget(3));
        // The other nine levels are the same objects in both catalogues, not rebuilt equals.
        Assert.All(Enumerable.Range(1, 10).Where(l => l != 3), l => Assert.Same(Catalogue.Of(l), copy.Of(l)));
    }

    [Fact]
    public void A_catalogue_out_of_level_order_is_refused()
    {
        // Reversed, the levels run from 10 down to 1; the constructor must throw, not sort them.
        var levels = Catalogue.Levels.Reverse();
        Assert.Throws<ArgumentException>(() => new LevelCatalogue(levels));
    }
}
