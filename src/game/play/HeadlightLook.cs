using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What the LIGHTS button shows on the vehicle: its front lamps and tail lamps glow with the low
/// beam (whose beams the vehicle controller switches on), the long high beams join them, and the
/// button's label says which it is (off, low, high). Made anew only when the lights change.
/// </summary>
public sealed class HeadlightLook : Behaviour
{
    /// <summary>The lamps' colour when off and when lit (white lamps at the front, <see cref="TailRed"/> ones behind).</summary>
    public static readonly Color LampOff = new(0.5f, 0.5f, 0.47f);
    public static readonly Color LampOn = new(1f, 0.97f, 0.84f);
    public static readonly Color TailRed = new(1f, 0.15f, 0.1f);

    public VehicleController? vehicle;
    public MeshRenderer? lamps;
    /// <summary>The low beam's cones, which the high beam draws out twice as far.</summary>
    public Transform[] beams = [];
    public UiText? label;

    private HeadlightState? shown;
    private Vector3[] lowScale = [];
    private Vector3[] lowAt = [];

    /// <summary>The button's label for a state of the lights.</summary>
    public static string LabelOf(HeadlightState state) => state switch
    {
        HeadlightState.LowBeam => "LIGHTS\nLOW",
        HeadlightState.LowAndHighBeam => "LIGHTS\nHIGH",
        _ => "LIGHTS\nOFF",
    };

    protected override void Update()
    {
        var state = vehicle?.Headlights ?? HeadlightState.Off;
        if (state == shown) return;
        shown = state;
        if (lowScale.Length != beams.Length)
        {
            lowScale = Array.ConvertAll(beams, b => b.LocalScale);
            lowAt = Array.ConvertAll(beams, b => b.LocalPosition);
        }
        bool on = state != HeadlightState.Off;
        if (lamps != null) lamps.Color = on ? LampOn : LampOff;
        bool high = state == HeadlightState.LowAndHighBeam;
        for (int i = 0; i < beams.Length; i++)
        {
            // a cone's length is its y scale, along the vehicle's forward once it is laid down
            var s = lowScale[i];
            beams[i].LocalScale = high ? new Vector3(s.X * 1.3f, s.Y * 2f, s.Z * 1.15f) : s;
            beams[i].LocalPosition = high ? lowAt[i] + new Vector3(0f, 0f, s.Y * 0.5f) : lowAt[i];
        }
        if (label != null) label.Text = LabelOf(state);
    }
}
