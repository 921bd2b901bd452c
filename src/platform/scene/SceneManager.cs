namespace Cityline.Platform;

/// <summary>
/// The build order of scenes and their loading. A scene is made by its builder, a function that
/// creates the scene's objects; the objects wake when the builder is done. A load asked for during
/// a frame happens in that frame's late work (a background load in the late work of the frame after), so the frame that
/// asked finishes with the old scene. Loading ends every object of the old scene, with its timed
/// work; objects kept with <see cref="World.DontDestroyOnLoad"/> stay.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<Scene> Build)> buildOrder = new();
    private (string Name, int Index)? pending;
    private SceneLoadOperation? pendingAsync;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The scene loaded last; null until the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public int SceneCount => buildOrder.Count;

    public IEnumerable<string> SceneNames => buildOrder.Select(b => b.Name);

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene's builder threw: the scene's name and what it threw. What the
    /// builder had made by then is gone; the scene stands empty, or as <see cref="FailedBuild"/>
    /// made it.</summary>
    public event Action<string, Exception>? SceneBuildFailed;

    /// <summary>What stands in for a scene whose builder threw: it builds into the empty scene (a
    /// message and a way back, say); none, the scene stays empty.</summary>
    public Action<Scene, Exception>? FailedBuild { get; set; }

    /// <summary>Every scene build that threw in this world, in order.</summary>
    public IReadOnlyList<(string Scene, Exception Cause)> BuildFailures => buildFailures;

    private readonly List<(string, Exception)> buildFailures = [];

    /// <summary>A thrown exception and the ones inside it, each as "Type: message", outermost first.</summary>
    public static string Describe(Exception ex)
    {
        var parts = new List<string>();
        for (Exception? e = ex; e != null && parts.Count < 8; e = e.InnerException) parts.Add($"{e.GetType().Name}: {e.Message}");
        return string.Join(" <- ", parts);
    }

    /// <summary>How long the last load took, in milliseconds: the scene before it destroyed, the new
    /// one built and woken (known to <see cref="SceneLoaded"/>'s handlers).</summary>
    public double LastLoadMs { get; private set; }

    /// <summary>Adds a scene at the end of the build order; its index is its place there.</summary>
    public int Register(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            buildOrder[i] = (name, build);
            return i;
        }
        buildOrder.Add((name, build));
        return buildOrder.Count - 1;
    }

    public int IndexOf(string name) => buildOrder.FindIndex(b => b.Name == name);

    public string? NameOf(int index) => index >= 0 && index < buildOrder.Count ? buildOrder[index].Name : null;

    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>Loads a scene by name at the end of this frame. An unknown name loads an empty scene
    /// of that name, with an error in the log.</summary>
    public void LoadScene(string name)
    {
        pending = (name, IndexOf(name));
        pendingAsync = null;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            world.Log.Error($"LoadScene: no scene at build index {buildIndex}");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Loads a scene in the background: the game goes on, and the new scene replaces the
    /// old one when it has loaded: in the late work of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, world.Time.FrameCount + 2);
        pendingAsync = op;
        pending = null;
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex) ?? $"#{buildIndex}");

    /// <summary>Loads a scene now, outside the frame (hosts and tests use this to begin).</summary>
    public Scene LoadImmediate(string name)
    {
        pending = null;
        pendingAsync = null;
        return DoLoad(name);
    }

    internal bool HasPendingLoad => pending != null || pendingAsync != null;

    /// <summary>The late-work step: carries out a load asked for earlier.</summary>
    internal void ProcessPending()
    {
        if (pending is { } p)
        {
            pending = null;
            DoLoad(p.Name);
        }
        else if (pendingAsync != null && world.Time.FrameCount >= pendingAsync.ActivateAtFrame)
        {
            var op = pendingAsync;
            pendingAsync = null;
            DoLoad(op.SceneName);
            op.IsDone = true;
        }
    }

    private Scene DoLoad(string name)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        world.MakeCurrent();
        int index = IndexOf(name);
        var old = ActiveScene;
        if (old != null)
        {
            foreach (var root in old.RootObjects.ToArray()) world.DestroyImmediate(root);
            old.IsUnloaded = true;
            old.IsLoaded = false;
        }

        var scene = new Scene(world, name, index);
        ActiveScene = scene;
        if (index < 0)
        {
            world.Log.Error($"LoadScene: there is no scene '{name}' in the build order; an empty scene stands in");
        }
        else
        {
            try
            {
                buildOrder[index].Build(scene);
            }
            catch (Exception ex)
            {
                // a half-built scene is never shown: what the builder made goes, and the failure is told
                world.Log.Error($"Building scene '{name}' failed: {Describe(ex)}");
                world.Log.Info(ex.ToString());
                foreach (var root in scene.RootObjects.ToArray()) world.DestroyImmediate(root);
                buildFailures.Add((name, ex));
                StandIn(scene, ex);
                SceneBuildFailed?.Invoke(name, ex);
            }
        }
        world.Log.Info($"Scene '{name}' loaded");
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) world.Lifecycle.TreeActivated(root);
        foreach (var root in scene.RootObjects)
            if (!root.IsDestroyed) world.Physics.PrepareSwitchedOff(root);
        LastLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        RaiseSceneLoaded(scene);
        return scene;
    }

    private void StandIn(Scene scene, Exception cause)
    {
        if (FailedBuild == null) return;
        try
        {
            FailedBuild(scene, cause);
        }
        catch (Exception ex)
        {
            world.Log.Error($"The stand-in for the scene '{scene.Name}' failed too: {Describe(ex)}");
            foreach (var root in scene.RootObjects.ToArray()) world.DestroyImmediate(root);
        }
    }

    /// <summary>Each handler on its own: one that throws is logged, and the others still hear of the load.</summary>
    private void RaiseSceneLoaded(Scene scene)
    {
        if (SceneLoaded is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception ex)
            {
                world.Log.Error($"Exception in a scene-loaded handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) for '{scene.Name}': {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
