/*
 * Pins down what ends a tween early: destroying its object, loading a scene, calling Stop, or a
 * newer tween of the same coordinate. The tests step in while tweens are part way and then run on
 * past their normal end, so that one left alive would show up as a completion, a count or a wrong
 * position.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class TweenOwnershipTests
{
    [Fact]
    public void Destroying_an_object_ends_its_tweens_and_those_of_its_children_without_completions()
    {
        int completions = 0;
        var rig = new TweenRig();
        var child = rig.Go.CreateChild("child");
        rig.Tweens.MoveLocalX(rig.Go, 1f, 1f).OnComplete(() => completions++);
        rig.Tweens.Value(child, 0f, 1f, 1f, _ => { }).OnComplete(() => completions++);

        rig.Run(0.5);
        // Both tweens are halfway here; had either survived, the next second would complete it.
        rig.World.Destroy(rig.Go);
        rig.Run(1);

        Assert.False(rig.Tweens.IsTweening(rig.Go));
        Assert.False(rig.Tweens.IsTweening(child));
        Assert.Equal(0, rig.Tweens.Count);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_scene_load_ends_the_scenes_tweens_and_kept_objects_keep_theirs()
    {
        bool sceneDone = false, keptDone = false;
        GameObject kept = null!;
        var rig = new TweenRig(scene =>
        {
            kept = scene.CreateObject("BgSound");
            scene.World.DontDestroyOnLoad(kept);
        });
        rig.Tweens.MoveLocalY(rig.Go, 15f, 1f).OnComplete(() => sceneDone = true);
        rig.Tweens.MoveLocalY(kept, 15f, 1f).SetEase(Ease.Linear).OnComplete(() => keptDone = true);

        rig.Run(0.5);
        // The kept object's tween has 0.5 s left and ends within the next run, while rig.Go
        // belongs to the scene being left.
        rig.World.Scenes.LoadScene("other");
        rig.Run(1);

        Assert.False(sceneDone);
        Assert.True(keptDone);
        Assert.Equal(15f, kept.Transform.LocalPosition.Y);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Fact]
    public void A_new_tween_of_a_coordinate_takes_it_over_and_the_older_one_keeps_the_others()
    {
        int olderCompletions = 0;
        var rig = new TweenRig();
        var older = rig.Tweens.MoveLocal(rig.Go, TweenAxes.X | TweenAxes.Z, new Vector3(4, 0, 8), 1f)
            .SetEase(Ease.Linear).OnComplete(() => olderCompletions++);

        var newer = rig.Tweens.MoveLocalX(rig.Go, -2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f); // from x = 2

        // At 0.75 s the newer tween is halfway from 2 to -2, so x = 0, while the older one has
        // brought z to 0.75 * 8 = 6.
        rig.Run(0.75);
        Assert.Equal(new Vector3(0, 0, 6), rig.Go.Transform.LocalPosition);
        rig.Run(0.25);

        Assert.Equal(new Vector3(-2, 0, 8), rig.Go.Transform.LocalPosition);
        Assert.Equal(1, olderCompletions); // it still drove z to its end
        Assert.False(newer.IsActive);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_stops_the_older_one_without_its_completion()
    {
        int hideCompletions = 0;
        var rig = new TweenRig();
        rig.Go.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        var hide = rig.Tweens.MoveLocalY(rig.Go, 15f, 1f).SetEase(Ease.Linear).OnComplete(() => hideCompletions++);
        rig.Tweens.RotateLocalZ(rig.Go, 90f, 1f);

        rig.Run(0.5);
        // The older move stands at y = 8.45 when this one takes over. Left running, it would reach
        // 15 and complete within the next run, so both the final 1.9 and the zero count show that
        // it was stopped.
        rig.Tweens.MoveLocalY(rig.Go, 1.9f, 0.25f).SetEase(Ease.Linear);
        var turn = rig.Tweens.RotateLocalX(rig.Go, 45f, 1f);
        rig.Run(2);

        Assert.False(hide.IsActive);
        Assert.Equal(0, hideCompletions);
        Assert.Equal(1.9f, rig.Go.Transform.LocalPosition.Y);
        Assert.False(turn.IsActive);
    }

    [Fact]
    public void A_newer_tween_that_waits_out_a_delay_takes_over_only_when_it_begins()
    {
        var rig = new TweenRig();
        rig.Tweens.MoveLocalY(rig.Go, 1f, 1f).SetEase(Ease.Linear);
        rig.Tweens.MoveLocalY(rig.Go, 0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        rig.Run(0.5);
        Assert.Equal(0.5f, rig.Go.Transform.LocalPosition.Y, 4); // the older one ran until now
        // The newer tween begins at the 0.5 reached so far and is halfway to 0 after 0.25 s; the
        // older one alone would be at 0.75 by then.
        rig.Run(0.25);
        Assert.Equal(0.25f, rig.Go.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Stopping_an_objects_tweens_leaves_it_where_it_stands()
    {
        var rig = new TweenRig();
        rig.Tweens.MoveLocalX(rig.Go, 1f, 1f).SetEase(Ease.Linear);
        rig.Tweens.ScaleY(rig.Go, 3f, 1f).SetEase(Ease.Linear);

        rig.Run(0.5);
        rig.Tweens.Stop(rig.Go);
        // Enough time for both tweens to reach their targets if they still ran; the values must
        // stay halfway, 0.5 between 0 and 1, and 2 between 1 and 3.
        rig.Run(1);

        Assert.False(rig.Tweens.IsTweening(rig.Go));
        Assert.Equal(0.5f, rig.Go.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, rig.Go.Transform.LocalScale.Y, 4);
    }
}
