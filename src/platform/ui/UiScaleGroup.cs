using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// One group of a screen (a top row, a dialog, a corner cluster of the HUD) drawn at the player's
/// UI scale (<see cref="UiOptions.UiScale"/>): its members are scaled about <see cref="Anchor"/>, the
/// point of the screen the group belongs to (a corner, an edge's middle, the centre), so a group in
/// the top-left corner grows from that corner and a centred dialog from the centre. A group grows
/// only as far as its <see cref="Bounds"/> (its area as designed) stay inside its <see cref="Room"/>
/// (the part of the screen it may take: the view less the banner strip, less its neighbours); past
/// that it takes the largest scale that fits, never less than as designed. Below 1 every group
/// shrinks as asked.
/// <para>The members are the group's own object, or with <see cref="OfChildren"/> its children (so
/// that the object itself stays free for the game to slide or pop in). Anchor, bounds and room are in
/// the members' parent's local space. What the game sets on a member (a slide to a new place, a
/// scale to show or hide it) is taken as the design's and drawn at the group's scale, late in the
/// frame before anything is drawn. Touch areas follow, since they are the elements' world
/// rectangles.</para>
/// </summary>
public sealed class UiScaleGroup : Behaviour
{
    private Action? onChanged;
    private Member[]? members;

    private struct Member
    {
        public Transform Transform;
        public Vector3 DesignPosition, DesignScale;
        public Vector3 WrittenPosition, WrittenScale;
    }

    public Vector2 Anchor { get; set; }

    public UiRect Bounds { get; set; }

    public UiRect Room { get; set; }

    /// <summary>Scale the children of the object rather than the object itself.</summary>
    public bool OfChildren { get; set; }

    /// <summary>A dialog's way: it grows as far as the room's width and height hold it, and where
    /// growing from its anchor would take one side past the room it moves over to stay inside
    /// (a corner's cluster grows only as far as it fits where it is).</summary>
    public bool Slides { get; set; }

    // how far a sliding group moves over, at the scale it has
    private Vector2 shift;

    /// <summary>Where the group goes at a scale the window cannot hold it at in its place: for the
    /// wanted scale, the room it takes instead (null: its own <see cref="Room"/>, where it stands).
    /// A flowed group takes the largest scale the room's width and height hold and stands in the
    /// room's corner that <see cref="FlowCorner"/> names, so a screen can set its groups out anew at
    /// the larger scales, each room computed for the scale.</summary>
    public Func<float, UiRect?>? Flow { get; set; }

    /// <summary>The corner (or edge's middle) of the flowed room the group stands in: 0 the left or
    /// bottom, 1 the right or top, 0.5 the middle.</summary>
    public Vector2 FlowCorner { get; set; }

    /// <summary>The scale a flowed group asks for at the wanted one (none: the wanted scale), for a
    /// group inside another that grows too, which asks for the rest.</summary>
    public Func<float, float>? FlowScale { get; set; }

    // drawn as designed: at a scale of 1 where it stands (a flowed group may stand elsewhere at 1)
    private bool AsDesigned => Scale == 1f && shift == Vector2.Zero;

    /// <summary>The scale applied now (1 as designed).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Makes <paramref name="go"/> a group scaled about <paramref name="anchor"/>, growing
    /// within <paramref name="room"/>; applied once the object is live.</summary>
    public static UiScaleGroup On(GameObject go, Vector2 anchor, UiRect bounds, UiRect room, bool ofChildren = false, bool slides = false) =>
        go.Add(new UiScaleGroup { Anchor = anchor, Bounds = bounds, Room = room, OfChildren = ofChildren, Slides = slides });

    /// <summary>As <see cref="Fit"/> for a group that slides: as far as the room's width and height
    /// hold it, never under 1 for a scale over 1.</summary>
    public static float FitSliding(float wanted, UiRect bounds, UiRect room)
    {
        if (wanted <= 1f) return wanted;
        float s = MathF.Min(wanted, MathF.Min(room.Width / MathF.Max(1e-4f, bounds.Width), room.Height / MathF.Max(1e-4f, bounds.Height)));
        return MathF.Max(1f, s);
    }

    /// <summary>How far a group scaled <paramref name="s"/> about <paramref name="anchor"/> moves
    /// over to stay inside <paramref name="room"/> (nothing at 1 or under).</summary>
    public static Vector2 Shift(float s, Vector2 anchor, UiRect bounds, UiRect room)
    {
        if (s <= 1f) return Vector2.Zero;
        var r = Scaled(bounds, anchor, s);
        float dx = MathF.Max(0f, room.XMin - r.XMin) - MathF.Max(0f, r.XMax - room.XMax);
        float dy = MathF.Max(0f, room.YMin - r.YMin) - MathF.Max(0f, r.YMax - room.YMax);
        return new Vector2(dx, dy);
    }

    /// <summary>How far a group scaled <paramref name="s"/> about <paramref name="anchor"/> moves to
    /// stand in <paramref name="room"/>'s <paramref name="corner"/>.</summary>
    public static Vector2 Placed(float s, Vector2 anchor, UiRect bounds, UiRect room, Vector2 corner)
    {
        var r = Scaled(bounds, anchor, s);
        return new Vector2(room.XMin + (room.Width - r.Width) * corner.X - r.XMin, room.YMin + (room.Height - r.Height) * corner.Y - r.YMin);
    }

