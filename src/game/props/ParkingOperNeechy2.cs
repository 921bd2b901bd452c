namespace Cityline.Game;

/// <summary>The second parking-deck lift: as <see cref="ParkingOperNeechy"/>, half a second behind it.</summary>
public class ParkingOperNeechy2 : ParkingOperNeechy
{
    public const float Lag = 0.5f;

    protected override void Start() => Invoke(nameof(Up), Lag);
}
