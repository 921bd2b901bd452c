using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Writes the name of the vehicle on show and whether it is free to drive.</summary>
public sealed class VehicleCaption : Behaviour
{
    public CarSelection? selection;
    public UiText? title;
    public UiText? status;
    public string[] names = Array.Empty<string>();

    protected override void LateUpdate()
    {
        if (selection == null) return;
        int v = selection.selectCounter;
        if (title != null) title.Text = (v >= 1 && v <= names.Length ? names[v - 1] : "Vehicle " + v) + $"   ({v}/{CarSelection.VehicleCount})";
        if (status == null) return;
        bool free = v <= Prefs.GetInt(CarSelection.CarLockKey);
        bool current = v == Prefs.GetInt(CarSelection.CurrentBusKey);
        status.Text = !free ? "LOCKED" : current ? "UNLOCKED - your vehicle" : "UNLOCKED";
        status.Color = !free ? MenuPalette.Danger : MenuPalette.Go;
    }
}
