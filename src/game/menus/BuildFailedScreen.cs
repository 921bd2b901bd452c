using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What a player sees in place of a screen that could not be built: what went wrong, in a line,
/// and the way back to the menu (the button or Esc); when the menu itself is what failed, the way
/// out of the game. Never a half-built screen.
/// </summary>
public sealed class BuildFailedScreen : Behaviour, IBackKeyScreen
{
    /// <summary>The menu failed: the button quits instead.</summary>
    public bool quits;

    public static void Build(Scene scene, Exception cause)
    {
        MenuUi.Camera(scene, overBackdrop: false);
        MenuUi.Background(scene, MenuPalette.Backdrop);
        var go = scene.CreateObject("BuildFailed");
        var screen = go.AddComponent<BuildFailedScreen>();
        screen.quits = scene.Name == GameScenes.Menu;
        var root = MenuUi.Root(scene, "Message");
        MenuUi.Frame(root, "Box", 0, 0.2f, 7.4f, 3.2f, MenuPalette.Panel, 10);
        MenuUi.Text(root, "Heading", "This screen could not be built", 0, 1.3f, 7f, 0.5f, 0.36f, MenuPalette.Title, 20);
        string what = SceneManager.Describe(cause);
        if (what.Length > 160) what = what[..159] + "…";
        MenuUi.Text(root, "Cause", Wrap(what, 58), 0, 0.35f, 7f, 1.2f, 0.18f, MenuPalette.Text, 20);
        MenuUi.Text(root, "Next", "The game's log (log.txt in the data folder) has the whole story.", 0, -0.55f, 7f, 0.3f, 0.16f, MenuPalette.Text, 20);
        var back = MenuUi.Button(root, "Back", screen.quits ? "QUIT (Esc)" : "< MENU (Esc)", 0, -1.1f, 2.8f, 0.6f, MenuPalette.Action, go,
            nameof(Back), order: 30, fontSize: 0.26f);
        MenuScene.AddShortcut(go, Key.Escape, back);
        MenuScene.AddShortcut(go, Key.Enter, back);
        BackKeyRouter.AddTo(scene);
    }

    /// <summary>Esc presses the way back (its key shortcut, through the router); this is for a
    /// press that found no button to reach.</summary>
    public void OnBackKey() => Back();

    public void Back()
    {
        if (quits) Screen.Quit();
        else Scenes.LoadScene(MenuScene.Name);
    }

    private static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join("\n", lines.Take(3));
    }
}
