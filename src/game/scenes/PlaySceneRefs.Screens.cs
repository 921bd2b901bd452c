using Cityline.Platform;

namespace Cityline.Game;

// What the screens builder makes for the others: the fade image for the play controller's fades,
// and the parking bar that a level's parking spot fills.
public sealed partial class PlaySceneRefs
{
    /// <summary>The full-screen fade image (inactive, clear) under the HUD camera.</summary>
    public GameObject FadeImage = null!;

    /// <summary>The parking progress bar (inactive) under the HUD camera.</summary>
    public GameObject ParkingBar = null!;

    /// <summary>The bar's fill, a clipped sprite.</summary>
    public GameObject ParkingBarFill = null!;
}
