/*
 * Paints the current ad overlay straight from the world's state and changes nothing in it. Draw
 * puts the banner down first and a full-screen ad over it, so both can be up at once. The overlay
 * gives its rectangles as fractions of the screen, and Px turns them into pixels for the current
 * size. The only state kept between frames is the last countdown text and the number it was made
 * for.
 */
using System.Numerics;
using Cityline.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cityline.Desktop;

/// <summary>
/// Draws what the ads put on the screen, over the game and its HUD: the banner as a strip (its unit
/// and a "Sample ad" badge), and a full-screen ad over everything with its close button (×). A
/// rewarded ad counts down ("Reward in 3…") and then says the reward is earned. The texts of the
/// countdown are made when its number changes, not every frame.
/// </summary>
internal sealed class AdPainter
{
    private static readonly RColor BannerBack = new(250, 246, 232, 255);
    private static readonly RColor BannerEdge = new(200, 190, 160, 255);
    private static readonly RColor Badge = new(255, 196, 40, 255);
    private static readonly RColor Ink = new(40, 40, 48, 255);
    private static readonly RColor InterstitialBack = new(22, 70, 96, 255);
    private static readonly RColor RewardedBack = new(70, 36, 104, 255);
    private static readonly RColor Light = new(245, 245, 250, 255);
    private static readonly RColor Soft = new(190, 205, 220, 255);
    private static readonly RColor Gold = new(255, 210, 80, 255);

    private readonly TextPainter text;
    /// <summary>
    /// The number that the text in countdown was made for; -1 stands for none, so the next count
    /// builds its text anew.
    /// </summary>
    private int countdownShown = -1;
    private string countdown = "";

    public AdPainter(TextPainter text) => this.text = text;

    public void Draw(World world)
    {
        var overlay = world.Ads.Overlay;
        int w = world.Screen.Width, h = world.Screen.Height;
        if (overlay.BannerVisible) DrawBanner(overlay, w, h);
        var kind = overlay.Kind;
        if (kind != AdOverlayKind.None) DrawFullScreen(overlay, kind, w, h);
    }

    private void DrawBanner(AdOverlay overlay, int w, int h)
    {
        var r = Px(overlay.BannerRect, w, h);
        if (r.Width <= 0 || r.Height <= 0) return;
        Paint.Rect(r, BannerBack);
        Paint.RectLines(r, 1f, BannerEdge);
        // The text follows the strip's height but stays at least 10: a strip 50 high gives 21, one
        // 20 high gives 8 and is raised to 10.
        float size = MathF.Max(10f, MathF.Round(r.Height * 0.42f));
        var badgeText = text.Scratch("Sample ad");
        // The extra text size in the width leaves half of it free on either side of the centred
        // words.
        float badgeWidth = text.Measure(badgeText, size).X + size;
        var badge = new Rectangle(r.X + size * 0.4f, r.Y + r.Height * 0.18f, badgeWidth, r.Height * 0.64f);
        Paint.Rect(badge, Badge);
        text.DrawInBox(badgeText, badge, size, Ink, TextAlignment.MiddleCenter);
        text.DrawInBox(text.Scratch(overlay.BannerUnitId ?? ""), r, size, Ink, TextAlignment.MiddleCenter);
    }

    private void DrawFullScreen(AdOverlay overlay, AdOverlayKind kind, int w, int h)
    {
        var screen = new Rectangle(0, 0, w, h);
        bool rewarded = kind == AdOverlayKind.Rewarded;
        Paint.Rect(screen, rewarded ? RewardedBack : InterstitialBack);
        // Darkens the lower part from clear to half-dark. The height is taken from the same
        // truncated start, so the two always add up to h: at 721 it starts at 432 and is 289 high.
        Paint.Gradient(0, (int)(h * 0.6f), w, h - (int)(h * 0.6f), new RColor(0, 0, 0, 0), new RColor(0, 0, 0, 90));

        // All sizes come from the height alone: 720 gives 65, 32 and 23.
        float big = MathF.Round(h * 0.09f), mid = MathF.Round(h * 0.045f), small = MathF.Round(h * 0.032f);
        text.DrawInBox(text.Scratch("Sample ad"), new Rectangle(0, h * 0.22f, w, big), big, Light, TextAlignment.MiddleCenter);
        text.DrawInBox(text.Scratch(rewarded ? "Rewarded video" : "Interstitial"), new Rectangle(0, h * 0.34f, w, mid), mid, Gold, TextAlignment.MiddleCenter);
        text.DrawInBox(text.Scratch(overlay.FullScreenUnitId ?? ""), new Rectangle(0, h * 0.42f, w, small), small, Soft, TextAlignment.MiddleCenter);

        if (rewarded)
        {
            text.DrawInBox(text.Scratch(CountdownText(overlay)), new Rectangle(0, h * 0.55f, w, big), MathF.Round(h * 0.07f),
                overlay.RewardEarned ? Gold : Light, TextAlignment.MiddleCenter);
        }
        else
        {
            text.DrawInBox(text.Scratch("Click the ad to visit the advertiser"), new Rectangle(0, h * 0.58f, w, mid), small, Soft, TextAlignment.MiddleCenter);
        }
        // The warning about losing the reward shows only while a rewarded ad is still counting.
        text.DrawInBox(text.Scratch(rewarded && !overlay.RewardEarned ? "× or Esc closes (no reward before the end)" : "× or Esc closes"),
            new Rectangle(0, h * 0.86f, w, small), small, Soft, TextAlignment.MiddleCenter);

        // Painted last, so that no text or shading covers it.
        DrawCloseButton(Px(overlay.CloseButton, w, h));
    }

    /// <summary>
    /// Gives the earned message or the cached countdown, rebuilding the latter only when the whole
    /// second changes. Without the system font, a plain hyphen and three dots replace the dash and
    /// the ellipsis.
    /// </summary>
    private string CountdownText(AdOverlay overlay)
    {
        if (overlay.RewardEarned)
        {
            countdownShown = -1;
            return text.IsSystemFont ? "Reward earned — close" : "Reward earned - close";
        }
        // Rounds up, so 2.1 seconds left reads 3 and 0.4 still reads 1; 0 appears only once no
        // time is left.
        int seconds = (int)MathF.Ceiling(overlay.RewardSecondsLeft);
        if (seconds != countdownShown)
        {
            countdownShown = seconds;
            countdown = text.IsSystemFont ? $"Reward in {seconds}…" : $"Reward in {seconds}...";
        }
        return countdown;
    }

    private static void DrawCloseButton(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Paint.Circle(c, radius, new RColor(0, 0, 0, 150));
        // The ring's thickness grows inwards from the disc's edge: 3.2 at radius 40, and never
        // under 1.5.
        Paint.Ring(c, radius - MathF.Max(1.5f, radius * 0.08f), radius, 32, Light);
        // the × as two strokes, so it never depends on the font
        float arm = radius * 0.42f, thick = MathF.Max(2f, radius * 0.14f);
        // Each arm reaches 0.42 of the radius along both axes, about 0.59 of it diagonally, which
        // keeps the cross inside the ring.
        Paint.Line(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, Light);
        Paint.Line(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, Light);
    }

    /// <summary>
    /// Scales fractions to pixels without rounding or clamping: x 0.5 on a width of 1280 becomes
    /// 640.
    /// </summary>
    private static Rectangle Px(AdRect r, int w, int h) => new(r.X * w, r.Y * h, r.Width * w, r.Height * h);
}
