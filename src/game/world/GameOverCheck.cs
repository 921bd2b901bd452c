using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// On a cargo item ("seed", "crate" or "barrel") that rides as the child of its carrier: when the
/// item lands on the road ("roads") or in the water ("water") it drops out of its carrier, counts
/// once against <see cref="GameManager.hitCounter"/> and, when that reaches 0 or less, ends the level.
/// </summary>
public class GameOverCheck : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Landed(collision?.GameObject);

    protected override void OnTriggerEnter(Collider other) => Landed(other?.GameObject);

    private void Landed(GameObject? ground)
    {
        if (ground == null || !(ground.CompareTag("roads") || ground.CompareTag("water"))) return;
        var gm = GameManager.Instance;
        if (gm.gameOver) return;
        if (!(CompareTag("seed") || CompareTag("crate") || CompareTag("barrel"))) return;

        string what = CompareTag("seed") ? "seed sack" : Tag;
        var load = Transform.Parent?.GameObject.GetComponent<CargoLoad>();
        Tag = GameObject.Untagged;
        Transform.SetParent(null, true);
        gm.hitCounter -= 1;
        if (gm.hitCounter <= 0)
        {
            gm.gameOver = true;
            if (play.playScript is { } ps && load != null)
                ps.gameOverReason = $"The {what} fell off: meet stops and turntables under {RouteAhead.Shown(load.jolt)}";
            play.playScript?.GameOver();
        }
    }
}
