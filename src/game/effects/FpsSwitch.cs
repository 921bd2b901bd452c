using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Shows the frame-rate label from the start when the settings ask for it, and switches
/// it on and off with F3.</summary>
public sealed class FpsSwitch : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public FpsDisplay? display;

    protected override void Awake()
    {
        display ??= GameObject.GetComponent<FpsDisplay>();
        if (display == null) Log.Error($"FpsSwitch.display: '{GameObject.Name}' has no FpsDisplay");
        else display.Enabled = Settings.ShowFps;
    }

    protected override void Update()
    {
        if (display != null && Input.GetKeyDown(ToggleKey)) display.Enabled = !display.Enabled;
    }
}
