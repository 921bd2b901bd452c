using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Picks one of three camera set-ups when it starts: child <see cref="r"/> (0 to 2) of its child
/// "Cams" is switched on; the others stay as the scene left them. The choice comes from the world's
/// seeded generator, or from <see cref="random"/> when a test gives it one.
/// </summary>
public class RandomCams : Behaviour
{
    public const int SetUps = 3;

    /// <summary>The chosen set-up.</summary>
    public int r;

    /// <summary>Where the choice comes from; the world's generator unless given another.</summary>
    internal SeededRandom? random;

    private GameObject? cams;

    protected override void Awake()
    {
        cams = this.ResolveChild(nameof(cams), GameObject, "Cams");
    }

    protected override void Start()
    {
        random ??= World!.Random; // a behaviour that starts is in a loaded scene, so in a world
        r = random.Range(0, SetUps);
        if (cams == null) return;
        if (r < cams.Transform.ChildCount) cams.GetChild(r).SetActive(true);
        else Log.Error($"RandomCams: '{cams.Name}' has no set-up {r}");
    }
}
