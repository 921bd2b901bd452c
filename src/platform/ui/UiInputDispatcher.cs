using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cityline.Platform;

/// <summary>
/// Turns the frame's touches and mouse button 0 into presses, drags, releases and clicks on UI
/// elements, and keeps the list of enabled elements that renderers draw. One per world, on a kept
/// object "UiInputDispatcher" that the first element creates; it works in its frame update.
/// <para>A press goes to the top-most element under the pointer that takes touches (see
/// <see cref="UiElement"/> for the order); a blocking element on top swallows it. That element then
/// gets a drag every frame while the pointer stays down, and the release; the release is a click
/// only when the element is still the top-most one under the pointer. Should the element stop taking
/// touches meanwhile (disabled, hidden, scaled to zero), the press is cancelled without a click. The
/// mouse and every finger are separate pointers.</para>
/// </summary>
public sealed class UiInputDispatcher : Behaviour
{
    public const string ObjectName = "UiInputDispatcher";

    private static readonly ConditionalWeakTable<World, UiInputDispatcher> PerWorld = new();

    private readonly List<UiElement> elements = new();
    private readonly Dictionary<int, UiElement> presses = new();
    private readonly List<int> pointerScratch = new();
    private readonly List<Camera> cameras = new();
    private long nextSequence;

    /// <summary>The world's dispatcher, created (on a kept object) when there is none.</summary>
    public static UiInputDispatcher For(World world)
    {
        if (world == null) throw new ArgumentNullException(nameof(world));
        lock (PerWorld)
        {
            if (PerWorld.TryGetValue(world, out var d) && !d.IsDestroyed && d.GameObject is { IsDestroyed: false }) return d;
            var go = new GameObject(ObjectName);
            world.DontDestroyOnLoad(go);
            d = go.AddComponent<UiInputDispatcher>();
            PerWorld.AddOrUpdate(world, d);
            return d;
        }
    }

    /// <summary>Every enabled element, in registration order.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The elements <paramref name="camera"/> draws now, back to front.</summary>
    public void CollectShown(Camera camera, List<UiElement> into)
    {
        into.Clear();
        // each element's canvas and orders are looked up once (a canvas is found up the element's
        // parents), then the keys are sorted: comparing elements themselves looked both up again
        // in every comparison, most of the cost of a menu's frame
        int n = 0;
        foreach (var e in elements)
        {
            if (!e.Draws || !e.IsActiveAndEnabled) continue;
            var canvas = e.Canvas;
            if (!e.IsShownUnder(canvas) || !e.IsDrawnBy(camera, canvas)) continue;
            if (n == drawKeys.Length) Array.Resize(ref drawKeys, Math.Max(16, n * 2));
            drawKeys[n] = new DrawKey(canvas?.SortingOrder ?? 0, e.EffectiveSortingOrder, e.Sequence, into.Count);
            into.Add(e);
            n++;
        }
        var keys = drawKeys.AsSpan(0, n);
        if (!InOrder(keys)) keys.Sort();
        if (drawnScratch.Length < n) drawnScratch = new UiElement[drawKeys.Length];
        for (int i = 0; i < n; i++) drawnScratch[i] = into[keys[i].Index];
        for (int i = 0; i < n; i++) into[i] = drawnScratch[i];
        Array.Clear(drawnScratch, 0, n);
    }

    // room for a busy screen's elements (the driving HUD's hints, gauges and buttons all on show),
    // so that one shown for the first time while driving makes nothing
    private DrawKey[] drawKeys = new DrawKey[256];
    private UiElement[] drawnScratch = new UiElement[256];

    private static bool InOrder(ReadOnlySpan<DrawKey> keys)
    {
        for (int i = 1; i < keys.Length; i++)
            if (keys[i - 1].CompareTo(keys[i]) > 0) return false;
        return true;
    }

    /// <summary>An element's place in the drawing order (see <see cref="CompareOrder"/>) and its
    /// index among the collected ones.</summary>
    private readonly record struct DrawKey(int Canvas, int Order, long Sequence, int Index) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            int c = Canvas.CompareTo(other.Canvas);
            if (c != 0) return c;
            c = Order.CompareTo(other.Order);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    /// <summary>The top-most element under a screen point that takes touches or blocks them, or null.</summary>
    public UiElement? HitTest(Vector2 screen)
    {
        Camera.AllDrawing(LiveWorld, cameras);
        return Hit(screen, out _, out _);
    }

