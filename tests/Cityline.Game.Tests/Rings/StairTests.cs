/*
 * Checks how far a cart rises when it meets stair risers, and that another obstacle leaves it on
 * the ground. The first class builds a bare cart and risers, moves the cart into them by hand and
 * lets the host's clock run before it reads the height. The second lets the built stair of level 3
 * run by itself through a climb, a rest and another climb.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class StairTests
{
    /// <summary>A cart (kinematic body, trigger sensor, StairUp) at the origin, and two stair risers the test moves it into.</summary>
    private static (PlayRig Rig, GameObject Cart) Stair()
    {
        GameObject? cart = null;
        var rig = new PlayRig(3, r =>
        {
            // The cart starts at z = 0, clear of all three boxes. They are 10 high, so a cart
            // already lifted by 0.25 still meets the next one.
            foreach (var (name, z, tag) in new[] { ("Riser (1)", 5f, "Stair"), ("Riser (2)", 10f, "Stair"), ("Kerb", 15f, "roads") })
            {
                var riser = r.Root.CreateChild(name);
                riser.Tag = tag;
                riser.Transform.Position = new Vector3(0f, 0f, z);
                riser.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 10f, 0.05f) });
            }
            cart = r.Root.CreateChild("GoodsCart");
            cart.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            cart.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f) });
            cart.AddComponent<StairUp>();
        });
        Assert.NotNull(cart);
        return (rig, cart);
    }

    private static void MoveZ(GameObject cart, float z)
    {
        var p = cart.Transform.LocalPosition;
        // Keeps the current Y, so the height gained on one riser carries over to the next.
        cart.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    [Fact]
    public void Two_steps_half_a_second_apart_lift_by_a_quarter_each()
    {
        GameStatics.ResetForTests();
        var (rig, cart) = Stair();
        MoveZ(cart, 5f);
        rig.Host.RunSeconds(0.6);
        Assert.Equal(0.25f, cart.Transform.LocalPosition.Y, 4);
        MoveZ(cart, 10f);
        rig.Host.RunSeconds(0.6);

        Assert.Equal(0.5f, cart.Transform.LocalPosition.Y, 4);
        Assert.Contains(rig.World.Log.Lines, l => l.Text == "Other Riser (2)");
    }

    [Fact]
    public void Two_steps_in_quick_succession_give_two_lifts_the_second_from_the_height_it_read()
    {
        GameStatics.ResetForTests();
        var (rig, cart) = Stair();
        MoveZ(cart, 5f);
        rig.Host.RunSeconds(0.2);
        float read = cart.Transform.LocalPosition.Y;
        // After 0.2 s the first lift is still under way, short of its full 0.25. The second lift
        // then ends at this height plus 0.25: a reading of 0.1 would give 0.35, not 0.5.
        Assert.InRange(read, 0.05f, 0.2f);
        MoveZ(cart, 10f);
        rig.Host.RunSeconds(0.7);

        Assert.Equal(read + 0.25f, cart.Transform.LocalPosition.Y, 2);
        Assert.True(cart.Transform.LocalPosition.Y > 0.25f + 0.04f);
    }

    [Fact]
    public void Anything_but_a_stair_step_is_logged_and_lifts_nothing()
    {
        GameStatics.ResetForTests();
        var (rig, cart) = Stair();
        MoveZ(cart, 15f);
        rig.Host.RunSeconds(0.6);

        Assert.Equal(0f, cart.Transform.LocalPosition.Y);
        // The log line proves that the contact happened, so the zero height is not just a missed
        // collider.
        Assert.Contains(rig.World.Log.Lines, l => l.Text == "Other Kerb");
    }
}

public class GoodsStairTests
{
    [Fact]
    public void The_cart_climbs_every_step_of_the_built_stair_once_and_starts_again_from_the_foot()
    {
        GameStatics.ResetForTests();
        var rig = new PlayRig(3, r => ExtrasContentBuilder.BuildLevel(ExtrasLayout.Of(3), r.Root));
        var cart = rig.Root.Find("GoodsStair/GoodsCart");
        Assert.NotNull(cart);
        var lift = cart.GetComponent<GoodsLift>();
        Assert.NotNull(lift);

        rig.Host.RunSeconds(lift.seconds + 0.3);
        Assert.Equal(ExtrasContentBuilder.StepCount * ExtrasContentBuilder.StepRise, cart.Transform.LocalPosition.Y, 3);
        Assert.Equal(lift.length, cart.Transform.LocalPosition.Z, 2);

        rig.Host.RunSeconds(lift.rest);
        // The clock stood 0.3 s past the climb, so waiting out the rest lands about 0.3 s into the
        // next one; hence ranges near the foot instead of exact values.
        Assert.InRange(cart.Transform.LocalPosition.Y, 0f, 0.1f);
        Assert.InRange(cart.Transform.LocalPosition.Z, 0f, 0.5f);
        rig.Host.RunSeconds(lift.seconds);
        // One stair height again, not two: the second climb began from the foot.
        Assert.Equal(ExtrasContentBuilder.StepCount * ExtrasContentBuilder.StepRise, cart.Transform.LocalPosition.Y, 3);
    }
}
