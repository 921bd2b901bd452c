using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The trigger before a level's parking spot: when the player's vehicle drives into it (in its own
/// level), it arms the spot's <see cref="checkDistance"/>. When the spot's bar is full it holds the
/// vehicle for <see cref="releaseDelay"/> seconds, puts back the stop's markers that the full bar
/// cleared and hands the controls back through the check's <see cref="checkDistance.BackToControlles"/>.
/// </summary>
public class ParkingSpotArm : Behaviour
{
    public const string ArmTag = "ParkingArm";

    public checkDistance? check;

    /// <summary>The spot's painted bay, cleared with the markers when the bar is full.</summary>
    public GameObject? bay;

    /// <summary>The level whose content this is.</summary>
    public int level = 1;

    public float releaseDelay = 1f;

    /// <summary>What the HUD says while the full bar holds the tram.</summary>
    public const string ParkedHold = "PARKED: well done, the bay holds the tram";

    private bool done;
    private bool bodyWasKinematic;

    public bool Armed => check != null && check.hitAllPoints;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag(ArmTag) || check == null || !IsPlayer(other?.GameObject)) return;
        var p = play.playScript;
        if (p == null || p.level != level) return;
        Tag = GameObject.Untagged;
        bodyWasKinematic = p.mainPlayer?.GetComponent<Rigidbody>()?.IsKinematic ?? false;
        check.hitAllPoints = true;
    }

    protected override void Update()
    {
        if (done || check == null || !check.once) return;
        done = true;
        bay?.SetActive(false);
        // the full bar holds the tram where it stands, not coasting on out of the bay
        play.playScript?.HoldVehicle();
        play.playScript?.BeginHold(ParkedHold, releaseDelay);
        Invoke(nameof(Release), releaseDelay);
    }

    public void Release()
    {
        var p = play.playScript;
        check!.BackToControlles(); // invoked only by an entry that found the check
        if (p == null) return;
        // the full bar cleared the stop object's markers; they belong to the stop still ahead
        foreach (var marking in p.stopMarkings)
            marking?.SetActive(true);
        var body = p.mainPlayer?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = bodyWasKinematic;
        p.ReleaseVehicle();
        p.EndHold();
    }

    private static bool IsPlayer(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (t.GameObject.CompareTag("Player")) return true;
        return false;
    }
}
