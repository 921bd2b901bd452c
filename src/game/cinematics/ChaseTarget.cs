// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Something that the navigation agent on its object steers after <see cref="target"/>
/// every frame.</summary>
public class ChaseTarget : Behaviour
{
    /// <summary>The chaser that started last (in the world at work).</summary>
    public static ChaseTarget? chasetargetScript
    {
        get => GameStatics.Current.Chaser;
        set => GameStatics.Current.Chaser = value;
    }

    public GameObject? target;

    private NavigationAgent? agent;

    protected override void Awake()
    {
        agent = GetComponent<NavigationAgent>();
        if (agent == null) Log.Error($"ChaseTarget.agent: '{GameObject.Name}' has no NavigationAgent");
    }

    protected override void Start()
    {
        if (World != null) GameStatics.Of(World).Chaser = this;
    }

    protected override void OnDestroy()
    {
        if (World != null && GameStatics.Of(World).Chaser == this) GameStatics.Of(World).Chaser = null;
    }

    protected override void Update()
    {
        if (agent != null && target != null) agent.SetDestination(target.Transform.Position);
    }
}
