/*
 * Checks what the play scene sets up for a level number and when it hands control to the player.
 * The tests load the scene through PlaySceneHost, run the game clock to moments before and after
 * the opening stop ends, at about 6.3 s, and compare objects with LevelCatalogue or with fixed
 * positions. RunUntil takes times counted from the scene's start, not durations, so calls within a
 * test must go forward. The reset test builds its host by hand, because it has to spoil the state
 * before the scene loads.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class LevelStartTests
{
    public sealed record Case(int Level, string Extra, int Path, int Waypoint, bool Reverse, Vector3 Vehicle, float VehicleYaw,
        Vector3 Stop, float StopYaw, Vector3 Next, float NextYaw, float Budget)
    {
        public override string ToString() => $"level {Level}";
    }

    // each level's start, the next stop after the opening stop and the time budget, as the catalogue has them
    public static TheoryData<Case> Levels()
    {
        var data = new TheoryData<Case>();
        // A level added to the catalogue becomes a case by itself. The expected values are the
        // catalogue's own, so the theory proves that the scene agrees with it, not that its
        // numbers are sensible.
        foreach (var f in LevelCatalogue.Default.Levels)
            data.Add(new Case(f.Level, f.Extra ?? "", f.Route.StartPath, f.Route.StartWaypoint, f.Route.StartReverse,
                f.Route.VehiclePosition, f.Route.VehicleYaw, f.OpeningStop.Position, f.OpeningStop.StopYaw,
                f.FirstStop.Position, f.FirstStop.StopYaw, f.TimeBudget));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_starts_at_its_place_and_hands_over_after_the_opening_stop(Case c)
    {
        var (level, extra, path, waypoint, reverse, vehicle, vehicleYaw, stop, stopYaw, next, nextYaw, budget) = c;
        var s = PlaySceneHost.Load(level);
        var p = s.Play;

        Assert.Equal(level, p.level);
        PlaySceneHost.Near(vehicle, s.Tram.Transform.Position);
        PlaySceneHost.NearAngle(vehicleYaw, PlaySceneHost.Yaw(s.Tram.Transform));
        PlaySceneHost.Near(stop, s.Stop.Transform.Position);
        PlaySceneHost.NearAngle(stopYaw, PlaySceneHost.Yaw(s.Stop.Transform));
        // Identity, not equal points: the follower must hold the very object that the level's
        // index selects in paths.
        Assert.Same(p.paths[path], s.Follower.Path);
        Assert.Equal(waypoint, s.Follower.StartPoint);
        Assert.Equal(reverse, s.Follower.Reverse);
        Assert.True(s.Follower.IsPaused);

        // Hurdle groups count from 0 and levels from 1, so level 3 needs index 2 on and the others
        // off.
        for (int i = 0; i < p.levels_hurdles.Length; i++) Assert.Equal(i == level - 1, p.levels_hurdles[i].ActiveSelf);
        // A level whose extra is l4 has the l4 objects on and the other five groups off; one
        // without an extra matches no name, so all six are off.
        foreach (var (name, array) in new[] { ("l2", p.l2), ("l3", p.l3), ("l4", p.l4), ("l5", p.l5), ("l6", p.l6), ("l7", p.l7) })
            Assert.All(array, go => Assert.Equal(name == extra, go.ActiveSelf));

        // the opening stop: controls hidden, the stop's marker off, the level not yet running
        s.RunUntil(6.2);
        // 6.2 s is just short of the handover, so a start that comes too early fails here.
        Assert.False(p.levelStarted);
        Assert.True(p.dontMove);
        Assert.Equal(Vector3.Zero, p.slider.Transform.LocalScale);
        // A height of 15 is the timer's hidden place and 1.9 its shown one; the last argument is a
        // number of decimal places, not a tolerance.
        Assert.Equal(15f, s.Named("timer").Transform.LocalPosition.Y, 3);
        Assert.False(s.Stop.Find("Point")!.ActiveSelf);
        PlaySceneHost.Near(stop, s.Stop.Transform.Position);

        s.RunUntil(6.3 + 0.15);
        // The handover falls between 6.2 and 6.45 s. The short moves of the controls must be over
        // by now too, as the scales and heights below are checked at their end values.
        Assert.True(p.levelStarted);
        Assert.False(p.dontMove);
        PlaySceneHost.Near(next, s.Stop.Transform.Position);
        PlaySceneHost.NearAngle(nextYaw, PlaySceneHost.Yaw(s.Stop.Transform));
        Assert.True(s.Stop.Find("Point")!.ActiveSelf);
        var count = s.Named("ui2dCamera").GetComponent<ui2dcam>()!.count;
        // The countdown may already have begun, so a budget of 100 can read 99.5 to 100 but no
        // more.
        Assert.InRange(count, budget - 0.5f, budget);
        Assert.Equal(Vector3.One, p.slider.Transform.LocalScale);
        Assert.Equal(1.9f, s.Named("timer").Transform.LocalPosition.Y, 3);
        Assert.Equal(1.9f, s.Named("pause_button").Transform.LocalPosition.Y, 3);
        // The wheel stays at zero scale although the slider is back, because showing the controls
        // leaves it out unless steOn is set.
        Assert.Equal(Vector3.Zero, s.Named("DRVCanvas").Find("SteeringWheel")!.Transform.LocalScale);
        // only the first level shows the tutorials
        var hud = s.Named("ui2dCamera");
        Assert.Equal(level == 1, hud.Find("SwipeTutorial")!.ActiveSelf);
        Assert.Equal(level == 1, hud.Find("Tutorial")!.ActiveSelf);
        // the tram still stands where it started: nothing moved the throttle
        PlaySceneHost.Near(vehicle, s.Tram.Transform.Position);
        Assert.Empty(s.World.Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_level_number_outside_1_to_10_gets_only_the_shared_setup(int level)
    {
        var s = PlaySceneHost.Load(level);
        var p = s.Play;
        var stopAt = s.Stop.Transform.Position;

        // A valid level has started by 6.45 s, so one that has not started at 8 s is not merely
        // late.
        s.RunUntil(8);

        Assert.Equal(level, p.level);
        Assert.False(p.levelStarted);
        Assert.False(p.dontMove);
        Assert.All(p.levels_hurdles, go => Assert.False(go.ActiveSelf));
        Assert.Null(s.Follower.Path);
        Assert.False(s.Stop.Find("Pick")!.ActiveSelf);
        Assert.False(s.Stop.Find("Point")!.ActiveSelf);
        Assert.Equal(stopAt, s.Stop.Transform.Position);
        Assert.Equal(0f, PlaySceneHost.LocalZ(s.Door("FrontDoor")), 3);
        Assert.Equal(Vector3.Zero, p.slider.Transform.LocalScale);
        Assert.Equal(15f, s.Named("timer").Transform.LocalPosition.Y, 3);
        Assert.Equal(200f, s.Named("ui2dCamera").GetComponent<ui2dcam>()!.count);
        Assert.True(GameManager.Instance.soundOn);
        Assert.Empty(s.World.Log.Errors);
    }

    [Fact]
    public void The_level_start_resets_the_run_state_and_lowers_the_kept_music()
    {
        var host = new HeadlessHost(new WorldOptions(), PlaySceneHost.Frame);
        var world = host.World;
        var gm = GameManager.Instance;   // the new world's
        gm.pause = gm.gameOver = gm.levelComplete = true;
        gm.rings_collected = 4;
        world.Scenes.Register(PlayScreenScene.Name, PlayScreenScene.Build);
        // The music sits in the kept scene, so it outlives the load and the same source can show
        // the drop from 0.9 to 0.1.
        var music = world.KeptScene.CreateObject("BgSound").Add(new AudioSource(GameSounds.Get("music"), 0.9f, true));
        world.Prefs.SetInt("levelConditions", 3);
        // At scale 0 no game time passes, so the scene start has to restore the clock and the
        // audio without waiting on game time.
        world.Time.TimeScale = 0f;
        world.Audio.Paused = true;

        world.Scenes.LoadImmediate(PlayScreenScene.Name);
        host.Frame();

        Assert.Equal(0.1f, music.Volume);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(world.Audio.Paused);
        Assert.False(gm.pause || gm.gameOver || gm.levelComplete);
        Assert.Equal(0, gm.rings_collected);
        Assert.True(gm.firstTime && gm.soundOn);
        Assert.Equal(ScreenOrientation.LandscapeLeft, world.Screen.Orientation);
    }

    [Fact]
    public void Showing_the_controls_brings_the_wheel_back_only_during_a_turn()
    {
        var s = PlaySceneHost.Load(2);
        s.RunUntil(6.5);
        var p = s.Play;
        var wheel = s.Named("DRVCanvas").Find("SteeringWheel")!.Transform;

        // With steOn still false, a hide and show pair must leave the wheel at zero scale; the
        // second pair, with steOn true, must bring it back.
        p.HideControlles();
        p.ShowControlles();
        s.RunUntil(6.7);
        Assert.Equal(Vector3.Zero, wheel.LocalScale);

        p.steOn = true;
        p.HideControlles();
        s.RunUntil(6.9);
        Assert.Equal(15f, s.Named("pause_button").Transform.LocalPosition.Y, 3);
        p.ShowControlles();
        s.RunUntil(7.1);
        // The wheel's shown scale is stretched in y, unlike the slider's, which is one on each
        // axis.
        Assert.Equal(new Vector3(1f, 1.15f, 1f), wheel.LocalScale);
        Assert.Equal(1.9f, s.Named("pause_button").Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Hiding_the_controls_puts_level_ones_tutorials_away_for_good()
    {
        var s = PlaySceneHost.Load(1);
        s.RunUntil(6.5);
        var hud = s.Named("ui2dCamera");
        Assert.True(hud.Find("SwipeTutorial")!.ActiveSelf && hud.Find("Tutorial")!.ActiveSelf);

        s.Play.HideControlles();
        s.Play.ShowControlles();
        s.RunUntil(6.8);

        Assert.False(hud.Find("SwipeTutorial")!.ActiveSelf);
        Assert.False(hud.Find("Tutorial")!.ActiveSelf);
        // The slider's return proves that ShowControlles took effect, so the tutorials are off
        // because it leaves them out.
        Assert.Equal(Vector3.One, s.Play.slider.Transform.LocalScale);
    }
}
