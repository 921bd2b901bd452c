using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Steps through a cut-scene's speech lines, the direct children of its object (the scene shows the
/// first): every 3.5 s the shown line gives way to the next, and the speaker of each line plays
/// its "Talk" animation — the "Billionaire" first, then the "Driver", in turns. The speakers stand in
/// the level's "CutScene" object, or in its "CutScene2" when "CutScene" is off. The last line stays.
/// </summary>
public class L1Dialouges : Behaviour
{
    /// <summary>When the first step runs after the behaviour starts.</summary>
    public const float FirstStep = 0.15f;

    /// <summary>Between one step and the next.</summary>
    public const float StepSeconds = 3.5f;

    /// <summary>Who speaks next: false at first, so the "Billionaire" opens.</summary>
    public bool driverTalk;

    /// <summary>Index of the line shown now.</summary>
    public int count;

    /// <summary>Set once the first step has run, so that the first step keeps the first line.</summary>
    public bool now;

    /// <summary>The last line is showing and no step is due.</summary>
    public bool Finished => count >= GameObject.Transform.ChildCount - 1 && !IsInvoking(nameof(OnDialouges));

    protected override void Start()
    {
        Invoke(nameof(OnDialouges), FirstStep);
    }

    public void OnDialouges()
    {
        var lines = GameObject.Transform;
        if (now)
        {
            lines.GetChild(count).GameObject.SetActive(false);
            count++;
            lines.GetChild(count).GameObject.SetActive(true);
        }

        bool driver = driverTalk;
        driverTalk = !driverTalk;

        // the level's stage is looked up as the step runs: the scene decides which set is on
        var ps = play.playScript;
        int level = ps?.level ?? 0;
        var root = ps != null && level >= 1 && level <= ps.levels_hurdles.Length ? ps.levels_hurdles[level - 1] : null;
        if (root == null)
        {
            Log.Error($"L1Dialouges: no level object for level {level}");
        }
        else
        {
            var stage = root.Find("CutScene");
            if (stage == null || !stage.ActiveSelf) stage = root.Find("CutScene2");
            string speaker = driver ? "Driver" : "Billionaire";
            var animator = stage?.Find(speaker)?.GetComponent<Animator>();
            if (animator != null) animator.SetTrigger("Talk");
            else Log.Error($"L1Dialouges: '{root.Name}' has no '{speaker}' with an animator in its cut-scene");
        }

        if (count < lines.ChildCount - 1)
        {
            now = true;
            Invoke(nameof(OnDialouges), StepSeconds);
        }
    }
}
