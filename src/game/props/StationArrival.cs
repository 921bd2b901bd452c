using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The trigger on the road where a level's route stops at a service station. When the player's
/// vehicle arrives it starts the station's sequence — switches on <see cref="wake"/> and enables
/// <see cref="enable"/>, whose behaviours start then — and holds the vehicle for
/// <see cref="holdSeconds"/> (the throttle hidden and locked, as at a route stop) before it lets it
/// go again and switches <see cref="leave"/> off. It fires once, retagging itself "Untagged".
/// </summary>
public class StationArrival : Behaviour
{
    /// <summary>The tag of a station's arrival trigger (the autopilot slows for it as for a stop).</summary>
    public const string StationTag = "Station";

    public GameObject[] wake = [];
    public Behaviour[] enable = [];
    public GameObject[] leave = [];
    public float holdSeconds;

    /// <summary>What the HUD says holds the tram here ("CAR WASH: ...").</summary>
    public string holdWhat = "SERVICE STATION";

    /// <summary>The vehicle has arrived; the sequence has started.</summary>
    public bool arrived;

    /// <summary>The vehicle is being held.</summary>
    public bool holding;

    // the log line of the arrival, made when the station starts rather than as the vehicle arrives
    private string? arrivalLine;

    protected override void Start() => arrivalLine = ArrivalLine();

    private string ArrivalLine() => $"'{GameObject.Name}': the vehicle has arrived" + (holdSeconds > 0f ? $" and is held for {holdSeconds:0.##} s" : "");

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (arrived || !other.GameObject.CompareTag("Player") || gm.pause || gm.gameOver || gm.levelComplete) return;
        arrived = true;
        Tag = GameObject.Untagged;
        Log.Info(arrivalLine ?? ArrivalLine());
        foreach (var go in wake) go?.SetActive(true);
        foreach (var b in enable)
            if (b != null) b.Enabled = true;
        if (holdSeconds > 0f) Hold(play.playScript);
    }

    private void Hold(play? ps)
    {
        if (ps == null) return;
        holding = true;
        ps.BeginHold(holdWhat, holdSeconds);
        if (ps.follower != null)
        {
            ps.follower.Enabled = false;
            ps.follower.ChangeSpeed(0f);
        }
        ps.dontMove = true;
        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(false);
        }
        Invoke(nameof(SendOff), holdSeconds);
    }

    /// <summary>The station is done with the vehicle: the throttle is free again.</summary>
    public void SendOff()
    {
        holding = false;
        foreach (var go in leave) go?.SetActive(false);
        var ps = play.playScript;
        var gm = GameManager.Instance;
        if (ps == null || gm.gameOver || gm.levelComplete) return;
        if (ps.slider != null)
        {
            ps.slider.Value = 0f;
            ps.slider.GameObject.SetActive(true);
        }
        ps.dontMove = false;
        ps.EndHold();
    }
}
