/*
 * Follows the opening stop through doors, passengers and camera mask, from the first frame after
 * loading until the doors are shut again. PlaySceneHost supplies the scene and a clock of 0.02-s
 * frames, and the checks are placed before, during and after each movement.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class OpeningStopTests
{
    [Fact]
    public void The_doors_open_and_the_passengers_board_out_of_sight_of_DRV_then_all_closes_again()
    {
        var s = PlaySceneHost.Load(1);
        int drv = 1 << GameLayers.Drv;
        var front = s.Door("FrontDoor");
        var back = s.Door("BackDoor");
        var passengers = s.Tram.Transform.GetChild(0)!.Find("TramBody/Passengers")!.GameObject;

        // The DRV bit is in the saved mask but not in the camera's current one, so passengers on
        // that layer are active yet undrawn until oldMask is put back.
        Assert.Equal(drv, s.Play.oldMask & drv);
        Assert.Equal(0, s.PlayCamera.CullingMask & drv);
        Assert.Equal(GameLayers.Drv, passengers.Layer);
        Assert.True(s.Stop.Find("Pick")!.ActiveSelf && s.Stop.Find("Drop")!.ActiveSelf);
        Assert.True(s.Named("DoorSound").GetComponent<AudioSource>()!.IsPlaying);

        s.RunUntil(0.45);
        float half = PlaySceneHost.LocalZ(front);
        Assert.InRange(half, 35f, 55f);

        s.RunUntil(1.0);
        Assert.Equal(90f, PlaySceneHost.LocalZ(front), 2);
        Assert.Equal(-90f, PlaySceneHost.LocalZ(back), 2);
        // the hinges turn about z only
        Assert.Equal(0f, Rotations.Wrap180(front.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, Rotations.Wrap180(back.Transform.LocalEulerAngles.X), 2);

        s.RunUntil(6.3 + 0.95);
        Assert.Equal(0f, PlaySceneHost.LocalZ(front), 2);
        Assert.Equal(0f, PlaySceneHost.LocalZ(back), 2);
        Assert.Equal(s.Play.oldMask, s.PlayCamera.CullingMask);
        Assert.Equal(drv, s.PlayCamera.CullingMask & drv);
        Assert.True(passengers.ActiveSelf);
        Assert.False(s.Stop.Find("Pick")!.ActiveSelf || s.Stop.Find("Drop")!.ActiveSelf);
    }

    [Fact]
    public void The_opening_stop_waits_on_the_game_clock()
    {
        var s = PlaySceneHost.Load(4);
        s.RunUntil(3);
        s.World.Time.TimeScale = 0f;
        // 400 frames of 0.02 s make 8 s, enough to end the stop if it ran on frames or real time.
        s.Host.RunFrames(400);
        Assert.False(s.Play.levelStarted);

        // The scale must be restored first: RunUntil loops on game time and would never return at
        // 0.
        s.World.Time.TimeScale = 1f;
        s.RunUntil(6.4);
        Assert.True(s.Play.levelStarted);
    }
}
