using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// The contact system. Every fixed step, after the fixed updates, it:
/// <list type="number">
/// <item>moves the bodies that are not kinematic (gravity, forces, velocities);</item>
/// <item>finds the overlapping pairs of colliders (a pair needs a body on at least one side; two
/// colliders of one body never pair) through a uniform grid over the ground plane;</item>
/// <item>pushes simulated bodies out of the solid colliders they sink into and stops them there;</item>
/// <item>raises the events: a pair that overlaps now and did not at the last step begins a contact
/// (<see cref="Behaviour.OnTriggerEnter"/> when either side is a trigger, else
/// <see cref="Behaviour.OnCollisionEnter"/>); a trigger pair that no longer overlaps raises
/// <see cref="Behaviour.OnTriggerExit"/>.</item>
/// </list>
/// Each side's event goes to the behaviours of its collider's object and, when that is another
/// object, of its body's object; the other party is passed. The trigger's side is told first.
/// Handlers may retag objects, remove components or deactivate objects while events are delivered;
/// a contact whose collider is disabled or whose object stops being live before its turn is dropped,
/// and a pair ended that way counts as separated (its next overlap begins a new contact, and no exit
/// is sent).
/// </summary>
public sealed class PhysicsWorld
{
    private const float Slop = 0.005f;
    private const int SolverPasses = 4;

