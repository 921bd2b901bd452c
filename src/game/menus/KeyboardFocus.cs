using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The keyboard's (and the gamepad's) way through the buttons of every screen: Tab (Shift+Tab back)
/// or the up and down arrows (the direction pad) move a visible focus, a gold frame round the
/// button, from the top left to the bottom right over the buttons a tap could reach; Enter (the A
/// button) presses it. While the vehicle is driven the arrows are the throttle and steering, so
/// there only Tab moves the focus. The focus goes when its button can no longer be reached. One for
/// the run, on a kept object.
/// </summary>
public class KeyboardFocus : Behaviour
{
    public static readonly Color FrameColor = new(1f, 0.82f, 0.18f);

    private GameObject? frame;

    /// <summary>The button with the focus; null when none has it.</summary>
    public SpriteButton? Focused { get; private set; }

    public static KeyboardFocus? Of(World world) => world.Services.Get<KeyboardFocus>();

    protected override void Awake()
    {
        World!.Services.Set(this); // a waking behaviour is in its world
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (World is { } w && w.Services.Get<KeyboardFocus>() == this) w.Services.Set<KeyboardFocus>(null);
    }

    protected override void Update()
    {
        var world = World!;
        var dispatcher = UiInputDispatcher.For(world);
        if (Focused != null && !dispatcher.Reaches(Focused)) Drop();

        bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        int step = Input.GetKeyDown(Key.Tab) ? (back ? -1 : 1) : 0;
        if (step == 0 && !Driving())
            step = Input.GetKeyDown(Key.DownArrow) ? 1 : Input.GetKeyDown(Key.UpArrow) ? -1 : 0;
        if (step != 0) Move(step, world);
        else if (Focused != null && Input.GetKeyDown(Key.Enter)) Focused.Click();
    }

    private static bool Driving()
    {
        var gm = GameManager.Instance;
        return play.playScript is { levelStarted: true } && !gm.pause && !gm.levelComplete && !gm.gameOver;
    }

    /// <summary>The focus to the next (1) or the previous (−1) button a tap could reach.</summary>
    public void Move(int step, World world)
    {
        var dispatcher = UiInputDispatcher.For(world);
        var cameras = Camera.AllDrawing(world);
        var reachable = new List<(SpriteButton Button, Vector2 At)>();
        foreach (var go in world.AllObjects())
        {
            var b = go.GetComponent<SpriteButton>();
            if (b == null || !dispatcher.Reaches(b) || b.TouchCamera(cameras) is not { } camera) continue;
            var p = camera.WorldToScreenPoint(b.Transform.Position);
            reachable.Add((b, new Vector2(p.X, p.Y)));
        }
        if (reachable.Count == 0)
        {
            Drop();
            return;
        }
        // rows from the top (screen y grows upwards), left to right within a row
        static int Row(Vector2 at) => (int)MathF.Round(at.Y / 24f);
        reachable.Sort((a, b) => Row(a.At) != Row(b.At) ? Row(b.At).CompareTo(Row(a.At)) : a.At.X.CompareTo(b.At.X));
        int i = Focused == null ? -1 : reachable.FindIndex(r => r.Button == Focused);
        int next = i < 0 ? (step > 0 ? 0 : reachable.Count - 1) : ((i + step) % reachable.Count + reachable.Count) % reachable.Count;
        FocusOn(reachable[next].Button);
    }

    private void FocusOn(SpriteButton button)
    {
        Drop();
        Focused = button;
        var go = button.GameObject;
        // a frame a little larger than the button's face, just under it
        Vector2 size = go.GetComponent<Image>()?.Size ?? go.GetComponent<FramedSprite>()?.Size ?? button.Size;
        int order = go.GetComponent<Image>()?.SortingOrder ?? go.GetComponent<FramedSprite>()?.SortingOrder ?? button.SortingOrder;
        float edge = MathF.Max(size.X, size.Y) * 0.06f + 0.02f;
        frame = new GameObject("KeyboardFocus", go) { Layer = go.Layer };
        frame.Add(new Image { Size = size + new Vector2(edge * 2f), Color = FrameColor, SortingOrder = order - 2 });
    }

    private void Drop()
    {
        Focused = null;
        if (frame != null && !frame.IsDestroyed) Destroy(frame);
        frame = null;
    }
}
