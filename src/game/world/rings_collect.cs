// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A ring of a level's chain ("Point") or its end ring ("EndPoint"). The rings are the children
/// "Point (1)", "Point (2)", ... of the level's "CheckPoints"; only the first is active when the
/// level starts and each ring the player drives through lights the next. The end ring plays the
/// coin sound and vanishes; what else it does is the level's end ring kind in the catalogue (in
/// levels 2 and 7 it fades the screen out, brings the ship to the stop and completes the level, in
/// levels 4 and 8 it completes the level at once).
/// </summary>
public class rings_collect : Behaviour
{
    /// <summary>The ring that the last collection found and lit, or null when there was none.</summary>
    public GameObject? tmpx;

    private MeshRenderer? mesh;
    private BoxCollider? box;

    protected override void Awake()
    {
        mesh = GetComponent<MeshRenderer>();
        box = GetComponent<BoxCollider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.GameObject.CompareTag("Player")) return;
        if (CompareTag("EndPoint")) ReachEnd();
        else if (CompareTag("Point")) Collect();
    }

    private void ReachEnd()
    {
        PlayCoin();
        var ps = play.playScript;
        var kind = EndRingOf(ps);
        // without a live controller the kind is SoundOnly
        if (ps != null && kind == EndRingKind.FadeShipComplete)
        {
            StopTheRide(ps);
            ps.StartCoroutine(ps.fadeOut());
            Invoke(nameof(StartAnim), 1.1f);
        }
        else if (ps != null && kind == EndRingKind.CompleteAtOnce)
        {
            StopTheRide(ps);
            ps.LevelComplete();
        }

        // the end ring vanishes and cannot fire again
        if (mesh != null) mesh.Enabled = false;
        if (box != null) box.Enabled = false;
    }

    private static void StopTheRide(play ps)
    {
        GameManager.Instance.levelComplete = true;
        // the tram halts under the complete screen instead of rolling on through the stop
        ps.HoldVehicle();
        var vehicle = ps.mainPlayer != null ? ps.mainPlayer.GetComponent<VehicleController>() : null;
        if (vehicle != null) vehicle.CanControl = false;
        var follow = ps.m_camera != null ? ps.m_camera.GetComponent<FollowCamera>() : null;
        follow?.ClearTarget();
        ps.HideControlles();
    }

    /// <summary>
    /// Counts this ring, plays the coin sound, lights the next ring of the chain and puts this one
    /// out. The ring just driven through is number <c>rings_collected</c> once it has been counted,
    /// so the next one is looked up as that count plus one: looking up the count itself would find
    /// this very ring, which goes out at once, and the chain would end at its first ring.
    /// </summary>
    private void Collect()
    {
        var gm = GameManager.Instance;
        gm.rings_collected += 1;
        PlayCoin();

        var next = FindRing(gm.rings_collected + 1);
        tmpx = next;
        next?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>The ring of that number in the current level's chain, active or not; null if none.</summary>
    private static GameObject? FindRing(int number)
    {
        var ps = play.playScript;
        if (ps == null || ps.levels_hurdles == null) return null;
        int index = ps.level - 1;
        if (index < 0 || index >= ps.levels_hurdles.Length || ps.levels_hurdles[index] == null) return null;
        var chain = ps.levels_hurdles[index].Find("CheckPoints");
        return chain?.Find(RingNames[number]);
    }

    // the chain's rings by number, "Point (1)" on, each name made once (PrepareNames)
    private static readonly CountdownTexts RingNames = new(256, n => $"Point ({n})");

    /// <summary>Makes the rings' names before a level runs (a worker does it while the first play scene builds).</summary>
    internal static void PrepareNames() => RingNames.MakeAll();

    /// <summary>1.1 s after the end ring in levels 2 and 7: the ship at the stop, then level complete.</summary>
    public void StartAnim()
    {
        var ps = play.playScript;
        if (ps == null || EndRingOf(ps) != EndRingKind.FadeShipComplete) return;
        ps.pickDropShip?.SetActive(true);
        ps.CallLevelComplete();
    }

    private static EndRingKind EndRingOf(play? ps) => ps?.catalogue?.Of(ps.level)?.EndRing ?? EndRingKind.SoundOnly;

    private void PlayCoin()
    {
        play.playScript?.coinSound?.Play();
    }
}
