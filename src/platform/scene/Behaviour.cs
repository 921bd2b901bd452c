using System.Collections;

namespace Cityline.Platform;

/// <summary>
/// Game code attached to an object. The world calls it at fixed moments, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when its object is first live (in a loaded scene and active
/// in hierarchy). Every behaviour of a scene is awake before any of them starts.</item>
/// <item><see cref="OnEnable"/>: each time it becomes enabled on a live object.</item>
/// <item><see cref="Start"/>: once, before its first fixed step or frame update, if enabled.</item>
/// <item><see cref="FixedUpdate"/> every fixed step (0.02 s of game time), followed by the contact
/// events (<see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/>); <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, while enabled and live.</item>
/// <item><see cref="OnDisable"/>: when disabled or its object stops being live.</item>
/// <item><see cref="OnDestroy"/>: when it or its object is destroyed, if it had woken.</item>
/// </list>
/// An exception thrown from any of these is logged with the object's name and the frame goes on.
/// Delayed calls and routines belong to the behaviour and end with it; routines also stop when
/// its object stops being live.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var w = World;
            if (w != null && GameObject.IsLive && Awoken) w.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.IsLive;

    // services, reached through the object's world
    public GameClock Time => LiveWorld.Time;
    public SceneManager Scenes => LiveWorld.Scenes;
    public IntStore Prefs => LiveWorld.Prefs;
    public DebugLog Log => LiveWorld.Log;
    public InputState Input => LiveWorld.Input;
    public AudioSystem Audio => LiveWorld.Audio;
    public TweenService Tweens => LiveWorld.Tweens;
    public PhysicsWorld Physics => LiveWorld.Physics;
    public ScreenService Screen => LiveWorld.Screen;
    public GameSettings Settings => LiveWorld.Settings;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> StepsByType = new();

    /// <summary>Which of the per-step methods (fixed update, update, late update) this kind of
    /// behaviour has of its own, as bits by <see cref="Lifecycle.Call"/>: the others are not called.</summary>
    internal int OwnSteps => ownSteps ??= StepsByType.GetOrAdd(GetType(), StepsOf);

    private int? ownSteps;

    /// <summary>Works out <see cref="OwnSteps"/> for a kind of behaviour ahead of its first step.</summary>
    internal static void PrepareSteps(Type type) => StepsByType.GetOrAdd(type, StepsOf);

    private static int StepsOf(Type type)
    {
        int bits = 0;
        foreach (var call in new[] { Lifecycle.Call.FixedUpdate, Lifecycle.Call.Update, Lifecycle.Call.LateUpdate })
        {
            var m = type.GetMethod(call.ToString(), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null || m.DeclaringType != typeof(Behaviour)) bits |= 1 << (int)call;
        }
        return bits;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> game seconds.
    /// Write it as <c>Invoke(nameof(Method), 1f)</c>.</summary>
    public void Invoke(string methodName, float delay) => LiveWorld.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke() => World?.Scheduler.CancelInvoke(this);

    public void CancelInvoke(string methodName) => World?.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => World != null && World.Scheduler.IsInvoking(this, methodName);

    public Routine StartCoroutine(IEnumerator routine) => LiveWorld.Scheduler.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => World?.Scheduler.StopRoutine(routine);

    public void StopAllCoroutines() => World?.Scheduler.StopRoutines(this);

    /// <summary>An active object by name in the loaded scene or among the kept objects.</summary>
    public GameObject? Find(string name) => LiveWorld.Find(name);

    public T? FindObjectOfType<T>() where T : class => LiveWorld.FindObjectOfType<T>();

    public void Destroy(GameObject? target, float delay = 0f) => LiveWorld.Destroy(target, delay);

    public void Destroy(Component? target) => LiveWorld.Destroy(target);

    public void DontDestroyOnLoad(GameObject? target) => LiveWorld.DontDestroyOnLoad(target);
}
