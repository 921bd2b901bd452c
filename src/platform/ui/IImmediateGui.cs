namespace Cityline.Platform;

/// <summary>A behaviour that draws immediate-mode GUI (labels) on every GUI pass, while it is enabled
/// on a live object.</summary>
public interface IImmediateGui
{
    void OnGUI(GuiPass gui);
}
