/*
 * Checks where looping tweens stand after a given time. Each test starts one tween, steps the rig
 * and compares the object's pose. Counting passes from zero, Loop starts each one afresh, PingPong
 * runs the odd ones backwards and Incremental goes on from where the last one ended.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class TweenLoopTests
{
    /// <summary>
    /// PingPong at 5.5 s is halfway through pass 5, an odd one, so x = 1 - 0.5. With OutQuad at 1.5
    /// s the curve is applied anew to the way back, 1 - 0.75 = 0.25; playing the first pass in
    /// reverse would give 0.75.
    /// </summary>
    [Theory]
    // a local x tween from 0 to 1 over 1 s
    [InlineData(LoopType.Loop, Ease.Linear, 0.25, 0.25f)]
    [InlineData(LoopType.Loop, Ease.Linear, 1.0, 0f)] // restarted from the start value
    [InlineData(LoopType.Loop, Ease.Linear, 3.75, 0.75f)]
    [InlineData(LoopType.PingPong, Ease.Linear, 1.0, 1f)]
    [InlineData(LoopType.PingPong, Ease.Linear, 1.25, 0.75f)]
    [InlineData(LoopType.PingPong, Ease.Linear, 2.0, 0f)]
    [InlineData(LoopType.PingPong, Ease.Linear, 5.5, 0.5f)]
    [InlineData(LoopType.PingPong, Ease.OutQuad, 0.5, 0.75f)]
    [InlineData(LoopType.PingPong, Ease.OutQuad, 1.5, 0.25f)] // the way back eases into the start
    [InlineData(LoopType.Incremental, Ease.Linear, 2.25, 2.25f)]
    public void Looping_tweens_stand_where_their_pass_puts_them(LoopType loop, Ease ease, double seconds, float x)
    {
        var rig = new TweenRig();
        rig.Tweens.MoveLocalX(rig.Go, 1f, 1f).SetEase(ease).SetLoop(loop);

        rig.Run(seconds);

        Assert.Equal(x, rig.Go.Transform.LocalPosition.X, 4);
        Assert.True(rig.Tweens.IsTweening(rig.Go));
    }

    [Fact]
    public void A_ping_pong_bob_runs_between_the_start_and_the_target_on_all_three_axes()
    {
        var rig = new TweenRig();
        rig.Go.Transform.Position = new Vector3(2, 1, 5);
        var start = rig.Go.Transform.Position;
        // The target's z is 0, not the start's 5, so z makes a far longer way than x and both must
        // come back together.
        rig.Tweens.Move(rig.Go, new Vector3(start.X + 0.2f, start.Y, 0), 0.5f).SetEase(Ease.OutSine).SetLoop(LoopType.PingPong);

        rig.Run(0.5);
        Assert.True(Vector3.Distance(new Vector3(2.2f, 1, 0), rig.Go.Transform.Position) < 1e-4f);
        rig.Run(0.5);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 5), rig.Go.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void An_incremental_rotation_keeps_turning_from_where_each_pass_ended()
    {
        var rig = new TweenRig();
        rig.Go.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        rig.Tweens.RotateLocalBy(rig.Go, new Vector3(0, 0, 90), 2f).SetEase(Ease.Linear).SetLoop(LoopType.Incremental);

        rig.Run(5); // two and a half passes: 225 degrees on
        Assert.Equal(255f, rig.Go.Transform.LocalEulerAngles.Z, 2);
    }
}
