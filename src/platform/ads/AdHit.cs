namespace Cityline.Platform;

/// <summary>What a click on the screen met: nothing of the ads (the game gets it), the banner,
/// the close button of a full-screen ad, or the body of a full-screen ad.</summary>
public enum AdHit
{
    None,
    Banner,
    CloseButton,
    FullScreenAd,
}
