/*
 * Checks the space and the angles tweens work in: world against local coordinates under a turned
 * parent, and the angle a rotation starts from. Expected poses are worked out by hand for frames
 * that fall exactly on the halfway point or the end of a tween. The last test covers value tweens,
 * which hand numbers to a callback instead of moving an object.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class TweenSpaceTests
{
    /// <summary>
    /// The parent's turn makes the child's local x axis point along world -z, so a tween that mixed
    /// up the two spaces would end in a visibly different place.
    /// </summary>
    private static (TweenRig Rig, GameObject Child) ChildOfATurnedParent()
    {
        var rig = new TweenRig();
        rig.Go.Transform.Position = new Vector3(10, 0, 0);
        rig.Go.Transform.Rotation = Rotations.Yaw(90);
        var child = rig.Go.CreateChild("child");
        return (rig, child);
    }

    [Fact]
    public void A_world_move_reaches_the_world_coordinate_and_a_local_move_the_local_one()
    {
        var (rig, child) = ChildOfATurnedParent();
        var sibling = rig.Go.CreateChild("sibling");

        rig.Tweens.MoveX(child, 12f, 0.5f);
        rig.Tweens.MoveLocalX(sibling, 2f, 0.5f);
        rig.Run(0.5);

        // The child went 2 along world x from the parent's x = 10; the sibling's 2 along local x
        // came out as world z = -2.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), sibling.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_world_rotation_sways_between_plus_and_minus_five_degrees()
    {
        var (rig, child) = ChildOfATurnedParent();
        child.Transform.Rotate(0, 0, 5); // world z is then 5
        rig.Tweens.RotateZ(child, -5f).SetSpeed(45f).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);

        rig.Host.FrameSeconds = 1f / 90f; // a leg of 10 degrees at 45 per second is 20 of these frames

        // Ten frames are half a leg, from 5 to 0, ten more reach -5, and the next 20 make the
        // whole way back to 5. The parent's yaw of 90 must come through unchanged.
        rig.Host.RunFrames(10);
        Assert.Equal(0f, Rotations.Wrap180(child.Transform.EulerAngles.Z), 2);
        rig.Host.RunFrames(10);
        Assert.Equal(-5f, Rotations.Wrap180(child.Transform.EulerAngles.Z), 2);
        rig.Host.RunFrames(20);
        Assert.Equal(5f, Rotations.Wrap180(child.Transform.EulerAngles.Z), 2);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Only the start is wrapped: 270 counts as -90, so halfway to 0 is -45. A target of 270 stays
    /// 270 and gives 135 halfway; wrapped to -90 it would give -45.
    /// </summary>
    [Theory]
    // start z, target z, halfway z (as an angle in -180..180)
    [InlineData(270f, 0f, -45f)] // a door at -90 closes through -45, not through 135
    [InlineData(90f, -90f, 0f)] // a swing from +90 to -90 passes through 0
    [InlineData(0f, 270f, 135f)] // a target past 180 is taken as given
    public void A_rotation_starts_from_the_objects_angle_taken_between_minus_and_plus_180(float start, float target, float half)
    {
        var rig = new TweenRig();
        rig.Go.Transform.LocalEulerAngles = new Vector3(0, 0, start);
        rig.Tweens.RotateLocalZ(rig.Go, target, 1f).SetEase(Ease.Linear);

        rig.Run(0.5);
        Assert.Equal(half, Rotations.Wrap180(rig.Go.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void A_rotation_goes_on_from_the_angles_the_last_rotate_tween_left_even_where_euler_angles_are_ambiguous()
    {
        // a door model lying on its back: x at -90 folds z into y when read back as Euler angles
        var rig = new TweenRig();
        rig.Go.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        rig.Tweens.RotateLocalZ(rig.Go, 90f, 0.5f).SetEase(Ease.Linear);
        rig.Run(0.5);
        // Compares whole rotations, because at x = -90 different y and z angles can describe the
        // same one.
        Assert.True(Rotations.Angle(Rotations.Euler(-90, 0, 90), rig.Go.Transform.LocalRotation) < 0.1f);

        // Must start from the z = 90 the first tween left, which puts the halfway point at 45;
        // angles read back from the rotation could hold another z.
        rig.Tweens.RotateLocalZ(rig.Go, 0f, 0.5f).SetEase(Ease.Linear);
        rig.Run(0.25);
        Assert.True(Rotations.Angle(Rotations.Euler(-90, 0, 45), rig.Go.Transform.LocalRotation) < 0.1f);
        rig.Run(0.25);
        Assert.True(Rotations.Angle(Rotations.Euler(-90, 0, 0), rig.Go.Transform.LocalRotation) < 0.1f);
    }

    [Fact]
    public void A_value_tween_hands_every_frame_its_value_and_ends_on_the_target()
    {
        var rig = new TweenRig();
        var seen = new List<float>();
        rig.Tweens.Value(rig.Go, 1f, 0f, 0.25f, seen.Add).SetEase(Ease.Linear);

        rig.Run(1);

        // 0.25 s is 16 frames, one call for each. The first call comes after one frame with 1 -
        // 1/16 = 0.9375, not with the start value, and the rest of the second adds none.
        Assert.Equal(16, seen.Count);
        Assert.Equal(1f - 1f / 16f, seen[0], 4);
        Assert.Equal(0.5f, seen[7], 4);
        Assert.Equal(0f, seen[^1]);
    }
}
