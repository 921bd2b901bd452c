using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A second copy of the game on a data folder that another copy holds plays without saving its
/// progress (the store runs read-only); this says so on the screen, in every scene, for as long as
/// it runs: one line in the top left corner, white with a dark shadow so that it reads over any
/// scene, small enough to leave the controls free.
/// </summary>
public sealed class SecondCopyNotice : Behaviour, IImmediateGui
{
    public const string Text = "progress is not saved: another copy is running";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);

    public void OnGUI(GuiPass gui)
    {
        if (Prefs.IsWriter) return;
        var rect = LabelRect(gui.ScreenWidth, gui.ScreenHeight);
        int size = (int)rect.Height;
        // a dark rim all round, so that the white reads over a bright sky as over a dark wall
        int rim = Math.Max(1, size / 10);
        for (int dx = -rim; dx <= rim; dx += rim)
            for (int dy = -rim; dy <= rim; dy += rim)
                if (dx != 0 || dy != 0) gui.Label(new UiRect(rect.X + dx, rect.Y + dy, rect.Width, rect.Height), Text, size, Shadow, TextAlignment.UpperLeft);
        gui.Label(rect, Text, size, Color.White, TextAlignment.UpperLeft);
    }

    /// <summary>Where the line stands on a screen of that size: in the top left corner, just under
    /// the banner strip (50 of 720 pixels) and above the buttons of every scene's top row, a
    /// thirty-sixth of the screen high (20 pixels at 720).</summary>
    public static UiRect LabelRect(int width, int height)
    {
        int h = Math.Max(10, height / 36);
        return new UiRect(height / 90, height * 52 / 720, width, h);
    }
}
