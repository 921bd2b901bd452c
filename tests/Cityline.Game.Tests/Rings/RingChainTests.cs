/*
 * Drives the player through a chain of three rings and checks that each one collected hides
 * itself, lights the next, plays the coin sound and raises the count. ThreeRings builds the chain
 * with only the first ring active, and DriveTo sets the vehicle down at a ring and runs frames so
 * that its trigger fires. The rings must be taken in order, since an inactive ring cannot be
 * touched.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class RingChainTests
{
    private static readonly Vector3 Away = new(0f, 0f, -20f);

    /// <summary>A chain of three rings 10 apart along z, the first active, as a level's content has it.</summary>
    private static PlayRig ThreeRings(int level = 3) => new(level, rig =>
    {
        var chain = rig.Root.CreateChild("CheckPoints");
        for (int i = 1; i <= 3; i++)
        {
            var ring = chain.CreateChild("Point (" + i + ")");
            ring.Tag = "Point";
            ring.Transform.Position = new Vector3(0f, 0.8f, i * 10f);
            ring.Add(new MeshRenderer(MeshKind.Torus, Color.White));
            // The trigger is 0.3 deep and the vehicle 2.4 long, so they meet within 1.35 of each
            // other along z; with rings 10 apart, one stop touches one ring.
            ring.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 1.5f, 0.3f) });
            ring.AddComponent<rings_collect>();
            ring.SetActive(i == 1);
        }
    });

    /// <summary>
    /// Looks rings up by path, including inactive ones, which the tests need in order to examine
    /// rings not yet lit or already taken.
    /// </summary>
    private static GameObject Ring(PlayRig rig, int n) => rig.Root.Find("CheckPoints/Point (" + n + ")") ?? throw new Xunit.Sdk.XunitException($"no ring {n}");

    [Fact]
    public void Each_ring_driven_through_lights_the_next_and_the_last_finds_none()
    {
        GameStatics.ResetForTests();
        var rig = ThreeRings();
        rig.DriveTo(Away);
        var first = Ring(rig, 1).GetComponent<rings_collect>();
        Assert.NotNull(first);
        var last = Ring(rig, 3).GetComponent<rings_collect>();
        Assert.NotNull(last);

        rig.DriveTo(new Vector3(0f, 0f, 10f));
        Assert.False(Ring(rig, 1).ActiveSelf);
        Assert.True(Ring(rig, 2).ActiveSelf);
        Assert.False(Ring(rig, 3).ActiveSelf);
        // After a ring is taken, tmpx holds the ring it lit; for the last ring it stays null, as
        // no "Point (4)" exists.
        Assert.Same(Ring(rig, 2), first.tmpx);
        Assert.Equal(1, rig.Game.rings_collected);
        Assert.Equal(1, rig.Coin.PlayCount);

        rig.DriveTo(new Vector3(0f, 0f, 20f));
        Assert.True(Ring(rig, 3).ActiveSelf);
        rig.DriveTo(new Vector3(0f, 0f, 30f));

        Assert.Equal(3, rig.Game.rings_collected);
        Assert.Null(last.tmpx);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(Ring(rig, n).ActiveSelf));
        Assert.Equal(3, rig.Coin.PlayCount);
        // Finishing the chain does not complete the level.
        Assert.False(rig.Game.levelComplete);
    }

    [Fact]
    public void A_ring_touched_by_anything_but_the_player_stays()
    {
        GameStatics.ResetForTests();
        var rig = ThreeRings();
        rig.DriveTo(Away);
        rig.Vehicle.Tag = "ForTurn";
        rig.DriveTo(new Vector3(0f, 0f, 10f));

        Assert.True(Ring(rig, 1).ActiveSelf);
        Assert.False(Ring(rig, 2).ActiveSelf);
        Assert.Equal(0, rig.Game.rings_collected);
        Assert.Equal(0, rig.Coin.PlayCount);

        // the same ring still answers to the player afterwards
        rig.DriveTo(Away);
        // The tag is restored while the vehicle is away, so the next arrival is a fresh contact
        // made by the player.
        rig.Vehicle.Tag = "Player";
        rig.DriveTo(new Vector3(0f, 0f, 10f));
        Assert.True(Ring(rig, 2).ActiveSelf);
    }
}
