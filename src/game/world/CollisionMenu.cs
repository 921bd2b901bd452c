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
    public GameObject parkingPoint = null!;

    /// <summary>The tram that stops here: a path follower, and doors under its first child's "TramBody".</summary>
    public GameObject tram = null!;

    /// <summary>The camera that hides the "DRV" layer while the tram stands here.</summary>
    public Camera? cam;

    public bool once;
    public int oldMask;

    // the stop's and the tram's parts, found when the stop wakes
    private GameObject? pick;
    private GameObject? drop;
    private ResetPassengers? passengers;
    private PathFollower? follower;
    private GameObject? frontDoor;
    private GameObject? backDoor;

    protected override void Awake()
    {
        pick = this.ResolveChild(nameof(pick), parkingPoint, "Pick");
        drop = this.ResolveChild(nameof(drop), parkingPoint, "Drop");
        passengers = parkingPoint?.GetComponent<ResetPassengers>();
        follower = tram?.GetComponent<PathFollower>();
        var model = tram != null && tram.Transform.ChildCount > 0 ? tram.GetChild(0) : null;
        frontDoor = this.ResolveChild(nameof(frontDoor), model, "TramBody/FrontDoor");
        backDoor = this.ResolveChild(nameof(backDoor), model, "TramBody/BackDoor");
    }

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
        follower?.Pause();
        Invoke(nameof(BackToControlles), StopSeconds);
    }

    public void OpenDoors() => SwingDoors(90f, -90f);

    public void CloseDoors() => SwingDoors(0f, 0f);

    public void BackToControlles()
    {
        SetPassengers(false);
        CloseDoors();
        passengers?.Reset();
        follower?.Resume();
        if (cam != null) cam.CullingMask = oldMask;
        Invoke(nameof(FalseOnce), RearmSeconds);
    }

    public void FalseOnce()
    {
        once = false;
    }

    private void SetPassengers(bool active)
    {
        pick?.SetActive(active);
        drop?.SetActive(active);
    }

    private void SwingDoors(float front, float back)
    {
        Swing(frontDoor, front);
        Swing(backDoor, back);
    }

    private void Swing(GameObject? door, float z)
    {
        if (door != null) Tweens.RotateLocalZ(door, z, 0.9f).SetEase(Ease.Linear);
    }
}
