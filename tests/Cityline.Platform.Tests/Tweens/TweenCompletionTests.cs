/*
 * Tests what happens when a tween ends. OnComplete takes either a delegate or a target object with
 * a method name, which is looked up on the target's behaviours; the small behaviours at the top
 * serve as such targets, with and without the method. Each test builds a TweenRig, starts tweens,
 * steps whole frames and then checks call counts, logged errors and positions.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class TweenCompletionTests
{
    private sealed class Listener : Behaviour
    {
        public int Calls;

        // private on purpose: a completion finds it by name all the same
#pragma warning disable IDE0051
        private void Arrived() => Calls++;
#pragma warning restore IDE0051
    }

    private sealed class OtherListener : Behaviour
    {
        public int Calls;

        public void Arrived() => Calls++;
    }

    private sealed class Bystander : Behaviour
    {
    }

    /// <summary>A lift that goes up and down for ever, each leg started by the completion of the last.</summary>
    private sealed class Lift : Behaviour
    {
        public double StartedAt;

        protected internal override void Start()
        {
            StartedAt = Time.TimeAsDouble;
            Up();
        }

        /// <summary>
        /// Up and Down name each other as completion, so the cycle never ends by itself; linear
        /// easing keeps the height proportional to the time within a leg.
        /// </summary>
        private void Up() => Tweens.MoveLocalY(GameObject, 0.57f, 0.6f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Down));

        private void Down() => Tweens.MoveLocalY(GameObject, 0f, 0.6f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Up));
    }

    [Fact]
    public void The_completion_runs_once_on_every_behaviour_of_the_target_that_has_the_method()
    {
        Listener first = null!, second = null!;
        OtherListener other = null!;
        var rig = new TweenRig(scene =>
        {
            var target = scene.CreateObject("controller");
            first = target.AddComponent<Listener>();
            target.AddComponent<Bystander>();
            other = target.AddComponent<OtherListener>();
            second = target.AddComponent<Listener>();
        });
        var controller = rig.World.Find("controller");
        Assert.NotNull(controller);

        rig.Tweens.Scale(rig.Go, Vector3.Zero, 0.25f).OnComplete(controller, "Arrived");
        // Runs 15 of the tween's 16 frames, so it has not ended yet; the long run afterwards would
        // expose a second call.
        rig.Run(0.25 - 1.0 / TweenRig.FramesPerSecond);
        Assert.Equal(0, first.Calls);
        rig.Run(3);

        Assert.Equal((1, 1, 1), (first.Calls, second.Calls, other.Calls));
        Assert.Empty(rig.World.Log.Errors);
    }

    [Fact]
    public void A_missing_completion_method_is_logged_with_the_object_and_the_method_and_the_tween_still_runs()
    {
        var rig = new TweenRig(scene => scene.CreateObject("controller").AddComponent<Bystander>());

        var tween = rig.Tweens.MoveLocalY(rig.Go, 1f, 0.25f).OnComplete(rig.World.Find("controller")!, "chartAdd");

        // The error is there as soon as OnComplete has been called, before any frame has run.
        var error = Assert.Single(rig.World.Log.Errors);
        Assert.Contains("'controller'", error);
        Assert.Contains("chartAdd", error);
        rig.Run(0.5);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, rig.Go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Looping_and_stopped_tweens_never_complete()
    {
        int completions = 0;
        var rig = new TweenRig();
        var other = rig.World.CreateObject("other");
        rig.Tweens.MoveLocalX(rig.Go, 1f, 0.25f).SetLoop(LoopType.PingPong).OnComplete(() => completions++);
        var stopped = rig.Tweens.MoveLocalX(other, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Half of the 0.25 s pass leaves the stopped tween at x = 0.5. The 2 s that follow give
        // the looping one eight more passes in which a completion could show up.
        rig.Run(0.125);
        stopped.Stop();
        rig.Run(2);

        Assert.Equal(0, completions);
        Assert.Equal(0.5f, other.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_chain_of_tweens_through_completions_keeps_its_rhythm()
    {
        Lift lift = null!;
        var rig = new TweenRig(scene => lift = scene.CreateObject("lift").AddComponent<Lift>());
        rig.Host.FrameSeconds = 0.007f; // legs of 0.6 s end between frames

        rig.Host.RunFrames(1000); // about 11.7 legs
        // About 7 s after Start, t / 0.6 is near 11.67: leg 11 is odd, so the lift is on its way
        // down, near 0.33 * 0.57 = 0.19. If each leg started on a frame instead of at the exact
        // end of the last, 2 ms would be lost per leg (86 frames are 0.602 s), about 0.02 in
        // height after 11 legs, far more than the three decimals allow.
        double t = rig.Now - lift.StartedAt;
        double leg = Math.Floor(t / 0.6);
        double f = t / 0.6 - leg;
        double expected = (leg % 2 == 0 ? f : 1 - f) * 0.57;

        Assert.Equal(expected, rig.World.Find("lift")!.Transform.LocalPosition.Y, 3);
    }
}
