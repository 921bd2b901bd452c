using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The menus' colours: one meaning per colour on every screen (green goes, grey is locked,
/// gold is the current choice, red leaves).</summary>
public static class MenuPalette
{
    public static readonly Color Go = Color.FromHex("#2e9e4f");
    public static readonly Color Action = Color.FromHex("#2f6db5");
    public static readonly Color Neutral = Color.FromHex("#5b6470");
    public static readonly Color Danger = Color.FromHex("#c8402f");
    public static readonly Color Warm = Color.FromHex("#e08a2e");
    public static readonly Color Disabled = Color.FromHex("#8a8f96");
    public static readonly Color Locked = Color.FromHex("#3b3f45");
    public static readonly Color LockMetal = Color.FromHex("#f0c23b");
    public static readonly Color Chosen = Color.FromHex("#ffd23f");
    public static readonly Color Unlocked = Color.FromHex("#3a9ad9");
    public static readonly Color Panel = Color.FromHex("#1f2a38");
    public static readonly Color PanelEdge = Color.FromHex("#f4f4f0");
    public static readonly Color Text = Color.FromHex("#ffffff");
    public static readonly Color TextDark = Color.FromHex("#1b1f24");
    public static readonly Color Wall = new(0.05f, 0.07f, 0.1f, 0.82f);
    public static readonly Color Backdrop = Color.FromHex("#24384f");
    public static readonly Color Title = Color.FromHex("#ffd23f");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>The dark bands and chips behind a screen's top row and its lines of text, so that
    /// they read over any backdrop.</summary>
    public static readonly Color Band = new(0.08f, 0.12f, 0.18f, 0.85f);
}
