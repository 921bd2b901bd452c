using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The pages of the settings or help screen at a UI scale its two columns cannot hold: the panel
/// grows as far as the view holds it (its <see cref="UiScaleGroup"/>), and its rows take the rest
/// of the scale in pages of one column, the title saying which page is on show. Laid out again at
/// once when the scale changes and each time the panel opens.
/// </summary>
public sealed class PanelPages : Behaviour
{
    public UiRowPages? pages;
    public UiScaleGroup? group;
    public TextMesh? title;
    private string? titleText;
    private Action? onChanged;

    /// <summary>How large the panel is drawn now, as a share of its design (rows included).</summary>
    public float Shown { get; private set; } = 1f;

    protected override void OnEnable()
    {
        onChanged ??= Layout;
        UiOptions.Of(World!).UiScaleChanged += onChanged;
        Layout();
    }

    protected override void OnDisable()
    {
        if (World is { } world && onChanged != null) UiOptions.Of(world).UiScaleChanged -= onChanged;
    }

    public void Layout()
    {
        if (pages == null) return;
        titleText ??= title?.Text;
        float asked = UiOptions.Of(World!).UiScale;
        float panel = group?.ScaleFor(asked) ?? asked;
        float rows = asked / panel;
        // a few per cent more than the panel holds is not worth a page of its own
        pages.Layout(rows > 1.1f ? rows : 1f);
        Shown = pages.AsDesigned ? panel : asked;
        ShowPage();
    }

    public void NextPage()
    {
        pages?.NextPage();
        ShowPage();
    }

    public void PreviousPage()
    {
        pages?.PreviousPage();
        ShowPage();
    }

    private void ShowPage()
    {
        if (title == null || pages == null) return;
        title.Text = pages.PageCount > 1 ? $"{titleText} ({pages.Page + 1} of {pages.PageCount})" : titleText!;
    }
}
