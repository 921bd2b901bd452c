namespace Cityline.Platform;

/// <summary>
/// What the ads put on the screen, for a renderer to draw over the game each frame and for the
/// player to close. Every rectangle is in normalized screen coordinates (see <see cref="AdRect"/>).
/// <list type="bullet">
/// <item>The banner: while <see cref="BannerVisible"/>, a strip at <see cref="BannerRect"/> with
/// <see cref="BannerUnitId"/> as its text.</item>
/// <item>A full-screen ad: while <see cref="Kind"/> is not <see cref="AdOverlayKind.None"/>, cover
/// the whole screen (the banner is under it), write <see cref="FullScreenUnitId"/>, and draw the close
/// button at <see cref="CloseButton"/>. For a rewarded ad also write the countdown (on the world's real time),
/// <see cref="RewardSecondsLeft"/>, or that the reward was earned (<see cref="RewardEarned"/>).</item>
/// </list>
/// Input: send mouse clicks to <see cref="Click"/> first (it says what it met; anything but
/// <see cref="AdHit.None"/> is not the game's) and the back key (Esc) to <see cref="Close"/> while a
/// full-screen ad shows. Safe to use from any thread.
/// </summary>
public sealed class AdOverlay
{
    private readonly AdsSdk sdk;
    internal Ad? fullScreenAd;
    internal AdTimer? rewardTimer;
    internal AdTimer? closeTimer;
    internal double shownAt;
    internal int showToken;
    internal float rewardSeconds;
    internal bool rewardEarned;

    internal AdOverlay(AdsSdk sdk) => this.sdk = sdk;

    public AdOverlayKind Kind
    {
        get
        {
            lock (sdk.Gate)
            {
                return fullScreenAd switch
                {
                    InterstitialAd => AdOverlayKind.Interstitial,
                    RewardedAd => AdOverlayKind.Rewarded,
                    _ => AdOverlayKind.None,
                };
            }
        }
    }

    public bool IsShowingFullScreen => Kind != AdOverlayKind.None;

    /// <summary>The unit of the full-screen ad on show, or null.</summary>
    public string? FullScreenUnitId
    {
        get { lock (sdk.Gate) return fullScreenAd?.UnitId; }
    }

    /// <summary>Seconds until the rewarded ad on show grants its reward; 0 once earned or when none shows.</summary>
    public float RewardSecondsLeft
    {
        get
        {
            lock (sdk.Gate)
            {
                if (fullScreenAd is not RewardedAd || rewardEarned) return 0f;
                return MathF.Max(0f, rewardSeconds - (float)(sdk.Events.Now - shownAt));
            }
        }
    }

    /// <summary>The rewarded ad on show has granted its reward.</summary>
    public bool RewardEarned
    {
        get { lock (sdk.Gate) return fullScreenAd is RewardedAd && rewardEarned; }
    }

    /// <summary>The close button of the full-screen ad: a square in the top-right corner.</summary>
    public AdRect CloseButton
    {
        get
        {
            var (w, h) = ScreenSize();
            float size = 0.08f;
            float width = size * h / w;
            float margin = 0.02f;
            return new AdRect(1f - width - margin * h / w, margin, width, size);
        }
    }

    /// <summary>A loaded, shown banner is on screen (the latest, when there are several).</summary>
    public bool BannerVisible => VisibleBanner() != null;

    public string? BannerUnitId => VisibleBanner()?.UnitId;

    /// <summary>Where the visible banner is; an empty rectangle when none is.</summary>
    public AdRect BannerRect
    {
        get
        {
            var b = VisibleBanner();
            return b == null ? default : RectOf(b);
        }
    }

    /// <summary>Closes the full-screen ad on show, as its close button or the back key does. A
    /// rewarded ad closed before its countdown ran out grants nothing. False when none shows.</summary>
    public bool Close() => sdk.CloseFullScreen();

    /// <summary>A click at (<paramref name="x"/>, <paramref name="y"/>), normalized. On a full-screen ad:
    /// its close button closes it; elsewhere it is the ad's (an interstitial's click leaves for the
    /// advertiser). On the banner: the banner's click. Otherwise <see cref="AdHit.None"/>: the game's.</summary>
    public AdHit Click(float x, float y)
    {
        Ad? full;
        lock (sdk.Gate) full = fullScreenAd;
        if (full != null)
        {
            if (CloseButton.Contains(x, y))
            {
                Close();
                return AdHit.CloseButton;
            }
            if (full is InterstitialAd i) sdk.ClickInterstitial(i);
            return AdHit.FullScreenAd;
        }
        var banner = VisibleBanner();
        if (banner != null && RectOf(banner).Contains(x, y))
        {
            sdk.ClickBanner(banner);
            return AdHit.Banner;
        }
        return AdHit.None;
    }

    internal void BeginShow(Ad ad, float seconds, double now)
    {
        fullScreenAd = ad;
        showToken++;
        rewardSeconds = seconds;
        rewardEarned = false;
        shownAt = now;
    }

    internal Ad? EndShow()
    {
        var ad = fullScreenAd;
        fullScreenAd = null;
        rewardTimer?.Cancel();
        rewardTimer = null;
        closeTimer?.Cancel();
        closeTimer = null;
        return ad;
    }

    private BannerAd? VisibleBanner() => sdk.VisibleBanner();

    private (float W, float H) ScreenSize()
    {
        var s = sdk.World.Screen;
        return (Math.Max(1, s.Width), Math.Max(1, s.Height));
    }

    private AdRect RectOf(BannerAd b)
    {
        var (w, h) = ScreenSize();
        float px = b.Size == AdSize.SmartBanner ? (h <= 400 ? 32 : h <= 720 ? 50 : 90) : 50;
        float height = Math.Min(1f, px / h);
        float width = b.Size == AdSize.SmartBanner ? 1f : Math.Min(1f, 320f / w);
        float x = (1f - width) / 2f;
        float y = b.Position == AdPosition.Top ? 0f : 1f - height;
        return new AdRect(x, y, width, height);
    }
}
