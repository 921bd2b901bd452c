/*
 * Checks that an arrow_chul marker sinks four units in local height over one second, easing out,
 * and then repeats from its starting height. The rig builds the marker under an offset parent, and
 * the test samples its height at chosen times on the world clock.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Rings;

public class ArrowMarkerTests
{
    [Fact]
    public void A_marker_drops_four_units_a_second_and_starts_again_from_the_top()
    {
        GameStatics.ResetForTests();
        GameObject? arrow = null;
        var rig = new PlayRig(1, r =>
        {
            var parent = r.Root.CreateChild("Markers");
            // The offset parent tells local from world height: local Y 5 is world Y 7, and the
            // marker must report 5.
            parent.Transform.Position = new Vector3(3f, 2f, 0f);
            arrow = parent.CreateChild("Arrow (1)");
            arrow.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            arrow.AddComponent<arrow_chul>();
        });
        Assert.NotNull(arrow);
        var marker = arrow.GetComponent<arrow_chul>();
        Assert.NotNull(marker);
        Assert.Equal(5f, marker.Y);

        float start = rig.World.Time.Time;
        rig.Host.RunUntil(() => rig.World.Time.Time - start >= 0.5f, 2);
        // the service's default ease, out-quad: three quarters of the way at half time
        float t = rig.World.Time.Time - start;
        float eased = 1f - (1f - t) * (1f - t);
        Assert.Equal(5f - 4f * eased, arrow.Transform.LocalPosition.Y, 1);

        rig.Host.RunUntil(() => rig.World.Time.Time - start >= 1.25f, 2);
        // At 1.25 s the second drop is 0.25 s old: eased is 1 - 0.75² = 0.4375, so Y is near 3.25.
        // The range leaves room for a late frame.
        Assert.InRange(arrow.Transform.LocalPosition.Y, 2.8f, 3.7f);
        Assert.Equal(0f, arrow.Transform.LocalPosition.X);
        rig.Host.RunSeconds(3.0);
        Assert.InRange(arrow.Transform.LocalPosition.Y, 1f, 5f);
    }
}
