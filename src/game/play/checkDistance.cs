// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A parking spot of a level: while armed (<see cref="hitAllPoints"/>) it checks every frame that the
/// player's vehicle stands on the spot (within 1.5 units of it), still, and lined up with it, forwards
/// or backwards. While it is, the progress bar fills and the pause button is switched off; leaving the
/// spot hides the bar and starts it again from nothing. A full bar clears the spot's markers and
/// freezes the vehicle; the scene then calls <see cref="CallLevelComplete"/> or
/// <see cref="BackToControlles"/>.
/// </summary>
public class checkDistance : Behaviour
{
    /// <summary>How close the vehicle must stand, in world units.</summary>
    public const float InPlaceDistance = 1.5f;

    /// <summary>The follower speed under which the vehicle counts as standing still: the bar fills
    /// only while it does, so driving through the bay fills nothing.</summary>
    public const float StillSpeed = 0.05f;

    /// <summary>How far the heading may be off, in degrees, either side.</summary>
    public const float HeadingTolerance = 4f;

    // a yaw read back from a rotation is off by a few hundred-thousandths of a degree
    private const float RoundingSlack = 0.001f;

    /// <summary>Fill per second of game time.</summary>
    public float speed = 0.7f;
    public GameObject bar = null!;
    public GameObject filling = null!;
    private float increse;
    private float zDist;
    private float y_euler;
    public bool once;
    public bool hitAllPoints;

    private ClippedSprite? fill;

    /// <summary>Progress of the bar, from 0 (full at 1).</summary>
    public float Progress => increse;

    /// <summary>Distance from the vehicle to the spot, as last measured.</summary>
    public float Distance => zDist;

    /// <summary>Vehicle yaw minus spot yaw (each in 0 to 360), as last measured.</summary>
    public float YawDifference => y_euler;

    protected override void Awake()
    {
        fill = filling?.GetComponent<ClippedSprite>();
    }

    protected override void Start()
    {
        once = false;
        hitAllPoints = false;
    }

    protected override void Update()
    {
        if (!hitAllPoints || once) return;
        var vehicle = play.playScript?.mainPlayer;
        if (vehicle == null) return;

        zDist = Vector3.Distance(vehicle.Transform.Position, Transform.Position);
        y_euler = Rotations.Wrap360(vehicle.Transform.EulerAngles.Y) - Rotations.Wrap360(Transform.EulerAngles.Y);

        var button = play.playScript?.pauseButtonControl;
        var clip = fill;
        var follower = play.playScript?.follower;
        bool still = follower == null || !follower.Enabled || MathF.Abs(follower.Speed) < StillSpeed;
        if (!(zDist <= InPlaceDistance && IsLinedUp(y_euler) && still))
        {
            if (button != null) button.Enabled = true;
            bar?.SetActive(false);
            increse = 0f;
            return;
        }

        if (button != null) button.Enabled = false;
        bar?.SetActive(true);
        if (increse < 1f)
        {
            increse += Time.DeltaTime * speed;
            if (clip != null) clip.ClipRect = new UiRect(0f, 0f, increse, 1f);
        }

        bool full = clip != null ? clip.ClipRect.Width >= 1f : increse >= 1f;
        if ((bar == null || bar.ActiveSelf) && !once && full)
        {
            once = true;
            StartFading();
            var body = vehicle.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
    }

    /// <summary>
    /// Whether a yaw difference (vehicle minus spot, degrees) counts as lined up: within
    /// <see cref="HeadingTolerance"/> of 0 or of 180, bounds included (with a thousandth of a degree
    /// to spare for the rounding of yaws read back from rotations). The difference is taken modulo
    /// 360 first, so a vehicle at 359 on a spot at 1 (difference -358) is lined up forwards, and one
    /// at 2 on a spot at 358 (difference -356) is lined up too; nothing else is accepted near the seam.
    /// </summary>
    public static bool IsLinedUp(float yawDifference)
    {
        if (float.IsNaN(yawDifference) || float.IsInfinity(yawDifference)) return false;
        float d = yawDifference % 360f;
        if (d < 0f) d += 360f;
        const float window = HeadingTolerance + RoundingSlack;
        return d <= window || d >= 360f - window || MathF.Abs(d - 180f) <= window;
    }

    /// <summary>Clears the spot once the bar is full: markers off, bar hidden and emptied.</summary>
    public void StartFading()
    {
        var p = play.playScript;
        if (p != null)
            foreach (var marking in p.stopMarkings)
                marking?.SetActive(false);
        bar?.SetActive(false);
        if (fill != null) fill.ClipRect = new UiRect(0f, 0f, 0f, 1f);
    }

    public void CallLevelComplete()
    {
        GameManager.Instance.levelComplete = true;
        play.playScript?.LevelComplete();
    }

    /// <summary>Frees the vehicle, gives the pause button back, counts the spot as one stop and
    /// disarms the check.</summary>
    public void BackToControlles()
    {
        var p = play.playScript;
        var body = p?.mainPlayer?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        var button = p?.pauseButtonControl;
        if (button != null) button.Enabled = true;
        once = false;
        if (p != null) p.int_Counter += 1;
        hitAllPoints = false;
    }

    public void CheckForAnimation() { }

    public void RideComplete() { }
}
