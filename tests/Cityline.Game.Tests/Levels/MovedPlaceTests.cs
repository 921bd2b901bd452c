/*
 * Builds scenes from a catalogue in which only stop place D has moved, to prove that they take
 * positions from the catalogue they are given and not from CityLayout or constants of their own.
 * Play starts the play scene with that catalogue, and the tests then look at the stop object, the
 * autopilot's finish and the HUD map. The last test does the same with the level carousel's cards.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Levels;

/// <summary>
/// One stop place moved in a catalogue (the game's own with D further north on the deck) and
/// nothing else changed: the play scene and the level cards built from it take it everywhere.
/// </summary>
public sealed class MovedPlaceTests
{
    /// <summary>
    /// The shift of 2.6 in z is far larger than the tolerances used below, so the old and the moved
    /// place can't be mistaken for each other.
    /// </summary>
    private static readonly CityPlace MovedD = CityLayout.D with { Position = CityLayout.D.Position + new Vector3(0f, 0f, 2.6f) };
    private static readonly LevelCatalogue Moved = LevelCatalogue.Default.WithPlace(MovedD);

    private static HeadlessHost Play(int level, bool autopilot = false)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions(), PlaySceneHost.Frame);
        GameScenes.Register(host.World);
        // Has to come after GameScenes.Register, so that this builder with the moved catalogue is
        // the one the load uses for the scene name.
        host.World.Scenes.Register(PlayScreenScene.Name, s => PlayScreenScene.Build(s, Moved));
        GameScenes.BootKeptObjects(host.World, PlayScreenScene.Name);
        host.World.Prefs.SetInt("levelConditions", level);
        if (autopilot) Autopilot.Attach(host.World);
        host.World.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Read anew on each use, because the game moves this one object from stop to stop.
    /// </summary>
    private static Vector3 StopObject => play.playScript!.parkingPoint.Transform.Position;

    [Fact]
    public void The_opening_stop_of_level_3_stands_at_the_moved_place()
    {
        Play(3);
        PlaySceneHost.Near(MovedD.Position, StopObject);
    }

    [Fact]
    public void After_the_opening_stop_of_level_7_the_stop_object_goes_to_the_moved_place()
    {
        var host = Play(7);
        // Long enough for the opening stop to end, which is when the stop object leaves for the
        // level's first stop; the levelStarted check confirms it.
        host.RunSeconds(6.5);
        Assert.True(play.playScript!.levelStarted);
        PlaySceneHost.Near(MovedD.Position, StopObject);
    }

    [Fact]
    public void Leaving_level_2_s_first_stop_sends_the_stop_object_to_the_moved_place()
    {
        var host = Play(2);
        host.RunSeconds(6.5);
        var p = play.playScript;
        Assert.NotNull(p);
        PlaySceneHost.Near(CityLayout.C.Position, StopObject);

        // Calls the stop's release directly instead of driving there. No frame runs before the
        // checks, so the move and the counter must both happen within the call.
        p.parkingPoint.Find("Point")!.GetComponent<CollisionScript>()!.BackToControlles();

        PlaySceneHost.Near(MovedD.Position, StopObject);
        Assert.Equal(1, p.int_Counter);
    }

    [Fact]
    public void The_autopilot_drives_level_10_to_the_moved_place_and_completes_the_level_there()
    {
        var host = Play(10, autopilot: true);
        float budget = Moved[10].TimeBudget;
        Assert.True(host.RunUntil(() => RunReport.CurrentOutcome(host.World) != RunReport.None, budget + 10), "no outcome");

        Assert.Equal(RunReport.Complete, RunReport.CurrentOutcome(host.World));
        var p = play.playScript;
        Assert.NotNull(p);
        // Level 10 has two stops; leaving the first raises the counter to 1 and completing at the
        // second leaves it there.
        Assert.Equal(1, p.int_Counter);
        PlaySceneHost.Near(MovedD.Position, StopObject);
        // the tram stands at the moved stop, not at the old one
        var tram = p.mainPlayer.Transform.Position;
        // The two places are 2.6 apart, so their 1.5 circles overlap and a tram halfway between
        // would be near both. Only the two checks together tell which stop it reached.
        Assert.True(Vector3.Distance(tram, MovedD.Position) < 1.5f, $"the tram stands at {tram}");
        Assert.True(Vector3.Distance(tram, CityLayout.D.Position) > 1.5f, $"the tram stands at {tram}, by the old stop");
    }

    [Fact]
    public void The_hud_map_of_level_7_marks_its_first_stop_at_the_moved_place()
    {
        var host = Play(7);
        host.Frame();
        var map = host.World.Find("MiniMap")!.GetComponent<MiniMap>()!;
        // The marks count from 0 here, while the card's markers in the next test are named from
        // Stop1.
        var mark = map.stopMarks[0].Transform.LocalPosition;
        Assert.Equal(MiniMap.Project(MovedD.Position), new Vector2(mark.X, mark.Y));
        Assert.NotEqual(MiniMap.Project(CityLayout.D.Position), new Vector2(mark.X, mark.Y));
    }

    [Fact]
    public void Level_2_s_card_maps_its_last_stop_at_the_moved_place()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions());
        GameScenes.Register(host.World);
        host.World.Scenes.Register(LevelCarouselScene.Name, s => LevelCarouselScene.Build(s, Moved));
        host.World.Scenes.LoadImmediate(LevelCarouselScene.Name);
        host.Frame();

        var map = host.World.AllObjects().Single(o => o.Name == "Card2").Find("Route/Map");
        Assert.NotNull(map);
        var marker = map.Find("Stop2")!.Transform.LocalPosition;
        var at = LevelCarouselScene.MapPoint(MovedD.Position);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(marker.X, marker.Y));
        Assert.NotEqual(LevelCarouselScene.MapPoint(CityLayout.D.Position), new Vector2(marker.X, marker.Y));
        // The first stop, C, was not moved, so its marker must still sit at the place from
        // CityLayout.
        Assert.Equal(LevelCarouselScene.MapPoint(CityLayout.C.Position), new Vector2(map.Find("Stop1")!.Transform.LocalPosition.X, map.Find("Stop1")!.Transform.LocalPosition.Y));
    }
}
