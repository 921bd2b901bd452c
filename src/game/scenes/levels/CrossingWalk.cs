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

    /// <summary>The sign over it, shown while it is crossing or about to (from <see cref="MarkerLead"/> s before).</summary>
    public GameObject? marker;

    public const float MarkerLead = 3f;

    /// <summary>It is on its way across now.</summary>
    public bool Walking { get; private set; }

    // when the wait on the verge ends, and where the walk on now ends
    private float walkAt = float.MaxValue;
    private System.Numerics.Vector3 walkEnd;

    /// <summary>Where it crosses: the middle of its path (the road's centre line).</summary>
    public System.Numerics.Vector3 Middle => path is { Count: >= 2 } ? (path[0] + path[path.Count - 1]) * 0.5f : Transform.Position;

    /// <summary>Whether it will be within <paramref name="band"/> of the road's centre line (in the
    /// way of a vehicle there) at some time in the next <paramref name="within"/> seconds: crossing
    /// now and not yet past, or setting off soon enough. One that was stopped (a goat that was hit)
    /// is in nobody's way.</summary>
    public bool InTheWay(float band, float within)
    {
        if (path is not { Count: >= 2 } || walkSpeed <= 0f) return false;
        float half = System.Numerics.Vector3.Distance(path[0], path[path.Count - 1]) * 0.5f;
        float entersIn, leavesIn;
        if (Walking)
        {
            var to = walkEnd - Transform.Position;
            float done = 2f * half - new System.Numerics.Vector2(to.X, to.Z).Length();
            entersIn = (half - band - done) / walkSpeed;
            leavesIn = (half + band - done) / walkSpeed;
        }
        else
        {
            if (walkAt == float.MaxValue) return false;
            float setsOff = walkAt - Time.Time;
            entersIn = setsOff + (half - band) / walkSpeed;
            leavesIn = setsOff + (half + band) / walkSpeed;
        }
        return leavesIn > 0f && entersIn < within;
    }

    protected override void Update()
    {
        if (marker == null) return;
        bool on = Walking || walkAt - Time.Time < MarkerLead;
        if (marker.ActiveSelf != on) marker.SetActive(on);
    }

    protected override void Start()
    {
        StartCoroutine(Walk());
    }

    private IEnumerator Walk()
    {
        var follower = GetComponent<PathFollower>();
        if (follower == null || path == null || path.Count < 2) yield break;
        bool onFarSide = false;
        // the two waits made once, when the walk starts, not one each time it waits
        var wait = new WaitForSeconds(MathF.Max(0f, waitSeconds - phase));
        var again = new WaitForSeconds(waitSeconds);
        while (true)
        {
            walkAt = Time.Time + wait.Seconds;
            yield return wait;
            wait = again;
            walkAt = float.MaxValue;
            walkEnd = onFarSide ? path[0] : path[path.Count - 1];
            Walking = true;
            follower.Speed = walkSpeed;
            follower.MoveToPath = false;
            follower.Reverse = onFarSide;
            follower.StartPoint = onFarSide ? path.Count - 1 : 0;
            follower.SetPath(path);
            yield return null;
            while (follower.HasRoute) yield return null;
            Walking = false;
            if (!follower.ReachedEnd) yield break;
            onFarSide = !onFarSide;
        }
    }
}
