using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Walks something back and forth across a road on its object's path follower (a goat, a
/// road-works truck): it waits on one verge, crosses slowly, waits on the other, crosses back.
/// One whose follower has been stopped (a goat that was hit) moves no more.
/// </summary>
public sealed class CrossingWalk : Behaviour
{
    /// <summary>The crossing: two waypoints, one on each verge.</summary>
    public WaypointPath? path;

    public float waitSeconds = 6f;
    public float walkSpeed = 0.35f;

    /// <summary>Seconds into its first wait when the level starts, so crossings do not keep step.</summary>
    public float phase;

    protected override void Start()
    {
        StartCoroutine(Walk());
    }

    private IEnumerator Walk()
    {
        var follower = GetComponent<PathFollower>();
        if (follower == null || path == null || path.Count < 2) yield break;
        bool onFarSide = false;
        float wait = MathF.Max(0f, waitSeconds - phase);
        while (true)
        {
            yield return new WaitForSeconds(wait);
            wait = waitSeconds;
            follower.Speed = walkSpeed;
            follower.MoveToPath = false;
            follower.Reverse = onFarSide;
            follower.StartPoint = onFarSide ? path.Count - 1 : 0;
            follower.SetPath(path);
            yield return null;
            while (follower.HasRoute) yield return null;
            if (!follower.ReachedEnd) yield break;
            onFarSide = !onFarSide;
        }
    }
}
