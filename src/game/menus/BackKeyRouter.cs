using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Where the back key (Esc, the gamepad's Back) goes, once a press, on the frame it goes down:
/// to the top-most thing open on the screen (<see cref="IBackKeyLayer"/>: a panel, a dialog, a
/// cut-scene), which closes; with nothing open, to the screen's Esc key (a button it presses, the
/// play scene's pause and resume or an outcome screen's Menu), and then to the screen's own rule
/// (<see cref="IBackKeyScreen.OnBackKey"/>: back to the menu, the menu's exit dialog). So one press
/// does one thing, and never to something hidden under what is on top. Every scene builder puts
/// one in its scene (<see cref="AddTo"/>).
/// </summary>
public sealed class BackKeyRouter : Behaviour
{
    private readonly List<IBackKeyLayer> layers = new();
    private readonly List<KeyShortcut> shortcuts = new();

    /// <summary>Puts a router in the scene unless it has one.</summary>
    public static BackKeyRouter AddTo(Scene scene)
    {
        foreach (var go in scene.AllObjects())
            if (go.GetComponent<BackKeyRouter>() is { } existing) return existing;
        return scene.CreateObject("BackKeyRouter").AddComponent<BackKeyRouter>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Route();
    }

    /// <summary>Gives one press of the back key to whoever should have it; what took it, for the log and tests.</summary>
    public object? Route()
    {
        var world = World!; // an updating behaviour is on a live object
        if (TopLayer(world) is { } top)
        {
            top.OnBackKey();
            return top;
        }
        shortcuts.Clear();
        foreach (var go in world.AllObjects())
        {
            if (!go.IsLive) continue;
            foreach (var c in go.Components)
                if (c is KeyShortcut { key: Key.Escape, IsActiveAndEnabled: true } k) shortcuts.Add(k);
        }
        foreach (var k in shortcuts)
            if (k.Press()) return k;
        if (world.FindObjectOfType<IBackKeyScreen>() is { } screen)
        {
            screen.OnBackKey();
            return screen;
        }
        return null;
    }

    /// <summary>The open layer that stands highest, if any.</summary>
    public IBackKeyLayer? TopLayer(World world)
    {
        layers.Clear();
        foreach (var go in world.AllObjects())
        {
            if (!go.IsLive) continue;
            foreach (var c in go.Components)
                if (c is IBackKeyLayer layer and Behaviour { IsActiveAndEnabled: true } && layer.BackKeyOpen) layers.Add(layer);
        }
        IBackKeyLayer? top = null;
        foreach (var layer in layers)
            if (top == null || layer.BackKeyOrder > top.BackKeyOrder) top = layer;
        return top;
    }
}
