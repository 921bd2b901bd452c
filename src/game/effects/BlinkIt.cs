using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Turns its renderer's material transparent and opaque every 0.5 s. Nothing here starts the
/// cycle: the scene calls <see cref="FadeIn"/> once; a hidden object ends it. The colours are
/// written in 0-255 numbers, which the renderer clamps to white.
/// </summary>
public sealed class BlinkIt : Behaviour
{
    public const float PhaseSeconds = 0.5f;
    public static readonly Color Clear = new(255f, 255f, 255f, 0f);
    public static readonly Color Opaque = new(255f, 255f, 255f, 255f);

    private Renderer? rend;

    protected override void Awake() => rend = GameObject.GetComponent<Renderer>();

    public void FadeIn() => Phase(Clear, nameof(FadeOut));

    public void FadeOut() => Phase(Opaque, nameof(FadeIn));

    private void Phase(Color color, string next)
    {
        if (!GameObject.ActiveInHierarchy) return;
        // opaque throughout when the player has turned flashing off
        if (rend != null) rend.Material.Color = ShowMotion.Allowed(this) ? color : Opaque;
        Invoke(next, PhaseSeconds);
    }
}