    private readonly World world;
    private readonly List<ColliderEntry> entries = new();
    // the entries that count for a body, in the order of entries: only they look for pairs, and
    // they are brought up to date every step; the rest (static colliders) only when they change
    private readonly List<ColliderEntry> bodied = new();
    private readonly List<ColliderEntry> dirty = new();
    // entries unregistered since the last step: their collider takes one back once the step has
    // let go of it (out of the dirty and bodied lists), so reusing it changes no order
    private readonly List<ColliderEntry> released = new(16);
    private bool bodiedStale = true;
    private int refreshedEpoch = -1;
    private readonly List<Rigidbody> bodies = new();
    private readonly ContactGrid grid;
    private readonly List<ColliderEntry> candidates = new();
    private readonly List<Pair> contacts = new();
    private readonly List<Pair> enters = new();
    private readonly List<Pair> exits = new();
    private Dictionary<long, Pair> pairs = new();
    private Dictionary<long, Pair> nextPairs = new();
    private int nextId;
    private int bodyEpoch;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        grid = new ContactGrid(CellSize);
    }

    /// <summary>Edge of the grid's cells in world units.</summary>
    public const float CellSize = 8f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Solid colliders closer than this still count as touching, so a resting body keeps
    /// one contact instead of beginning a new one every step.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Every collision begun is told with one <see cref="Collision"/> for each side, written
    /// over for the next, so that contacts make no garbage; for a world whose handlers keep no
    /// collision past the call it is passed to. Off, each is new and may be kept.</summary>
    public bool ReuseCollisions { get; set; }

    private readonly Collision sideA = new(null!), sideB = new(null!);

    /// <summary>Colliders that take part now (on live objects).</summary>
    public int ColliderCount => entries.Count;

    /// <summary>Pairs that are in contact after the last step.</summary>
    public int ContactCount => pairs.Count;

    private struct Pair
    {
        public ColliderEntry A, B;
        public bool Trigger;
        public Vector3 Point;
        public Vector3 Normal; // from A towards B
        public Vector3 RelativeVelocity; // A's velocity minus B's
    }

    internal void Register(Collider c)
    {
        if (c.Entry != null && c.Entry.Slot >= 0) return;
        // a collider switched on again takes back the entry it had here, under a new id
        var e = c.SpareEntry;
        if (e != null && e.Owner == this) e.Renew(++nextId);
        else e = new ColliderEntry(this, c, ++nextId);
        c.SpareEntry = null;
        e.Slot = entries.Count;
        c.Entry = e;
        entries.Add(e);
        c.Transform.Moved += e.OnMoved;
        Changed(e);
        bodiedStale = true;
    }

    /// <summary>An entry's transform, shape or switch changed: it is looked at in the next step.</summary>
    internal void Changed(ColliderEntry e)
    {
        if (e.Dirty || e.Slot < 0) return;
        e.Dirty = true;
        dirty.Add(e);
    }

    /// <summary>As a scene starts: gives every collider under <paramref name="root"/> that is switched
    /// off (on an object not live) its entry now, so that the rings, stops and triggers a level
    /// switches on one by one while driving make no garbage then (its id still comes when it is
    /// switched on), and makes the grid's cells, the pair tables and the step's lists ready.</summary>
    internal void PrepareSwitchedOff(GameObject root)
    {
        int made = PrepareEntries(root);
        PrepareTables(made);
    }

    /// <summary>Cells, pairs and the step's lists made ready for more than a level brings together,
    /// so that none of them grows while driving.</summary>
    private void PrepareTables(int moreEntries)
    {
        entries.EnsureCapacity(entries.Count + moreEntries);
        grid.Reserve(ReservedCells);
        pairs.EnsureCapacity(ReservedPairs);
        nextPairs.EnsureCapacity(ReservedPairs);
        contacts.EnsureCapacity(ReservedPairs);
        enters.EnsureCapacity(ReservedPairs);
        exits.EnsureCapacity(ReservedPairs);
        candidates.EnsureCapacity(ReservedPairs);
        droppedPairs.EnsureCapacity(ReservedPairs);
        dirty.EnsureCapacity(entries.Count + moreEntries + ReservedPairs);
        bodied.EnsureCapacity(entries.Count + moreEntries);
    }

    private const int ReservedCells = 32;
    private const int ReservedPairs = 64;

    private int PrepareEntries(GameObject root)
    {
        int made = 0;
        var comps = root.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Entry: null, SpareEntry: null, IsDestroyed: false } c)
            {
                c.SpareEntry = new ColliderEntry(this, c, 0);
                made++;
            }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) made += PrepareEntries(children[i].GameObject);
        return made;
    }

    internal void Unregister(Collider c)
    {
        var e = c.Entry;
        if (e == null || e.Slot < 0) return;
        int slot = e.Slot;
        var last = entries[^1];
        entries[slot] = last;
        last.Slot = slot;
        entries.RemoveAt(entries.Count - 1);
        e.Slot = -1;
        c.Entry = null;
        if (c.Transform != null) c.Transform.Moved -= e.OnMoved;
        bodiedStale = true;
        grid.Remove(e);
        DropPairsOf(e);
        released.Add(e);
    }

    internal void ColliderDisabled(ColliderEntry e)
    {
        grid.Remove(e);
        DropPairsOf(e);
    }

    internal void Register(Rigidbody b)
    {
        if (b.Owner != null) return;
        b.Owner = this;
        bodies.Add(b);
        bodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.Owner != this) return;
        b.Owner = null;
        bodies.Remove(b);
        bodyEpoch++;
    }

    private void DropPairsOf(ColliderEntry e)
    {
        if (pairs.Count == 0) return;
        droppedPairs.Clear();
        foreach (var kv in pairs)
            if (kv.Value.A == e || kv.Value.B == e) droppedPairs.Add(kv.Key);
        foreach (var k in droppedPairs) pairs.Remove(k);
        droppedPairs.Clear();
    }

    // reused: a collider switched off while driving (a ring collected, a stop's trigger) makes no garbage
    private readonly List<long> droppedPairs = new();

    /// <summary>Moves bodies and raises contact events; called after the fixed updates of each step.</summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        RefreshChanged();
        FindPairs();
        Solve();
        SortOutEvents();
        Deliver();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed || b.GameObject == null) continue;
            if (!b.IsSimulated)
            {
                b.ClearForces();
                if (b.IsCarried) { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; }
                continue;
            }
            b.Integrate(dt, Gravity);
        }
    }

    /// <summary>Brings up to date every entry that may have changed since the last step: all of them
    /// when a body came or went (any collider may count for it now), else the ones that count for a
    /// body and the ones marked as changed.</summary>
    private void RefreshChanged()
    {
        if (refreshedEpoch != bodyEpoch)
        {
            for (int i = 0; i < entries.Count; i++) Refresh(entries[i]);
            refreshedEpoch = bodyEpoch;
            bodiedStale = true;
        }
        else
        {
            for (int i = 0; i < dirty.Count; i++)
            {
                var e = dirty[i];
                if (e.Slot < 0) continue;
                bool had = e.Body != null;
                Refresh(e);
                if (had != (e.Body != null)) bodiedStale = true;
            }
            for (int i = 0; i < bodied.Count; i++)
            {
                // one unregistered since the list was made: it must not go back into the grid
                if (bodied[i].Slot >= 0) Refresh(bodied[i]);
            }
        }
        foreach (var e in dirty) e.Dirty = false;
        dirty.Clear();
        if (bodiedStale)
        {
            bodied.Clear();
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Body != null) bodied.Add(entries[i]);
            bodiedStale = false;
        }
        for (int i = 0; i < released.Count; i++)
        {
            var e = released[i];
            if (e.Slot < 0 && e.Collider.Entry == null) e.Collider.SpareEntry = e;
        }
        released.Clear();
    }

    /// <summary>Brings an entry's body, shape and grid place up to date with its transform.</summary>
    private void Refresh(ColliderEntry e)
    {
        var c = e.Collider;
        if (!c.Enabled)
        {
            grid.Remove(e);
            return;
        }
        var t = c.Transform;
        int version = t.Version;
        if (e.BodyEpoch != bodyEpoch || e.BodyTransformVersion != version)
        {
            e.Body = c.GameObject.GetComponentInParent<Rigidbody>();
            if (e.Body != null && e.Body.Owner != this) e.Body = null;
            e.BodyEpoch = bodyEpoch;
            e.BodyTransformVersion = version;
        }
        e.IsTrigger = c.IsTrigger;
        if (!e.HasShape || e.TransformVersion != version || e.ShapeVersion != c.ShapeVersion)
        {
            e.Shape = c.ComputeShape();
            e.HasShape = true;
            e.TransformVersion = version;
            e.ShapeVersion = c.ShapeVersion;
            grid.Place(e);
        }
        else if (!e.InGrid)
        {
            grid.Place(e);
        }
    }

    private void FindPairs()
    {
        nextPairs.Clear();
        contacts.Clear();
        float offset = ContactOffset;
        var pad = new Vector3(offset);
        for (int i = 0; i < bodied.Count; i++)
        {
            var e = bodied[i];
            if (e.Body == null || !e.InGrid) continue;
            candidates.Clear();
            grid.Query(e.Shape.AabbMin - pad, e.Shape.AabbMax + pad, candidates, e);
            for (int j = 0; j < candidates.Count; j++)
            {
                var o = candidates[j];
                if (o == e || o.Body == e.Body) continue;
                if (o.Body != null && o.Id < e.Id) continue; // that side's query finds the pair
                bool trigger = e.IsTrigger || o.IsTrigger;
                float margin = trigger ? 0f : offset;
                // the trigger's side first
                var a = o.IsTrigger && !e.IsTrigger ? o : e;
                var b = a == e ? o : e;
                if (!Overlap.Test(a.Shape, b.Shape, margin, out var normal, out float depth, out var point)) continue;
                if (trigger && depth <= 0) continue;
                var pair = new Pair
                {
                    A = a,
                    B = b,
                    Trigger = trigger,
                    Point = point,
                    Normal = normal,
                    RelativeVelocity = VelocityOf(a) - VelocityOf(b),
                };
                nextPairs[Key(a, b)] = pair;
                if (!trigger && (a.Simulated || b.Simulated)) contacts.Add(pair);
            }
        }
    }

    private static Vector3 VelocityOf(ColliderEntry e) => e.Body != null && e.Body.IsSimulated ? e.Body.Velocity : Vector3.Zero;

    /// <summary>Pushes simulated bodies out of what they sink into and takes away the velocity into it.</summary>
    private void Solve()
    {
        if (contacts.Count == 0) return;
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < contacts.Count; i++)
            {
                var p = contacts[i];
                Refresh(p.A);
                Refresh(p.B);
                if (!Overlap.Test(p.A.Shape, p.B.Shape, 0f, out var n, out float depth, out _)) continue;
                var ba = p.A.Simulated ? p.A.Body : null;
                var bb = p.B.Simulated ? p.B.Body : null;
                float ia = ba != null ? 1f / ba.Mass : 0f;
                float ib = bb != null ? 1f / bb.Mass : 0f;
                float sum = ia + ib;
                if (sum <= 0) continue;
                float push = depth - Slop;
                if (push > 0)
                {
                    if (ba != null) ba.Transform.Position -= n * (push * ia / sum);
                    if (bb != null) bb.Transform.Position += n * (push * ib / sum);
                    moved = true;
                }
                if (pass == 0) Stop(ba, bb, n, ia, ib, sum);
            }
            if (!moved) break;
        }
    }

    // no bounce; sliding slowed by friction; spin damped while touching
    private static void Stop(Rigidbody? ba, Rigidbody? bb, Vector3 n, float ia, float ib, float sum)
    {
        const float friction = 0.6f;
        var va = ba?.Velocity ?? Vector3.Zero;
        var vb = bb?.Velocity ?? Vector3.Zero;
        var rel = vb - va;
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0) return;
        float j = -vn / sum;
        var tangent = rel - n * vn;
        float vt = tangent.Length();
        var fr = Vector3.Zero;
        if (vt > 1e-6f) fr = tangent / vt * (MathF.Min(vt / sum, friction * j));
        if (ba != null)
        {
            ba.Velocity = va - (n * j - fr) * ia;
            ba.AngularVelocity *= 0.9f;
        }
        if (bb != null)
        {
            bb.Velocity = vb + (n * j - fr) * ib;
            bb.AngularVelocity *= 0.9f;
        }
    }

    private void SortOutEvents()
    {
        enters.Clear();
        exits.Clear();
        foreach (var kv in nextPairs)
            if (!pairs.ContainsKey(kv.Key)) enters.Add(kv.Value);
        foreach (var kv in pairs)
            if (kv.Value.Trigger && !nextPairs.ContainsKey(kv.Key)) exits.Add(kv.Value);
        (pairs, nextPairs) = (nextPairs, pairs);
    }

    private void Deliver()
    {
        var lifecycle = world.Lifecycle;
        for (int i = 0; i < exits.Count; i++)
        {
            var p = exits[i];
            if (!p.A.Active || !p.B.Active) continue;
            SendTrigger(lifecycle, p.A, p.B.Collider, false);
            SendTrigger(lifecycle, p.B, p.A.Collider, false);
        }
        for (int i = 0; i < enters.Count; i++)
        {
            var p = enters[i];
            if (!p.A.Active || !p.B.Active)
            {
                pairs.Remove(Key(p.A, p.B));
                continue;
            }
            if (p.Trigger)
            {
                SendTrigger(lifecycle, p.A, p.B.Collider, true);
                SendTrigger(lifecycle, p.B, p.A.Collider, true);
            }
            else
            {
                SendCollision(lifecycle, p.A, Told(sideA, p.B.Collider, p.Point, -p.Normal, p.RelativeVelocity));
                SendCollision(lifecycle, p.B, Told(sideB, p.A.Collider, p.Point, p.Normal, -p.RelativeVelocity));
            }
        }
        enters.Clear();
        exits.Clear();
    }

    private Collision Told(Collision reused, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!ReuseCollisions) return new Collision(other, point, normal, relativeVelocity);
        reused.Set(other, point, normal, relativeVelocity);
        return reused;
    }

    private static void SendTrigger(Lifecycle lifecycle, ColliderEntry side, Collider other, bool enter)
    {
        var own = side.Collider.GameObject;
        var bodyObject = side.Body?.GameObject;
        if (own != null) lifecycle.SendTrigger(own, other, enter);
        if (bodyObject != null && bodyObject != own) lifecycle.SendTrigger(bodyObject, other, enter);
    }

    private static void SendCollision(Lifecycle lifecycle, ColliderEntry side, Collision collision)
    {
        var own = side.Collider.GameObject;
        var bodyObject = side.Body?.GameObject;
        if (own != null) lifecycle.SendCollision(own, collision);
        if (bodyObject != null && bodyObject != own) lifecycle.SendCollision(bodyObject, collision);
    }

    private static long Key(ColliderEntry a, ColliderEntry b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        // mixed (an odd factor loses nothing), so that the table's buckets are not crowded by the
        // plain key's hash (lo ^ hi)
        return (((long)lo << 32) | (uint)hi) * unchecked((long)0x9E3779B97F4A7C15UL);
    }
}
