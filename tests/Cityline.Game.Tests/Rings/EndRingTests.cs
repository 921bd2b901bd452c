/*
 * Drives the player's vehicle through a level's end ring and checks the effects that the ring's
 * kind calls for: coin sound, hidden ring, level completion, loss of control, camera release and
 * the ship. WithEndRing builds just that ring in the active level root, and the tests start the
 * vehicle at z -10 before moving it to the ring at z 10, so that the contact begins there. Delayed
 * effects are checked shortly before and shortly after they are due.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class EndRingTests
{
    // each level with its end ring's kind, as the catalogue has them
    public static IEnumerable<object[]> Levels() =>
        LevelCatalogue.Default.Levels.Select(f => new object[] { f.Level, f.EndRing });

    private static readonly Vector3 At = new(0f, 0.8f, 10f);

    /// <summary>
    /// Creates the same path, tag and components that the level content uses, so rings_collect can
    /// be tested without building a whole level.
    /// </summary>
    private static PlayRig WithEndRing(int level) => new(level, rig =>
    {
        var end = rig.Root.CreateChild("CheckPoints").CreateChild("EndPoint");
        end.Tag = "EndPoint";
        end.Transform.Position = At;
        end.Add(new MeshRenderer(ExtrasMeshBuilder.BuildEndRing()));
        end.Add(new BoxCollider { IsTrigger = true, Size = ExtrasContentBuilder.RingTriggerSize });
        end.AddComponent<rings_collect>();
    });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_end_ring_does_what_its_level_asks(int level, EndRingKind effect)
    {
        GameStatics.ResetForTests();
        var rig = WithEndRing(level);
        rig.DriveTo(new Vector3(0f, 0f, -10f));
        var end = rig.Root.Find("CheckPoints/EndPoint");
        Assert.NotNull(end);

        rig.DriveTo(new Vector3(0f, 0f, 10f), frames: 2);

        // every level: the coin sound, and the ring vanishes for good
        Assert.Equal(1, rig.Coin.PlayCount);
        // The renderer and collider are switched off while the object stays active, unlike the
        // chain's rings, which are deactivated as a whole.
        Assert.False(end.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(end.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(end.ActiveSelf);

        // SoundOnly is the one kind that leaves the level running, so control and the camera
        // target must survive it; the other kinds take both away.
        bool ends = effect != EndRingKind.SoundOnly;
        Assert.Equal(ends, rig.Game.levelComplete);
        Assert.Equal(!ends, rig.Driver.CanControl);
        Assert.Equal(ends ? null : rig.Vehicle.Transform, rig.Follow.Target);

        // the ship comes to the stop 1.1 s after the ring, in levels 2 and 7 only
        rig.Host.RunSeconds(1.0);
        Assert.False(rig.Ship.ActiveSelf);
        rig.Host.RunSeconds(0.2);
        // The two waits sample at about 1.0 s and 1.2 s, on either side of the 1.1 s delay.
        Assert.Equal(effect == EndRingKind.FadeShipComplete, rig.Ship.ActiveSelf);

        // driving back through it does nothing more
        rig.DriveTo(new Vector3(0f, 0f, -10f));
        rig.DriveTo(new Vector3(0f, 0f, 10f));
        Assert.Equal(1, rig.Coin.PlayCount);
    }

    [Theory]
    [InlineData(4, 0.0)]
    [InlineData(8, 0.0)]
    [InlineData(2, 5.3)]
    [InlineData(7, 5.3)]
    [InlineData(3, null)]
    public void The_level_is_completed_at_once_or_after_the_fade_and_the_ship(int level, double? after)
    {
        // completing the highest unlocked level raises "Level": the sign that the completion ran
        var rig = WithEndRing(level);
        // Makes this level the highest unlocked one; completing it must then raise the value by
        // one, for example from 4 to 5.
        rig.World.Prefs.SetInt("Level", level);
        rig.DriveTo(new Vector3(0f, 0f, -10f));
        rig.DriveTo(new Vector3(0f, 0f, 10f), frames: 2);

        int Unlocked() => rig.World.Prefs.GetInt("Level");
        // A null delay is not equal to 0.0 and does not match the double pattern below, so level 3
        // falls through to the last check.
        if (after == 0.0)
        {
            Assert.Equal(level + 1, Unlocked());
            return;
        }
        if (after is double seconds)
        {
            // 1.1 s to the ship, then the play controller's own 4.2 s
            rig.Host.RunSeconds(seconds - 0.1);
            Assert.Equal(level, Unlocked());
            Assert.True(rig.Play.fadeImg.ActiveSelf);
            // The first look is at 5.2 s and this one brings it to 5.4 s, so the unlock must fall
            // in between.
            rig.Host.RunSeconds(0.2);
            Assert.Equal(level + 1, Unlocked());
            return;
        }
        // Eight seconds is well past the 5.3 s of the slowest completion, so an unchanged value
        // means that none is pending.
        rig.Host.RunSeconds(8);
        Assert.Equal(level, Unlocked());
        Assert.False(rig.Game.levelComplete);
    }

    [Fact]
    public void The_end_ring_ignores_what_is_not_the_player()
    {
        GameStatics.ResetForTests();
        var rig = WithEndRing(4);
        rig.DriveTo(new Vector3(0f, 0f, -10f));
        // The tag changes while the vehicle is away from the ring, so the whole contact is made by
        // something other than the player.
        rig.Vehicle.Tag = "crate";
        rig.DriveTo(new Vector3(0f, 0f, 10f));

        Assert.Equal(0, rig.Coin.PlayCount);
        Assert.True(rig.Root.Find("CheckPoints/EndPoint")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(rig.Game.levelComplete);
    }
}
