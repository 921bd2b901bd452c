namespace Cityline.Platform;

/// <summary>
/// One immediate-mode GUI pass: the renderer runs it once per drawn frame, after the scene, and
/// draws the <see cref="Labels"/> it collected over everything else. Running it calls
/// <see cref="IImmediateGui.OnGUI"/> on every enabled behaviour of the live objects, the loaded
/// scene's first, then the kept ones, each in hierarchy order.
/// </summary>
public sealed class GuiPass
{
    private readonly List<GuiLabel> labels = new();

    /// <summary>Screen size in pixels during the pass.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public IReadOnlyList<GuiLabel> Labels => labels;

    /// <summary>Draws a text in a pixel rectangle (top-left origin).</summary>
    public void Label(UiRect rect, string? text, int fontSize = 14, Color? color = null, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        labels.Add(new GuiLabel(rect, text ?? "", fontSize, color ?? Color.White, alignment));
    }

    /// <summary>Clears the last pass's labels and collects this pass's.</summary>
    public void Run(World world)
    {
        labels.Clear();
        ScreenWidth = world.Screen.Width;
        ScreenHeight = world.Screen.Height;
        if (world.Scenes.ActiveScene != null) Walk(world, world.Scenes.ActiveScene.RootObjects);
        Walk(world, world.KeptScene.RootObjects);
    }

    private void Walk(World world, IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Visit(world, roots[i]);
    }

    private void Visit(World world, GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IImmediateGui && comps[i] is Behaviour { IsActiveAndEnabled: true } b && !b.IsDestroyed)
            {
                try
                {
                    ((IImmediateGui)b).OnGUI(this);
                }
                catch (Exception ex)
                {
                    world.ReportException(b, "OnGUI", ex);
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(world, children[i].GameObject);
    }
}
