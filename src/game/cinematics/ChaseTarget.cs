using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Something that the navigation agent on its object steers after <see cref="target"/>
/// every frame.</summary>
public class ChaseTarget : Behaviour
{
    /// <summary>The chaser that started last.</summary>
    public static ChaseTarget chasetargetScript;

    public GameObject target;

    private NavigationAgent agent;

    internal static void ResetForTests() => chasetargetScript = null;

    protected override void Awake()
    {
        agent = GetComponent<NavigationAgent>();
        if (agent == null) Log.Error($"ChaseTarget.agent: '{GameObject.Name}' has no NavigationAgent");
    }

    protected override void Start()
    {
        chasetargetScript = this;
    }

    protected override void OnDestroy()
    {
        if (chasetargetScript == this) chasetargetScript = null;
    }

    protected override void Update()
    {
        if (agent != null && target != null) agent.SetDestination(target.Transform.Position);
    }
}
