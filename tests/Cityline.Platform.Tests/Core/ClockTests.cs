/*
 * Checks how frames of real time turn into game time and fixed steps. The tests run a known number
 * of frames through a HeadlessHost and count the calls that a Probe recorded, or collect the delta
 * times a behaviour saw. A fixed step is 0.02 s of game time, so the expected counts are game time
 * divided by 0.02.
 */
namespace Cityline.Platform.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// Each row adds up to one second. A frame of 0.05 s holds 2.5 steps, so the remainder must
    /// carry over to the next frame to reach 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]
    public void One_second_of_frames_gives_fifty_fixed_steps_whatever_the_frame_length(float frame, int frames, int steps)
    {
        Probe p = null!;
        var host = Fixture.Host(scene => p = scene.CreateObject("p").AddComponent<Probe>(), frame: frame);
        host.RunFrames(frames);
        Assert.Equal(steps, p.Calls.Count(c => c == "FixedUpdate"));
        Assert.Equal(1f, host.World.Time.Time, 3);
    }

    [Fact]
    public void Time_scale_slows_game_time_and_fixed_steps_but_not_real_time()
    {
        Probe p = null!;
        var host = Fixture.Host(scene => p = scene.CreateObject("p").AddComponent<Probe>());
        host.World.Time.TimeScale = 0.5f;
        host.RunFrames(60);
        Assert.Equal(0.5f, host.World.Time.Time, 3);
        Assert.Equal(1f, host.World.Time.RealtimeSinceStartup, 3);
        // 60 frames at half scale are 0.5 s of game time, and 0.5 / 0.02 is 25.
        Assert.Equal(25, p.Calls.Count(c => c == "FixedUpdate"));

        host.World.Time.TimeScale = 0f;
        int before = p.Calls.Count(c => c == "FixedUpdate");
        host.RunFrames(60);
        Assert.Equal(0.5f, host.World.Time.Time, 3);
        Assert.Equal(before, p.Calls.Count(c => c == "FixedUpdate"));
        // frame updates still run while game time stands still
        Assert.Equal(120, p.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_a_fixed_step()
    {
        var seen = new List<float>();
        // The shared list replaces the behaviour's own during the build, before any frame has run.
        var host = Fixture.Host(scene => scene.CreateObject("p").AddComponent<DeltaProbe>().Seen = seen);
        host.RunFrames(10);
        // 0.02 comes from FixedUpdate and 1/60 from Update, since both write to the same list.
        Assert.Contains(0.02f, seen);
        Assert.Contains(1f / 60f, seen);
    }

    private sealed class DeltaProbe : Behaviour
    {
        public List<float> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
        protected internal override void Update() => Seen.Add(Time.DeltaTime);
    }
}
