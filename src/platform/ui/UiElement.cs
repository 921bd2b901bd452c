using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A 2D element of the HUD or a menu: an object in the world space of the orthographic camera that
/// shows it. Its area is <see cref="EffectiveSize"/> world units, centred on its transform and scaled
/// by its world scale (rotation is not taken into account), so a scale of (0, 0, 0) on it or on a
/// parent hides it and makes it untouchable.
/// <para>The camera that shows it: the world camera of the nearest <see cref="Canvas"/> above it when
/// that canvas has one, otherwise every drawing camera whose culling mask holds the object's layer
/// (touches go through the one with the highest depth). Elements are drawn, and hit, in the order
/// of <see cref="EffectiveSortingOrder"/> (after the canvas's order); among equals the one enabled
/// later is on top, which at scene load means a child above its parent and a later sibling above an
/// earlier one.</para>
/// <para>Every element registers with the world's <see cref="UiInputDispatcher"/> while it is
/// enabled; renderers list the elements through it.</para>
/// </summary>
public abstract class UiElement : Behaviour
{
    private UiInputDispatcher? dispatcher; // while enabled

    /// <summary>Size in world units before the world scale. Zero means "from the content" where the
    /// element has one (a sprite, a frame, a sibling graphic).</summary>
    public Vector2 Size { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A pressed element that takes no touches itself but hides what lies below it.</summary>
    public bool BlocksTouches { get; set; }

    /// <summary>Registration order, for ties in sorting.</summary>
    internal long Sequence { get; set; }

    /// <summary>Whether a renderer draws anything for this element (buttons only lend an area).</summary>
    public virtual bool Draws => true;

    /// <summary>The size the element takes: <see cref="Size"/>, or its content's when that is zero.</summary>
    public virtual Vector2 EffectiveSize => Size;

    public virtual int EffectiveSortingOrder => SortingOrder;

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => GameObject?.GetComponentInParent<Canvas>();

    /// <summary>Enabled on a live object, under an enabled canvas (if any), and not scaled to zero.</summary>
    public bool IsShown => IsActiveAndEnabled && IsShownUnder(Canvas);

    /// <summary><see cref="IsShown"/> but for being enabled on a live object, with the element's
    /// <see cref="Canvas"/> already found.</summary>
    internal bool IsShownUnder(Canvas? canvas)
    {
        if (canvas != null && !canvas.Enabled) return false;
        var s = Transform.LossyScale;
        return s.X != 0 && s.Y != 0;
    }

    /// <summary>The element's area in world space (x and y of the world).</summary>
    public UiRect WorldRect
    {
        get
        {
            var s = Transform.LossyScale;
            var size = EffectiveSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            var p = Transform.Position;
            return UiRect.FromCenter(new Vector2(p.X, p.Y), size);
        }
    }

    /// <summary>Whether <paramref name="camera"/> draws this element.</summary>
    public bool IsDrawnBy(Camera? camera) => camera != null && IsDrawnBy(camera, Canvas);

    internal bool IsDrawnBy(Camera camera, Canvas? canvas)
    {
        var canvasCamera = canvas?.WorldCamera;
        if (canvasCamera != null) return canvasCamera == camera;
        return camera.ShowsLayer(GameObject.Layer);
    }

    /// <summary>The camera through which touches reach this element, from the drawing cameras in
    /// drawing order; null when none shows it.</summary>
    public Camera? TouchCamera(IReadOnlyList<Camera> drawing)
    {
        var canvasCamera = Canvas?.WorldCamera;
        if (canvasCamera != null) return canvasCamera.IsDrawing ? canvasCamera : null;
        for (int i = drawing.Count - 1; i >= 0; i--)
            if (drawing[i].ShowsLayer(GameObject.Layer)) return drawing[i];
        return null;
    }

    /// <summary>The world point under a screen point, at this element's distance from the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Camera camera)
    {
        var ct = camera.Transform;
        var local = Vector3.Transform(Transform.Position - ct.Position, Quaternion.Inverse(ct.Rotation));
        return camera.ScreenToWorldPoint(new Vector3(screen, local.Z));
    }

    public bool ContainsWorldPoint(Vector3 world) => WorldRect.Contains(new Vector2(world.X, world.Y));

    // ---- pointer handling, called by the dispatcher ----

    /// <summary>Whether the element reacts to presses at all (buttons, sliders, the wheel...).</summary>
    protected internal virtual bool TakesPointer => false;

    /// <summary>For elements that take presses: whether they do so now (a button's interactable switch).</summary>
    protected internal virtual bool Interactive => true;

    internal bool AcceptsPointer => TakesPointer && Interactive && IsShown;

    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>Every frame while a pointer that pressed this element stays down.</summary>
    protected internal virtual void OnPointerDrag(PointerEvent e) { }

    /// <summary>The pointer that pressed this element went up (or the press was lost:
    /// <paramref name="cancelled"/>, when the element stopped taking touches).</summary>
    protected internal virtual void OnPointerUp(PointerEvent e, bool cancelled) { }

    /// <summary>A press and a release over this element.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    protected internal override void OnEnable()
    {
        dispatcher = UiInputDispatcher.For(LiveWorld);
        dispatcher.Register(this);
    }

    protected internal override void OnDisable()
    {
        dispatcher?.Unregister(this);
        dispatcher = null;
    }

    /// <summary>The first other element on the same object that draws, whose area a button borrows.</summary>
    protected UiElement? SiblingGraphic()
    {
        if (GameObject == null) return null;
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e != this && e.Draws && !e.IsDestroyed) return e;
        return null;
    }

    protected DebugLog? LogOrNull => World?.Log;

    /// <summary>Where a world point lies along this element's area, 0 to 1, in a direction.</summary>
    protected float FractionAlong(Vector3 world, SliderDirection direction)
    {
        var r = WorldRect;
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (length <= 0) return 0f;
        float t = horizontal ? (world.X - r.XMin) / length : (world.Y - r.YMin) / length;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        return Math.Clamp(t, 0f, 1f);
    }
}
