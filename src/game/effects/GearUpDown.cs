using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The drive/reverse indicator: the scene binds <see cref="GearChange"/> to its scrollbar's value
/// change; at 0.5 or more the child "R" shows, below it the child "D".
/// </summary>
public sealed class GearUpDown : Behaviour
{
    private Scrollbar? bar;
    private GameObject? drive;
    private GameObject? reverse;

    protected override void Awake()
    {
        bar = GameObject.GetComponent<Scrollbar>();
        if (bar == null) Log.Error($"GearUpDown.bar: '{GameObject.Name}' has no Scrollbar");
        drive = this.ResolveChild(nameof(drive), GameObject, "D");
        reverse = this.ResolveChild(nameof(reverse), GameObject, "R");
    }

    public void GearChange()
    {
        if (bar == null) return;
        bool back = bar.Value >= 0.5f;
        drive?.SetActive(!back);
        reverse?.SetActive(back);
    }
}
