using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A stop that runs by itself, for trams that drive round a backdrop: when its tram enters this
/// "Finish" trigger the tram halts for 6.3 s with its doors open and the stop's passengers out,
/// then drives on; for 4 s after it has left, the stop ignores it.
/// </summary>
public class CollisionMenu : Behaviour
{
    public const float StopSeconds = 6.3f;
    public const float RearmSeconds = 4f;

    /// <summary>The stop object, with children "Pick" and "Drop" and a <see cref="ResetPassengers"/>.</summary>
    public GameObject parkingPoint;

    /// <summary>The tram that stops here: a path follower, and doors under its first child's "TramBody".</summary>
    public GameObject tram;

    /// <summary>The camera that hides the "DRV" layer while the tram stands here.</summary>
    public Camera cam;

    public bool once;
    public int oldMask;

    protected override void Start()
    {
        once = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !other.GameObject.CompareTag("Player") || !CompareTag("Finish")) return;
        once = true;
        if (cam != null)
        {
            oldMask = cam.CullingMask;
            cam.CullingMask &= ~(1 << GameLayers.Drv);
        }
        SetPassengers(true);
        OpenDoors();
        tram?.GetComponent<PathFollower>()?.Pause();
        Invoke(nameof(BackToControlles), StopSeconds);
    }

    public void OpenDoors() => SwingDoors(90f, -90f);

    public void CloseDoors() => SwingDoors(0f, 0f);

    public void BackToControlles()
    {
        SetPassengers(false);
        CloseDoors();
        parkingPoint?.GetComponent<ResetPassengers>()?.Reset();
        tram?.GetComponent<PathFollower>()?.Resume();
        if (cam != null) cam.CullingMask = oldMask;
        Invoke(nameof(FalseOnce), RearmSeconds);
    }

    public void FalseOnce()
    {
        once = false;
    }

    private void SetPassengers(bool active)
    {
        parkingPoint?.Find("Pick")?.SetActive(active);
        parkingPoint?.Find("Drop")?.SetActive(active);
    }

    private void SwingDoors(float front, float back)
    {
        if (tram == null || tram.Transform.ChildCount == 0) return;
        var body = tram.GetChild(0).Find("TramBody");
        Swing(body?.Find("FrontDoor"), front);
        Swing(body?.Find("BackDoor"), back);
    }

    private void Swing(GameObject door, float z)
    {
        if (door != null) Tweens.RotateLocalZ(door, z, 0.9f).SetEase(Ease.Linear);
    }
}
