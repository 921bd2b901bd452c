using System.Diagnostics.CodeAnalysis;

namespace Cityline.Platform;

/// <summary>The contact system's record of one registered collider: its cached world shape,
/// its body and its place in the grid.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(PhysicsWorld owner, Collider collider, int id)
    {
        Owner = owner;
        Collider = collider;
        Id = id;
        OnMoved = Moved;
    }

    public readonly PhysicsWorld Owner;
    public readonly Collider Collider;

    /// <summary>Decides the order of pairs and events; a collider registered again takes a new one,
    /// as a new entry would, even when it keeps its old entry.</summary>
    public int Id;

    /// <summary>Index in the world's entry list, or -1 once unregistered.</summary>
    public int Slot = -1;

    public WorldShape Shape;
    public bool HasShape;
    public int TransformVersion;
    public int ShapeVersion;

    public Rigidbody? Body;
    public int BodyEpoch = -1;
    public int BodyTransformVersion;

    public bool IsTrigger;

    /// <summary>Waiting for the next step to look at it again (moved, changed, new).</summary>
    public bool Dirty;

    /// <summary>Hooked on the collider's transform while registered: marks the entry dirty. Made
    /// once with the entry, which the collider keeps while it is switched off, so switching it on
    /// and off again while driving makes no garbage.</summary>
    public readonly Action OnMoved;

    // grid placement
    public bool InGrid;
    public bool Oversized;
    public int CellMinX, CellMinZ, CellMaxX, CellMaxZ;

    /// <summary>The entry's place in the list of each coarse cell it covers (x, then z); made with
    /// the entry, so that a body put out while driving makes no garbage later when it is placed.</summary>
    public int[] CellSlots = new int[4];

    /// <summary>Also held in the fine cells (a small collider), not among its cells' large ones.</summary>
    public bool InFine;
    public int FineMinX, FineMinZ, FineMaxX, FineMaxZ;
    public int QueryStamp;

    private void Moved() => Owner.Changed(this);

    /// <summary>Takes the entry into use again for a collider registered anew: as a new entry, with
    /// the next id and nothing known of its body, shape or place.</summary>
    public void Renew(int id)
    {
        Id = id;
        Slot = -1;
        Shape = default;
        HasShape = false;
        TransformVersion = 0;
        ShapeVersion = 0;
        Body = null;
        BodyEpoch = -1;
        BodyTransformVersion = 0;
        IsTrigger = false;
        Dirty = false;
        InGrid = false;
        Oversized = false;
        CellMinX = CellMinZ = CellMaxX = CellMaxZ = 0;
        InFine = false;
        FineMinX = FineMinZ = FineMaxX = FineMaxZ = 0;
    }

    public bool Active => Slot >= 0 && Collider.Enabled && !Collider.IsDestroyed;

    [MemberNotNullWhen(true, nameof(Body))]
    public bool Simulated => Body != null && Body.IsSimulated;
}
