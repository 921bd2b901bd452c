using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A button's way to another screen: <see cref="Go"/> loads <see cref="scene"/>.</summary>
public sealed class SceneLink : Behaviour
{
    public string? scene;

    public void Go()
    {
        if (!string.IsNullOrEmpty(scene)) Scenes.LoadScene(scene);
    }
}
