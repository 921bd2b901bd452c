using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Binds the outcome screens' buttons to the play controller once the scene is awake: the
/// controller is made after the screens, so its object is not known while they are built.
/// </summary>
public class ScreenButtonBinder : Behaviour
{
    private readonly List<(SpriteButton Button, string Method)> pending = new();

    /// <summary>Binds <paramref name="button"/> to the controller's <paramref name="method"/> when the scene starts.</summary>
    public void Add(SpriteButton button, string method) => pending.Add((button, method));

    protected override void Start()
    {
        var controller = play.playScript;
        if (controller == null)
        {
            Log.Error("Screen buttons: no play controller in the scene; the buttons stay unbound");
            return;
        }
        foreach (var (button, method) in pending) button.Configure(controller.GameObject, method);
        pending.Clear();
    }
}
