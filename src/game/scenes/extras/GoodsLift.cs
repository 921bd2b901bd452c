using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Rolls the goods cart up its stair again and again: from where it stands along local z by
/// <see cref="length"/> in <see cref="seconds"/>, a rest at the top, then back to the foot. The
/// stair's steps lift it (<see cref="StairUp"/> on the cart).
/// </summary>
public class GoodsLift : Behaviour
{
    public float length = 2.9f;
    public float seconds = 4.833f;
    public float rest = 1.5f;

    private System.Numerics.Vector3 foot;

    protected override void Start()
    {
        foot = Transform.LocalPosition;
        Climb();
    }

    public void Climb()
    {
        Tweens.Stop(GameObject);
        Transform.LocalPosition = foot;
        Tweens.MoveLocalZ(GameObject, foot.Z + length, seconds).SetEase(Ease.Linear);
        Invoke(nameof(Climb), seconds + rest);
    }
}
