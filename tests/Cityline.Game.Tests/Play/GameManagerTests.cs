/*
 * Checks that GameManager.Instance goes with the current World: repeated reads give one object, a
 * new World brings another, and ResetForTests puts the counters back.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests.Play;

public class GameManagerTests
{
    [Fact]
    public void The_one_instance_starts_with_its_initial_values_and_is_kept()
    {
        var world = new World();   // the instance is the running world's
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(1, gm.DecoCount);
        Assert.False(gm.pause || gm.gameOver || gm.levelComplete || gm.soundOn || gm.FadeProcess);
        Assert.Equal(0, gm.rateUsCount + gm.hitCounter + gm.rings_collected);

        gm.rateUsCount = 2;
        gm.hitCounter = -1;
        Assert.Equal(2, GameManager.Instance.rateUsCount);
        GameStatics.ResetForTests();
        Assert.Equal(0, GameManager.Instance.rateUsCount);

        _ = new World();
        Assert.NotSame(gm, GameManager.Instance);
        // Makes the first world current again, so the next read is of its instance, whose count is
        // still 0 after the reset.
        world.MakeCurrent();
        Assert.Equal(0, GameManager.Instance.rateUsCount);
    }
}
