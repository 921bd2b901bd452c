namespace Cityline.Platform;

/// <summary>A background scene load: done once the new scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, int activateAtFrame)
    {
        SceneName = sceneName;
        ActivateAtFrame = activateAtFrame;
    }

    public string SceneName { get; }

    internal int ActivateAtFrame { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.5f;
}
