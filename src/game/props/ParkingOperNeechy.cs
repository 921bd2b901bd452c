using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A parking-deck lift: up to local y 0.57 in 0.6 s, down to 0 in 0.6 s, and up again, for as
/// long as its object is active. This one starts going up at once.
/// </summary>
public class ParkingOperNeechy : Behaviour
{
    public const float Top = 0.57f;
    public const float LegSeconds = 0.6f;

    protected override void Start() => Up();

    public void Up() => Tweens.MoveLocalY(GameObject, Top, LegSeconds).SetDelay(0f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Down));

    public void Down() => Tweens.MoveLocalY(GameObject, 0f, LegSeconds).SetDelay(0f).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Up));
}
