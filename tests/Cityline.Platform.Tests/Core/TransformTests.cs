/*
 * Checks how transforms turn, move, nest and get looked up, on objects made directly with new,
 * without a host, a scene or frames. Each test builds its own small hierarchy, changes it, then
 * reads world values back, so no state passes between tests and their order does not matter.
 * Points and directions are compared through Near, turns by the angle between them or by a single
 * Euler angle. Angles are in degrees, and the first theory fixes the sign convention that the
 * numbers in the later tests rest on.
 */
using System.Numerics;

namespace Cityline.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because turning through quaternions leaves small rounding errors that
    /// exact equality would reject. A NaN in the actual value fails too, since NaN is never less
    /// than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    // yaw +90 turns +z onto +x; pitch +90 turns +z onto -y; roll +90 turns +x onto +y
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_angles_follow_the_left_handed_y_up_convention(
        float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Rotations.Euler(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(45, 180, 300)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        // The result is turned back into a rotation and compared by angle, since different Euler
        // triples can describe the same rotation and x, y and z need not return as given.
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.05f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        var t = new GameObject("t").Transform;
        // A negative angle reads back wrapped: -90 + 360 = 270.
        t.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_rotation_and_scale_when_asked()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.Rotation = Rotations.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Rotations.Yaw(30);

        // Keeping the world pose means new local values: the offset (-9, 2, -2) is turned back by
        // 90 degrees and halved to local (1, 1, -4.5), and the local scale becomes 0.5 so that 2 *
        // 0.5 is still 1.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Yaw(30), child.Transform.Rotation) < 0.01f);
        Near(Vector3.One, child.Transform.LossyScale);

        // moving the parent carries the child
        parent.Transform.Position += new Vector3(0, 1, 0);
        Near(new Vector3(1, 3, 3), child.Transform.Position);

        var other = new GameObject("other");
        other.Transform.Position = new Vector3(100, 0, 0);
        // Here the local values count from the new parent instead. That parent has no turn or
        // scale, so the world position is just the sum of the two.
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        var local = child.Transform.LocalPosition;
        Near(other.Transform.Position + local, child.Transform.Position);
    }

    [Fact]
    public void A_child_point_turns_with_its_parent()
    {
        var parent = new GameObject("base");
        var child = parent.CreateChild("front");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Turned after the child is placed, so the child's world position must come from the
        // parent's present rotation: local (0, 0, 2) swings round to (2, 0, 0).
        parent.Transform.Rotation = Rotations.Yaw(90);
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Rotate_and_translate_in_self_or_world_space()
    {
        var t = new GameObject("t").Transform;
        t.Rotation = Rotations.Yaw(90);
        // Without a space argument the move follows the object's own axes, and after a yaw of 90
        // its forward is world +x.
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        t.Rotate(new Vector3(0, 90, 0));
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        // Pitched down first so that the two spaces give different answers: a yaw about world y
        // leaves forward at -y, while one about the object's own y would bring it to +x.
        t.Rotation = Rotations.Euler(90, 0, 0);
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(0, -1, 0), t.Forward);
    }

    [Fact]
    public void Look_at_faces_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(5, 0, 0));
        Assert.Equal(90f, t.EulerAngles.Y, 2);
        t.LookAt(new Vector3(0, 0, -3));
        Assert.Equal(180f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Child_paths_and_indexes_find_descendants_active_or_not()
    {
        var root = new GameObject("pause_button");
        var stop = root.CreateChild("StopIndication");
        var deep = stop.CreateChild("Arrow");
        root.CreateChild("Other");
        // Switched off before the lookups, so they must find both an inactive object and a child
        // beneath it.
        stop.SetActive(false);

        Assert.Same(stop, root.Find("StopIndication"));
        Assert.Same(deep, root.Find("StopIndication/Arrow"));
        Assert.Null(root.Find("StopIndication/Missing"));
        // A bare name matches direct children only; a deeper object needs its path from the root.
        Assert.Null(root.Find("Arrow"));
        Assert.Same(stop, root.GetChild(0));
        Assert.Equal("Other", root.GetChild(1).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(2));
    }

    [Fact]
    public void Components_are_found_on_children_and_the_nearest_ancestor()
    {
        var root = new GameObject("root");
        var rootProbe = root.AddComponent<Probe>();
        var mid = root.CreateChild("mid");
        var midProbe = mid.AddComponent<Probe>();
        var leaf = mid.CreateChild("leaf");

        // The leaf has no probe of its own, so the search climbs and stops at mid before it
        // reaches root.
        Assert.Same(midProbe, leaf.GetComponentInParent<Probe>());
        // The search downwards begins with the object itself, which is why root and mid each find
        // their own probe, and why the count below is 2.
        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(midProbe, mid.GetComponentInChildren<Probe>());
        Assert.Null(leaf.GetComponent<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Count);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = a.CreateChild("b");
        // Allowing this would close the parent chain into a loop, with a under b and b under a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData("own place")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("grandparent moved")]
    [InlineData("put under another")]
    [InlineData("taken to the root")]
    public void The_world_matrix_once_read_follows_every_change_here_or_above(string change)
    {
        var top = new GameObject("top");
        var parent = top.CreateChild("parent");
        var child = parent.CreateChild("child");
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(-4, 1, 9);
        other.Transform.Rotation = Rotations.Yaw(-30);
        top.Transform.Position = new Vector3(3, 0, 1);
        parent.Transform.LocalPosition = new Vector3(0, 2, 5);
        parent.Transform.LocalRotation = Rotations.Yaw(40);
        child.Transform.LocalPosition = new Vector3(1, 0, -2);
        child.Transform.LocalScale = new Vector3(2, 1, 1);
        var p = new Vector3(0.5f, 1.5f, -1f);
        // This read must come before the change: it gives the matrix a chance to be kept, so a
        // stale one shows up in the last check. The point lies off the origin so that turn and
        // scale matter as well as position.
        Near(child.Transform.TransformPoint(p), Vector3.Transform(p, child.Transform.LocalToWorld));

        // Each name in the theory's data needs a case here, because an unmatched name changes
        // nothing and the last check would pass without testing anything.
        switch (change)
        {
            case "own place": child.Transform.LocalPosition = new Vector3(7, 7, 7); break;
            case "parent moved": parent.Transform.Position += new Vector3(0, 0, 10); break;
            case "parent turned": parent.Transform.Rotation = Rotations.Euler(20, 100, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3, 3, 0.5f); break;
            case "grandparent moved": top.Transform.Position = new Vector3(-50, 4, 2); break;
            // With false the local values stay and the world matrix has to change; keeping the
            // world pose would let a stale matrix pass.
            case "put under another": child.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "taken to the root": child.Transform.SetParent(null, worldPositionStays: false); break;
        }

        // the point through the kept matrix lands where the chain of transforms puts it now
        Near(child.Transform.TransformPoint(p), Vector3.Transform(p, child.Transform.LocalToWorld));
    }
}
