/*
 * Checks emission, lifetime, movement and stopping of particle systems. Most tests get a looping
 * system from Emitter, run the host for a while, and compare particle counts or positions with
 * what rate, lifetime and speed give. The directions come from the world's seed, so tests that
 * need a known path set the spread to zero.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class ParticleSystemTests
{
    private static (TestScene, ParticleSystem) Emitter(Action<ParticleSystem>? setup = null, WorldOptions? options = null)
    {
        ParticleSystem ps = null!;
        var t = new TestScene(s =>
        {
            var go = s.CreateObject("sparks");
            go.Transform.Position = new Vector3(3, 1, -2);
            ps = new ParticleSystem { EmissionRate = 50, StartLifetime = 1f, StartSpeed = 1f, Gravity = 0 };
            // Runs after the shared settings and before the component is added, so a test's own
            // values win and are in place when the system starts.
            setup?.Invoke(ps);
            go.Add(ps);
        }, options);
        return (t, ps);
    }

    [Fact]
    public void The_directions_are_the_runs_chance_and_repeat_with_the_worlds_seed()
    {
        Vector3[] Directions(int seed)
        {
            // Each call builds a whole new world, so equal results can come only from the seed and
            // not from shared state.
            var (t, ps) = Emitter(options: new WorldOptions { Seed = seed });
            t.Host.RunSeconds(0.3);
            return ps.Particles.ToArray().Select(p => p.Velocity).ToArray();
        }

        var first = Directions(7);
        Assert.NotEmpty(first);
        Assert.Equal(first, Directions(7));
        Assert.NotEqual(first, Directions(8));
    }

    [Fact]
    public void Plays_on_awake_emits_at_its_rate_and_particles_die_after_their_lifetime()
    {
        var (t, ps) = Emitter();
        Assert.True(ps.IsPlaying);
        t.Host.RunSeconds(0.5);
        // 50 a second for 0.5 s is 25, and none has reached its lifetime of 1 s; the range allows
        // for frame rounding.
        Assert.InRange(ps.ParticleCount, 23, 26);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // Stopping ends emission but leaves particles out, so the system counts as alive until
        // slightly more than one lifetime has passed.
        t.Host.RunSeconds(1.05);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_start_at_the_emitter_move_in_world_space_and_freeze_while_paused()
    {
        var (t, ps) = Emitter(p => { p.SpreadAngle = 0; p.StartSpeed = 2; });
        t.Host.RunSeconds(0.1);
        var before = ps.Particles.ToArray();
        Assert.NotEmpty(before);
        Assert.All(before, p => Assert.Equal(3f, p.Position.X, 3));
        // With no spread the particles go straight up, at most 2 * 0.1 = 0.2 above the emitter's y
        // of 1.
        Assert.All(before, p => Assert.True(p.Position.Y >= 1f && p.Position.Y < 1.25f));

        // the emitter moves away: particles already out stay where they are
        ps.Transform.Position = new Vector3(50, 0, 0);
        t.World.Time.TimeScale = 0;
        // The pause is as long as a particle's whole lifetime, so an unchanged count shows that
        // ageing stops as well as movement.
        t.Host.RunSeconds(1);
        Assert.Equal(before.Length, ps.ParticleCount);
        Assert.Equal(before[0].Position, ps.Particles[0].Position);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration_and_Play_restarts_it_with_children()
    {
        ParticleSystem parent = null!, child = null!;
        var t = new TestScene(s =>
        {
            var go = s.CreateObject("wash");
            parent = go.Add(new ParticleSystem { Looping = false, Duration = 0.5f, EmissionRate = 10 });
            // With a rate of 0 the burst is the sole source, so the count after a start is exactly
            // 5.
            child = go.CreateChild("drops").Add(new ParticleSystem { PlayOnAwake = false, Burst = 5, EmissionRate = 0 });
        });
        Assert.False(child.IsPlaying);
        t.Host.RunSeconds(0.6);
        Assert.False(parent.IsPlaying);

        parent.Play();
        Assert.True(parent.IsPlaying);
        Assert.True(child.IsPlaying);
        // No frame has run since Play, so the burst must come out within the call itself.
        Assert.Equal(5, child.ParticleCount);

        parent.Stop(withChildren: true, clear: true);
        Assert.Equal(0, child.ParticleCount + parent.ParticleCount);
    }

    [Fact]
    public void Never_more_particles_than_the_limit()
    {
        var (t, ps) = Emitter(p => { p.EmissionRate = 10000; p.MaxParticles = 30; });
        // The rate would give 2000 particles in 0.2 s and none dies that early, so only the limit
        // keeps the count at 30.
        t.Host.RunSeconds(0.2);
        Assert.Equal(30, ps.ParticleCount);
    }
}
