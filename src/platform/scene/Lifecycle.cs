namespace Cityline.Platform;

/// <summary>
/// Drives behaviours through their lifecycle and the per-step calls. Behaviours that are enabled on
/// live objects sit in one list in the order they were enabled; a behaviour enabled during a phase
/// is first called in the next one. Every call is guarded: an exception is logged with the object's
/// name and the rest of the phase goes on.
/// </summary>
internal sealed class Lifecycle
{
    internal enum Call { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    private readonly World world;
    private readonly List<Behaviour?> live = new(); // a disabled behaviour leaves a hole (null) until Compact
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> startBatch = new();
    private bool holes;
    // room for a busy object's components, so that the first contact with one makes nothing
    private readonly List<Component> sendBuffer = new(32);
    private int sending;

    public Lifecycle(World world) => this.world = world;

    public int LiveCount => live.Count(b => b != null);

    public void TreeActivated(GameObject root)
    {
        if (!root.ActiveSelf) return;
        var comps = root.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!root.IsLive) return;
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.OnActiveChanged(true);
            if (c is Behaviour b) Wake(b);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!root.IsLive) return;
            TreeActivated(children[i].GameObject);
        }
    }

    public void TreeDeactivated(GameObject root)
    {
        foreach (var c in root.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                Disable(b);
                world.Scheduler.StopRoutines(b);
            }
            c.OnActiveChanged(false);
        }
        foreach (var child in root.Transform.Children)
            if (child.GameObject.ActiveSelf) TreeDeactivated(child.GameObject);
    }

    public void ComponentAdded(Component c)
    {
        c.OnActiveChanged(true);
        if (c is Behaviour b) Wake(b);
    }

    public void ComponentRemoved(Component c, bool wasLive)
    {
        if (c is Behaviour b)
        {
            if (wasLive) Disable(b);
            if (b.Awoken) Run(b, Call.OnDestroy);
            world.Scheduler.OwnerDestroyed(b);
        }
        if (wasLive) c.OnActiveChanged(false);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.Enabled) Enable(b);
        else Disable(b);
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            // objects may be made outside a frame (a scene built by hand): their world is the one at work
            world.MakeCurrent();
            b.Awoken = true;
            Run(b, Call.Awake);
        }
        if (b.Enabled && !b.IsDestroyed && b.GameObject.IsLive) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        live.Add(b);
        Run(b, Call.OnEnable);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        int i = live.IndexOf(b);
        if (i >= 0)
        {
            live[i] = null;
            holes = true;
        }
        Run(b, Call.OnDisable);
    }

    /// <summary>Starts every behaviour waiting to start, including ones woken by those starts.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
                b.Started = true;
                Run(b, Call.Start);
            }
        }
        startBatch.Clear();
    }

    /// <summary>Calls one per-step method on every started, enabled, live behaviour that has one of its own.</summary>
    public void RunPhase(Call call)
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            if (b == null || !b.Started || !b.EnabledCalled || (b.OwnSteps & (1 << (int)call)) == 0) continue;
            Run(b, call);
        }
    }

    public void Compact()
    {
        if (!holes) return;
        live.RemoveAll(b => b == null);
        holes = false;
    }

    public void Run(Behaviour b, Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Awake: b.Awake(); break;
                case Call.OnEnable: b.OnEnable(); break;
                case Call.Start: b.Start(); break;
                case Call.FixedUpdate: b.FixedUpdate(); break;
                case Call.Update: b.Update(); break;
                case Call.LateUpdate: b.LateUpdate(); break;
                case Call.OnDisable: b.OnDisable(); break;
                case Call.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            world.ReportException(b, call.ToString(), ex);
        }
    }

    /// <summary>Sends a trigger contact to every woken behaviour of a live object.</summary>
    public void SendTrigger(GameObject target, Collider other, bool enter) =>
        Send(target, enter ? Contact.TriggerEnter : Contact.TriggerExit, other, null);

    /// <summary>Sends a collision to every woken behaviour of a live object.</summary>
    public void SendCollision(GameObject target, Collision collision) =>
        Send(target, Contact.CollisionEnter, null, collision);

    private enum Contact { TriggerEnter, TriggerExit, CollisionEnter }

    // the contact is told by kind, not by a delegate, so a contact makes no closure
    private void Send(GameObject target, Contact what, Collider? other, Collision? collision)
    {
        if (!target.IsLive) return;
        var comps = Snapshot(target);
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Awoken) continue;
                try
                {
                    switch (what)
                    {
                        case Contact.TriggerEnter: b.OnTriggerEnter(other!); break;
                        case Contact.TriggerExit: b.OnTriggerExit(other!); break;
                        default: b.OnCollisionEnter(collision!); break;
                    }
                }
                catch (Exception ex)
                {
                    world.ReportException(b, what switch
                    {
                        Contact.TriggerEnter => "OnTriggerEnter",
                        Contact.TriggerExit => "OnTriggerExit",
                        _ => "OnCollisionEnter",
                    }, ex);
                }
                if (!target.IsLive) return;
            }
        }
        finally
        {
            sending--;
        }
    }

    // handlers may add or remove components while an event is delivered: walk a copy
    private List<Component> Snapshot(GameObject target)
    {
        var list = sending++ == 0 ? sendBuffer : new List<Component>();
        list.Clear();
        list.AddRange(target.ComponentList);
        return list;
    }
}
