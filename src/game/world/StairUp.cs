using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Lifts its object by 0.25 each time it touches a stair step ("Stair"). Each lift aims at the
/// height read at its own contact plus 0.25; a newer lift takes the height over from one still
/// running, so steps that follow each other at least 0.5 s apart give the full 0.25 each.
/// </summary>
public class StairUp : Behaviour
{
    // the log line for each name met, made once: the cart meets the same steps on every climb
    private readonly Dictionary<string, string> lines = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var name = other.GameObject.Name;
        if (!lines.TryGetValue(name, out var line)) lines[name] = line = "Other " + name;
        Log.Info(line);
        if (!other.GameObject.CompareTag("Stair")) return;
        Tweens.MoveLocalY(GameObject, Transform.LocalPosition.Y + 0.25f, 0.5f).SetEase(Ease.Linear);
    }
}
