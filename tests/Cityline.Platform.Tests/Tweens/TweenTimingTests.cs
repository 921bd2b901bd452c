/*
 * Checks how tweens spend time: easing, delays, the time scale, pausing and speeds given in place
 * of durations. Each test builds its own TweenRig, starts tweens on its object through rig.Tweens,
 * and moves simulated time on with Run or a single host Frame before reading the transform back.
 * Options such as speed and delay have to be set before the first frame, because a tween fixes its
 * start value and duration when it begins.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class TweenTimingTests
{
    [Fact]
    public void A_tween_follows_its_ease_and_lands_exactly_on_the_target()
    {
        // X and Z start at 5 and 7 so that a tween on Y alone would be caught changing them.
        // InQuad squares the progress: at half time 0.5 * 0.5 = 0.25 of the 8 units from 2 to 10
        // are covered, which gives Y = 4.
        var rig = new TweenRig();
        rig.Go.Transform.LocalPosition = new Vector3(5, 2, 7);
        rig.Tweens.MoveLocalY(rig.Go, 10f, 1f).SetEase(Ease.InQuad);

        rig.Run(0.5);
        Assert.Equal(new Vector3(5, 2 + 8 * 0.25f, 7), rig.Go.Transform.LocalPosition);
        rig.Run(0.5);
        Assert.Equal(new Vector3(5, 10, 7), rig.Go.Transform.LocalPosition);
        Assert.False(rig.Tweens.IsTweening(rig.Go));
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_it_begins()
    {
        var rig = new TweenRig();
        var tween = rig.Tweens.MoveLocalX(rig.Go, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        rig.Run(0.25);
        Assert.False(tween.HasBegun);
        rig.Go.Transform.LocalPosition = new Vector3(4, 0, 0); // moved by someone else while it waits
        // Brings the total to 1 s: 0.5 s of delay, then 0.5 s of the tween, so X = 4 + (10 - 4) *
        // 0.5 = 7.
        rig.Run(0.25 + 0.5);

        Assert.True(tween.HasBegun);
        Assert.Equal(7f, rig.Go.Transform.LocalPosition.X, 4); // halfway from 4, not from 0
        rig.Run(0.5);
        Assert.Equal(10f, rig.Go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_their_delays()
    {
        bool done = false;
        var rig = new TweenRig();
        rig.Tweens.ScaleY(rig.Go, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => done = true);

        rig.Run(0.75); // 0.5 s into the tween
        rig.World.Time.TimeScale = 0f;
        rig.Run(5);
        Assert.Equal(2f, rig.Go.Transform.LocalScale.Y, 4);
        Assert.False(done);

        rig.World.Time.TimeScale = 1f;
        // Only scaled time counts, so the 5 s at scale zero add nothing: the tween goes from 0.5 s
        // to 0.75 s, and Y = 1 + 2 * 0.75 = 2.5.
        rig.Run(0.25);
        Assert.Equal(2.5f, rig.Go.Transform.LocalScale.Y, 4);
        rig.Run(0.25);
        Assert.True(done);
        Assert.Equal(3f, rig.Go.Transform.LocalScale.Y);
    }

    [Fact]
    public void Pausing_holds_an_objects_tweens_and_resuming_goes_on_from_where_they_stood()
    {
        var rig = new TweenRig();
        var other = rig.World.CreateObject("other");
        rig.Tweens.MoveLocalX(rig.Go, 1f, 1f).SetEase(Ease.Linear);
        rig.Tweens.ScaleX(rig.Go, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f); // still waiting at the pause
        rig.Tweens.MoveLocalX(other, 1f, 1f).SetEase(Ease.Linear);

        rig.Run(0.25);
        rig.Tweens.Pause(rig.Go);
        rig.Run(2);
        Assert.Equal(0.25f, rig.Go.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, rig.Go.Transform.LocalScale.X);
        Assert.True(rig.Tweens.IsTweening(rig.Go));
        Assert.Equal(1f, other.Transform.LocalPosition.X); // only that object's tweens hold

        rig.Tweens.Resume(rig.Go);
        rig.Run(0.25);
        Assert.Equal(0.5f, rig.Go.Transform.LocalPosition.X, 4); // no jump over the pause
        Assert.Equal(1f, rig.Go.Transform.LocalScale.X); // its delay goes on too: 0.25 s of 0.5 s left
        // The move reaches its full 1 s here. The scale tween used up the rest of its delay in the
        // previous run, so it is now 0.5 s in and halfway from 1 to 2.
        rig.Run(0.5);
        Assert.Equal(1f, rig.Go.Transform.LocalPosition.X);
        Assert.Equal(1.5f, rig.Go.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The expected duration is distance over speed, whatever the sign of the change: 5 / 2 = 2.5,
    /// 0.02 / 0.1 = 0.2, 1080 / 30 = 36 and 1 / 4 = 0.25.
    /// </summary>
    public static TheoryData<string, float, float> SpeedCases => new()
    {
        // which tween, speed, expected duration
        { "move to (3, 4, 0) from the origin", 2f, 2.5f },
        { "x scale from 1 to 0.98", 0.1f, 0.2f },
        { "world y rotation from 0 to -1080", 30f, 36f },
        { "value from 1 to 0", 4f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void A_tween_by_speed_lasts_its_distance_over_the_speed(string which, float speed, float duration)
    {
        var rig = new TweenRig();
        var go = rig.Go;
        float value = float.NaN;
        // The value case is the default arm. It passes a duration of 1 s, which the speed must
        // replace, as 0.25 s is expected.
        var tween = which switch
        {
            "move to (3, 4, 0) from the origin" => rig.Tweens.Move(go, new Vector3(3, 4, 0)),
            "x scale from 1 to 0.98" => rig.Tweens.ScaleX(go, 0.98f),
            "world y rotation from 0 to -1080" => rig.Tweens.RotateY(go, -1080f),
            _ => rig.Tweens.Value(go, 1f, 0f, 1f, v => value = v),
        };
        tween.SetSpeed(speed).SetEase(Ease.Linear);

        rig.Host.Frame();
        Assert.Equal(duration, tween.Duration, 4);
        // One frame has already run, so this stops one frame short of the end; the next single
        // frame must finish the tween.
        rig.Run(duration - 2.0 / TweenRig.FramesPerSecond);
        Assert.True(tween.IsActive);
        rig.Run(1.0 / TweenRig.FramesPerSecond);
        Assert.False(tween.IsActive);

        // Three whole turns end where they began, so the final rotation is compared with the
        // identity.
        if (which.StartsWith("world y")) Assert.True(Rotations.Angle(Quaternion.Identity, go.Transform.Rotation) < 0.1f);
        if (which.StartsWith("value")) Assert.Equal(0f, value);
    }

    [Fact]
    public void A_rotation_by_speed_turns_at_that_rate_through_whole_turns()
    {
        var rig = new TweenRig();
        rig.Tweens.RotateY(rig.Go, -1080f).SetSpeed(30f).SetEase(Ease.Linear).SetLoop(LoopType.Loop);

        // 30 degrees turned backwards from 0 read as 330, since the angle comes back as a positive
        // one. Likewise -555 + 720 = 165 further down.
        rig.Run(1);
        Assert.Equal(330f, rig.Go.Transform.EulerAngles.Y, 2);
        rig.Run(17.5); // 555 degrees turned: one and a half turns and 15 more
        Assert.Equal(165f, rig.Go.Transform.EulerAngles.Y, 2);
        rig.Run(18.5); // 37 s: the second pass, 1 s in
        Assert.Equal(330f, rig.Go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Setting_a_speed_that_is_not_positive_or_after_the_tween_began_is_refused()
    {
        var rig = new TweenRig();
        var tween = rig.Tweens.MoveLocalX(rig.Go, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetSpeed(0f));
        // The frame makes the tween begin. Until then a bad speed is an argument error; from then
        // on even a valid speed or delay is refused as an invalid operation.
        rig.Host.Frame();
        Assert.Throws<InvalidOperationException>(() => tween.SetSpeed(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
    }
}
