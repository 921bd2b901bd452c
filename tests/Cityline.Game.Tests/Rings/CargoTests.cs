/*
 * Drops a single cargo item onto tagged ground and checks what its landing does to the game state,
 * the item's tag and its parent. Load builds a carrier with the item above a ground box, and Drop
 * gives the item a body and lets it fall for a second. The cases cover a first landing, a repeated
 * one, landings after game over or level completion, and tag pairs that must not count.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class CargoTests
{
    /// <summary>
    /// Crosses three cargo tags with two ground tags, giving six cases.
    /// </summary>
    public static IEnumerable<object[]> Landings() =>
        from cargo in new[] { "seed", "crate", "barrel" }
        from ground in new[] { "roads", "water" }
        select new object[] { cargo, ground };

    /// <summary>A carrier with one item on it, 1 above a solid ground box with the given tag.</summary>
    private static (PlayRig Rig, GameObject Carrier, GameObject Item) Load(string cargo, string ground)
    {
        GameObject? carrier = null, item = null;
        var rig = new PlayRig(4, r =>
        {
            var floor = r.Root.CreateChild("Ground");
            floor.Tag = ground;
            // The box is 0.1 thick and centred at -0.05, so its top face is exactly at height 0.
            floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f) });
            carrier = r.Root.CreateChild("Carrier");
            carrier.Transform.Position = new Vector3(0f, 1f, 0f);
            item = carrier.CreateChild("Item");
            item.Tag = cargo;
            // Raising the centre by half the 0.26 size puts the item's origin at its underside, so
            // a landed item has a Y near 0, which the tests check within 0.05.
            item.Add(new BoxCollider { Size = new Vector3(0.26f), Center = new Vector3(0f, 0.13f, 0f) });
            item.AddComponent<GameOverCheck>();
        });
        Assert.NotNull(carrier);
        Assert.NotNull(item);
        return (rig, carrier, item);
    }

    private static void Drop(PlayRig rig, GameObject item)
    {
        // The vehicle goes far away first, so that it cannot touch the falling item. The body is
        // added only afterwards, because without one the item would not fall and the frames run by
        // parking would otherwise be part of the drop.
        rig.Park();
        item.Add(new Rigidbody());
        rig.Host.RunSeconds(1.0);
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_first_item_that_lands_ends_the_level_and_counts_once(string cargo, string ground)
    {
        GameStatics.ResetForTests();
        var (rig, carrier, item) = Load(cargo, ground);
        Drop(rig, item);

        Assert.True(rig.Game.gameOver);
        Assert.Equal(-1, rig.Game.hitCounter);
        Assert.Equal("Untagged", item.Tag);
        Assert.Null(item.Transform.Parent);
        Assert.InRange(item.Transform.Position.Y, -0.05f, 0.05f);

        // it lands again, and again nothing is counted, even with the level running on
        rig.Game.gameOver = false;
        // With game over cleared, the second landing can be held back only by what the first one
        // left on the item, such as its "Untagged" tag.
        item.Transform.Position += new Vector3(0f, 1f, 0f);
        rig.Host.RunSeconds(1.0);
        Assert.InRange(item.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(-1, rig.Game.hitCounter);
        Assert.False(rig.Game.gameOver);
        Assert.NotNull(carrier);
    }

    [Fact]
    public void An_item_that_lands_when_the_game_is_already_over_stays_tagged_and_attached()
    {
        GameStatics.ResetForTests();
        var (rig, carrier, item) = Load("crate", "roads");
        // Set before the drop, so the landing finds the game already over and must leave tag,
        // parent and counter alone.
        rig.Game.gameOver = true;
        Drop(rig, item);

        Assert.Equal("crate", item.Tag);
        Assert.Same(carrier.Transform, item.Transform.Parent);
        Assert.Equal(0, rig.Game.hitCounter);
    }

    [Fact]
    public void An_item_that_lands_after_the_level_is_complete_still_counts_but_no_game_over_screen_comes()
    {
        GameStatics.ResetForTests();
        var (rig, carrier, item) = Load("barrel", "water");
        var screen = rig.Scene.CreateObject(play.GameOverScreen);
        // Zero scale means the screen is hidden; it must still be zero three seconds after the
        // drop begins, although gameOver becomes true.
        screen.Transform.LocalScale = Vector3.Zero;
        rig.Game.levelComplete = true;
        Drop(rig, item);
        rig.Host.RunSeconds(2.0);

        Assert.True(rig.Game.gameOver);
        Assert.Equal(-1, rig.Game.hitCounter);
        Assert.Equal("Untagged", item.Tag);
        Assert.Null(item.Transform.Parent);
        Assert.Equal(Vector3.Zero, screen.Transform.LocalScale);
        Assert.NotNull(carrier);
    }

    /// <summary>
    /// The first two rows pair real cargo with a wrong ground, and the last pairs an untagged item
    /// with a real road, so each side of the condition is tested alone.
    /// </summary>
    [Theory]
    [InlineData("crate", "Untagged")]
    [InlineData("crate", "Player")]
    [InlineData("Untagged", "roads")]
    public void Nothing_counts_unless_cargo_meets_road_or_water(string cargo, string ground)
    {
        GameStatics.ResetForTests();
        var (rig, carrier, item) = Load(cargo, ground);
        Drop(rig, item);

        Assert.False(rig.Game.gameOver);
        Assert.Equal(0, rig.Game.hitCounter);
        Assert.Equal(cargo, item.Tag);
        Assert.Same(carrier.Transform, item.Transform.Parent);
    }
}
