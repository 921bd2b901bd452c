using System.Collections.Concurrent;

namespace Cityline.Platform;

/// <summary>
/// One running game: the loaded scene, the kept objects and the services. A host calls
/// <see cref="Step"/> once a frame; a frame runs, in this order:
/// <list type="number">
/// <item>the ad network's events that fell due (see <see cref="AdsSdk"/>), input for the frame (fed by
/// the host before the call) and the work posted from other threads;</item>
/// <item>starts of new behaviours; fixed steps of <see cref="GameClock.FixedDeltaTime"/> game seconds
/// from an accumulator, each one the fixed updates and then contact detection and its events;</item>
/// <item>frame updates;</item>
/// <item>delayed calls and routine steps that are due;</item>
/// <item>tweens;</item>
/// <item>late updates, then the late work: destroys asked for during the frame, then a scene load.</item>
/// </list>
/// The host draws after the call. Creating objects and adding components take effect at once;
/// destroying (other than <see cref="DestroyImmediate"/>) and scene loads take effect in the late work.
/// <para>Each thread knows the world at work on it (<see cref="Current"/>): a world becomes current
/// when it is made, when it steps, when it loads a scene and when one of its behaviours wakes, so
/// that state kept per world (<see cref="Services"/>) is found from code that has no object at hand,
/// and worlds run on different threads (tests in parallel) never see each other's.</para>
/// </summary>
public sealed partial class World
{
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    // with room for what a frame takes apart, so that a destroy asked for while driving makes nothing
    private readonly List<GameObject> destroyQueue = new(16);
    private readonly List<Component> componentDestroyQueue = new(16);
    private readonly List<(GameObject Target, double DueAt)> timedDestroys = new(16);
    private readonly Scene keptScene;

    [ThreadStatic]
    private static World? current;

    public World(WorldOptions? options = null)
    {
        current = this;
        Services = new WorldServices(this);
        Options = options ?? new WorldOptions();
        Log = new DebugLog { Echo = Options.EchoLog };
        // a data folder that cannot be written leaves the log in memory (with a line saying so)
        if (Options.DataDir != null) Log.OpenFile(Path.Combine(Options.DataDir, "log.txt"));
        Settings = Options.Settings ?? new GameSettings();
        Time = new GameClock();
        Random = new SeededRandom(Options.Seed);
        Scheduler = new Scheduler(this);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        keptScene = new Scene(this, "DontDestroyOnLoad", -1) { IsLoaded = true };
        Prefs = new IntStore(Options.DataDir == null ? null : Path.Combine(Options.DataDir, "progress.json"), Log);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioSystem(this);
        Screen = new ScreenService(this);
    }

    /// <summary>The world at work on this thread: the one stepping, loading a scene or waking a
    /// behaviour now, or else the last one that did (or was made) here; null on a thread that has
    /// seen no world.</summary>
    public static World? Current => current;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The host's own per-world state.</summary>
    public WorldServices Services { get; }

    public WorldOptions Options { get; }

    public DebugLog Log { get; }

    public GameSettings Settings { get; }

    public GameClock Time { get; }

    /// <summary>Where every chance of the run comes from (main thread), seeded by <see cref="WorldOptions.Seed"/>,
    /// so that a run repeats with its seed.</summary>
    public SeededRandom Random { get; }

    public Scheduler Scheduler { get; }

    internal Lifecycle Lifecycle { get; }

    public SceneManager Scenes { get; }

    public IntStore Prefs { get; }

