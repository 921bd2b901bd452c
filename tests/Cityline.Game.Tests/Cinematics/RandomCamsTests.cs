/*
 * Builds a small scene with five inactive camera set-ups for each of 60 seeds, and checks that
 * RandomCams switches on exactly the one its field r names and that the picks cover 0, 1 and 2
 * only.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

public sealed class RandomCamsTests
{
    [Fact]
    public void It_switches_on_one_of_the_first_three_set_ups_however_many_there_are()
    {
        var picked = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            var host = new HeadlessHost();
            RandomCams cams = null!; // made by the scene's build below
            host.World.Scenes.Register("s", s =>
            {
                var holder = s.CreateObject("Holder");
                var set = holder.CreateChild("Cams");
                // All five start switched off, so one found active later was switched on by the
                // component.
                for (int i = 0; i < 5; i++) set.CreateChild("Cam" + i).SetActive(false);
                cams = holder.AddComponent<RandomCams>();
                // The seeded source is set while the scene is being built, before the first frame,
                // which makes each pick repeatable.
                cams.random = new SeededRandom(seed);
            });
            host.World.Scenes.LoadImmediate("s");
            host.Frame();

            var on = Enumerable.Range(0, 5).Where(i => host.World.Find("Holder")!.Find("Cams")!.GetChild(i).ActiveSelf).ToArray();
            Assert.Equal([cams.r], on);
            picked.Add(cams.r);
        }
        Assert.Equal([0, 1, 2], picked.Order().ToArray());
    }
}
