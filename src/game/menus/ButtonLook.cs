using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Shows a button's state on its face: its own colour while it takes touches, a darker one while
/// it is held down, and grey with a faded label while its sprite button is switched off.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Image? face;
    public UiText? label;
    public Color color;

    private SpriteButton? button;
    private Button? plainButton;

    protected override void Awake()
    {
        button = GameObject.GetComponent<SpriteButton>();
        plainButton = GameObject.GetComponent<Button>();
        face ??= GameObject.GetComponent<Image>();
    }

    protected override void Update() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Whether the button takes touches now.</summary>
    public bool Usable => button != null ? button.Enabled : plainButton == null || (plainButton.Enabled && plainButton.Interactable);

    private bool Pressed => button != null ? button.IsPressed : plainButton != null && plainButton.IsPressed;

    private void Refresh()
    {
        if (face == null) return;
        if (!Usable) face.Color = MenuPalette.Disabled;
        else if (Pressed) face.Color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A);
        else face.Color = color;
        if (label != null) label.Color = Usable ? MenuPalette.Text : new Color(0.85f, 0.85f, 0.85f, 0.7f);
    }
}
