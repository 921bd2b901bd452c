using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A line at the top of every screen while the progress store cannot write its file (a full disk, a data
/// folder that cannot be written): what the player wins meanwhile is kept until the game closes,
/// and the player should know it before closing. It goes once a write succeeds again. A copy of
/// the game that runs read-only beside another one is not this: it was told so at its start.
/// </summary>
public sealed class SaveProblemNotice : Behaviour, IImmediateGui
{
    public const string Text = "PROGRESS NOT SAVED: the data folder cannot be written";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);
    private static readonly (int, int)[] Rim = [(-1, 0), (1, 0), (0, -1), (0, 1), (1, 1)];
    private static readonly Color Warning = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>Whether the line shows now.</summary>
    public bool Showing => World is { } w && w.Prefs.WriteProblem != null;

    public void OnGUI(GuiPass gui)
    {
        if (!Showing) return;
        var overlay = World!.Ads.Overlay;
        var rect = LabelRect(gui.ScreenWidth, gui.ScreenHeight, overlay.BannerVisible ? overlay.BannerRect.Bottom : 0f);
        int size = (int)rect.Height;
        // a dark rim all round, so that it reads over the bright road and sky alike
        int shade = Math.Max(1, size / 12);
        foreach (var (dx, dy) in Rim)
            gui.Label(new UiRect(rect.X + dx * shade, rect.Y + dy * shade, rect.Width, rect.Height), Text, size, Shadow, TextAlignment.MiddleCenter);
        gui.Label(rect, Text, size, Warning, TextAlignment.MiddleCenter);
    }

    /// <summary>Where the line stands on a screen of that size: full width, along the top edge or
    /// just under the banner (<paramref name="bannerBottom"/>, a fraction of the height; 0 for
    /// none), above the screens' top rows and the play scene's hints.</summary>
    public static UiRect LabelRect(int width, int height, float bannerBottom)
    {
        int h = Math.Max(12, height / 32);
        int top = (int)MathF.Ceiling(bannerBottom * height) + Math.Max(2, height / 240);
        return new UiRect(0, top, width, h);
    }
}
