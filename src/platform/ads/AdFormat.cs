/*
 * Labels ads, load records and journal entries by the kind each ad class passes to its base
 * constructor.
 */
namespace Cityline.Platform;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
