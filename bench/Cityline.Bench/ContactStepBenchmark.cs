using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Cityline.Platform;

namespace Cityline.Bench;

/// <summary>
/// One frame of 0.02 s (exactly one fixed step) of a city-like contact load: a field of static
/// triggers 2.5 apart on a road box, eight kinematic bodies circling through them and four loose
/// bodies resting on the road. The cost should grow about linearly with the number of triggers.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ContactStepBenchmark
{
    private HeadlessHost host = null!; // made in Setup, before any benchmark runs

    [Params(500, 2000, 8000)]
    public int Triggers;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 0.02f);
        host.World.Scenes.Register("bench", s => BuildField(s, Triggers));
        host.World.Scenes.LoadImmediate("bench");
        host.RunFrames(100); // let the loose bodies settle
    }

    /// <summary>The field: <paramref name="triggers"/> static triggers, eight circling bodies, four loose ones.</summary>
    public static void BuildField(Scene scene, int triggers)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(triggers));
        float spacing = 2.5f;
        float half = side * spacing / 2;
        var road = scene.CreateObject("road");
        road.Tag = "roads";
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.Add(new BoxCollider { Size = new Vector3(side * spacing + 10, 1, side * spacing + 10) });

        for (int i = 0; i < triggers; i++)
        {
            var t = scene.CreateObject("trigger");
            t.Tag = "Finish";
            t.Transform.Position = new Vector3(i % side * spacing - half, 1, i / side * spacing - half);
            t.Transform.Rotation = Rotations.Yaw(i * 7 % 90);
            t.Add(new BoxCollider { Size = new Vector3(1, 2, 1), IsTrigger = true });
        }
        for (int i = 0; i < 8; i++)
        {
            var v = scene.CreateObject("vehicle");
            v.Tag = "Player";
            v.Add(new Rigidbody { IsKinematic = true });
            v.Add(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
            v.Add(new Circler { Radius = MathF.Min(half, 10 + 4 * i), Phase = i });
        }
        for (int i = 0; i < 4; i++)
        {
            var c = scene.CreateObject("crate");
            c.Transform.Position = new Vector3(i * 3 - half + 1.25f, 2, -half + 1.25f);
            c.Add(new Rigidbody());
            c.Add(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        }
    }

    [Benchmark]
    public void FixedStep() => host.Frame();
}
