using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

/// <summary>The grid's fine cells must find what a walk of its coarse cells finds, in the same
/// order: that order is the order a step solves its contacts and sends their events.</summary>
public class ContactGridTests
{
    /// <summary>Bodies of <paramref name="minSize"/> to <paramref name="maxSize"/> wander over a
    /// square of <paramref name="span"/> with still colliders among them (some larger than a coarse
    /// cell, one ground under all); some are taken out and put back. After every round each body's
    /// query gives, in order, what the coarse walk gives, and that is every collider whose bounds
    /// meet the query, each once.</summary>
    [Theory]
    // a packed crowd of walkers among triggers
    [InlineData(1, 400, 0.5f, 0.7f, 30f)]
    // cars and buses among buildings, turned any way
    [InlineData(2, 150, 1.5f, 12f, 80f)]
    // lying on one another
    [InlineData(3, 200, 2f, 4f, 6f)]
    // sizes from a pebble to a block, across cell edges at negative coordinates too
    [InlineData(4, 250, 0.1f, 40f, 120f)]
    public void A_query_finds_what_the_coarse_walk_finds_in_its_order(int seed, int bodies, float minSize, float maxSize, float span)
    {
        var rng = new Random(seed);
        var grid = new ContactGrid(PhysicsWorld.CellSize);
        var all = new List<ColliderEntry>();
        int id = 0;
        ColliderEntry Make(Vector3 centre, Vector3 size, float yaw)
        {
            var e = new ColliderEntry(null!, null!, ++id);
            Reshape(e, centre, size, yaw);
            grid.Place(e);
            all.Add(e);
            return e;
        }
        Vector3 Anywhere() => new((rng.NextSingle() - 0.5f) * span, rng.NextSingle(), (rng.NextSingle() - 0.5f) * span);
        Vector3 SizeOf() => new(minSize + rng.NextSingle() * (maxSize - minSize), 1.5f, minSize + rng.NextSingle() * (maxSize - minSize));

        Make(Vector3.Zero, new Vector3(span * 40, 1, span * 40), 0); // the ground: too big for the cells
        for (int i = 0; i < bodies / 2; i++) Make(Anywhere(), SizeOf(), rng.Next(4) * 30f);
        var moving = new List<(ColliderEntry E, Vector3 Size, float Yaw)>();
        for (int i = 0; i < bodies; i++)
        {
            var size = SizeOf();
            float yaw = rng.NextSingle() * 360f;
            moving.Add((Make(Anywhere(), size, yaw), size, yaw));
        }

        var fine = new List<ColliderEntry>();
        var coarse = new List<ColliderEntry>();
        for (int round = 0; round < 40; round++)
        {
            foreach (var (e, size, yaw) in moving)
            {
                if (rng.Next(20) == 0)
                {
                    grid.Remove(e);
                    if (rng.Next(2) == 0) continue; // stays out until a later round puts it back
                }
                var step = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * (maxSize * 0.5f);
                Reshape(e, e.Shape.Center + step, size, yaw + round * 7f);
                grid.Place(e);
            }
            foreach (var (e, _, _) in moving)
            {
                if (!e.InGrid) continue;
                var min = e.Shape.AabbMin - new Vector3(0.01f);
                var max = e.Shape.AabbMax + new Vector3(0.01f);
                fine.Clear();
                coarse.Clear();
                grid.CoarseOnly = false;
                grid.Query(min, max, fine, e);
                grid.CoarseOnly = true;
                grid.Query(min, max, coarse, e);
                grid.CoarseOnly = false;
                Assert.Equal(coarse.Select(c => c.Id), fine.Select(c => c.Id));
                var meeting = all.Where(o => o != e && o.InGrid && Meets(o.Shape, min, max)).Select(o => o.Id).Order();
                Assert.Equal(meeting, fine.Select(c => c.Id).Order());
            }
        }
    }

    private static void Reshape(ColliderEntry e, Vector3 centre, Vector3 size, float yaw) =>
        e.Shape = WorldShape.Box(centre, Rotations.Yaw(yaw), size / 2);

    private static bool Meets(in WorldShape s, Vector3 min, Vector3 max) =>
        s.AabbMin.X <= max.X && s.AabbMax.X >= min.X &&
        s.AabbMin.Y <= max.Y && s.AabbMax.Y >= min.Y &&
        s.AabbMin.Z <= max.Z && s.AabbMax.Z >= min.Z;
}