    /// <summary>
    /// Whether a tap at the centre of <paramref name="element"/> would reach it now: it takes
    /// touches (switched on, shown, not scaled to zero), a drawing camera shows it, its centre is on
    /// the screen, and nothing above it (a dialog, a wall) takes the tap. A key that stands for a
    /// control asks this first, so that the keyboard can do what the mouse can and nothing more.
    /// </summary>
    public bool Reaches(UiElement element)
    {
        if (element == null || element.IsDestroyed || !element.AcceptsPointer) return false;
        var world = LiveWorld;
        Camera.AllDrawing(world, cameras);
        var camera = element.TouchCamera(cameras);
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(element.Transform.Position);
        var screen = world.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) return false;
        return Hit(new Vector2(p.X, p.Y), out _, out _) == element;
    }

    internal void Register(UiElement e)
    {
        if (elements.Contains(e)) return;
        e.Sequence = ++nextSequence;
        elements.Add(e);
    }

    internal void Unregister(UiElement e) => elements.Remove(e);

    protected internal override void Update()
    {
        var input = LiveWorld.Input;
        bool mouseActive = input.GetMouseButton(0) || input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0);
        if (!mouseActive && input.TouchCount == 0 && presses.Count == 0) return;
        Camera.AllDrawing(LiveWorld, cameras);

        CancelLostPresses();

        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(0)) Press(PointerEvent.MousePointer, mouse);
        if (input.GetMouseButton(0)) Drag(PointerEvent.MousePointer, mouse);
        if (input.GetMouseButtonUp(0)) Release(PointerEvent.MousePointer, mouse);

        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t.FingerId, t.Position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(t.FingerId, t.Position); break;
                case TouchPhase.Ended: Release(t.FingerId, t.Position); break;
            }
        }
    }

    private void Press(int pointer, Vector2 screen)
    {
        if (presses.ContainsKey(pointer)) Cancel(pointer, screen);
        var hit = Hit(screen, out var camera, out var world);
        if (hit == null || !hit.AcceptsPointer) return;
        presses[pointer] = hit;
        Deliver(hit, Kind.Down, new PointerEvent(pointer, screen, world, camera));
    }

    private void Drag(int pointer, Vector2 screen)
    {
        if (!presses.TryGetValue(pointer, out var e)) return;
        var camera = e.TouchCamera(cameras);
        if (camera == null)
        {
            Cancel(pointer, screen);
            return;
        }
        var world = e.ScreenToWorld(screen, camera);
        Deliver(e, Kind.Drag, new PointerEvent(pointer, screen, world, camera));
    }

    private void Release(int pointer, Vector2 screen)
    {
        if (!presses.Remove(pointer, out var e)) return;
        var camera = e.TouchCamera(cameras);
        var world = camera != null ? e.ScreenToWorld(screen, camera) : Vector3.Zero;
        var ev = new PointerEvent(pointer, screen, world, camera);
        Deliver(e, Kind.Up, ev);
        if (camera != null && e.AcceptsPointer && Hit(screen, out _, out _) == e) Deliver(e, Kind.Click, ev);
    }

    private void Cancel(int pointer, Vector2 screen)
    {
        if (!presses.Remove(pointer, out var e)) return;
        Deliver(e, Kind.Cancel, new PointerEvent(pointer, screen, Vector3.Zero, null));
    }

    private void CancelLostPresses()
    {
        if (presses.Count == 0) return;
        pointerScratch.Clear();
        foreach (var (pointer, e) in presses)
            if (!e.AcceptsPointer || e.TouchCamera(cameras) == null) pointerScratch.Add(pointer);
        foreach (var pointer in pointerScratch) Cancel(pointer, LiveWorld.Input.MousePosition);
    }

    private UiElement? Hit(Vector2 screen, out Camera? hitCamera, out Vector3 hitWorld)
    {
        UiElement? best = null;
        hitCamera = null;
        hitWorld = default;
        foreach (var e in elements)
        {
            if (!(e.AcceptsPointer || (e.BlocksTouches && e.IsShown))) continue;
            var camera = e.TouchCamera(cameras);
            if (camera == null) continue;
            var world = e.ScreenToWorld(screen, camera);
            if (!e.ContainsWorldPoint(world)) continue;
            if (best == null || hitCamera == null || Compare(e, camera, best, hitCamera) > 0)
            {
                best = e;
                hitCamera = camera;
                hitWorld = world;
            }
        }
        return best;
    }

    private static int Compare(UiElement a, Camera ca, UiElement b, Camera cb)
    {
        int c = ca.Depth.CompareTo(cb.Depth);
        return c != 0 ? c : CompareOrder(a, b);
    }

    private static int CompareOrder(UiElement a, UiElement b)
    {
        int c = (a.Canvas?.SortingOrder ?? 0).CompareTo(b.Canvas?.SortingOrder ?? 0);
        if (c != 0) return c;
        c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private enum Kind { Down, Drag, Up, Cancel, Click }

    private void Deliver(UiElement e, Kind kind, PointerEvent ev)
    {
        try
        {
            switch (kind)
            {
                case Kind.Down: e.OnPointerDown(ev); break;
                case Kind.Drag: e.OnPointerDrag(ev); break;
                case Kind.Up: e.OnPointerUp(ev, false); break;
                case Kind.Cancel: e.OnPointerUp(ev, true); break;
                case Kind.Click: e.OnPointerClick(ev); break;
            }
        }
        catch (Exception ex)
        {
            LiveWorld.ReportException(e, "pointer " + kind, ex);
        }
    }
}
