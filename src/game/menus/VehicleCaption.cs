using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Writes the name of the vehicle on show and whether it is free to drive.</summary>
public sealed class VehicleCaption : Behaviour
{
    public CarSelection? selection;
    public UiText? title;
    public UiText? status;
    public string[] names = Array.Empty<string>();

    private int shownVehicle = int.MinValue;

    protected override void LateUpdate()
    {
        if (selection == null) return;
        int v = selection.selectCounter;
        // the caption is made again only when the choice changes: a steady frame makes no garbage
        if (title != null && v != shownVehicle)
        {
            title.Text = (v >= 1 && v <= names.Length ? names[v - 1] : "Vehicle " + v) + $"   ({v}/{CarSelection.VehicleCount})";
            shownVehicle = v;
        }
        if (status == null) return;
        bool free = selection.Free;
        bool current = v == Prefs.GetInt(CarSelection.CurrentBusKey);
        status.Text = !free ? "LOCKED" : selection.Rewarded ? "FREE FOR THIS DRIVE - press PLAY" : current ? "UNLOCKED - your vehicle" : "UNLOCKED";
        status.Color = !free ? MenuPalette.Danger : MenuPalette.Go;
    }
}
