using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The help screen, over the main menu or the pause screen: the controls with the keys as they are
/// bound now, and the gamepad's. The builder makes its pieces (see <see cref="OverlayPanels"/>).
/// </summary>
public class HelpPanel : Behaviour, IBackKeyLayer
{
    public TextMesh? keys;

    protected override void Start() => Show();

    public void Open()
    {
        GameObject.SetActive(true);
        Show();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Over everything of the screen it opens on.</summary>
    public int BackKeyOrder => OverlayPanels.BackKeyOrder;

    public bool BackKeyOpen => GameObject.ActiveSelf;

    public void OnBackKey() => Close();

    public void Show()
    {
        if (keys != null) keys.Text = KeysText(PlayerSetup.Of(World!).Keys);
    }

    /// <summary>The keyboard's controls, one a line, with the keys bound now.</summary>
    public static string KeysText(KeyBindings b) => string.Join("\n",
        $"Throttle: {KeyNames.Of(b["throttleUp"])} / {KeyNames.Of(b["throttleDown"])} or Up / Down (held)",
        $"Steer: {KeyNames.Of(b["steerLeft"])} / {KeyNames.Of(b["steerRight"])} or Left / Right (held)",
        $"Pause: {KeyNames.Of(b["pause"])} or Esc     Horn: {KeyNames.Of(b["horn"])}",
        "Full screen: F5",
        "Menus: Tab or the arrows move, Enter presses",
        "Back, close an ad: Esc",
        "Larger text: SETTINGS, UI SCALE");

    /// <summary>What the two buttons that show no effect of their own at once do.</summary>
    public const string RoadText =
        "LIGHTS (top right): off, low, high;\nthe lamps and beams light up\nUpright (pause screen): the tram\nback on its wheels, same heading";

    /// <summary>The gamepad's controls.</summary>
    public const string GamepadText =
        "Throttle: right trigger (left trigger\nor the left stick up and down)\nSteer: left stick\nPause: Start     Horn: B\nMenus: the pad moves, A presses";
}
