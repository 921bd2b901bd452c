using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One hint that the HUD's hint place can show: the game's hint object that switches it on and
/// off (the route triggers and the play controller switch those by name), the text, a text for the
/// buttons steering scheme where that differs, and what the player does that makes it unnecessary.
/// </summary>
public sealed class HudHint
{
    public HudHint(GameObject source, string text, HintDone done, string? buttonsText = null)
    {
        this.source = source;
        this.text = text;
        this.done = done;
        this.buttonsText = buttonsText;
    }

    public GameObject source;
    public string text;
    public string? buttonsText;
    public HintDone done;

    /// <summary>The action whose bound key the text names where it says "{key}" (the key as bound
    /// when the hint shows, so a rebind on the pause screen shows at once); null for none.</summary>
    public string? keyAction;

    /// <summary>Done while its object has been on: hidden until the object goes off and on again.</summary>
    internal bool dismissed;
}