    /// <summary>The scale a group of <paramref name="bounds"/> about <paramref name="anchor"/> takes in
    /// <paramref name="room"/> when <paramref name="wanted"/> is asked: <paramref name="wanted"/> up to
    /// what fits, and never under 1 for a scale over 1.</summary>
    public static float Fit(float wanted, Vector2 anchor, UiRect bounds, UiRect room)
    {
        if (wanted <= 1f) return wanted;
        float s = wanted;
        s = Limit(s, anchor.X - bounds.XMin, anchor.X - room.XMin);
        s = Limit(s, bounds.XMax - anchor.X, room.XMax - anchor.X);
        s = Limit(s, anchor.Y - bounds.YMin, anchor.Y - room.YMin);
        s = Limit(s, bounds.YMax - anchor.Y, room.YMax - anchor.Y);
        return MathF.Max(1f, s);
    }

    // the reach of the group past the anchor on one side, and the room there
    private static float Limit(float s, float reach, float room) => reach > 1e-4f ? MathF.Min(s, room / reach) : s;

    /// <summary>The group's area at the scale it has now, in the members' parent's space.</summary>
    public UiRect ScaledBounds
    {
        get
        {
            var r = Scaled(Bounds, Anchor, Scale);
            return r with { X = r.X + shift.X, Y = r.Y + shift.Y };
        }
    }

    /// <summary>The scale this group takes when <paramref name="wanted"/> is asked.</summary>
    public float ScaleFor(float wanted) => Slides ? FitSliding(wanted, Bounds, Room) : Fit(wanted, Anchor, Bounds, Room);

    public static UiRect Scaled(UiRect r, Vector2 anchor, float s) =>
        new(anchor.X + (r.XMin - anchor.X) * s, anchor.Y + (r.YMin - anchor.Y) * s, r.Width * s, r.Height * s);

    protected internal override void OnEnable()
    {
        onChanged ??= Apply;
        UiOptions.Of(LiveWorld).UiScaleChanged += onChanged;
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (World is { } world && onChanged != null) UiOptions.Of(world).UiScaleChanged -= onChanged;
    }

    /// <summary>Takes the world's UI scale now (called on every change of it while the group is on show).</summary>
    public void Apply()
    {
        if (World is not { } world) return;
        if (members == null) members = Capture();
        else TakeWhatTheGameSet();
        float wanted = UiOptions.Of(world).UiScale;
        if (wanted != 1f && Flow?.Invoke(wanted) is { } room)
        {
            Scale = FitSliding(FlowScale?.Invoke(wanted) ?? wanted, Bounds, room);
            shift = Placed(Scale, Anchor, Bounds, room, FlowCorner);
        }
        else
        {
            Scale = ScaleFor(wanted);
            shift = Slides ? Shift(Scale, Anchor, Bounds, Room) : Vector2.Zero;
        }
        for (int i = 0; i < members.Length; i++) Write(ref members[i]);
    }

    /// <summary>What the game set on a member since the group last wrote it is the design's now.
    /// As designed (a scale of 1) there is nothing to draw otherwise, and nothing is looked at: the
    /// next scale takes the members as they stand then.</summary>
    protected internal override void LateUpdate()
    {
        if (members == null || AsDesigned) return;
        TakeWhatTheGameSet();
    }

    private void TakeWhatTheGameSet()
    {
        if (members == null) return;
        if (AsDesigned)
        {
            // drawn as designed: what stands now is the design
            for (int i = 0; i < members.Length; i++)
            {
                ref var m = ref members[i];
                m.DesignPosition = m.WrittenPosition = m.Transform.LocalPosition;
                m.DesignScale = m.WrittenScale = m.Transform.LocalScale;
            }
            return;
        }
        for (int i = 0; i < members.Length; i++)
        {
            ref var m = ref members[i];
            var t = m.Transform;
            bool moved = t.LocalPosition != m.WrittenPosition, scaled = t.LocalScale != m.WrittenScale;
            if (!moved && !scaled) continue;
            // by axis: a slide that sets y alone leaves the x the group wrote, which is not the design's
            if (moved) m.DesignPosition = Taken(t.LocalPosition, m.WrittenPosition, m.DesignPosition);
            if (scaled) m.DesignScale = Taken(t.LocalScale, m.WrittenScale, m.DesignScale);
            Write(ref m);
        }
    }

    // each axis the game set anew, the design's where it is still as written
    private static Vector3 Taken(Vector3 now, Vector3 written, Vector3 design) =>
        new(now.X != written.X ? now.X : design.X, now.Y != written.Y ? now.Y : design.Y, now.Z != written.Z ? now.Z : design.Z);

    private Member[] Capture()
    {
        var list = new List<Transform>();
        if (OfChildren) list.AddRange(Transform.Children);
        else list.Add(Transform);
        var result = new Member[list.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Member { Transform = list[i], DesignPosition = list[i].LocalPosition, DesignScale = list[i].LocalScale };
        return result;
    }

    private void Write(ref Member m)
    {
        float s = Scale;
        var t = m.Transform;
        if (AsDesigned)
        {
            // exactly as designed, not as near as the arithmetic comes
            t.LocalPosition = m.DesignPosition;
            t.LocalScale = m.DesignScale;
        }
        else
        {
            var d = m.DesignPosition;
            t.LocalPosition = new Vector3(Anchor.X + (d.X - Anchor.X) * s + shift.X, Anchor.Y + (d.Y - Anchor.Y) * s + shift.Y, d.Z);
            t.LocalScale = new Vector3(m.DesignScale.X * s, m.DesignScale.Y * s, m.DesignScale.Z);
        }
        m.WrittenPosition = t.LocalPosition;
        m.WrittenScale = t.LocalScale;
    }
}
