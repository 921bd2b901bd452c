/*
 * Checks clips played by the Animation component and by the Animator's state machine. Scenes are
 * built in a TestScene callback, time is advanced through the host, and the resulting local
 * transforms are compared with the values interpolated between keys. Both players follow game
 * time, so poses are compared with a small tolerance for whole frames.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class AnimationTests
{
    /// <summary>
    /// Keys without a path move the object that carries the animation, while those with "arm" turn
    /// the child of that name. The last keys are at 1, so the clip lasts one second.
    /// </summary>
    private static AnimationClip Lift() => new AnimationClip("lift")
        .Move(0, Vector3.Zero).Move(1, new Vector3(0, 2, 0))
        .Rotate(0, Vector3.Zero, "arm").Rotate(1, new Vector3(0, 90, 0), "arm");

    [Fact]
    public void A_clip_played_by_name_follows_its_keys_on_game_time_then_holds_its_end()
    {
        // The scene callback assigns these, and it has to have run by the time the TestScene
        // constructor returns.
        Animation anim = null!;
        GameObject arm = null!;
        var t = new TestScene(s =>
        {
            var go = s.CreateObject("lift");
            arm = go.CreateChild("arm");
            anim = go.Add(new Animation { PlayAutomatically = false }.AddClip(Lift()));
        });
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("lift"));
        Assert.True(anim.IsPlayingClip("lift"));

        t.Host.RunSeconds(0.5);
        // Halfway through the clip the height is half of 2 and the angle half of 90.
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 1);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 0);

        t.World.Time.TimeScale = 0;
        t.Host.RunSeconds(1);
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 1);

        t.World.Time.TimeScale = 1;
        // 0.5 s before the pause plus 0.6 s now is 1.1 s, past the end of the clip, so the last
        // key's values must hold closely.
        t.Host.RunSeconds(0.6);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, anim.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void An_unknown_clip_is_refused_with_a_log_line_and_the_default_clip_plays_by_itself()
    {
        Animation anim = null!;
        var t = new TestScene(s => anim = s.CreateObject("goat").Add(new Animation().AddClip(new AnimationClip("idle", AnimationWrap.Loop).Scale(0, Vector3.One).Scale(1, new Vector3(2)))));
        Assert.True(anim.IsPlayingClip("idle"));
        // A refused Play returns false and leaves the running clip alone.
        Assert.False(anim.Play("death"));
        Assert.True(t.World.Log.Contains("no clip named 'death'"));
        Assert.True(anim.IsPlayingClip("idle"));
        t.Host.RunSeconds(1.5);
        Assert.True(anim.IsPlaying);
        // 1.5 s into a one second loop is clip time 0.5, where the scale is midway between 1 and
        // 2.
        Assert.Equal(1.5f, anim.Transform.LocalScale.X, 1);
    }

    [Theory]
    [InlineData(AnimationWrap.Once, 2.5f, 2f)]
    [InlineData(AnimationWrap.Loop, 2.5f, 0.5f)]
    [InlineData(AnimationWrap.PingPong, 2.5f, 1.5f)]
    [InlineData(AnimationWrap.PingPong, 3.5f, 0.5f)]
    public void Wrapping(AnimationWrap wrap, float elapsed, float clipTime)
    {
        // The last key makes the clip 2 long. At 2.5, Once stays at 2, Loop gives 2.5 - 2 = 0.5
        // and PingPong runs back to 4 - 2.5 = 1.5.
        var clip = new AnimationClip("c", wrap).Move(0, Vector3.Zero).Move(2, Vector3.One);
        Assert.Equal(clipTime, clip.WrapTime(elapsed), 3);
    }

    private static (TestScene, Animator, GameObject) Talker()
    {
        Animator animator = null!;
        GameObject head = null!;
        var t = new TestScene(s =>
        {
            var driver = s.CreateObject("Driver");
            head = driver.CreateChild("Head");
            animator = driver.AddComponent<Animator>();
            var idle = animator.AddState("Idle", new AnimationClip("idle", AnimationWrap.Loop).Rotate(0, Vector3.Zero, "Head").Rotate(1, Vector3.Zero, "Head"));
            var talk = animator.AddState("Talk", new AnimationClip("talk").Rotate(0, Vector3.Zero, "Head").Rotate(0.5f, new Vector3(20, 0, 0), "Head").Rotate(1, Vector3.Zero, "Head"));
            // Only Idle reacts to the trigger. Talk has no transition for it and goes back through
            // Next when its clip ends.
            idle.On("Talk", talk);
            talk.Next = idle;
        });
        return (t, animator, head);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_whose_clip_plays_and_then_returns()
    {
        var (t, animator, head) = Talker();
        t.Host.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Talk");
        t.Host.Frame();
        Assert.Equal("Talk", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Talk"));
        // The single frame above already used 1/60 s, so the total is 0.5 s, where the nod peaks
        // at 20°.
        t.Host.RunSeconds(0.5 - 1 / 60.0);
        Assert.Equal(20f, head.Transform.LocalEulerAngles.X, 0);
        t.Host.RunSeconds(0.6);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_goes_on_from_the_same_pose()
    {
        var (t, animator, head) = Talker();
        animator.SetTrigger("Talk");
        t.Host.RunSeconds(0.25);
        float x = head.Transform.LocalEulerAngles.X;
        // A quarter second is halfway to the 20° peak, so about 10° is expected, with room for
        // frame steps.
        Assert.InRange(x, 5f, 15f);

        animator.Enabled = false;
        t.Host.RunSeconds(2);
        Assert.Equal("Talk", animator.CurrentStateName);
        Assert.Equal(x, head.Transform.LocalEulerAngles.X, 3);

        animator.Enabled = true;
        // 0.25 s before and 0.25 s after the break reach the peak at 0.5 s. Had the two disabled
        // seconds counted, the one second clip would be long over.
        t.Host.RunSeconds(0.25);
        Assert.Equal(20f, head.Transform.LocalEulerAngles.X, 0);
    }

    [Fact]
    public void A_trigger_no_transition_takes_stays_set_until_one_does()
    {
        var (t, animator, _) = Talker();
        // Play enters Talk without using a trigger, so the one set next finds no transition to
        // take it and has to wait.
        animator.Play("Talk");
        animator.SetTrigger("Talk");
        t.Host.RunSeconds(0.5);
        Assert.True(animator.IsTriggerSet("Talk"));
        t.Host.RunSeconds(0.6); // back to Idle, which takes the trigger at once
        Assert.Equal("Talk", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Talk"));
    }
}
