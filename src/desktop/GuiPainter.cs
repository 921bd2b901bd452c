using Cityline.Platform;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>Runs the immediate-mode GUI pass once a drawn frame and draws its labels over the scene
/// and the HUD, in their pixel rectangles (top-left origin), sizes, colours and alignments.</summary>
internal sealed class GuiPainter
{
    private readonly GuiPass pass = new();
    private readonly TextPainter text;

    public GuiPainter(TextPainter text) => this.text = text;

    public int Drawn { get; private set; }

    public void Draw(World world)
    {
        pass.Run(world);
        var labels = pass.Labels;
        Drawn = labels.Count;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.Text.Length == 0 || l.FontSize <= 0) continue;
            var box = new Rectangle(l.Rect.X, l.Rect.Y, l.Rect.Width, l.Rect.Height);
            text.DrawInBox(text.Scratch(l.Text), box, l.FontSize, Colors.ToRaylib(l.Color), l.Alignment);
        }
    }
}
