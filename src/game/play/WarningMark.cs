using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// In the colour-blind-safe look, a warning triangle beside the speed readout while it shows its
/// warning colour (too fast with a stop or a turntable near), so that the warning is told by a
/// shape and not by the red alone.
/// </summary>
public sealed class WarningMark : Behaviour
{
    public TextMesh? readout;
    public GameObject? mark;

    protected override void LateUpdate()
    {
        if (mark == null || readout == null) return;
        bool show = UiOptions.Of(World!).ColourSafe && readout.Color == RouteAhead.Warning && readout.IsShown;
        if (mark.ActiveSelf != show) mark.SetActive(show);
    }
}
