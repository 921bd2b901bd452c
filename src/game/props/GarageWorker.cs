using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The garage's mechanic. When it starts it walks to its place beside the vehicle's hood (local
/// <see cref="Place"/> in 4 s, linear); on arriving (<see cref="SecondAnim"/>) it enables the
/// <see cref="OpenHood"/> of the player's vehicle — the child "OpenHood" of the first child of the
/// first child of the vehicle's root, looked up then — turns at once to world yaw 125° and plays
/// its animation clip "Repairing". A vehicle without that hood object is left alone; the mechanic
/// still turns and plays. His tools sound while he works, until the hood shuts; the hatch sounds as
/// it opens and as it shuts.
/// </summary>
public class GarageWorker : Behaviour
{
    public static readonly Vector3 Place = new(2.15f, -1.3f, 14.85f);
    public const float WalkSeconds = 4f;
    public const float RepairYaw = 125f;
    public const string HoodName = "OpenHood";
    public const string RepairClip = "Repairing";

    /// <summary>The tools at work (a loop) and the hatch's hinge; either may be absent.</summary>
    public AudioSource? toolsSound, hatchSound;

    private Animation? animation;

    protected override void Awake()
    {
        animation = GetComponent<Animation>();
        if (animation == null) Log.Error($"{nameof(GarageWorker)} on '{GameObject.Name}': no Animation with the clip '{RepairClip}'");
    }

    protected override void Start() =>
        Tweens.MoveLocal(GameObject, Place, WalkSeconds).SetEase(Ease.Linear).OnComplete(GameObject, nameof(SecondAnim));

    public void SecondAnim()
    {
        var hood = HoodOf(play.playScript?.mainPlayer)?.GetComponent<OpenHood>();
        if (hood != null) hood.Enabled = true;
        Transform.Rotation = Rotations.Euler(0f, RepairYaw, 0f);
        animation?.Play(RepairClip);
        hatchSound?.Play();
        toolsSound?.Play();
        Invoke(nameof(HatchShuts), OpenHood.CloseAfter);
    }

    /// <summary>The hood shuts: the work is done.</summary>
    public void HatchShuts()
    {
        toolsSound?.Stop();
        hatchSound?.Play();
    }

    /// <summary>The hood object of a vehicle: "OpenHood" under the first child of its root's first child; null when there is none.</summary>
    public static GameObject? HoodOf(GameObject? vehicle)
    {
        if (vehicle == null || vehicle.Transform.ChildCount == 0) return null;
        var model = vehicle.GetChild(0);
        if (model.Transform.ChildCount == 0) return null;
        return model.GetChild(0).Find(HoodName);
    }
}
