// The names in this file are the game's own: the counters keep the names the frame-rate label
// has always had, "flameCnt" included.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A frame-rate label: counts frames and, every <see cref="interval"/> seconds of game time,
/// turns the count into frames per second; the GUI pass draws "FPS:n" along the bottom of the
/// screen, a tenth of the screen high. The texts are made once per value shown, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class FpsDisplay : Behaviour, IImmediateGui
{
    private const int CachedTexts = 10000;
    private static readonly string?[] Texts = new string?[CachedTexts];

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);

    public float interval = 0.2f;
    public float startTime;
    public float dt;
    public int flameCnt;
    public int fps;

    protected override void LateUpdate()
    {
        dt = Time.Time - startTime;
        flameCnt++;
        if (dt >= interval)
        {
            fps = (int)(flameCnt / dt);
            flameCnt = 0;
            startTime = Time.Time;
        }
    }

    public void OnGUI(GuiPass gui)
    {
        var rect = LabelRect(gui.ScreenWidth, gui.ScreenHeight);
        string text = Text(fps);
        // a dark copy a little down and right, so that the white reads over a bright sky or wall
        int shade = Math.Max(1, (int)rect.Height / 24);
        gui.Label(new UiRect(rect.X + shade, rect.Y + shade, rect.Width, rect.Height), text, (int)rect.Height, Shadow, TextAlignment.UpperLeft);
        gui.Label(rect, text, (int)rect.Height, Color.White, TextAlignment.UpperLeft);
    }

    /// <summary>Where the label stands on a screen of that size: the bottom tenth (in whole pixels), full width.</summary>
    public static UiRect LabelRect(int width, int height)
    {
        int h = height / 10;
        return new UiRect(0, height - h, width, h);
    }

    /// <summary>"FPS:n", the same string each time for the same n.</summary>
    public static string Text(int value)
    {
        if (value < 0 || value >= CachedTexts) return "FPS:" + value;
        return Texts[value] ??= "FPS:" + value;
    }
}