    public TweenService Tweens { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public ScreenService Screen { get; }

    /// <summary>The scene of the objects that outlive scene loads.</summary>
    public Scene KeptScene => keptScene;

    /// <summary>Raised at the end of every <see cref="Step"/> (hosts draw after it).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.
    /// Safe to call from any thread.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds. The ad network's
    /// events due by the frame's real time are raised first (see <see cref="AdsSdk"/>); game time
    /// stands still in a frame that finds a full-screen ad on show when the SDK holds game time.</summary>
    public void Step(float realDelta)
    {
        current = this;
        Time.BeginFrame(realDelta);
        ads?.Events.Deliver();
        Time.AdvanceGame(ads is { HoldsGameTime: true, IsShowingFullScreen: true });
        DrainMainThreadQueue();

        Lifecycle.RunStarts();
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunStarts();
                Lifecycle.RunPhase(Lifecycle.Call.FixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        Lifecycle.RunStarts();
        Lifecycle.RunPhase(Lifecycle.Call.Update);
        Scheduler.Tick();
        Tweens.Tick();
        Lifecycle.RunPhase(Lifecycle.Call.LateUpdate);

        LateWork();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    private void DrainMainThreadQueue()
    {
        // only what was queued before this frame began; work posted meanwhile waits a frame
        int n = mainThreadQueue.Count;
        for (int i = 0; i < n && mainThreadQueue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in main-thread callback: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private void LateWork()
    {
        double now = Time.TimeAsDouble;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (now + Scheduler.Epsilon >= timedDestroys[i].DueAt)
            {
                destroyQueue.Add(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            // walked over a copy (the removals may queue more), kept in lists of the world's own so
            // that taking things apart while a level is driven makes nothing
            int from = takenComponents.Count;
            takenComponents.AddRange(componentDestroyQueue);
            for (int i = from; i < takenComponents.Count; i++) takenComponents[i].GameObject?.RemoveComponent(takenComponents[i]);
            takenComponents.RemoveRange(from, takenComponents.Count - from);
            componentDestroyQueue.Clear();
        }
        if (destroyQueue.Count > 0)
        {
            int from = takenObjects.Count;
            takenObjects.AddRange(destroyQueue);
            for (int i = from; i < takenObjects.Count; i++) DestroyImmediate(takenObjects[i]);
            takenObjects.RemoveRange(from, takenObjects.Count - from);
            destroyQueue.Clear();
        }
        Lifecycle.Compact();
        Scenes.ProcessPending();
        Lifecycle.Compact();
    }

    /// <summary>Destroys an object (and its children) in this frame's late work, or after
    /// <paramref name="delay"/> game seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        if (delay > 0) timedDestroys.Add((target, Time.TimeAsDouble + delay));
        else if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Removes a component in this frame's late work.</summary>
    public void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (!componentDestroyQueue.Contains(target)) componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys an object and its children now: their behaviours are disabled, then
    /// destroyed, and their delayed calls, routines and tweens end.</summary>
    public void DestroyImmediate(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target.IsLive) Lifecycle.TreeDeactivated(target);
        DestroyTree(target);
        var scene = target.Scene;
        if (target.Transform.Parent != null) target.Transform.DetachFromParentForDestroy();
        else scene?.RemoveRoot(target);
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        // the children and the components walked over copies, each tree's after its parent's in
        // the world's lists
        var children = go.Transform.Children;
        int from = takenChildren.Count;
        for (int i = 0; i < children.Count; i++) takenChildren.Add(children[i]);
        for (int i = from; i < takenChildren.Count; i++) DestroyTree(takenChildren[i].GameObject);
        takenChildren.RemoveRange(from, takenChildren.Count - from);
        from = takenComponents.Count;
        takenComponents.AddRange(go.ComponentList);
        for (int i = from; i < takenComponents.Count; i++)
        {
            var c = takenComponents[i];
            if (c is Behaviour b)
            {
                if (b.Awoken) Lifecycle.Run(b, Lifecycle.Call.OnDestroy);
                Scheduler.OwnerDestroyed(b);
            }
            c.IsDestroyed = true;
            c.OnDetached();
        }
        takenComponents.RemoveRange(from, takenComponents.Count - from);
        Tweens.ObjectDestroyed(go);
    }

    private readonly List<Component> takenComponents = new(64);
    private readonly List<GameObject> takenObjects = new(16);
    private readonly List<Transform> takenChildren = new(64);

    /// <summary>Keeps an object (its root, with everything under it) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        var root = target.Transform.Root.GameObject;
        if (root.Scene == keptScene) return;
        keptScene.Add(root);
    }

    /// <summary>A new root object in the active scene.</summary>
    public GameObject CreateObject(string name)
    {
        var scene = Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
        return scene.CreateObject(name);
    }

    /// <summary>The first active object of that name in the loaded scene, then among the kept objects.</summary>
    public GameObject? Find(string name)
    {
        return Scenes.ActiveScene?.Find(name) ?? keptScene.Find(name);
    }

    /// <summary>An object by a path from a root ("Canvas/Title"), the root active.</summary>
    public GameObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return Find(path);
        var root = Find(path[..slash]);
        return root?.Find(path[(slash + 1)..]);
    }

    /// <summary>Every object of the loaded scene and the kept ones, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        if (Scenes.ActiveScene != null)
            foreach (var go in Scenes.ActiveScene.AllObjects()) yield return go;
        foreach (var go in keptScene.AllObjects()) yield return go;
    }

    /// <summary>The first component of that type on a live object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.IsLive) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void ReportException(Behaviour b, string where, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        Log.Error($"Exception in {b.GetType().Name}.{where} on '{b.GameObject?.Name}': {ex.GetType().Name}: {ex.Message}");
    }
}
